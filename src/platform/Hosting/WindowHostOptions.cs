namespace BullRun.Platform;

/// <summary>How the window host opens its window and when it ends the run.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Borderless, covering the monitor.</summary>
    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Game";

    /// <summary>Wait for the monitor's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second at most (0: no cap beyond vsync). Useful where vsync is not honoured.</summary>
    public int MaxFps { get; init; }

    /// <summary>Smooth polygon edges with 4× multisampling (costly on a software renderer).</summary>
    public bool Antialias { get; init; }

    /// <summary>
    /// Share of the window's width and height the 3D world is drawn at (0.25 to 1; the interface always gets the full
    /// resolution), or 0 to choose it from the frame times: lowered while frames run long, raised again when they are quick.
    /// </summary>
    public float RenderScale { get; init; }

    /// <summary>Sun shadows (F5 switches them); automatic: on until the machine shows it cannot afford them.</summary>
    public ShadowSetting Shadows { get; init; } = ShadowSetting.Auto;

    /// <summary>A PNG of the window is written here once <see cref="ScreenshotAt"/> seconds of unscaled time have passed.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAt { get; init; }

    /// <summary>End the run right after the screenshot.</summary>
    public bool QuitAfterScreenshot { get; init; }

    /// <summary>End the run after that much unscaled time (seconds), or that many frames.</summary>
    public double? QuitAfterSeconds { get; init; }

    public int? QuitAfterFrames { get; init; }

    /// <summary>The interface font; by default data/fonts/DejaVuSans.ttf beside the program.</summary>
    public string? FontPath { get; init; }

    /// <summary>Open the sound device (off for tools that only draw).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Show the frame-rate overlay from the start (F2 toggles it).</summary>
    public bool ShowStats { get; init; }

    /// <summary>Called after every frame with its timings (benchmarks).</summary>
    public Action<WindowFrame>? FrameDone { get; init; }

    /// <summary>Time every frame pass by pass into this (benchmarks; each pass then waits for the driver to finish it).</summary>
    public RenderPassTimes? PassTimes { get; init; }

    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf");
}

/// <summary>One window frame's timings in seconds: its real length, the game's update (everything before drawing), the
/// drawing calls, handing the picture over (where a software rasteriser does its pixel work), the render scale, and
/// the objects and instanced mesh draws of the world, the part of the drawing spent building the draw lists, the vertices
/// and triangles of the world passes, and the vertices of the sun's depth pass.</summary>
public readonly record struct WindowFrame(double FrameSeconds, double UpdateSeconds, double DrawSeconds, double PresentSeconds, float RenderScale,
    int DrawnObjects = 0, int MeshDraws = 0, double ListSeconds = 0, long DrawnVertices = 0, long DrawnTriangles = 0, long ShadowPassVertices = 0);

/// <summary>Whether the sun casts shadows.</summary>
public enum ShadowSetting
{
    /// <summary>On, until frames run long even at the lowest render scale.</summary>
    Auto,
    On,
    Off,
}
