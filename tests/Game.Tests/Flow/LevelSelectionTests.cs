/*
 * Checks the level selection screens of the bull and human modes in a simulated game world,
 * sharing many cases through a flag that picks the component. The Screen helper attaches the
 * component and fills its fields, then a test steps frames and calls the button methods as the
 * interface would. Stored progress is seeded by writing prefs.json before the world is created. A
 * scene load is requested by one call and takes effect in a later frame, so the build index is
 * read only after stepping. The chosen level, the unlock count and the ad flag live in static
 * GameConstants fields, which outlast a single screen.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Flow;

public class LevelSelectionTests
{
    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>A screen of ten levels with every field content sets, all lock icons shown.</summary>
    private static LevelSelectionScreen Screen(TestWorld w, bool human, int levels = 10)
    {
        var go = w.Create(human ? "human" : "bull");
        // Both components are handled through LevelSelectionScreen, so the fixture and the
        // assertions below serve either mode.
        LevelSelectionScreen s = human ? go.AddComponent<SelectLevelOfHuman>() : go.AddComponent<SelectLevel>();
        // Index i in all three lists belongs to level i + 1. Passing levels: 3 leaves level 4 and
        // above without a button or lock.
        for (int i = 0; i < levels; i++)
        {
            s.LevelImages.Add(null);
            s.levelButtons.Add(w.Ui("button" + (i + 1)).AddTo<Image>());
            s.locksPerLevelButton.Add(w.Ui("lock" + (i + 1)).AddTo<Image>());
        }
        s.lockImage = w.Ui("lockImage").AddTo<Image>();
        s.lockDialouge = w.Create("lockDialog");
        // The dialog and the loading indicator start hidden, so finding one active later shows
        // that the screen opened it.
        s.lockDialouge.SetActive(false);
        s.loading = w.Create("loading");
        s.loading.SetActive(false);
        s.objectiveText = w.Ui("objective").AddTo<Text>();
        s.asCLick = go.AddComponent<AudioSource>();
        // 4410 silent samples at 44100 per second last 0.1 s, short enough for a test to wait
        // until the click is over.
        s.asCLick.Clip = new AudioClip("click", new float[4410], 44100);
        return s;
    }

    /// <summary>
    /// Each mode keeps its progress under its own key, used here both to seed prefs.json and to
    /// read the result.
    /// </summary>
    private static string Key(bool human) => human ? "UnlockedLevelOfHuman" : "UnlockedLevel";

    private static int Unlocked(bool human) => human ? GameConstants.levelUnlockedNoOfHuman : GameConstants.levelUnlockedNo;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fresh_install_opens_level_one_only(bool human)
    {
        using var w = FlowWorld.Create();
        var s = Screen(w, human);
        w.Frames(1);
        Assert.Equal(1, w.Engine.Prefs.GetInt(Key(human)));
        // Dirty means the count was set in memory but not yet written to disk.
        Assert.True(w.Engine.Prefs.IsDirty, "The first unlock count waits for the next save");
        Assert.Equal(1, Unlocked(human));
        Assert.False(s.lockImage!.GameObject.ActiveSelf, "Level 1 should show no lock over the selection");
        Assert.Equal("-Park Drill", s.objectiveText!.Value);

        s.SelectGameLevel(2);
        Assert.True(s.lockImage.GameObject.ActiveSelf, "Selecting locked level 2 should show the lock");
        // Level 2 is selected with one level unlocked, so Play has to take the locked branch. The
        // frame stepped below gives a wrongly requested load time to show up.
        s.PlayButtonAction(6);
        Assert.True(s.lockDialouge!.ActiveSelf, "Playing a locked level should show the locked dialog");
        Assert.False(s.loading!.ActiveSelf, "A locked level should not start loading");
        w.Frames(1);
        Assert.Equal(0, w.Scene.BuildIndex);
        s.LockedOkButton();
        Assert.False(s.lockDialouge.ActiveSelf);

        // The same argument 6 now loads, because level 1 is within the unlocked count. It is a
        // scene build index and not a level: the level number becomes 1 while the scene becomes 6.
        s.SelectGameLevel(1);
        s.PlayButtonAction(6);
        Assert.True(s.loading.ActiveSelf, "Starting a level should show the loading indicator");
        Assert.Equal(1, human ? GameConstants.levelNoHuman : GameConstants.levelNo);
        w.Frames(1);
        Assert.Equal(6, w.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_unlocked_hides_the_first_three_locks_and_tints_the_highlighted_button(bool human)
    {
        using var d = new TempDir();
        // The preferences must be on disk before the world is created on this directory.
        File.WriteAllText(d.File("prefs.json"), "{\"" + Key(human) + "\":3}");
        using var w = FlowWorld.Create(d.Path);
        var s = Screen(w, human);
        w.Frames(1);
        s.SelectGameLevel(5);
        for (int i = 0; i < 10; i++)
        {
            // With three unlocked, indices 0 to 2 lose their lock and 3 to 9 keep it. Selecting
            // level 5 tints index 4 although that level is still locked.
            Assert.Equal(i >= 3, s.locksPerLevelButton[i]!.GameObject.ActiveSelf);
            Assert.Equal(i == 4 ? Grey : White, s.levelButtons[i]!.Color);
        }
        Assert.Equal(3, Unlocked(human));
    }

    [Fact]
    public void More_unlocked_levels_than_lock_icons_hides_them_all_and_goes_on()
    {
        using var d = new TempDir();
        // Twelve unlocked levels against ten icons would run past the end of the lock list if the
        // count alone bounded the loop.
        File.WriteAllText(d.File("prefs.json"), "{\"UnlockedLevelOfHuman\":12}");
        using var w = FlowWorld.Create(d.Path);
        var s = Screen(w, human: true);
        w.Frames(1);
        // Moving on to level 2 proves that the screen still responds after start-up with the
        // oversized count.
        s.RightButton();
        Assert.All(s.locksPerLevelButton, l => Assert.False(l!.GameObject.ActiveSelf));
        Assert.Equal("-Park Drill \n-Drill 1 Stone", s.objectiveText!.Value);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Arrows_stop_at_the_ends_but_still_click_and_refresh()
    {
        using var w = FlowWorld.Create();
        var s = Screen(w, human: false);
        // Half a second outlasts the 0.1 s clip, so a click heard after LeftButton must come from
        // that press.
        w.Seconds(0.5f);
        Assert.False(s.asCLick!.IsPlaying, "The start's click should be over");
        w.Lines.Clear();
        s.LeftButton();
        Assert.Equal(1, s.currentSelectedLevel);
        Assert.Equal(new[] { "updating images number:1" }, w.Lines);
        Assert.True(s.asCLick.IsPlaying, "The left arrow at level 1 should still click");
        // Twelve presses from level 1 would reach 13 without the stop at 10.
        for (int i = 0; i < 12; i++) s.RightButton();
        Assert.Equal(10, s.currentSelectedLevel);
        Assert.Equal(10, s.LevelNumber);
        Assert.Equal("-Use Roller", s.objectiveText!.Value);
    }

    /// <summary>
    /// The texts are compared character for character, including the spaces around each line break,
    /// so a changed objective must be changed here too.
    /// </summary>
    public static TheoryData<int, string> ObjectiveTable => new()
    {
        { 1, "-Park Drill" },
        { 2, "-Park Drill \n-Drill 1 Stone" },
        { 3, "-Park Crusher \n-Drill 3 Stone" },
        { 4, "-Park Crusher \n-Drill 5 Stone" },
        { 5, "-Use Crane \n Place Block" },
        { 6, "-Use Truck \n Deliver Block" },
        { 7, "-Use Crane \n Lift Blocks \n Transport Block" },
        { 8, "-Use bulldozer" },
        { 9, "-Use Roller" },
        { 10, "-Use Roller" },
    };

    [Theory]
    [MemberData(nameof(ObjectiveTable))]
    public void Each_level_shows_its_objective(int level, string text)
    {
        using var w = FlowWorld.Create();
        var s = Screen(w, human: true);
        w.Frames(1);
        s.SelectGameLevel(level);
        Assert.Equal(text, s.objectiveText!.Value);
    }

    [Fact]
    public void A_level_beyond_the_table_keeps_the_objective_and_a_missing_button_is_skipped()
    {
        using var w = FlowWorld.Create();
        var s = Screen(w, human: false, levels: 3);
        w.Frames(1);
        // This text matches no objective, so finding it afterwards proves that level 11 wrote
        // nothing. Level 11 also lies beyond the three buttons built here.
        s.objectiveText!.Value = "kept";
        s.SelectGameLevel(11);
        Assert.Equal("kept", s.objectiveText.Value);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Interstitial_shows_once_per_main_menu_visit()
    {
        // Log lines are matched by equality, so this must repeat the message exactly.
        const string ad = "[AdsManager] ShowInterstitial called. No advertisement provider is installed.";
        using var w = FlowWorld.Create();
        w.Add<AdsManager>("ads");
        Screen(w, human: false);
        w.Frames(1);
        Assert.Single(w.Lines, ad);
        // Showing the ad lowers the flag, which is what keeps the next screen quiet.
        Assert.False(GameConstants.levelSelectionAdCheck);

        // The flag is shared by both modes: the human screen finds it already lowered, and the
        // count stays at one.
        Screen(w, human: true);
        w.Frames(1);
        Assert.Single(w.Lines, ad);

        // Opening the main menu raises the flag again, so the next screen brings the total to two.
        w.Add<Mm>("menu");
        Screen(w, human: true);
        w.Frames(1);
        Assert.Equal(2, w.Lines.FindAll(l => l == ad).Count);
    }

    /// <summary>
    /// The bull screen uses the argument as the build index, while the human screen adds one, so 3
    /// leads to scene 3 or scene 4.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(true, 3, 4)]
    public void Load_level_twins_differ_by_one(bool human, int argument, int expected)
    {
        using var w = FlowWorld.Create();
        Screen(w, human).LoadLevel(argument);
        w.Frames(1);
        Assert.Equal(expected, w.Scene.BuildIndex);
    }

    [Fact]
    public void Human_play_logs_the_level_number_after_writing_it()
    {
        using var d = new TempDir();
        File.WriteAllText(d.File("prefs.json"), "{\"UnlockedLevelOfHuman\":4}");
        using var w = FlowWorld.Create(d.Path);
        var s = Screen(w, human: true);
        w.Frames(1);
        s.SelectGameLevel(4);
        s.PlayButtonAction(7);
        Assert.Equal(4, GameConstants.levelNoHuman);
        // Playing in human mode must leave the bull mode's level number alone.
        Assert.Equal(1, GameConstants.levelNo);
        // The last logged line already holds 4, so the assignment has to come before the log call.
        Assert.Equal("GameConstants.levelNoHuman    4", w.Lines[^1]);
    }

    [Fact]
    public void Back_goes_to_the_main_menu()
    {
        using var w = FlowWorld.Create();
        Screen(w, human: false).backButtonAction();
        w.Frames(1);
        Assert.Equal(1, w.Scene.BuildIndex);
    }
}
