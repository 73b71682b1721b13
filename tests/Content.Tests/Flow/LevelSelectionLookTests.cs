/*
 * Opens the level selection of either mode with a chosen number of unlocked levels and checks what
 * the player sees. Screen prepares the world, and Face and Sum turn a level button into a single
 * brightness figure. The first test compares those figures between selected, open and locked
 * levels, and the second compares the objective text with the game's own level data.
 */
using BullRun.Content;
using BullRun.Content.Scenes;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

/// <summary>The level selection as the player reads it: selected, open and locked at a glance, and this game's objectives.</summary>
[Collection("GameStatics")]
public class LevelSelectionLookTests
{
    /// <summary>
    /// Writes the unlock count for both modes, so one helper serves both scenes, and does so before
    /// loading so that the screen opens with it. The caller disposes the returned world.
    /// </summary>
    private static TestWorld Screen(int scene, int unlocked)
    {
        GameConstants.ResetForTests();
        var w = new TestWorld(GameScenes.Create());
        w.Engine.Prefs.SetInt("UnlockedLevel", unlocked);
        w.Engine.Prefs.SetInt("UnlockedLevelOfHuman", unlocked);
        w.Engine.Scenes.Load(scene);
        w.Frames(2);
        return w;
    }

    private static Color Face(TestWorld w, int level)
        => w.Object("Level" + level).Transform.Find("Face")!.GameObject.GetComponent<Image>()!.Color;

    /// <summary>
    /// The cases cover an open level selected, a locked one selected, a new game with one open
    /// level, and the last level selected while locked.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.LevelSelection, 3, 2)]
    [InlineData(GameScenes.LevelSelection, 3, 5)]
    [InlineData(GameScenes.LevelSelectionHuman, 1, 1)]
    [InlineData(GameScenes.LevelSelectionHuman, 4, 10)]
    public void Selected_open_and_locked_levels_each_look_their_own_way_and_play_is_lit_only_on_an_open_one(int scene, int unlocked, int selected)
    {
        using var w = Screen(scene, unlocked);
        w.Engine.FindObjectsOfType<LevelSelectionScreen>()[0].SelectGameLevel(selected);
        w.Frames(1);
        var selectedFace = Face(w, selected);
        // Finds a locked level to compare with, leaving out the selected one, which is drawn
        // differently. With 3 unlocked and 5 selected this is level 4. If there were none the
        // result would be 0, and the comparison below is skipped.
        int locked = Enumerable.Range(1, LevelSelectionScene.Levels).FirstOrDefault(l => l > unlocked && l != selected);
        for (int level = 1; level <= LevelSelectionScene.Levels; level++)
        {
            if (level == selected) continue;
            var face = Face(w, level);
            // The selected level is the brightest of all; open levels are lighter than locked ones.
            Assert.True(Sum(face) < Sum(selectedFace), $"Level {level} should read darker than the selected level {selected}");
            if (level <= unlocked && locked > 0)
                Assert.True(Sum(face) > Sum(Face(w, locked)), $"Open level {level} should read lighter than locked level {locked}");
        }
        var play = w.Button("PlayButton").GetComponent<Image>()!.Color;
        // On an open level the play button has the accent colour exactly; on a locked one it is
        // enough that it is clearly fainter and darker.
        if (selected <= unlocked) Assert.Equal(UiKit.Accent, play);
        else Assert.True(play.A < 0.8f && play.R < 0.6f, "Play should be dimmed on a locked level");
    }

    /// <summary>
    /// Adds the three colour channels as a plain measure of brightness and leaves alpha out.
    /// </summary>
    private static float Sum(Color c) => c.R + c.G + c.B;

    [Fact]
    public void Each_level_shows_this_games_objective_with_its_own_numbers()
    {
        using var w = Screen(GameScenes.LevelSelection, 10);
        var screen = w.Engine.FindObjectsOfType<LevelSelectionScreen>()[0];
        var text = w.Object("ObjectiveText").GetComponent<Text>()!;
        for (int level = 1; level <= 10; level++)
        {
            // The expected number is taken from the same function for every level, so the text
            // must follow the level and cannot be one fixed sentence.
            screen.SelectGameLevel(level);
            Assert.Contains("Knock down " + BullSoundManger.CountForLevel(level) + " people", text.Value, StringComparison.Ordinal);
        }
        // Preparing this second world resets GameConstants while the first still exists, so the
        // first must not be used after this point.
        using var h = Screen(GameScenes.LevelSelectionHuman, 10);
        var human = h.Engine.FindObjectsOfType<LevelSelectionScreen>()[0];
        var htext = h.Object("ObjectiveText").GetComponent<Text>()!;
        for (int level = 1; level <= 10; level++)
        {
            human.SelectGameLevel(level);
            // Levels count from 1 but the plan list from 0, so level 1 reads the plan at index 0.
            Assert.StartsWith("Reach all " + HumanMode.HumanLevelPlans.All[level - 1].Checkpoints.Length + " checkpoints", htext.Value,
                              StringComparison.Ordinal);
            Assert.DoesNotContain("Drill", htext.Value, StringComparison.Ordinal);
        }
    }
}
