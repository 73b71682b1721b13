/*
 * Plays scripted input files through the game's command-line entry point and judges each run by
 * its exit code and captured output alone. A test names a script; Play finds it in the scripts
 * folder beside this source file, runs the game headless inside the test process and returns the
 * code and both streams.
 */
using System.Runtime.CompilerServices;
using BullRun.App;
using BullRun.Game;
using BullRun.TestSupport;

namespace BullRun.HeroScenarios.Tests;

/// <summary>Scripted runs of the playground through the real command line, headless.</summary>
public class HeroScriptedRunTests
{
    private static string Script(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "scripts", name);

    private static (int code, string stdout, string stderr) Play(string script)
    {
        // The game runs inside the test process, so static values left by an earlier test must be
        // reset before it starts.
        GameConstants.ResetForTests();
        using var d = new TempDir();
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--scene", "HeroPlayground", "--input", Script(script), "--data-dir", d.Path }, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Whole lines are compared, so a trailing space in the wanted text counts; only a carriage
    /// return is dropped.
    /// </summary>
    private static int Count(string text, string line) => text.Split('\n').Count(l => l.TrimEnd('\r') == line);

    [Fact]
    public void Z_takes_off_and_Z_lands()
    {
        var (code, stdout, stderr) = Play("fly-and-land.txt");
        Assert.True(code == 0, "The run should end normally: " + stderr);
        int turnsInFlight = Count(stdout, "Mouse Rotate ");
        // A second of turning in flight is about 50 physics steps; the second of turning after landing adds none.
        Assert.True(turnsInFlight is >= 40 and <= 55, $"Only the turning while flying should log \"Mouse Rotate \": {turnsInFlight} lines");
    }

    [Fact]
    public void A_tour_of_the_playground_runs_without_an_error_line()
    {
        var (code, stdout, stderr) = Play("tour.txt");
        Assert.True(code == 0, "Every tap and call of the script should find its target: " + stderr);
        Assert.DoesNotContain("Exception", stdout);
        Assert.Contains("scene loaded: HeroPlayground (10)", stderr);
    }
}
