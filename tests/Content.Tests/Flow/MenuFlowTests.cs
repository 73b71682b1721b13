/*
 * Walks the menus from the loading screen to the mode, level and free play screens and checks
 * scene changes, dialogs, opened links and advertisement calls. The tests act through named
 * buttons and keys, then read the scene name, the log lines and what the test host recorded. The
 * sound tests at the end replace the engine's audio output with a recorder and look at the calls
 * it received.
 */
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

public class MenuFlowTests
{
    /// <summary>
    /// The exact log line written for each interstitial call; the tests count it to learn how often
    /// one was asked for.
    /// </summary>
    private const string Interstitial = "[AdsManager] ShowInterstitial called. No advertisement provider is installed.";

    [Fact]
    public void Boot_keeps_one_facade_and_one_manager_and_hands_over_to_the_main_menu()
    {
        using var w = Play.Start();
        Assert.Equal("Boot", w.Scene.Name);
        // Polls the scene for up to four simulated seconds, so the test does not depend on the
        // exact length of the loading screen.
        w.Until(() => w.Scene.Name == "MainMenu", 4f, "the loading screen should reach the main menu within a few seconds");
        Assert.NotNull(AdsManager.Instance);
        Assert.Single(w.Engine.FindObjectsOfType<GameManager>());
        Assert.Contains("[AdsManager] ShowBanner called. No advertisement provider is installed.", w.Lines);

        // Coming back to the first scene (the "0" shortcut) keeps one of each.
        w.Tap(KeyCode.Alpha0);
        Assert.Equal("Boot", w.Scene.Name);
        // Boot creates its objects again on a second visit, and two frames pass before checking
        // that one of each is left.
        w.Frames(2);
        Assert.Single(w.Engine.FindObjectsOfType<AdsManager>());
        Assert.Single(w.Engine.FindObjectsOfType<GameManager>());
        Assert.Single(w.Engine.FindObjectsOfType<UpdateLogInText>());
        // Still 1 after the second visit to Boot, so going back there does not count as another
        // start of the game.
        Assert.Equal(1, w.Engine.Prefs.GetInt("gamecountkey"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_log_console_keeps_the_lines_of_earlier_scenes()
    {
        using var w = Play.AtMainMenu();
        w.Tap(KeyCode.F4);
        Assert.True(w.Object("ConsolePanel").ActiveSelf, "F4 should open the console on the main menu");
        string text = w.Object("Lines").GetComponent<Text>()!.Value;
        // These lines were logged before the console was opened, the first of them in the Boot
        // scene, so the text must be collected while the panel is hidden.
        Assert.Contains("GameManager StartCalled From Scene: Boot\n", text);
        Assert.Contains("[AdsManager] ShowBanner called. No advertisement provider is installed.\n", text);
        w.Press("PlayButton");
        Assert.True(w.Object("ConsolePanel").ActiveSelf, "The open console stays open across a scene change");
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_before_quitting()
    {
        using var w = Play.AtMainMenu();
        var exit = w.Object("ExitDialog");
        Assert.False(exit.ActiveSelf);
        w.Tap(KeyCode.Escape);
        Assert.True(exit.ActiveSelf, "Escape should open the exit dialog");
        // Opening the dialog asks for one interstitial. It is counted here, before the quit button
        // opens the dialog a second time.
        Assert.Equal(1, w.Count(Interstitial));
        w.Press("NoButton");
        Assert.False(exit.ActiveSelf);
        w.Press("QuitButton");
        Assert.True(exit.ActiveSelf, "The quit button should open the same dialog");
        w.Press("YesButton");
        // The host records the request to quit, so the test can go on and check that there was
        // just one.
        Assert.Equal(1, w.Host.QuitCalls);
    }

    [Fact]
    public void Main_menu_links_open_the_store_the_games_page_and_a_feedback_mail()
    {
        using var w = Play.AtMainMenu();
        w.Press("MoreGamesButton");
        w.Press("FeedbackButton");
        w.Press("RateButton");
        // The links are checked in the order of the button presses, so the indexes below depend on
        // that order.
        Assert.Equal(3, w.Host.Opened.Count);
        Assert.Equal(AGameUtils.MORE_APPS_URL, w.Host.Opened[0]);
        Assert.StartsWith("mailto:?subject=Bull%20Run", w.Host.Opened[1]);
        Assert.EndsWith("&hl=en", w.Host.Opened[2]);
    }

    [Fact]
    public void Bull_mode_opens_its_level_selection_with_one_interstitial_per_menu_visit()
    {
        using var w = Play.AtMainMenu();
        w.Press("PlayButton");
        Assert.Equal("ModeSelection", w.Scene.Name);
        w.Press("BullModeButton");
        Assert.Equal("bull", w.Engine.Prefs.GetString("Mode"));
        Assert.Equal(3, w.Scene.BuildIndex);
        w.Frames(1);
        Assert.Equal(1, w.Count(Interstitial));
        // One level is unlocked in a new game, and the objective below is that of level 1, the
        // level selected on opening.
        Assert.Equal(1, GameConstants.levelUnlockedNo);
        Assert.Equal("Knock down 5 people\nbefore the 4:10 timer runs out", w.Object("ObjectiveText").GetComponent<Text>()!.Value);

        // Escape goes back to the main menu; the next level selection shows an ad again.
        w.Tap(KeyCode.Escape);
        Assert.Equal("MainMenu", w.Scene.Name);
        w.Frames(1);
        w.Press("PlayButton");
        w.Press("HumanModeButton");
        w.Frames(1);
        Assert.Equal("LevelSelectionHuman", w.Scene.Name);
        // The count covers the whole life of this world: one from the bull visit and one from this
        // one. A second request within a visit would make it 3.
        Assert.Equal(2, w.Count(Interstitial));
    }

    [Fact]
    public void Mode_selection_back_and_escape_return_to_the_menu()
    {
        using var w = Play.AtMainMenu();
        w.Press("PlayButton");
        w.Press("BackButton");
        Assert.Equal("MainMenu", w.Scene.Name);
        w.Press("PlayButton");
        // The second visit leaves by Escape instead of the back button, and both must end on the
        // main menu.
        w.Tap(KeyCode.Escape);
        Assert.Equal("MainMenu", w.Scene.Name);
    }

    [Fact]
    public void A_locked_level_shows_the_dialog_and_escape_closes_it_then_leaves()
    {
        using var w = Play.AtMainMenu();
        w.Press("PlayButton");
        w.Press("HumanModeButton");
        w.Frames(1);
        var locks = new List<bool>();
        // Collects whether the lock is visible for levels 1 to 10; in a new game only the first is
        // open.
        for (int i = 1; i <= 10; i++) locks.Add(w.Object("Level" + i).transformLock().ActiveSelf);
        Assert.Equal(new[] { false, true, true, true, true, true, true, true, true, true }, locks);

        w.Press("RightArrow");
        Assert.True(w.Object("LockedBadge").ActiveSelf, "Level 2 should show as locked");
        w.Press("PlayButton");
        Assert.True(w.Object("LockedDialog").ActiveSelf);
        Assert.Equal("LevelSelectionHuman", w.Scene.Name);
        // The two presses have different effects: the first closes the dialog and stays on the
        // screen, and only the second leaves it.
        w.Tap(KeyCode.Escape);
        Assert.False(w.Object("LockedDialog").ActiveSelf, "Escape should close the locked dialog first");
        Assert.Equal("LevelSelectionHuman", w.Scene.Name);
        w.Tap(KeyCode.Escape);
        Assert.Equal("MainMenu", w.Scene.Name);
    }

    [Fact]
    public void Free_play_opens_the_arena_and_escape_returns()
    {
        using var w = Play.AtMainMenu();
        w.Press("FreePlayButton");
        Assert.Equal("FreePlay", w.Scene.Name);
        w.Frames(1);
        // Entering the arena must give it a main camera, without which there would be no view to
        // draw.
        Assert.NotNull(Camera.Main(w.Engine));
        w.Tap(KeyCode.Escape);
        Assert.Equal("MainMenu", w.Scene.Name);
        Assert.Empty(w.Errors);
    }
}

internal static class LevelButtonExtensions
{
    /// <summary>
    /// Returns the lock object below a level button, whose ActiveSelf tells whether the level shows
    /// as locked. A button without a child named "Lock" ends the test with a null reference.
    /// </summary>
    public static GameObject transformLock(this GameObject levelButton) => levelButton.Transform.Find("Lock")!.GameObject;
}

/// <summary>
/// Checks which sounds the menus and the result screen ask for, by reading the calls made to a
/// replaced audio output.
/// </summary>
public class MenuSoundTests
{
    /// <summary>
    /// Plays nothing and writes each call down as text in the order received, such as "once" with
    /// the clip and source names. The tests compare whole strings, so the wording here and in their
    /// checks must stay the same.
    /// </summary>
    private sealed class RecordingAudio : IAudioOutput
    {
        public List<string> Events { get; } = new();
        public void Play(AudioSource source, AudioClip clip, bool oneShot) => Events.Add("play " + clip.Name);
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Events.Add("once " + clip.Name + " on " + source.Name);
        public void Stop(AudioSource source) => Events.Add("stop " + source.Name);
    }

    [Fact]
    public void A_button_that_changes_the_scene_clicks_and_the_click_is_not_cut_off()
    {
        using var w = Play.AtMainMenu();
        var audio = new RecordingAudio();
        // Put in place after the main menu is up, so the list starts empty and holds only what the
        // button press causes.
        w.Engine.Audio = audio;
        w.Press("PlayButton");
        Assert.Equal("ModeSelection", w.Scene.Name);
        Assert.Contains("once " + SoundBank.Click.Name + " on UiSounds", audio.Events);
        // The click starts just before the old scene goes away; a stop on its source would cut it
        // short.
        Assert.DoesNotContain("stop UiSounds", audio.Events);
    }

    [Fact]
    public void A_win_plays_the_jingle_and_a_failure_does_not()
    {
        using var w = Play.AtMainMenu();
        var audio = new RecordingAudio();
        w.Engine.Audio = audio;
        w.Engine.Prefs.SetString("Mode", "bull");
        w.Engine.Prefs.SetString("levelState", "falied");
        w.Engine.Scenes.Load("GameOver");
        w.Frames(2);
        // The failure has to be tested first, because the recorder keeps its entries and a jingle
        // from an earlier win would still be in the list.
        Assert.DoesNotContain("play " + SoundBank.WinJingle.Name, audio.Events);
        // Only the stored state changes between the two loads, so it alone decides whether the
        // jingle plays.
        w.Engine.Prefs.SetString("levelState", "complete");
        w.Engine.Scenes.Load("GameOver");
        w.Frames(2);
        Assert.Contains("play " + SoundBank.WinJingle.Name, audio.Events);
    }
}
