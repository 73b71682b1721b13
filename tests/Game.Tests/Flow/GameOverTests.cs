/*
 * Exercises the result screen shown after a level. Tests put the outcome and mode in the prefs,
 * either through a prefs.json written before the world exists or by leaving the store empty, then
 * build the screen with Screen and run one frame, in which it picks panels, updates unlock counts
 * and decides on the rating prompt. Button methods are called directly, and a further frame lets
 * the requested scene load. Level numbers are static and FlowWorld.Create resets them, so they
 * must be assigned after the world is created.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Flow;

public class GameOverTests
{
    /// <summary>
    /// The panels start active and loading starts inactive, so a changed state can be traced to the
    /// screen. The position given to next matters only to the failure test, which expects restart
    /// to move there. No frame runs here, so the fields are wired before the screen acts.
    /// </summary>
    private static GameOver Screen(TestWorld w)
    {
        var g = w.Add<GameOver>("result");
        g.next = w.Ui("next");
        g.next.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(300, -170);
        g.restart = w.Ui("restart");
        g.levelcomp = w.Create("levelcomp");
        g.gameov = w.Create("gameov");
        g.rateUsDilouge = w.Create("rate");
        g.loading = w.Create("loading");
        g.loading.SetActive(false);
        return g;
    }

    /// <summary>
    /// The file has to be written first, because the new world reads its prefs from that folder.
    /// The TempDir stays with the caller and must outlive the world.
    /// </summary>
    private static TestWorld WithKeys(TempDir d, string json)
    {
        File.WriteAllText(d.File("prefs.json"), json);
        return FlowWorld.Create(d.Path);
    }

    // mode, level played, stored count before, stored count after, level number after
    [Theory]
    [InlineData("bull", 3, 3, 4, 4)]
    [InlineData("human", 3, 3, 5, 4)]
    [InlineData("bull", 3, 7, 7, 4)]     // an early level replayed never lowers the count
    [InlineData("human", 2, 9, 9, 3)]
    [InlineData("bull", 5, 4, 4, 5)]     // a level beyond the count unlocks nothing
    [InlineData("bull", 10, 10, 11, 11)]
    [InlineData("human", 10, 10, 12, 11)]
    public void A_win_unlocks_by_the_modes_rule_and_never_lowers_the_count(string mode, int level, int before, int after, int levelAfter)
    {
        bool human = mode == "human";
        string key = human ? "UnlockedLevelOfHuman" : "UnlockedLevel";
        using var d = new TempDir();
        // The count after a win is the larger of the stored one and level + 1 for bull or level +
        // 2 for human: level 3 gives 4 or 5, and a stored 7 stays 7. In the row with level 5 and
        // count 4, neither the count nor the level number moves.
        using var w = WithKeys(d, $"{{\"levelState\":\"complete\",\"Mode\":\"{mode}\",\"{key}\":{before}}}");
        if (human) GameConstants.levelNoHuman = level; else GameConstants.levelNo = level;
        var g = Screen(w);
        w.Frames(1);
        Assert.Equal(after, w.Engine.Prefs.GetInt(key));
        Assert.Equal(levelAfter, human ? GameConstants.levelNoHuman : GameConstants.levelNo);
        Assert.False(w.Engine.Prefs.IsDirty, "The screen should save");
        Assert.True(g.levelcomp!.ActiveSelf);
        Assert.False(g.gameov!.ActiveSelf);
        // Judged by the level just played: after winning level 10 the number already reads 11, yet
        // next must be hidden.
        Assert.Equal(level != 10, g.next!.ActiveSelf);
    }

    [Fact]
    public void After_a_win_next_plays_the_next_level_and_restart_replays_the_won_one()
    {
        using var d = new TempDir();
        using var w = WithKeys(d, "{\"levelState\":\"complete\",\"Mode\":\"bull\",\"UnlockedLevel\":3}");
        GameConstants.levelNo = 3;
        var g = Screen(w);
        w.Frames(1);
        Assert.Equal(3, g.currentLeveloofBull);
        // The win has already moved levelNo to 4, so restart must put back the 3 kept in
        // currentLeveloofBull, or the player would replay the wrong level.
        g.restartButtonAction(null);
        Assert.Equal(3, GameConstants.levelNo);
        Assert.True(g.loading!.ActiveSelf);
        w.Frames(1);
        Assert.Equal("Gameplay", w.Scene.Name);

        GameConstants.levelNo = 3;
        g = Screen(w);
        // Winning level 3 again moves levelNo to 4 in this frame; next then only loads the scene
        // and must not add another step.
        w.Frames(1);
        g.nextButtonAction(null);
        w.Frames(1);
        Assert.Equal("Gameplay", w.Scene.Name);
        Assert.Equal(4, GameConstants.levelNo);
    }

    [Fact]
    public void A_bull_win_below_ten_shows_next_even_when_the_human_level_is_ten()
    {
        using var d = new TempDir();
        using var w = WithKeys(d, "{\"levelState\":\"complete\",\"Mode\":\"bull\",\"UnlockedLevel\":4}");
        GameConstants.levelNo = 4;
        // Set to the last level on purpose: a check that looked at both modes would hide next
        // here.
        GameConstants.levelNoHuman = 10;
        var g = Screen(w);
        w.Frames(1);
        Assert.True(g.next!.ActiveSelf, "Only the current mode's level decides whether there is a next level");
    }

    [Fact]
    public void A_failure_puts_restart_where_next_was_and_changes_only_the_screen_count()
    {
        using var d = new TempDir();
        // The value "falied" is what leads to the failure result here, so keep its spelling when
        // editing this fixture.
        using var w = WithKeys(d, "{\"levelState\":\"falied\",\"Mode\":\"human\",\"UnlockedLevelOfHuman\":2}");
        w.Add<AdsManager>("ads");
        GameConstants.levelNoHuman = 2;
        // Taken after the ads object is added and before the screen exists, so differences found
        // later come from the screen's own frame.
        var before = new Dictionary<string, object>(w.Engine.Prefs.Snapshot());
        var g = Screen(w);
        w.Frames(1);
        Assert.False(g.next!.ActiveSelf);
        Assert.False(g.levelcomp!.ActiveSelf);
        Assert.True(g.gameov!.ActiveSelf, "The game-over panel stays as content shows it");
        Assert.Equal(new Vector2(300, -170), g.restart!.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Contains("gameonver dlg failed", w.Lines);
        Assert.Contains("[AdsManager] ShowInterstitial called. No advertisement provider is installed.", w.Lines);
        var after = w.Engine.Prefs.Snapshot();
        foreach (var kv in after)
            if (kv.Key != "gpcount") Assert.Equal(before[kv.Key], kv.Value);
        Assert.Equal(2, GameConstants.levelNoHuman);
        g.restartButtonAction(null);
        w.Frames(1);
        Assert.Equal("GameplayHumanMode", w.Scene.Name);
    }

    [Fact]
    public void An_empty_store_shows_neither_result_and_unknown_modes_load_nothing()
    {
        using var w = FlowWorld.Create();
        var g = Screen(w);
        w.Frames(1);
        Assert.False(g.next!.ActiveSelf);
        Assert.True(g.levelcomp!.ActiveSelf && g.gameov!.ActiveSelf, "Both panels stay as content shows them");
        // With no mode stored, neither button has a scene to choose, so the world must still be on
        // Scene0 a frame later.
        g.nextButtonAction(null);
        g.restartButtonAction(null);
        w.Frames(1);
        Assert.Equal("Scene0", w.Scene.Name);
        g.mainmeuButtonAction(null);
        w.Frames(1);
        // Build index 1 is Scene1, the second name in FlowWorld.Names; reordering that list would
        // change what the main menu button loads.
        Assert.Equal(1, w.Scene.BuildIndex);
    }

    [Fact]
    public void Rating_prompt_shows_on_the_third_and_fifth_screen_and_never_after_yes()
    {
        using var w = FlowWorld.Create();
        var shown = new List<bool>();
        // The five screens share one world, so gpcount grows from 1 to 5 across them. The first
        // four answer no, which leaves later prompts possible; the fifth answers yes.
        for (int i = 0; i < 5; i++)
        {
            var g = Screen(w);
            w.Frames(1);
            shown.Add(g.rateUsDilouge!.ActiveSelf);
            if (i < 4) g.reviewno();
            else g.reviewyes();
            Assert.False(g.rateUsDilouge.ActiveSelf);
        }
        Assert.Equal(new[] { false, false, true, false, true }, shown);
        Assert.Equal(5, w.Engine.Prefs.GetInt("gpcount"));
        Assert.Equal("rated", w.Engine.Prefs.GetString("rateUs"));
        // Assert.Single also proves that the four earlier no answers opened no page.
        Assert.Equal(AGameUtils.STORE_DETAILS_URL + AGameUtils.PACKAGE_NAME + "&hl=en", Assert.Single(w.Host.Opened));

        for (int i = 0; i < 3; i++)
        {
            var g = Screen(w);
            w.Frames(1);
            Assert.False(g.rateUsDilouge!.ActiveSelf, "No prompt after the player rated");
        }
        // Once rated, screens no longer advance the counter, so it stays at 5 after three more.
        Assert.Equal(5, w.Engine.Prefs.GetInt("gpcount"));
        // Screens one, two and four without a prompt, and the three after rating.
        Assert.Equal(6, w.Lines.FindAll(l => l == "not raye").Count);
    }

    [Fact]
    public void Rating_from_the_main_menu_is_kept_and_the_result_screen_no_longer_asks()
    {
        using var d = new TempDir();
        // A stored count of 2 makes the next screen the third, which would prompt. The inner block
        // disposes the menu's world before a second one opens the same folder, so the rating can
        // reach the result screen only through the saved file.
        using (var menuWorld = WithKeys(d, "{\"gpcount\":2}"))
        {
            menuWorld.Add<Mm>("menu").RateUs();
            Assert.Single(menuWorld.Host.Opened);
            // Checked before the world is disposed, so the save is credited to RateUs itself and
            // not to shutdown.
            Assert.False(menuWorld.Engine.Prefs.IsDirty, "The rating should be saved at once");
        }
        Assert.Contains("\"rateUs\"", File.ReadAllText(d.File("prefs.json")));
        using var w = FlowWorld.Create(d.Path);
        var g = Screen(w);
        w.Frames(1);
        Assert.Equal("rated", w.Engine.Prefs.GetString("rateUs"));
        Assert.False(g.rateUsDilouge!.ActiveSelf, "A player who rated from the menu should not be asked again");
        Assert.Contains("not raye", w.Lines);
    }

    [Fact]
    public void Feedback_and_no_only_close_the_prompt()
    {
        using var d = new TempDir();
        // Starting from 2 makes this the third screen, so the prompt is up and feedback has
        // something to close.
        using var w = WithKeys(d, "{\"gpcount\":2}");
        var g = Screen(w);
        w.Frames(1);
        Assert.True(g.rateUsDilouge!.ActiveSelf);
        g.reviewfeedback();
        Assert.False(g.rateUsDilouge.ActiveSelf);
        // Feedback must not mark the player as rated, since that would stop later prompts.
        Assert.Equal("", w.Engine.Prefs.GetString("rateUs"));
        Assert.Empty(w.Host.Opened);
    }
}
