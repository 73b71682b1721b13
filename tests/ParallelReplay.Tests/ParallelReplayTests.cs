using System.Diagnostics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

/// <summary>
/// A level replay run in several processes at once, on a machine kept busy by spinning threads, logs and stores exactly
/// what the same replay logs and stores alone: a run depends on its seed and input and on nothing the machine does.
/// </summary>
[Trait("Category", "Long")] // five whole replays a mode, with half the cores kept busy
public class ParallelReplayTests
{
    private static Process Start(string script, string scene, string dataDir)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "bull-run.dll");
        Assert.True(File.Exists(app), $"the game should be built next to the tests ({app})");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { app, "--headless", "--scene", scene, "--seed", "3", "--input", script, "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    private static (int code, string log, string prefs) Finish(Process p, string dataDir)
    {
        var err = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(180_000), "a replay should end");
        _ = err.Result;
        string prefs = File.ReadAllText(Path.Combine(dataDir, KeyValueStore.FileName));
        return (p.ExitCode, log, prefs);
    }

    [Theory]
    [InlineData("HumanScenarios.Tests/scripts/win-level1.txt", "Boot")]
    [InlineData("BullScenarios.Tests/scripts/win-level1.txt", "ModeSelection")]
    public void A_level_replay_in_parallel_processes_on_a_loaded_machine_gives_the_same_log_every_time(string script, string scene)
    {
        using var d = new TempDir();
        string path = Path.Combine(Root(), script);
        var alone = Finish(Start(path, scene, d.File("alone")), d.File("alone"));
        Assert.Equal(0, alone.code);
        Assert.Contains("\"levelState\": \"complete\"", alone.prefs);

        using var stop = new CancellationTokenSource();
        // Half the cores spinning beside four replays keeps the machine busy without starving the rest of the suite.
        var spinners = Enumerable.Range(0, Math.Max(2, Environment.ProcessorCount / 2)).Select(_ => new Thread(() =>
        {
            double x = 1;
            while (!stop.IsCancellationRequested) x = Math.Sqrt(x + 1);
            GC.KeepAlive(x);
        }) { IsBackground = true }).ToList();
        spinners.ForEach(t => t.Start());
        try
        {
            const int Parallel = 4;
            var running = Enumerable.Range(0, Parallel).Select(i => (dir: d.File("run" + i), p: Start(path, scene, d.File("run" + i)))).ToList();
            var results = running.Select(r => Finish(r.p, r.dir)).ToList();
            for (int i = 0; i < Parallel; i++)
            {
                Assert.True(results[i].code == 0, $"run {i} should end normally");
                Assert.True(results[i].log == alone.log, $"run {i} under load should log what the run alone logged");
                Assert.True(results[i].prefs == alone.prefs, $"run {i} under load should store what the run alone stored");
            }
        }
        finally
        {
            stop.Cancel();
            spinners.ForEach(t => t.Join());
        }
    }

    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.GetDirectoryName(Path.GetDirectoryName(here))!;
}
