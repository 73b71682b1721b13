/*
 * Turns the command line and run limits into window options, checks for a display, loads the start
 * scene, then lets the window host run the engine and maps the outcome to an exit status.
 */
using BullRun.Platform;

namespace BullRun.App;

/// <summary>Starts the window host for the command line.</summary>
internal static class WindowRun
{
    public static int Run(Engine engine, CommandLine cl, RunLimits limits, int startScene, TextWriter stderr)
    {
        // A frame limit of 3,000,000,000 is capped at 2,147,483,647 before the cast to int; no
        // limit stays null.
        var options = new WindowHostOptions
        {
            Title = "Bull Run",
            Width = cl.Width,
            Height = cl.Height,
            Fullscreen = cl.Fullscreen,
            RenderScale = cl.RenderScale,
            ScreenshotPath = cl.Screenshot is null ? null : Path.GetFullPath(cl.Screenshot),
            ScreenshotAt = cl.ScreenshotAt ?? 3,
            QuitAfterSeconds = limits.Seconds,
            QuitAfterFrames = limits.Frames is { } f ? (int)Math.Min(f, int.MaxValue) : null,
        };
        var script = limits.Script;
        // Fail before building a scene when there is nowhere to draw it.
        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            stderr.WriteLine("bull-run: " + problem);
            return 1;
        }
        engine.Scenes.LoadImmediately(startScene);
        int status = WindowHost.Run(engine, options, script is null ? null : e => script.Apply(e), out string? error);
        if (error is not null)
        {
            stderr.WriteLine("bull-run: " + error);
            // A reported error must not exit as success, so 0 becomes 1.
            return status == 0 ? 1 : status;
        }
        // Failed script lines override the host's status, but a host error has already returned
        // above.
        return script is { Failures.Count: > 0 } ? 3 : status;
    }
}
