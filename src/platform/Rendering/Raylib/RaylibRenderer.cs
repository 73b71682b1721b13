using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// Draws a frame through raylib: every active camera in depth order (sky, lit meshes, blob shadows, the systems' 3D
/// drawing), then the interface, then the frame-rate overlay. Reads scene state; never changes it. Needs the window.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly HostLog log;
    private readonly WorldShader world;
    private readonly SkyShader sky;
    private readonly UiFont font;
    private readonly RaylibPainter2D painter2D;
    private readonly RaylibPainter3D painter3D;
    private readonly Func<string, float, Vector2> previousMeasure;
    private readonly List<Camera> cameras = new();
    private readonly List<(WeakReference<Mesh> mesh, GpuMesh gpu)> meshUploads = new();
    private readonly List<(WeakReference<Texture2D>, GpuTexture)> textureUploads = new();
    private readonly char[] statsText = new char[128];
    private readonly RenderScaleController scaleControl = new();
    private RenderTexture2D sceneTarget;
    private bool drawingToTarget;
    private long listTicks;
    private bool disposed;

    /// <param name="log">Where warnings about the machine go (standard error).</param>
    /// <param name="fontPath">The TrueType font for the interface; a missing file falls back to raylib's own font.</param>
    public RaylibRenderer(HostLog log, string fontPath)
    {
        this.log = log;
        world = new WorldShader(GlDirect.CanCompareDepth);
        sky = new SkyShader();
        var loaded = UiFont.Load(fontPath);
        if (loaded is null)
        {
            log.Warning($"font not found at {fontPath}; text uses raylib's built-in font");
            loaded = UiFont.Default();
        }
        font = loaded;
        painter2D = new RaylibPainter2D(this) { Font = font };
        painter3D = new RaylibPainter3D(this);
        previousMeasure = TextMetrics.Measure;
        var metrics = font.Metrics;
        TextMetrics.Measure = (text, size) => metrics.Measure(text, size);
    }

    /// <summary>Show the frame-rate overlay (F2).</summary>
    public bool ShowStats { get; set; }

    /// <summary>The last frame's figures for the overlay, written by the host.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>A PNG to write from the first frame drawn at or after <see cref="ScreenshotAt"/> (unscaled seconds).</summary>
    public string? ScreenshotPath { get; set; }

    public double ScreenshotAt { get; set; }

    /// <summary>The screenshot was attempted; <see cref="ScreenshotError"/> says whether it failed.</summary>
    public bool ScreenshotTaken { get; private set; }

    public string? ScreenshotError { get; private set; }

    /// <summary>Seconds the last frame spent handing the picture to the screen (waiting for vsync among it).</summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>Seconds the last frame spent in drawing calls before handing the picture over.</summary>
    public double LastDrawSeconds { get; private set; }

    /// <summary>Seconds the last frame spent finding what to draw and building the draw lists (a part of the drawing).</summary>
    public double LastListSeconds { get; private set; }

    public bool UsesBundledFont => font.IsBundled;

    /// <summary>The render scale asked for: 0.5 to 1, or 0 for automatic.</summary>
    public float RequestedScale
    {
        get => scaleControl.Requested;
        set => scaleControl.Requested = value;
    }

    /// <summary>The share of the window's resolution the world was drawn at last frame.</summary>
    public float RenderScale { get; private set; } = 1f;

    public void Render(Engine engine)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        StartMarks();
        try
        {
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            var look = engine.Scenes.Active.RenderSettings;
            listTicks = 0;
            long collectStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Collect(engine);
            listTicks += System.Diagnostics.Stopwatch.GetTimestamp() - collectStart;
            if (cameras.Count == 0)
            {
                // Opaque full-window quads go without blending: on a software rasteriser that spares reading every
                // pixel back.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                Raylib.DrawRectangleGradientV(0, 0, width, height, look.SkyTop.ToRaylib(), look.SkyHorizon.ToRaylib());
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Mark(RenderPass.Sky);
            }
            else
            {
                Raylib.ClearBackground(look.SkyHorizon.ToRaylib());
                RenderWorld(engine, look, width, height);
            }
            painter2D.Begin(width, height);
            try { engine.RenderInterface(painter2D); }
            finally { painter2D.End(); }
            Mark(RenderPass.Interface);
            FinishCapture();
            if (ShowStats) DrawStats(width, height);
            Rlgl.DrawRenderBatchActive();
            if (ScreenshotPath is { } path && !ScreenshotTaken && engine.Time.UnscaledTimeAsDouble >= ScreenshotAt)
            {
                SaveScreenshot(path);
                ScreenshotTaken = true;
            }
            SweepUploads(engine.Time.FrameCount);
            Mark(RenderPass.Overlay);
        }
        finally
        {
            long before = System.Diagnostics.Stopwatch.GetTimestamp();
            LastDrawSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start, before).TotalSeconds;
            LastListSeconds = listTicks / (double)System.Diagnostics.Stopwatch.Frequency;
            Raylib.EndDrawing();
            LastPresentSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalSeconds;
            Mark(RenderPass.Present);
            passTimes?.EndFrame();
        }
    }

    // The world goes into an off-screen picture at the render scale, drawn up to the window with bilinear filtering;
    // the interface is drawn afterwards straight into the window at full resolution. At full scale the world is drawn
    // straight into the window too.
    private void RenderWorld(Engine engine, RenderSettings look, int width, int height)
    {
        float scale = scaleControl.Update(engine.Time.UnscaledDeltaTime);
        WatchShadowCost(engine.Time.UnscaledDeltaTime, scale <= RenderScaleController.Min || RequestedScale > 0);
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (w >= width && h >= height)
        {
            RenderScale = 1f;
            for (int i = 0; i < cameras.Count; i++) RenderCamera(engine, cameras[i], look, width, height);
            // The world's last pixels are filled while the interface is issued.
            FlushNow();
            return;
        }
        RenderScale = scale;
        if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != w || sceneTarget.Texture.Height != h)
        {
            if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
            sceneTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(sceneTarget);
        drawingToTarget = true;
        try
        {
            Raylib.ClearBackground(look.SkyHorizon.ToRaylib());
            for (int i = 0; i < cameras.Count; i++) RenderCamera(engine, cameras[i], look, w, h);
        }
        finally
        {
            drawingToTarget = false;
            Raylib.EndTextureMode();
        }
        // Render textures are stored bottom row first: the source rectangle's negative height turns it upright.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The picture goes up while the interface is issued, not after it.
        FlushNow();
        Mark(RenderPass.Blit);
    }

    private void SaveScreenshot(string path)
    {
        ScreenshotError = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) ScreenshotError = $"could not write the screenshot {full}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotError = $"could not write the screenshot {path}: {ex.Message}";
        }
    }

    // Bottom centre, above the help hint: the top corners belong to the game's pause button and panels.
    private void DrawStats(int width, int height)
    {
        int n = Stats.Format(statsText);
        var text = new ReadOnlySpan<char>(statsText, 0, n);
        const float size = 16f;
        var m = font.Metrics.Measure(text, size);
        var box = new RectF(MathF.Round((width - m.X - 12) * 0.5f), height - m.Y - 8 - 34, m.X + 12, m.Y + 8);
        painter2D.FillRoundedRect(box, 4, new Color(0, 0, 0, 0.6f));
        painter2D.DrawText(text, new Vector2(box.X + 6, box.Y + 4), size, Color.White);
    }

    /// <summary>The upload of a texture for this renderer.</summary>
    internal GpuTexture TextureFor(Texture2D texture) => GpuTexture.Get(texture, this, textureUploads);

    internal GpuMesh MeshFor(Mesh mesh)
    {
        if (mesh.RendererData is GpuMesh gpu && gpu.Owner == this && !gpu.Released) return gpu;
        gpu = GpuMesh.Upload(mesh, this);
        mesh.RendererData = gpu;
        meshUploads.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu;
    }

    // Meshes and textures made for one scene and then dropped leave their uploads behind; free those now and then.
    private void SweepUploads(int frame)
    {
        if (frame % 600 != 0) return;
        for (int i = meshUploads.Count - 1; i >= 0; i--)
        {
            if (meshUploads[i].mesh.TryGetTarget(out _)) continue;
            meshUploads[i].gpu.Release();
            meshUploads.RemoveAt(i);
        }
        for (int i = textureUploads.Count - 1; i >= 0; i--)
        {
            if (textureUploads[i].Item1.TryGetTarget(out _)) continue;
            textureUploads[i].Item2.Release();
            textureUploads.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        TextMetrics.Measure = previousMeasure;
        foreach (var (mesh, gpu) in meshUploads)
        {
            gpu.Release();
            if (mesh.TryGetTarget(out var m) && m.RendererData == gpu) m.RendererData = null;
        }
        meshUploads.Clear();
        foreach (var (tex, gpu) in textureUploads)
        {
            gpu.Release();
            if (tex.TryGetTarget(out var t) && t.RendererData == gpu) t.RendererData = null;
        }
        textureUploads.Clear();
        font.Dispose();
        sky.Dispose();
        world.Dispose();
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        ReleaseCapture();
        ReleaseShadowResources();
    }
}
