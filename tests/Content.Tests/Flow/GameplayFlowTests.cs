/*
 * Plays through a level's life from the countdown to the result screen, using the same buttons and
 * keys as a player. InBullLevel walks the menus into level 1, and the tests then pause, restart,
 * run out of time or win. To avoid playing for minutes they write the timer or the preferences
 * directly and let the following scene react. Results are read from the scene name, the visible
 * objects and the stored preferences.
 */
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

public class GameplayFlowTests
{
    /// <summary>
    /// Returns a world one frame into bull level 1, and the caller must dispose it. A data
    /// directory lets a second world read what the first one saved.
    /// </summary>
    private static TestWorld InBullLevel(string? dataDir = null)
    {
        var w = Play.AtMainMenu(dataDir);
        w.Press("PlayButton");
        w.Press("BullModeButton");
        w.Frames(1);
        w.Press("PlayButton");
        Assert.Equal("Gameplay", w.Scene.Name);
        w.Frames(1);
        return w;
    }

    [Theory]
    [InlineData("Gameplay")]
    [InlineData("GameplayHumanMode")]
    public void A_gameplay_scene_renders_through_exactly_one_main_camera(string scene)
    {
        using var w = Play.Start();
        w.Engine.Scenes.Load(scene);
        w.Frames(2);
        int active = 0;
        foreach (var c in w.Engine.FindObjectsOfType<Camera>()) active++;
        Assert.Equal(1, active);
        Assert.NotNull(Camera.Main(w.Engine));
    }

