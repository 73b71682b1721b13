/*
 * Checks the list of preference names from two sides. Reflection compares the constants in
 * StoredKeys with its All list, and a headless run of the game with a scripted win shows which
 * names really reach the stored preferences. Each run gets its own temporary data directory, so
 * only keys written by that run are looked at.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using BullRun.Game;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

[Collection("GameStatics")]
public class StoredKeysTests
{
    [Fact]
    public void Every_stored_key_name_is_spelt_as_it_is_stored_and_listed_once()
    {
        // IsLiteral keeps const fields only, so the All collection itself is not taken for a key.
        var constants = typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
                                          .Where(f => f.IsLiteral).ToList();
        Assert.NotEmpty(constants);
        Assert.All(constants, f => Assert.Equal(f.Name, (string)f.GetRawConstantValue()!));
        // Both sides are sorted first, so order in All is free, but a missing, extra or repeated
        // name makes the sequences differ.
        Assert.Equal(constants.Select(f => f.Name).Order(StringComparer.Ordinal), StoredKeys.All.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("BullScenarios.Tests/scripts/win-level1.txt", "ModeSelection", "HumanHitNumber")]
    [InlineData("HumanScenarios.Tests/scripts/win-level1.txt", "Boot", "UnlockedLevelOfHuman")]
    public void A_won_level_of_each_mode_stores_only_keys_the_game_names(string script, string scene, string modeKey)
    {
        GameConstants.ResetForTests();
        using var d = new TempDir();
        // Each script is tied to its start scene, because its timed input only fits the screens
        // that follow from there.
        var (code, _, stderr) = GameRun.Run("--headless", "--scene", scene, "--input", Path.Combine(TestsRoot(), script), "--data-dir", d.Path);
        Assert.True(code == 0, "The scripted win should end normally; stderr: " + stderr);

        var stored = GameRun.Prefs(d.Path).EnumerateObject().Select(p => p.Name).ToList();
        Assert.Contains("levelState", stored);
        Assert.Contains("StartTimer", stored);
        Assert.Contains(modeKey, stored);
        Assert.All(stored, key => Assert.True(StoredKeys.All.Contains(key), $"\"{key}\" is stored but not named in StoredKeys"));
    }

    /// <summary>
    /// The compiler fills in this source file's path; dropping the file name and then the project
    /// folder leaves the tests folder.
    /// </summary>
    private static string TestsRoot([CallerFilePath] string here = "")
        => Path.GetDirectoryName(Path.GetDirectoryName(here))!;
}
