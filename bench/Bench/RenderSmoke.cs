using System.Diagnostics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// Opens a window on the town scene and reports frames per second and frame time. Needs a display (Xvfb works):
/// RENDER_SMOKE_SECONDS sets the length, RENDER_SMOKE_SCREENSHOT a PNG to write after two seconds,
/// RENDER_SMOKE_SCENE "axes" for the axes scene.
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
        bool axes = Environment.GetEnvironmentVariable("RENDER_SMOKE_SCENE") == "axes";
        using var engine = new Engine(new EngineOptions
        {
            Scenes = new SceneList().Add(axes ? "Axes" : "Town", axes ? RenderScenes.Axes : RenderScenes.Town),
            HostOut = Console.Error,
            GameOut = Console.Out,
        });
        engine.Scenes.LoadImmediately(0);
        if (!axes) engine.GetSystem<RenderShapesSystem>();
        var probe = engine.CreateObject("FrameProbe").AddComponent<FrameProbe>();
        probe.WarmupSeconds = Math.Min(1.5, seconds / 3);
        int code = WindowHost.Run(engine, new WindowHostOptions
        {
            QuitAfterSeconds = seconds,
            ScreenshotPath = shot,
            ScreenshotAt = Math.Min(2.0, seconds * 0.5),
            ShowStats = !axes,
            VSync = false,
        }, null, out string? error);
        if (code != 0)
        {
            options.Out.WriteLine($"  skipped: {error}");
            return;
        }
        probe.Report(options.Out, engine.ObjectCount);
        // The same frames without drawing, to tell the renderer's share of the allocations from the engine's.
        var (_, bytes) = Measure.Loop(30, 300, () => engine.Tick(1.0 / 60.0));
        options.Out.WriteLine(FormattableString.Invariant($"  headless tick of the same scene: {bytes:F0} managed bytes a frame"));
    }
}

/// <summary>Records real frame times after a warm-up, and the managed bytes allocated meanwhile.</summary>
public sealed class FrameProbe : Behaviour
{
    private readonly double[] frames = new double[100_000];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int count;
    private double last = -1;
    private long bytesAtStart = -1, bytesAtEnd;
    public double WarmupSeconds = 1.5;

    public override void Update()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (now >= WarmupSeconds && last >= 0 && count < frames.Length)
        {
            if (bytesAtStart < 0) bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            frames[count++] = now - last;
            bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        last = now;
    }

    public void Report(TextWriter output, int objects)
    {
        if (count < 2)
        {
            output.WriteLine("  too few frames to report");
            return;
        }
        double total = 0, worst = 0;
        for (int i = 0; i < count; i++)
        {
            total += frames[i];
            worst = Math.Max(worst, frames[i]);
        }
        var sorted = frames.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        double p95 = sorted[(int)(count * 0.95)];
        output.WriteLine(FormattableString.Invariant(
            $"  {objects} objects: {count / total:F1} fps, {total / count * 1000:F2} ms a frame (95% under {p95 * 1000:F2} ms, worst {worst * 1000:F2} ms), {(bytesAtEnd - bytesAtStart) / (double)(count - 1):F0} managed bytes a frame"));
    }
}
