/*
 * Plays the game on stored-key files whose values are out of range or of the wrong type. One
 * theory loads each scene directly on each odd file and feeds it seeded input, then checks for
 * exceptions, error lines and a rejected file. The other goes through the main menu to level 1
 * with an unlock count below one. Both write the file before building the world, because the
 * engine is given its data folder at construction.
 */
using BullRun.Content.Tests.Flow;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Robustness;

/// <summary>
/// A prefs file edited by hand, or left by another version: every key the game reads holding a value out of its range
/// or of the other type. Every scene still plays.
/// </summary>
[Collection("GameStatics")]
public class OddStoredKeysTests
{
    public static TheoryData<string, string> ScenesAndFiles()
    {
        var files = new[]
        {
            // Out of range.
            """{ "Mode": "bull", "UnlockedLevel": -5, "UnlockedLevelOfHuman": 999, "HumanHitNumber": -3, "StartTimer": 7, "gpcount": 2147483647, "gamecountkey": 2147483647, "levelState": "complete", "unlockedLevelsKey": -1 }""",
            """{ "Mode": "human", "UnlockedLevel": 2147483647, "UnlockedLevelOfHuman": -2147483648, "HumanHitNumber": 2147483647, "levelState": "falied", "FirstTime": 5 }""",
            // The other type, and values no version writes.
            """{ "Mode": 1, "UnlockedLevel": "ten", "UnlockedLevelOfHuman": "", "HumanHitNumber": "x", "StartTimer": "1", "gpcount": "many", "levelState": 3, "rateUs": 1, "Rateuskey": 0 }""",
            """{ "Mode": "BULL", "levelState": "Complete", "rateUs": "rated?", "Rateuskey": "TRUE" }""",
        };
        var data = new TheoryData<string, string>();
        // Pairs each scene in the game's list with each file, so a scene added to the list is
        // covered without a change here.
        foreach (var n in GameScenes.Create().Names)
            foreach (var f in files) data.Add(n, f);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndFiles))]
    public void Every_scene_plays_with_stored_keys_out_of_range_or_of_the_wrong_type(string scene, string prefs)
    {
        // Statics outlive a world, so values from an earlier test would otherwise leak in. The
        // other theory gets this reset through Play.AtMainMenu.
        Game.GameConstants.ResetForTests();
        using var d = new TempDir();
        File.WriteAllText(d.File(KeyValueStore.FileName), prefs);
        using var w = new TestWorld(GameScenes.Create(), d.Path);
        var exceptions = new List<string>();
        // Keeps the stack trace for the failure message. The TestWorld constructor has already
        // loaded the first scene by now, so an exception from that load shows up only in w.Errors,
        // checked below.
        w.Engine.Log.MessageReceived += (m, trace, type) =>
        {
            if (type == LogType.Exception) exceptions.Add(m + "\n" + trace);
        };
        Assert.True(w.Engine.Scenes.LoadImmediately(GameScenes.Create().Resolve(scene)), $"Scene {scene} should load");
        // Seeding with the file's length makes a failing row repeat with the same seed.
        var monkey = new MonkeyInput(seed: prefs.Length, eventsPerSecond: 8);
        // 300 frames at the default 1/60 s is 5 seconds of play, cut short if the input makes the
        // game quit.
        for (int i = 0; i < 300 && !w.Engine.QuitRequested; i++) w.Engine.Tick(w.FrameTime, null, () => monkey.Apply(w.Engine));
        Assert.True(exceptions.Count == 0, $"{scene} with odd stored keys should not throw, but:\n{string.Join("\n---\n", exceptions)}");
        Assert.True(w.Errors.Count == 0, $"{scene} with odd stored keys should log no error line, but: {string.Join("; ", w.Errors)}");
        Assert.True(!w.HostOutput.Contains("could not be read", StringComparison.Ordinal), "A file of integers and strings should be read, not set aside");
    }

    [Theory]
    [InlineData("BullModeButton", "UnlockedLevel", -5, "Gameplay")]
    [InlineData("HumanModeButton", "UnlockedLevelOfHuman", -1, "GameplayHumanMode")]
    [InlineData("BullModeButton", "UnlockedLevel", int.MinValue, "Gameplay")]
    public void An_unlock_count_below_one_opens_level_one_as_on_a_fresh_install(string modeButton, string key, int stored, string gameplay)
    {
        using var d = new TempDir();
        // With $$ only doubled braces interpolate, so the single ones stay as JSON: the first row
        // writes { "UnlockedLevel": -5 }.
        File.WriteAllText(d.File(KeyValueStore.FileName), $$"""{ "{{key}}": {{stored}} }""");
        using var w = Play.AtMainMenu(d.Path);
        w.Press("PlayButton");
        w.Press(modeButton);
        w.Frames(1);
        // Checks the stored key itself, not just the scene's behavior: after the mode is chosen,
        // -5 must already read back as 1.
        Assert.True(w.Engine.Prefs.GetInt(key) == 1, $"An unlock count of {stored} should be read as level 1 unlocked, found {w.Engine.Prefs.GetInt(key)}");
        w.Press("PlayButton");
        Assert.True(w.Scene.Name == gameplay, $"Level 1 should play with a stored unlock count of {stored}, but the scene is {w.Scene.Name}");
    }
}
