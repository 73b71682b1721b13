/*
 * Plays whole games headless through the command line and judges them by exit code, logged lines
 * and stored preferences. Play runs one input script with a data folder of its own and hands back
 * all four results; Count then finds the bull hits in the log. The scripts hold the player's
 * input, so a change in the runner's or the bulls' speed can turn a win into a loss.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using BullRun.App;
using BullRun.Game;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Human;

/// <summary>Whole runs of human level 1 through the real command line, from the menus to the result screen.</summary>
[Collection("GameStatics")]
public class HumanScriptedRunTests
{
    /// <summary>
    /// The compiler fills in this source file's path, so scripts are read from the source tree
    /// beside it and need no copying to the output folder.
    /// </summary>
    private static string Script(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "scripts", name);

    /// <summary>
    /// Preferences are read while the return value is being built, before the temporary folder is
    /// disposed of. Each run has a new folder, so no unlocked level carries over.
    /// </summary>
    private static (int code, string stdout, string stderr, JsonElement prefs) Play(string script)
    {
        GameConstants.ResetForTests();
        using var d = new TempDir();
        var (code, stdout, stderr) = GameRun.Run("--headless", "--input", Script(script), "--data-dir", d.Path);
        return (code, stdout, stderr, GameRun.Prefs(d.Path));
    }

    /// <summary>
    /// Counts whole lines only, so "hit with Bull Bull10" would not count as a hit by Bull1. A
    /// trailing carriage return is dropped first, which lets Windows line ends match too.
    /// </summary>
    private static int Count(string text, string line)
    {
        int n = 0;
        foreach (var l in text.Split('\n'))
            if (l.TrimEnd('\r') == line) n++;
        return n;
    }

    [Fact]
    public void Running_up_the_street_wins_level_1_and_unlocks_level_3()
    {
        var (code, stdout, stderr, prefs) = Play("win-level1.txt");
        Assert.True(code == 0, "The run should end normally: " + stderr);
        Assert.Contains("scene loaded: GameplayHumanMode (7)", stderr);
        Assert.Contains("scene loaded: GameOver (8)", stderr);
        Assert.True(Count(stdout, "hit with Bull Bull1") + Count(stdout, "hit with Bull Bull2") == 0,
                    "A runner who starts at once should stay ahead of the level-1 bulls");
        Assert.Equal("complete", prefs.GetProperty("levelState").GetString());
        Assert.Equal(3, prefs.GetProperty("UnlockedLevelOfHuman").GetInt32());
        Assert.Equal("human", prefs.GetProperty("Mode").GetString());
        Assert.DoesNotContain("Exception", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Standing_in_the_bulls_way_loses_level_1_after_three_hits()
    {
        var (code, stdout, stderr, prefs) = Play("lose-level1.txt");
        Assert.True(code == 0, "The run should end normally: " + stderr);
        Assert.Contains("scene loaded: GameOver (8)", stderr);
        // Either bull may land a hit, so the two counts are added.
        int hits = Count(stdout, "hit with Bull Bull1") + Count(stdout, "hit with Bull Bull2");
        Assert.True(hits == 3, $"Three bull hits should empty the three-point stamina bar, saw {hits}");
        Assert.Equal("falied", prefs.GetProperty("levelState").GetString());
        Assert.Equal(1, prefs.GetProperty("UnlockedLevelOfHuman").GetInt32());
        Assert.DoesNotContain("Exception", stdout, StringComparison.Ordinal);
    }
}
