using System.Diagnostics;
using System.Globalization;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// The game in a window (needs a display; Xvfb works): the main menu, bull level 1, human level 1, the free-play arena and the hero playground in play after their
/// countdowns, each for a few seconds after a warm-up, then a plain raylib drawing of the same meshes from the same camera with
/// the same lighting, one draw call per mesh: once without sun shadows and once with them (a depth map from the sun
/// drawn every frame, one draw call per caster). Prints frames per second, frame-time percentiles, managed bytes a
/// frame and the game's frame time as a share of each plain drawing's. A scene that changes while it is measured fails
/// the run. Options: --seconds S (measured time per scene), --scale auto|0.25..1 (render scale), --shadows on|auto|off
/// (the game's), --plain both|shadows|none (which plain drawings), --scene menu|bull|human|arena|hero, --shots DIR (a
/// screenshot of each scene and each plain drawing of the same moment, to compare the looks), --passes wait|cpu (time the
/// game's frame pass by pass, each pass waiting for the driver (a slower frame, but it shows where the time goes), or only
/// the main thread's time in each), --alloc-frames (the frames of the second half that allocated: how many, and the
/// largest with their time and the game's log lines of that frame).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";
    public string Description => "window: fps and frame-time percentiles of menu, bull and human level, free-play arena and hero playground beside a plain raylib drawing (needs a display)";

    // Levels are measured after their countdown, in play.
    private sealed record Case(string Label, int SceneIndex, Action Setup, float Vertical, float Horizontal, double Warmup);

    public void Run(BenchOptions options)
    {
        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            options.Out.WriteLine($"  skipped: {problem}");
            return;
        }
        double seconds = options.Option("--seconds") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : options.Quick ? 3 : 8;
        string scaleText = options.Option("--scale") ?? "auto";
        float scale = scaleText == "auto" ? 0f : float.Parse(scaleText, CultureInfo.InvariantCulture);
        string? only = options.Option("--scene");
        var shadows = options.Option("--shadows") switch { "off" => ShadowSetting.Off, "auto" => ShadowSetting.Auto, _ => ShadowSetting.On };
        string plainKinds = options.Option("--plain") ?? "both";
        bool plainFlat = plainKinds is "both" or "none", plainShadowed = plainKinds is "both" or "shadows";
        if (!plainFlat && !plainShadowed)
        {
            options.Out.WriteLine($"  --plain {plainKinds}: expected both, shadows or none");
            options.Failed = true;
            return;
        }
        var cases = new[]
        {
            new Case("menu", GameScenes.MainMenu, () => { }, 0, 0, 2),
            new Case("bull", GameScenes.Gameplay, () => GameConstants.levelNo = 1, 1f, 0.3f, 6),
            new Case("human", GameScenes.GameplayHumanMode, () => GameConstants.levelNoHuman = 1, 0f, 0f, 6),
            new Case("arena", GameScenes.FreePlay, () => { }, 1f, 0.3f, 6),
            new Case("hero", GameScenes.HeroPlayground, () => { }, 0f, 0f, 6),
        };
        options.Out.WriteLine(FormattableString.Invariant($"  {seconds:0.#} s measured per scene after a warm-up (2 s, levels 6 s), render scale {scaleText}, shadows {shadows.ToString().ToLowerInvariant()}, load {LoadAverage()}"));
        foreach (var c in cases)
        {
            if (only is not null && only != c.Label) continue;
            var game = MeasureGame(c, seconds, scale, shadows, options, Shot(options, c.Label), out var capture, out bool gameShadows);
            if (game is null) continue;
            options.Out.WriteLine($"  {c.Label,-6} game : {game}");
            if (capture.Count == 0)
            {
                options.Out.WriteLine($"  {c.Label,-6} no 3D meshes in view, so no plain drawing to compare with");
                continue;
            }
            PrintVertexShares(options.Out, c.Label, capture);
            // The plain map has as many texels as the game's frame map at the scale the game ended on.
            var sunMap = PlainDrawing.FitSunMap(capture, RaylibRenderer.MapSizeFor(RaylibRenderer.DefaultShadowMapSize, game.Scale));
            var variants = new List<PlainDrawing.Variant>();
            if (plainFlat) variants.Add(new(0, Shot(options, c.Label + "-plain")));
            if (plainShadowed && sunMap is null)
                options.Out.WriteLine($"  {c.Label,-6} plain (sun shadows): no sun lights the scene, so none drawn");
            else if (plainShadowed) variants.Add(new(sunMap!.Size, Shot(options, c.Label + "-plain-shadows")));
            var plain = PlainDrawing.Measure(capture, seconds, variants);
            double? flatRatio = null, shadowedRatio = null;
            for (int v = 0; v < variants.Count; v++)
            {
                double ratio = game.MeanMs / Math.Max(plain[v].MeanMs, 1e-6);
                if (variants[v].ShadowMapSize == 0)
                {
                    flatRatio = ratio;
                    options.Out.WriteLine($"  {c.Label,-6} plain (no shadows) : {plain[v]}  ({capture.Count} meshes, one draw each)");
                    continue;
                }
                shadowedRatio = ratio;
                long casterVertices = sunMap!.Casters.Sum(i => (long)capture.Casters[i].mesh.Vertices.Length);
                options.Out.WriteLine(FormattableString.Invariant(
                    $"  {c.Label,-6} plain (sun shadows): {plain[v]}  ({sunMap.Casters.Length} casters, {casterVertices:N0} vertices, into a {sunMap.Size}² sun map, then {capture.Count} meshes; one draw each)"));
            }
            // Like for like: the game with sun shadows beside the plain drawing with them, without beside without.
            string Mark(bool same) => same ? "   <- like for like" : "";
            if (flatRatio is { } f)
                options.Out.WriteLine(FormattableString.Invariant($"  {c.Label,-6} game frame / plain (no shadows) : {f:0.00}{Mark(!gameShadows)}"));
            if (shadowedRatio is { } r)
                options.Out.WriteLine(FormattableString.Invariant($"  {c.Label,-6} game frame / plain (sun shadows): {r:0.00}{Mark(gameShadows)}"));
        }
        GameConstants.ResetForTests();
    }

    private static FrameFigures? MeasureGame(Case c, double seconds, float scale, ShadowSetting shadows, BenchOptions options, string? shot,
                                             out PlainDrawing.Scene capture, out bool drewShadows)
    {
        capture = new PlainDrawing.Scene();
        drewShadows = false;
        c.Setup();
        // The host's own lines say whether the automatic setting gave shadows up.
        var hostOut = new StringWriter();
        using var engine = new Engine(new EngineOptions
        {
            Scenes = GameScenes.Create(),
            HostOut = hostOut,
            GameOut = TextWriter.Null,
            DataDirectory = Path.Combine(Path.GetTempPath(), "bull-run-bench-render"),
        });
        engine.Scenes.LoadImmediately(c.SceneIndex);
        string expected = engine.Scenes.ActiveName;
        var recorder = new FrameRecorder(warmupSeconds: c.Warmup, steadyFromSeconds: c.Warmup + seconds / 2, capacity: 20_000);
        var passes = options.Option("--passes") is { } how ? new RenderPassTimes { Counting = false, WaitForDriver = how != "cpu" } : null;
        var clock = Stopwatch.StartNew();
        string? changedTo = null;
        // As in the human-level benchmark: a full stamina bar keeps a knocked-down runner in play.
        var hits = engine.FindObjectsOfType<PersonHitAnimation>();
        // With screenshots the plain drawings draw the moment of the game's screenshot (early in the measured time,
        // before the allocation figure starts), so the pictures can be set side by side.
        double shotAt = c.Warmup + seconds * 0.25;
        PlainDrawing.Scene? atShot = null;
        // The game's own log lines in the measured half: a level that logs every frame allocates at least their text.
        long lines = 0, lineBytes = 0;
        bool allocFrames = options.Args.Contains("--alloc-frames");
        // Room made ahead, so keeping the lines adds nothing to the frames measured.
        var linesByFrame = new List<(int Frame, string Line)>(allocFrames ? 40_000 : 0);
        engine.Log.MessageReceived += (m, _, _) =>
        {
            if (!recorder.Steady) return;
            lines++;
            lineBytes += StringBytes(m);
            // Kept only when asked for (keeping them allocates); the frame counted next is the one logging.
            if (allocFrames) linesByFrame.Add((recorder.FrameIndex, m));
        };
        int code = WindowHost.Run(engine, new WindowHostOptions
        {
            QuitAfterSeconds = c.Warmup + seconds,
            VSync = false,
            Audio = false,
            RenderScale = scale,
            Shadows = shadows,
            ScreenshotPath = shot,
            ScreenshotAt = shotAt,
            FrameDone = f =>
            {
                // The frame just drawn is the screenshot's when the game's clock first reaches its time.
                if (shot is not null && atShot is null && engine.Time.UnscaledTimeAsDouble >= shotAt) atShot = PlainDrawing.Capture(engine);
                recorder.Add(f);
            },
            PassTimes = passes,
        }, e =>
        {
            if (passes is not null) passes.Counting = clock.Elapsed.TotalSeconds >= c.Warmup;
            if (c.Vertical != 0 || c.Horizontal != 0)
            {
                e.Input.Kit.SetScriptAxis("Vertical", c.Vertical);
                e.Input.Kit.SetScriptAxis("Horizontal", c.Horizontal);
            }
            foreach (var h in hits)
                if (h._StaminaSlider is { } bar) bar.Value = bar.MaxValue;
            if (changedTo is null && e.Scenes.ActiveName != expected) changedTo = e.Scenes.ActiveName;
        }, out string? error);
        if (code != 0)
        {
            options.Out.WriteLine($"  {c.Label}: skipped: {error}");
            return null;
        }
        if (changedTo is not null)
        {
            options.Out.WriteLine($"  {c.Label}: FAIL: the scene changed from {expected} to {changedTo} while it was measured");
            options.Failed = true;
            return null;
        }
        capture = atShot ?? PlainDrawing.Capture(engine);
        string host = hostOut.ToString();
        foreach (var line in host.Split('\n'))
            if (line.Contains("sun shadows", StringComparison.Ordinal)) options.Out.WriteLine($"  {c.Label,-6} {line.Trim()}");
        // Off by the setting, given up by the automatic one, or the machine could not make a depth map.
        drewShadows = shadows != ShadowSetting.Off && !host.Contains("sun shadows off", StringComparison.Ordinal)
            && !host.Contains("sun shadows are off", StringComparison.Ordinal);
        if (passes is not null) PrintPasses(options.Out, c.Label, passes);
        var figures = recorder.Figures();
        if (allocFrames) PrintAllocatingFrames(options.Out, c.Label, recorder, linesByFrame);
        if (lines > 0 && figures.SteadyFrames > 0)
            options.Out.WriteLine(FormattableString.Invariant(
                $"  {c.Label,-6} game log: {lines / (double)figures.SteadyFrames:0.00} lines a frame in the second half, their strings {lineBytes / (double)figures.SteadyFrames:0} B/frame"));
        return figures;
    }

    // Which frames of the second half allocated: an event of play (a first hit, a new contact) shows as one large frame
    // at a time the log lines place; a per-frame source as many alike. Lines are matched to the frame they were logged
    // in, so "Distance to other" lines (one every human-level frame) are left out of the listing.
    private static void PrintAllocatingFrames(TextWriter o, string label, FrameRecorder recorder, List<(int Frame, string Line)> lines)
    {
        var frames = recorder.AllocatingFrames().ToList();
        o.WriteLine(FormattableString.Invariant(
            $"  {label,-6} allocating frames: {frames.Count} of {recorder.SteadyCount} in the second half, {frames.Sum(f => f.Bytes):N0} B in all"));
        foreach (var (index, at, bytes) in frames.Take(12))
        {
            var said = lines.Where(l => l.Frame == index && !l.Line.StartsWith("Distance to other", StringComparison.Ordinal)).Select(l => l.Line).Take(3);
            o.WriteLine(FormattableString.Invariant($"           {at,7:0.00} s  {bytes,8:N0} B  {string.Join(" | ", said)}"));
        }
    }

    // Where the vertices of the view go: by kind of object (the root's name without its number) and by mesh.
    private static void PrintVertexShares(TextWriter o, string label, PlainDrawing.Scene capture)
    {
        long total = capture.Items.Sum(i => (long)i.mesh.Vertices.Length);
        long triangles = capture.Items.Sum(i => (long)i.mesh.TriangleCount);
        o.WriteLine(FormattableString.Invariant($"  {label,-6} in view: {capture.Count} meshes, {total:N0} vertices, {triangles:N0} triangles"));
        void Top(string what, Func<int, string> key)
        {
            var rows = Enumerable.Range(0, capture.Count)
                .GroupBy(key)
                .Select(g => (name: g.Key, count: g.Count(), verts: g.Sum(i => (long)capture.Items[i].mesh.Vertices.Length)))
                .OrderByDescending(r => r.verts).Take(10);
            o.WriteLine($"           by {what}: " + string.Join(", ", rows.Select(r =>
                FormattableString.Invariant($"{r.name} {r.count}× {r.verts:N0} ({100.0 * r.verts / Math.Max(total, 1):0}%)"))));
        }
        Top("object", i => capture.Roots[i]);
        Top("mesh", i => FormattableString.Invariant($"{capture.Items[i].mesh.Name}/{capture.Items[i].mesh.Vertices.Length}"));
    }

    private static void PrintPasses(TextWriter o, string label, RenderPassTimes passes)
    {
        double submit = 0, wait = 0;
        o.WriteLine(FormattableString.Invariant($"  {label,-6} passes over {passes.Frames} frames, ms a frame issuing + waiting for the driver (frames with it):"));
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            if (passes.FramesWith(pass) == 0) continue;
            submit += passes.SubmitMs(pass);
            wait += passes.WaitMs(pass);
            o.WriteLine(FormattableString.Invariant($"           {pass,-16} {passes.SubmitMs(pass),6:0.00} + {passes.WaitMs(pass),6:0.00} ({passes.FramesWith(pass)})"));
        }
        o.WriteLine(FormattableString.Invariant($"           {"all",-16} {submit,6:0.00} + {wait,6:0.00}"));
    }

    // A string's size on the 64-bit heap: header, length, the characters and a terminator, in 8-byte steps.
    private static long StringBytes(string s) => (22 + 2L * s.Length + 7) / 8 * 8;

    private static string? Shot(BenchOptions options, string name)
        => options.Option("--shots") is { } dir ? Path.Combine(Path.GetFullPath(dir), name + ".png") : null;

    internal static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}

