/*
 * Checks the two objects reached through static accessors, GameManager and AdsManager: how one
 * instance comes about, how long it lives and what it logs or saves. GameManager is either created
 * on first access or found in the loaded scene, and its counter goes through the engine's
 * preferences. AdsManager must stay a single instance across scene loads, and its calls only log.
 * Tests that depend on start-up work run frames before looking at the results.
 */
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Startup;

/// <summary>
/// The accessors are static and so shared by the whole process. The collection keeps this class
/// from running in parallel with others of the same collection.
/// </summary>
[Collection("GameStatics")]
public class GameManagerAndAdsTests
{
    [Fact]
    public void The_accessor_creates_one_surviving_manager_and_counts_once()
    {
        using var w = new TestWorld();
        var a = GameManager.instance;
        var b = GameManager.instance;
        Assert.Same(a, b);
        // Two reads of the accessor and two frames must still raise the saved counter just once,
        // to 1.
        w.Frames(2);
        Assert.Equal(1, w.Engine.Prefs.GetInt("gamecountkey"));
        Assert.Equal(1, a.GameCounter);
        Assert.Equal("_gamemanager", a.Name);
        Assert.Same(w.Engine.PersistentScene, a.GameObject.Scene);
        Assert.True(GameManager.isActive);
        // The whole log is compared in order, so the second access may add no line, and the
        // messages must keep their exact spelling.
        Assert.Equal(new[]
        {
            "GameManager StartCalled From Scene: Test", "Initilizing GameManager", "Loading Persistant Properites of GameManger",
        }, w.Lines);
    }

    [Fact]
    public void A_placed_manager_is_found_not_kept_and_reads_its_keys()
    {
        var scenes = new SceneList().Add("Menu", s => s.CreateObject("placed").AddComponent<GameManager>());
        // Declared before the world, so it is disposed after it: the folder outlives the engine
        // that uses it.
        using var d = new TempDir();
        // The file is written before the world is created, so the engine starts with these values.
        // The count of 9 becomes 10 after one frame.
        File.WriteAllText(d.File("prefs.json"), "{\"Rateuskey\":\"true\",\"unlockedLevelsKey\":4,\"gamecountkey\":9}");
        using var w = new TestWorld(scenes, d.Path);
        var m = GameManager.instance;
        Assert.Equal("placed", m.Name);
        Assert.NotSame(w.Engine.PersistentScene, m.GameObject.Scene);
        w.Frames(1);
        Assert.True(m._rated);
        Assert.Equal(4, m._unlockedLevels);
        Assert.Equal(10, m.GameCounter);
        // The file is read while the world is still running, so the new count must have been saved
        // during that frame, not at shutdown.
        var saved = KeyValueStore.Parse(File.ReadAllBytes(d.File("prefs.json")));
        Assert.Equal(10, saved["gamecountkey"]);
    }

    [Fact]
    public void Rateus_and_level_counter()
    {
        using var w = new TestWorld();
        var m = GameManager.instance;
        m.Rateus();
        m.LevelCompleted();
        // The flag is stored as the text "true", the same form the placed manager reads back
        // above.
        Assert.Equal("true", w.Engine.Prefs.GetString("Rateuskey"));
        Assert.False(w.Engine.Prefs.IsDirty, "Rateus saves at once");
        Assert.Equal(2, m.LevelNumber);
    }

    [Fact]
    public void Loading_the_facade_scene_again_leaves_one_facade()
    {
        var scenes = new SceneList()
            .Add("Boot", s => s.CreateObject("Ads").AddComponent<AdsManager>())
            .Add("Other", _ => { });
        using var w = new TestWorld(scenes);
        var first = AdsManager.Instance;
        Assert.NotNull(first);
        w.Engine.Scenes.Load("Other");
        w.Frames(1);
        // Loading Boot again builds a second "Ads" object. It must give way to the surviving first
        // one, which the static accessor and the lookup by name must both still return.
        w.Engine.Scenes.Load("Boot");
        w.Frames(1);
        Assert.Single(w.Engine.FindObjectsOfType<AdsManager>());
        Assert.Same(first, AdsManager.Instance);
        Assert.Same(first!.GameObject, w.Engine.Find("Ads"));
    }

    [Fact]
    public void Every_request_logs_its_line_and_every_query_answers_false()
    {
        using var w = new TestWorld();
        var ads = w.Add<AdsManager>();
        bool rewarded = false;
        ads.ShowBanner();
        ads.HideBanner();
        ads.ShowInterstitial();
        ads.ShowRewarded();
        ads.ShowRewarded(() => rewarded = true);
        ads.ShowRewardVideo();
        // The frames give a reward that came late a chance to show up before the check.
        w.Frames(5);
        Assert.False(rewarded, "no advertisement is shown, so no reward is given");
        // Each query runs only if the one before it answered false, so passing means all three
        // were asked. The log comparison below then shows that they write nothing.
        Assert.False(ads.IsInterstitialReady() || ads.IsRewardedReady() || ads.IsBannerVisible());
        Assert.Equal(new[]
        {
            "[AdsManager] ShowBanner called. No advertisement provider is installed.",
            "[AdsManager] HideBanner called. No advertisement provider is installed.",
            "[AdsManager] ShowInterstitial called. No advertisement provider is installed.",
            "[AdsManager] ShowRewarded called. No advertisement provider is installed.",
            "[AdsManager] ShowRewarded called. No advertisement provider is installed.",
            "[AdsManager] ShowRewardVideo called. No advertisement provider is installed.",
        }, w.Lines);
    }
}
