using System.Diagnostics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// Opens a window on the town scene and reports frames per second and frame time. Needs a display (Xvfb works):
/// RENDER_SMOKE_SECONDS sets the length, RENDER_SMOKE_SCREENSHOT a PNG to write after two seconds,
/// RENDER_SMOKE_SCENE "axes" or "street" for the other scenes, RENDER_SMOKE_FONT another interface font, RENDER_SMOKE_MSAA=1 multisampling.
/// </summary>
public sealed class RenderSmoke : IBenchmark
{
    public string Name => "RenderSmoke";
    public string Description => "window: town of a few hundred objects, fps and frame ms (needs a display)";

    public void Run(BenchOptions options)
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("RENDER_SMOKE_SECONDS"),
            System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : options.Quick ? 4 : 12;
        string? shot = Environment.GetEnvironmentVariable("RENDER_SMOKE_SCREENSHOT");
        string sceneName = Environment.GetEnvironmentVariable("RENDER_SMOKE_SCENE") ?? "town";
        bool axes = sceneName == "axes";
        SceneBuilder build = sceneName switch { "axes" => RenderScenes.Axes, "street" => RenderScenes.Street, _ => RenderScenes.Town };
        using var engine = new Engine(new EngineOptions
        {
            Scenes = new SceneList().Add(sceneName, build),
            HostOut = Console.Error,
            GameOut = Console.Out,
        });
        engine.Scenes.LoadImmediately(0);
        if (!axes) engine.GetSystem<RenderShapesSystem>();
        var probe = engine.CreateObject("FrameProbe").AddComponent<RenderFrameProbe>();
        probe.WarmupSeconds = Math.Min(1.5, seconds / 3);
        int code = WindowHost.Run(engine, new WindowHostOptions
        {
            QuitAfterSeconds = seconds,
            ScreenshotPath = shot,
            ScreenshotAt = Math.Min(2.0, seconds * 0.5),
            ShowStats = !axes,
            VSync = false,
            Antialias = Environment.GetEnvironmentVariable("RENDER_SMOKE_MSAA") == "1",
            FontPath = Environment.GetEnvironmentVariable("RENDER_SMOKE_FONT"),
        }, null, out string? error);
        if (code != 0)
        {
            options.Out.WriteLine($"  skipped: {error}");
            return;
        }
        probe.Report(options.Out, engine.ObjectCount);
        // The same frames without drawing, to tell the renderer's share of the allocations from the engine's.
        var (ms, bytes) = Measure.Loop(30, 300, () => engine.Tick(1.0 / 60.0));
        options.Out.WriteLine(FormattableString.Invariant($"  headless tick of the same scene: {ms:F2} ms, {bytes:F0} managed bytes a frame"));
    }
}