/// <summary>Real frame times and their parts after a warm-up, and the managed bytes allocated meanwhile.</summary>
internal sealed class FrameRecorder
{
    private readonly double warmup, steadyFrom;
    private readonly double[] frames;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int count;
    private double update, draw, present, lists, last = -1;
    private float scale;
    private int objects, draws;
    private long vertices, triangles, shadowVertices;
    private long bytesAtStart = -1, bytesAtEnd;
    private int steadyStart;
    // Bytes each frame of the second half allocated, by frame index, and when it ended (seconds since the start).
    private readonly long[] frameBytes;
    private readonly double[] frameEnds;

    /// <param name="steadyFromSeconds">From when allocations count: a scene's first seconds fill its caches.</param>
    public FrameRecorder(double warmupSeconds, double steadyFromSeconds, int capacity)
    {
        warmup = warmupSeconds;
        steadyFrom = steadyFromSeconds;
        frames = new double[capacity];
        frameBytes = new long[capacity];
        frameEnds = new double[capacity];
    }

    /// <summary>Frames whose bytes are kept one by one (the second half but its first frame).</summary>
    public int SteadyCount => Math.Max(0, count - steadyStart);

    /// <summary>Index of the frame being recorded now (the next one <see cref="Add"/> keeps).</summary>
    public int FrameIndex => count;

