using System.Diagnostics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// Runs an engine in a desktop window: opens it, feeds device input, draws every frame and ends when the window is
/// closed, the game quits, or an option says so. One window per process at a time.
/// </summary>
public static class WindowHost
{
    /// <summary>
    /// Runs until the end of the game. Returns 0 after a normal end; 1 with <paramref name="error"/> saying what went
    /// wrong and what to do (no display, no graphics, a screenshot that could not be written).
    /// </summary>
    /// <param name="extraInput">Called each frame after the devices are read, to add scripted input.</param>
    public static int Run(Engine engine, WindowHostOptions options, Action<Engine>? extraInput, out string? error)
        => Run(engine, options, extraInput, out error, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Why no window could open here (the same message <see cref="Run(Engine, WindowHostOptions, Action{Engine}?, out string?)"/>
    /// would give), or null when a display answers. Lets a caller fail before building a scene.
    /// </summary>
    public static string? FindDisplayProblem()
    {
        string? problem = WindowDisplay.Problem(Environment.GetEnvironmentVariable, WindowDisplay.UsesX11);
        if (problem is not null || !WindowDisplay.UsesX11) return problem;
        WindowDisplay.Disconnect(WindowDisplay.ConnectX11(null, out problem));
        return problem;
    }

    internal static int Run(Engine engine, WindowHostOptions options, Action<Engine>? extraInput, out string? error, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
        {
            error = $"the window size {options.Width}x{options.Height} is not positive";
            return 1;
        }
        error = WindowDisplay.Problem(environment, WindowDisplay.UsesX11);
        if (error is not null) return 1;
        nint hold = 0;
        if (WindowDisplay.UsesX11)
        {
            hold = WindowDisplay.ConnectX11(null, out error);
            if (error is not null) return 1;
        }

        WindowLog.Route(engine.HostLog);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        WindowDisplay.Disconnect(hold);
        if (!Raylib.IsWindowReady())
        {
            error = WindowDisplay.NoDisplay;
            return 1;
        }
        // Sound belongs to the window host; without a device the game plays silently after one warning.
        if (options.Audio) engine.Audio = RaylibAudio.TryOpen(engine.HostLog);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            if (options.MaxFps > 0) Raylib.SetTargetFPS(options.MaxFps);
            RaylibRenderer renderer;
            try
            {
                renderer = new RaylibRenderer(engine.HostLog, options.FontPath ?? WindowHostOptions.DefaultFontPath);
            }
            catch (InvalidOperationException ex)
            {
                error = $"the graphics driver refused the game's shaders ({ex.Message}); update the OpenGL driver or run with --headless";
                return 1;
            }
            using (renderer)
            {
                renderer.ShowStats = options.ShowStats;
                renderer.RequestedScale = options.RenderScale;
                renderer.Shadows = options.Shadows;
                renderer.ScreenshotPath = options.ScreenshotPath;
                renderer.ScreenshotAt = options.ScreenshotAt;
                renderer.PassTimes = options.PassTimes;
                return Loop(engine, options, extraInput, renderer, out error);
            }
        }
        finally
        {
            (engine.Audio as IDisposable)?.Dispose();
            engine.Audio = null;
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Engine engine, WindowHostOptions options, Action<Engine>? extraInput, RaylibRenderer renderer, out string? error)
    {
        error = null;
        var input = new WindowInput();
        Action readInput = () =>
        {
            input.Poll(engine);
            if (Raylib.IsKeyPressed(KeyboardKey.F2)) renderer.ShowStats = !renderer.ShowStats;
            if (Raylib.IsKeyPressed(KeyboardKey.F5)) renderer.ToggleShadows();
            engine.ScreenWidth = Raylib.GetScreenWidth();
            engine.ScreenHeight = Raylib.GetScreenHeight();
            extraInput?.Invoke(engine);
        };
        bool screenshotDone = options.ScreenshotPath is null;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        engine.ScreenWidth = Raylib.GetScreenWidth();
        engine.ScreenHeight = Raylib.GetScreenHeight();
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = frames == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            engine.Tick(dt, renderer, readInput);
            frames++;
            double work = clock.Elapsed.TotalSeconds - now;
            renderer.Stats.Objects = engine.ObjectCount;
            renderer.Stats.Drawn = renderer.DrawnObjects;
            renderer.Stats.Vertices = renderer.DrawnVertices;
            renderer.Stats.Scale = renderer.RenderScale;
            renderer.Stats.Add(dt, work - renderer.LastPresentSeconds);
            options.FrameDone?.Invoke(new WindowFrame(dt, work - renderer.LastDrawSeconds - renderer.LastPresentSeconds,
                renderer.LastDrawSeconds, renderer.LastPresentSeconds, renderer.RenderScale, renderer.DrawnObjects, renderer.MeshDraws,
                renderer.LastListSeconds, renderer.DrawnVertices, renderer.DrawnTriangles, renderer.ShadowPassVertices));

            if (!screenshotDone && renderer.ScreenshotTaken)
            {
                screenshotDone = true;
                if (renderer.ScreenshotError is { } why)
                {
                    engine.HostLog.Warning(why);
                    error = why;
                }
                else engine.HostLog.Info($"screenshot: {Printable.Whole(Path.GetFullPath(options.ScreenshotPath!))}");
                if (options.QuitAfterScreenshot) break;
            }
            if (engine.QuitRequested) break;
            if (options.QuitAfterFrames is int n && frames >= n) break;
            if (options.QuitAfterSeconds is double s && engine.Time.UnscaledTimeAsDouble >= s) break;
        }
        return error is null ? 0 : 1;
    }
}
