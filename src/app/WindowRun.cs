using BullRun.Platform;

namespace BullRun.App;

/// <summary>Starts the window host for the command line.</summary>
internal static class WindowRun
{
    public static int Run(Engine engine, CommandLine cl, RunLimits limits, int startScene, TextWriter stderr)
    {
        _ = engine; _ = cl; _ = limits; _ = startScene;
        // The window host lands with the renderer; until then only the headless host runs.
        stderr.WriteLine("bull-run: the window host is not built yet; run with --headless");
        return 1;
    }
}