    /// <summary>The frames of the second half that allocated, largest first: index, seconds since the start, bytes.</summary>
    public IEnumerable<(int Index, double At, long Bytes)> AllocatingFrames()
        => Enumerable.Range(steadyStart, Math.Max(0, count - steadyStart))
            .Where(i => frameBytes[i] > 0)
            .Select(i => (i, frameEnds[i], frameBytes[i]))
            .OrderByDescending(f => f.Item3);

    /// <summary>A frame of a loop that times nothing itself: its length is the time since the last call.</summary>
    public void Frame()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (last >= 0) Add(new WindowFrame(now - last, 0, 0, 0, 0));
        last = now;
    }

    /// <summary>Whether frames now count toward the allocation figure.</summary>
    public bool Steady => bytesAtStart >= 0;

    public void Add(WindowFrame f)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (now < warmup || count >= frames.Length) return;
        frames[count++] = f.FrameSeconds;
        update += f.UpdateSeconds;
        draw += f.DrawSeconds;
        present += f.PresentSeconds;
        lists += f.ListSeconds;
        scale = f.RenderScale;
        objects = f.DrawnObjects;
        draws = f.MeshDraws;
        vertices = f.DrawnVertices;
        triangles = f.DrawnTriangles;
        shadowVertices = f.ShadowPassVertices;
        if (now < steadyFrom) return;
        if (bytesAtStart < 0) steadyStart = count;
        if (bytesAtStart < 0) bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The frame just ended is count - 1; its bytes are those since the last call.
        if (count - 1 >= steadyStart) frameBytes[count - 1] = bytes - bytesAtEnd;
        frameEnds[count - 1] = now;
        bytesAtEnd = bytes;
    }

    public FrameFigures Figures()
    {
        var sorted = frames.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        double total = 0;
        foreach (var f in sorted) total += f;
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))] * 1000;
        double Mean(double sum) => count == 0 ? 0 : sum / count * 1000;
        return new FrameFigures(count, Mean(total), At(0.5), At(0.95), At(0.99),
            count - steadyStart < 2 ? 0 : (bytesAtEnd - bytesAtStart) / (double)(count - steadyStart - 1), scale, Mean(update), Mean(draw), Mean(present), Mean(lists), objects, draws,
            vertices, triangles, shadowVertices)
        {
            SteadyFrames = Math.Max(0, count - steadyStart - 1),
        };
    }
}

