using BullRun.Platform;

namespace BullRun.App;

/// <summary>Starts the window host for the command line.</summary>
internal static class WindowRun
{
    public static int Run(Engine engine, CommandLine cl, RunLimits limits, int startScene, TextWriter stderr)
    {
        var options = new WindowHostOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            Fullscreen = cl.Fullscreen,
            ScreenshotPath = cl.Screenshot is null ? null : Path.GetFullPath(cl.Screenshot),
            ScreenshotAt = cl.ScreenshotAt ?? 3,
            QuitAfterSeconds = limits.Seconds,
            QuitAfterFrames = limits.Frames is { } f ? (int)Math.Min(f, int.MaxValue) : null,
        };
        var script = limits.Script;
        engine.Scenes.LoadImmediately(startScene);
        // Sound is a window-host matter; without a device the game plays silently after one warning.
        engine.Audio = RaylibAudio.TryOpen(engine.HostLog);
        int status;
        string? error;
        try
        {
            status = WindowHost.Run(engine, options, script is null ? null : e => script.Apply(e), out error);
        }
        finally
        {
            (engine.Audio as IDisposable)?.Dispose();
            engine.Audio = null;
        }
        if (error is not null)
        {
            stderr.WriteLine("bull-run: " + error);
            return status == 0 ? 1 : status;
        }
        return script is { Failures.Count: > 0 } ? 3 : status;
    }
}
