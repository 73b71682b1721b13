/*
 * Covers the main menu, mode selection, the button helper, the number key shortcuts and the pause
 * watcher. Each test adds the component under test to a new world, calls its public methods or
 * feeds it input, and then reads the scene, the preferences, the log or the host's record of
 * quits. Input and scene loads take effect as frames are stepped, so the order of calls and frames
 * matters. The IsDirty checks tell values saved at once from values left for a later save.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Flow;

public class MenuTests
{
    /// <summary>
    /// Compared by equality when the log lines are counted, so it must match the logged message
    /// exactly.
    /// </summary>
    private const string Interstitial = "[AdsManager] ShowInterstitial called. No advertisement provider is installed.";

    [Fact]
    public void Main_menu_asks_for_a_banner_and_raises_the_level_selection_ad()
    {
        using var w = FlowWorld.Create();
        w.Add<AdsManager>("ads");
        // The flag is static, so it is lowered first; finding it raised can then only be the
        // menu's doing.
        GameConstants.levelSelectionAdCheck = false;
        w.Add<Mm>("menu");
        // No frame has been stepped yet, so the flag and the banner request come from adding the
        // component.
        Assert.True(GameConstants.levelSelectionAdCheck, "Opening the main menu should make the next level selection show an ad");
        Assert.Contains("[AdsManager] ShowBanner called. No advertisement provider is installed.", w.Lines);
    }

    [Fact]
    public void Back_key_asks_for_an_interstitial_each_time_and_keeps_the_exit_dialog_until_no()
    {
        using var w = FlowWorld.Create();
        w.Add<AdsManager>("ads");
        var exit = w.Create("exit");
        exit.SetActive(false);
        var menu = w.Add<Mm>("menu");
        menu.exit = exit;
        w.Frames(2);
        w.Tap(KeyCode.Escape);
        Assert.True(exit.ActiveSelf, "Escape should open the exit dialog");
        w.Frames(1);
        w.Tap(KeyCode.Escape);
        Assert.True(exit.ActiveSelf, "Escape again should leave the exit dialog shown");
        // One request for each Escape, the second made while the dialog was already open.
        Assert.Equal(2, w.Lines.FindAll(l => l == Interstitial).Count);
        menu.No();
        Assert.False(exit.ActiveSelf, "No should hide the exit dialog");
        menu.yes();
        // The test host counts quit requests, so the process goes on and the call can be checked.
        Assert.Equal(1, w.Host.QuitCalls);
    }

    [Fact]
    public void Main_menu_without_the_facade_still_works()
    {
        using var w = FlowWorld.Create();
        var exit = w.Create("exit");
        exit.SetActive(false);
        // With no AdsManager in this world the menu has nothing to ask for ads, and Escape must
        // still open the dialog without logging an error.
        var menu = w.Add<Mm>("menu");
        menu.exit = exit;
        w.Tap(KeyCode.Escape);
        Assert.True(exit.ActiveSelf, "The exit dialog should open even with no advertising facade");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Mode_selection_loads_nothing_until_a_mode_is_chosen()
    {
        using var w = FlowWorld.Create();
        var modes = w.Add<ModeSelection>("modes");
        // With no mode chosen, LoadLevel must request nothing, so the first scene is still current
        // after the frame.
        modes.LoadLevel(0);
        w.Frames(1);
        Assert.Equal("Scene0", w.Scene.Name);

        modes = w.Add<ModeSelection>("modes");
        // Neither this 7 nor the 0 passed to LoadLevel picks the scene: the chosen human mode
        // does, and it leads to build index 4.
        modes.HumanMode(7);
        Assert.Equal("human", w.Engine.Prefs.GetString("Mode"));
        Assert.False(w.Engine.Prefs.IsDirty, "Choosing a mode should save at once");
        modes.LoadLevel(0);
        w.Frames(1);
        Assert.Equal(4, w.Scene.BuildIndex);

        // The load replaced the scene and the component in it, so the next step needs a new one.
        modes = w.Add<ModeSelection>("modes");
        modes.BullMode(0);
        // 99 is ignored in the same way, since bull mode leads to build index 3.
        modes.LoadLevel(99);
        w.Frames(1);
        Assert.Equal(3, w.Scene.BuildIndex);

        // LoadLevelNo uses its argument as the build index and needs no mode chosen first.
        w.Add<ModeSelection>("modes").LoadLevelNo(5);
        w.Frames(1);
        Assert.Equal(5, w.Scene.BuildIndex);
    }

    /// <summary>
    /// Both methods load the argument plus one: 2 gives scene 3, and 0 gives scene 1.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIButtonHelper.Load_Level), 2, 3)]
    [InlineData(nameof(UIButtonHelper.LoadNext_Level), 2, 3)]
    [InlineData(nameof(UIButtonHelper.Load_Level), 0, 1)]
    public void Helper_loads_the_scene_after_the_one_given(string action, int argument, int expectedScene)
    {
        using var w = FlowWorld.Create();
        var helper = w.Add<UIButtonHelper>("helper");
        // Calling by name lets one test body serve both methods, and nameof in the data above
        // turns a rename into a compile error.
        typeof(UIButtonHelper).GetMethod(action)!.Invoke(helper, new object[] { argument });
        w.Frames(1);
        Assert.Equal(expectedScene, w.Scene.BuildIndex);
        Assert.Contains("[UIButtonHelper]           " + action, w.Lines);
    }

    /// <summary>
    /// The manager's level goes up by one, 9 to 10, and wraps from 10 back to 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(9, 10)]
    [InlineData(1, 2)]
    public void Next_level_wraps_the_managers_level_after_ten(int before, int after)
    {
        using var w = FlowWorld.Create();
        var manager = GameManager.GetInstance(w.Engine);
        manager.LevelNumber = before;
        // The argument picks the scene to load; the level number is counted from the manager's own
        // value, so 0 serves all three rows.
        w.Add<UIButtonHelper>("helper").LoadNext_Level(0);
        Assert.Equal(after, manager.LevelNumber);
    }

    [Fact]
    public void Helper_dialog_actions_show_hide_and_rate()
    {
        using var w = FlowWorld.Create();
        var helper = w.Add<UIButtonHelper>("helper");
        var rating = w.Create("rating");
        var thanks = w.Create("thanks");
        thanks.SetActive(false);
        helper.Rate_Us(rating, thanks);
        Assert.False(rating.ActiveSelf, "Rate_Us should hide the rating dialog");
        Assert.True(thanks.ActiveSelf, "Rate_Us should show the result dialog");
        Assert.Equal("rated", w.Engine.Prefs.GetString("rateUs"));
        // A clean state right after the call shows that the rating was written out and not left
        // for a later save.
        Assert.False(w.Engine.Prefs.IsDirty, "Rate_Us should save");

        helper.Toggle_SceneObject_ActiveState(rating);
        Assert.True(rating.ActiveSelf, "Toggling a hidden object should show it");
        helper.Toggle_SceneObject_ActiveState(rating);
        Assert.False(rating.ActiveSelf, "Toggling a shown object should hide it");
        // Shows the dialog again so that Exit_No has something to hide. This call leaves no line
        // in the log compared below.
        helper.SetActive_True(rating);
        helper.Exit_No(rating);
        Assert.False(rating.ActiveSelf, "Exit_No should hide the exit dialog");
        helper.More_Apps();
        helper.RateUs();
        // Restart_Level has to accept null here and still write its log line.
        helper.Restart_Level(null);
        helper.Exit_Yes();
        Assert.Equal(1, w.Host.QuitCalls);
        // The whole log is compared, so an extra, missing or reordered line fails the test.
        Assert.Equal(new[]
        {
            "[UIButtonHelper]           Rate_Us",
            "[UIButtonHelper]           Toggle_SceneObject_ActiveState",
            "[UIButtonHelper]           Toggle_SceneObject_ActiveState",
            "[UIButtonHelper]           Exit_No",
            "[UIButtonHelper]           More_Apps",
            "[UIButtonHelper]           RateUs",
            "[UIButtonHelper]           Restart_Level",
            "[UIButtonHelper]           Exit_Yes",
        }, w.Lines);
    }

    /// <summary>
    /// When two keys go down together, one wins by a fixed priority: 0 beats 9 and opens scene 0,
    /// and 6 beats 5 and opens scene 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Alpha0, KeyCode.Alpha9 }, 0)]
    [InlineData(new[] { KeyCode.Alpha9 }, 1)]
    [InlineData(new[] { KeyCode.Alpha8 }, 2)]
    [InlineData(new[] { KeyCode.Alpha7 }, 3)]
    [InlineData(new[] { KeyCode.Alpha6, KeyCode.Alpha5 }, 4)]
    [InlineData(new[] { KeyCode.Alpha5 }, 5)]
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.Alpha4 }, 7)]
    public void Number_keys_jump_to_scenes_and_the_first_key_wins(KeyCode[] keys, int expected)
    {
        using var w = FlowWorld.Create();
        // Starting in scene 7 makes a jump to scene 0 visible, which a start in scene 0 would
        // hide.
        w.Engine.Scenes.LoadImmediately(7);
        w.Add<ReloadLvl>("shortcuts");
        w.Frames(1);
        w.Tap(keys);
        // The tap only requests the load; this frame carries it out.
        w.Frames(1);
        Assert.Equal(expected, w.Scene.BuildIndex);
    }

    [Fact]
    public void Pause_watcher_follows_focus_and_pause_and_marks_the_first_run_without_saving()
    {
        using var w = FlowWorld.Create();
        var watcher = w.Add<AppPaused>("watcher");
        w.Frames(1);
        Assert.Equal(1, w.Engine.Prefs.GetInt("FirstTime"));
        Assert.True(w.Engine.Prefs.IsDirty, "FirstTime should wait for someone else's save");

        // Focus and pause events are queued and reach the watcher when the next frame runs, so a
        // frame follows each one.
        w.Engine.Input.QueueFocus(false);
        w.Frames(1);
        Assert.True(watcher.isPaused, "Losing focus should show the paused label");
        w.Engine.Input.QueueFocus(true);
        w.Frames(1);
        Assert.False(watcher.isPaused, "Regaining focus should hide the paused label");

        w.Engine.Input.QueuePause(true);
        w.Frames(1);
        Assert.True(watcher.isPaused);
        w.Engine.Input.QueuePause(false);
        w.Frames(1);
        Assert.False(watcher.isPaused);
        // Only the two pause events appear in the log, so a focus change sets isPaused without
        // logging.
        Assert.Equal(new[] { "PausedTrue", "PausedFalse" }, w.Lines);
    }

    [Fact]
    public void A_second_start_finds_first_time_set_and_changes_nothing()
    {
        using var d = new TempDir();
        File.WriteAllText(d.File("prefs.json"), "{\"FirstTime\":1}");
        using var w = FlowWorld.Create(d.Path);
        w.Add<AppPaused>("watcher");
        w.Frames(1);
        // A clean state rules out even a repeated write of the same value.
        Assert.False(w.Engine.Prefs.IsDirty, "A second start should not touch FirstTime");
    }
}
