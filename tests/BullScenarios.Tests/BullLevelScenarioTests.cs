/*
 * Runs complete levels through the command line with a scripted input file, then judges them by
 * exit code, log output and saved preferences. Play resets the static game state, starts the run
 * against a temporary data directory and reads the preferences back from it. The caller owns that
 * directory and must keep it until Play returns.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using BullRun.App;
using BullRun.Game;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Bull;

/// <summary>Whole bull levels played headless through the real command line, from scripted input to the result screen.</summary>
[Collection("GameStatics")]
public class BullLevelScenarioTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so scripts are found beside it whatever
    /// the working directory; callers must leave the second argument out.
    /// </summary>
    private static string Script(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "scripts", name);

    private static (int code, string stdout, string stderr, JsonElement prefs) Play(string script, TempDir dir)
    {
        GameConstants.ResetForTests();
        var (code, stdout, stderr) = GameRun.Run("--headless", "--scene", "ModeSelection", "--input", Script(script), "--data-dir", dir.Path);
        return (code, stdout, stderr, GameRun.Prefs(dir.Path));
    }

    [Fact]
    public void Steering_at_people_and_attacking_wins_level_one()
    {
        using var dir = new TempDir();
        var (code, stdout, stderr, prefs) = Play("win-level1.txt", dir);

        Assert.True(code == 0, "The run should end normally; stderr: " + stderr);
        Assert.Contains("scene loaded: GameOver", stderr);
        Assert.Equal("complete", prefs.GetProperty("levelState").GetString());
        Assert.Equal(0, prefs.GetProperty("HumanHitNumber").GetInt32());
        Assert.Equal(2, prefs.GetProperty("UnlockedLevel").GetInt32());
        Assert.Equal("bull", prefs.GetProperty("Mode").GetString());
        Assert.DoesNotContain("Exception", stdout);
    }

    [Fact]
    [Trait("Category", "Long")] // the level's whole 250 seconds
    public void Leaving_the_level_alone_lets_the_timer_run_out()
    {
        using var dir = new TempDir();
        var (code, stdout, stderr, prefs) = Play("timer-runs-out.txt", dir);

        Assert.True(code == 0, "The run should end normally; stderr: " + stderr);
        Assert.Contains("scene loaded: GameOver", stderr);
        // The spelling is that of the stored value, so it has to match letter for letter.
        Assert.Equal("falied", prefs.GetProperty("levelState").GetString());
        Assert.Equal(5, prefs.GetProperty("HumanHitNumber").GetInt32());
        // Passes when the key was never written as well as when it holds 1 or less.
        Assert.False(prefs.TryGetProperty("UnlockedLevel", out var unlocked) && unlocked.GetInt32() > 1,
                     "A failed level should unlock nothing");
        Assert.DoesNotContain("Exception", stdout);
    }
}
