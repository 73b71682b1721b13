/*
 * Loads scenes into a test world and reads the text on the result screen's win or loss panel. The
 * win cases write the mode, level number and outcome themselves and load the result scene
 * directly. The two loss cases load a gameplay scene, push it to the brink of defeat and wait for
 * it to switch to GameOver by itself. GameConstants is static state, so each test resets it before
 * building its world.
 */
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

/// <summary>The result screen says what happened: which level opened, that the last one is done, or why the level was lost.</summary>
[Collection("GameStatics")]
public class ResultTextTests
{
    private static string Shown(TestWorld w, string panel)
        => w.Object(panel).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("bull", 3, "Great run! Level 4 is open.")]
    [InlineData("bull", 10, "You finished the last level of bull mode!")]
    [InlineData("human", 9, "Great run! Level 10 is open.")]
    [InlineData("human", 10, "You finished the last level of human mode!")]
    public void A_win_names_the_level_it_opened_or_says_the_last_one_is_done(string mode, int level, string text)
    {
        GameConstants.ResetForTests();
        // Only the counter of the mode under test gets the level, the other stays at 1. A text
        // built from the wrong counter is then caught: human level 9 must give "Level 10", not
        // "Level 2".
        GameConstants.levelNo = mode == "bull" ? level : 1;
        GameConstants.levelNoHuman = mode == "human" ? level : 1;
        using var w = new TestWorld(GameScenes.Create());
        w.Engine.Prefs.SetString("Mode", mode);
        w.Engine.Prefs.SetString("levelState", "complete");
        w.Engine.Scenes.Load(GameScenes.GameOver);
        w.Frames(2);
        Assert.True(w.Object("LevelCompletePanel").ActiveSelf);
        Assert.Equal(text, Shown(w, "LevelCompletePanel"));
    }

    [Fact]
    public void A_level_lost_to_the_clock_says_so()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(GameScenes.Create());
        w.Engine.Prefs.SetString("Mode", "bull");
        w.Engine.Scenes.Load(GameScenes.Gameplay);
        w.Frames(2);
        // Cuts the clock to a hundredth of a second once the scene has started, so the time-out
        // falls inside the one-second limit below.
        w.Engine.FindObjectsOfType<LevelTime1>()[0].levelTime = 0.01f;
        w.Until(() => w.Scene.Name == "GameOver", 1f, "the time-out should end the level");
        w.Frames(2);
        Assert.True(w.Object("GameOverPanel").ActiveSelf);
        Assert.StartsWith(GameConstants.LostToTime, Shown(w, "GameOverPanel"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_human_level_lost_to_the_bulls_says_so()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(GameScenes.Create());
        w.Engine.Prefs.SetString("Mode", "human");
        w.Engine.Scenes.Load(GameScenes.GameplayHumanMode);
        w.Frames(2);
        var player = w.Engine.FindWithTag("Player")!;
        player.GetComponent<PersonHitAnimation>()!._StaminaSlider!.Value = 1f;
        var bull = w.Engine.FindWithTag("Bull") ?? w.Engine.FindObjectsOfType<BullTarget>()[0].GameObject;
        // Putting the bull on the player's spot forces the hit instead of waiting for a chase.
        bull.Transform.Position = player.Transform.Position;
        w.Until(() => w.Scene.Name == "GameOver", 10f, "a bull hit with one stamina point left should end the level");
        w.Frames(2);
        Assert.StartsWith(GameConstants.LostToBulls, Shown(w, "GameOverPanel"), StringComparison.Ordinal);
    }
}