internal sealed record FrameFigures(int Frames, double MeanMs, double P50, double P95, double P99, double BytesPerFrame, float Scale,
    double UpdateMs, double DrawMs, double PresentMs, double ListMs, int Objects, int Draws, long Vertices = 0, long Triangles = 0, long ShadowVertices = 0)
{
    public double Fps => MeanMs > 0 ? 1000 / MeanMs : 0;

    /// <summary>Frames the allocation figure is taken over.</summary>
    public int SteadyFrames { get; init; }

    public override string ToString() => FormattableString.Invariant(
        $"{Fps,5:0.0} fps, frame ms mean {MeanMs:0.00}, p50 {P50:0.00}, p95 {P95:0.00}, p99 {P99:0.00}, {BytesPerFrame:0} B/frame in the second half, {Frames} frames")
        + (Scale > 0 ? FormattableString.Invariant($"\n           update {UpdateMs:0.00} ms, drawing calls {DrawMs:0.00} ms (draw lists {ListMs:0.000}), present {PresentMs:0.00} ms, render scale at end {Scale:0.00}, {Objects} objects in {Draws} mesh draws")
            + FormattableString.Invariant($"\n           last frame: {Vertices:N0} vertices, {Triangles:N0} triangles, {ShadowVertices:N0} vertices in the sun's depth pass") : "");
}
