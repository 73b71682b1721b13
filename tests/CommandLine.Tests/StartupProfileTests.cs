using System.Diagnostics;
using BullRun.App;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

/// <summary>
/// The game's own process records what it compiled in the data folder, next to the stored keys and nowhere else, and
/// starts again from that record; runs hosted inside another program (these tests) keep no record.
/// </summary>
[Collection("GameStatics")]
public class StartupProfileTests
{
    private static (int code, string stderr) RunProcess(string dataDir)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "bull-run.dll");
        Assert.True(File.Exists(app), $"the game should be built next to the tests ({app})");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--scene", "Gameplay", "--frames", "30", "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "a short run should end");
        return (p.ExitCode, err.Result);
    }

    private static string[] Names(string dir) => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void The_process_keeps_its_record_in_the_data_folder_and_starts_again_from_it()
    {
        using var d = new TempDir();
        string data = Path.Combine(d.Path, "data"); // not there yet: a first start on a fresh machine
        var (code, stderr) = RunProcess(data);
        Assert.True(code == 0, stderr);
        Assert.Equal(new[] { KeyValueStore.FileName, Program.StartupProfileName }, Names(data));
        Assert.Equal(new[] { "data" }, Names(d.Path));
        Assert.True(new FileInfo(Path.Combine(data, Program.StartupProfileName)).Length > 0);

        (code, stderr) = RunProcess(data);
        Assert.True(code == 0, stderr);
        Assert.Contains("scene loaded: Gameplay", stderr, StringComparison.Ordinal);
        Assert.Equal(new[] { KeyValueStore.FileName, Program.StartupProfileName }, Names(data));
    }

    [Fact]
    public void A_hosted_run_keeps_no_record()
    {
        using var d = new TempDir();
        Assert.Equal(0, GameRun.Run("--headless", "--frames", "30", "--data-dir", d.Path).code);
        Assert.Equal(new[] { KeyValueStore.FileName }, Names(d.Path));
    }
}