    [Fact]
    public void The_countdown_holds_play_until_six_seconds_and_escape_pauses_it()
    {
        using var w = InBullLevel();
        var count = w.Object("CountText").GetComponent<Text>()!;
        Assert.Equal(0, w.Engine.Prefs.GetInt("StartTimer"));
        // The count starts at 5 and drops by one a second, so just after two seconds it reads 3.
        // The extra 0.05 keeps the check clear of the moment of change.
        w.Seconds(2.05f);
        Assert.Equal("3", count.Value);

        w.Tap(KeyCode.Escape);
        Assert.True(w.Object("PauseDialog").ActiveSelf, "Escape should pause");
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // Three seconds of frames go by with a time scale of 0, so the count must still read 3.
        w.Seconds(3);
        Assert.Equal("3", count.Value);
        w.Tap(KeyCode.Escape);
        Assert.False(w.Object("PauseDialog").ActiveSelf, "Escape again should resume");
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        w.Until(() => w.Engine.Prefs.GetInt("StartTimer") == 1, 5f, "the actors should be released after the count");
        Assert.False(w.Object("Countdown").ActiveSelf);
        // The level clock runs during the count: 4:10 less a little over six seconds is just under
        // 4:04, shown as 4:03.
        Assert.Equal("4:03", w.Object("TimeText").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Restart_from_the_pause_dialog_starts_the_count_over_in_normal_time()
    {
        using var w = InBullLevel();
        w.Seconds(3);
        w.Press("PauseButton");
        w.Press("RestartButton");
        Assert.Equal("Gameplay", w.Scene.Name);
        // Pausing set the time scale to 0, and both ways out of the dialog, restart and main menu,
        // must put it back to 1 or the next scene would stand still.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        w.Frames(1);
        Assert.Equal(5, w.Engine.FindObjectOfType<StartTimer>()!._Timer);
        w.Press("PauseButton");
        w.Press("MainMenuButton");
        Assert.Equal("MainMenu", w.Scene.Name);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void Running_out_of_time_shows_game_over_and_the_menu_button_goes_home()
    {
        using var w = InBullLevel();
        // Shortens the remaining time to half a second, so the real time-out path runs without a
        // wait of four minutes.
        w.Engine.FindObjectOfType<LevelTime1>()!.levelTime = 0.5f;
        w.Until(() => w.Scene.Name == "GameOver", 2f, "the time-out should load the result screen");
        w.Frames(1);
        // The stored value is spelt "falied", and code that compares it has to use the same
        // spelling.
        Assert.Equal("falied", w.Engine.Prefs.GetString("levelState"));
        Assert.True(w.Object("GameOverPanel").ActiveSelf);
        Assert.False(w.Object("LevelCompletePanel").ActiveSelf);
        Assert.False(w.Object("NextButton").ActiveSelf);
        // With the next button hidden after a failure, the restart button takes over its position.
        Assert.Equal(w.Object("NextButton").GetComponent<UiRect>()!.AnchoredPosition,
                     w.Object("RestartButton").GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(1, w.Engine.Prefs.GetInt("UnlockedLevel"));
        w.Press("RestartButton");
        Assert.Equal("Gameplay", w.Scene.Name);
        w.Frames(1);
        // The restarted level has a new timer object, so it has to be looked up again.
        w.Engine.FindObjectOfType<LevelTime1>()!.levelTime = 0.1f;
        w.Until(() => w.Scene.Name == "GameOver", 2f, "the second time-out should load the result screen");
        w.Frames(1);
        w.Press("MainMenuButton");
        Assert.Equal("MainMenu", w.Scene.Name);
    }

    [Fact]
    public void A_win_unlocks_the_next_level_and_next_plays_it()
    {
        // Both worlds use this directory. The first is disposed at the end of its block, before
        // the second starts and reads the saved preferences.
        using var d = new TempDir();
        using (var w = InBullLevel(d.Path))
        {
            // What the level rules write when the last person is down.
            w.Engine.Prefs.SetString("levelState", "complete");
            w.Engine.Prefs.Save();
            w.Engine.Scenes.Load("GameOver");
            w.Frames(2);
            Assert.True(w.Object("LevelCompletePanel").ActiveSelf);
            Assert.False(w.Object("GameOverPanel").ActiveSelf);
            // Nothing in the test writes this value; the result screen raises it from 1 to 2 on
            // seeing the state "complete".
            Assert.Equal(2, w.Engine.Prefs.GetInt("UnlockedLevel"));
            Assert.Equal("Bull mode  -  Level 1", w.Object("LevelLabel").GetComponent<Text>()!.Value);
            w.Press("NextButton");
            Assert.Equal("Gameplay", w.Scene.Name);
            Assert.Equal("Bull mode  -  Level 2", w.Object("LevelLabel").GetComponent<Text>()!.Value);
        }

        // The unlock survives a restart of the game: level 2 is open in the selection.
        using var again = Play.AtMainMenu(d.Path);
        again.Press("PlayButton");
        again.Press("BullModeButton");
        again.Frames(1);
        // Level 2 has lost its lock while level 3 still shows one, so the win opened exactly one
        // more level.
        Assert.False(again.Object("Level2").transformLock().ActiveSelf);
        Assert.True(again.Object("Level3").transformLock().ActiveSelf);
    }

    [Fact]
    public void The_third_result_screen_asks_for_a_rating_and_yes_opens_the_store_once()
    {
        using var w = Play.AtMainMenu();
        w.Engine.Prefs.SetString("Mode", "bull");
        w.Engine.Prefs.SetString("levelState", "falied");
        var prompts = new List<bool>();
        // Loads four result screens in a row and notes for each whether the prompt shows; index 2
        // is the third screen.
        for (int i = 0; i < 4; i++)
        {
            w.Engine.Scenes.Load("GameOver");
            w.Frames(2);
            prompts.Add(w.Object("RateDialog").ActiveSelf);
            if (i == 2)
            {
                // Feedback closes the prompt but does not count as a rating, so it can come back
                // on a later screen.
                w.Press("RateFeedbackButton");
                Assert.StartsWith("mailto:", Assert.Single(w.Host.Opened));
                Assert.False(w.Object("RateDialog").ActiveSelf);
            }
        }
        Assert.Equal(new[] { false, false, true, false }, prompts);
        w.Engine.Scenes.Load("GameOver");
        w.Frames(2);
        Assert.True(w.Object("RateDialog").ActiveSelf, "The fifth screen asks again");
        w.Press("RateYesButton");
        Assert.Equal("rated", w.Engine.Prefs.GetString("rateUs"));
        // The last opened address is checked, because the feedback mail is already first in the
        // list.
        Assert.EndsWith("&hl=en", w.Host.Opened[^1]);
        w.Engine.Scenes.Load("GameOver");
        w.Frames(2);
        Assert.False(w.Object("RateDialog").ActiveSelf, "No prompt after rating");
    }
}
