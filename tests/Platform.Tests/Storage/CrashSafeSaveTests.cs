/*
 * Starts a helper process that keeps saving to one folder, kills it after a short random delay and
 * reads what is left, twelve times over. The folder and lastRound are shared by the runs, so a
 * file must be whole and no older than the one before.
 */
using System.Diagnostics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Storage;

public class CrashSafeSaveTests
{
    [Fact]
    public void Killing_a_process_in_the_middle_of_saves_always_leaves_a_whole_file()
    {
        using var d = new TempDir();
        string loop = Path.Combine(AppContext.BaseDirectory, "BullRun.SaveLoop.dll");
        Assert.True(File.Exists(loop), $"the save-loop helper should be built next to the tests ({loop})");
        var random = new Random(1234);
        int lastRound = 0;
        for (int run = 0; run < 12; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(loop);
            psi.ArgumentList.Add(d.Path);
            using var p = Process.Start(psi)!;
            // Waiting for the first line keeps the start-up time of dotnet out of the delay that
            // follows.
            string? ready = p.StandardOutput.ReadLine();
            Assert.StartsWith("ready", ready);
            Thread.Sleep(random.Next(5, 60));
            p.Kill();
            p.WaitForExit();

            string file = d.File(KeyValueStore.FileName);
            if (!File.Exists(file)) continue; // killed before its first rename: the old (absent) file stands
            var keys = KeyValueStore.Parse(File.ReadAllBytes(file));
            int round = (int)keys["round"];
            int n = round;
            // The text depends on the round, so a mix of two saves would show: round 503 needs
            // "value 503" followed by three x's.
            Assert.Equal("value " + n + new string('x', n % 500), (string)keys["text"]);
            Assert.True(round >= lastRound, $"a save never goes back to older values ({round} after {lastRound})");
            lastRound = round;
        }
        Assert.True(lastRound > 0, "the loop should have saved at least once in twelve runs");
    }
}
