namespace BullRun.Platform;

/// <summary>The parts of a window frame that <see cref="RenderPassTimes"/> times apart.</summary>
public enum RenderPass
{
    /// <summary>Taking the registry's lists, the scale controller, the targets.</summary>
    Start,
    /// <summary>The still casters' depth map, on the frames it is drawn again.</summary>
    StillShadowMap,
    /// <summary>The moving casters' depth map.</summary>
    MovingShadowMap,
    /// <summary>Clearing the target, culling and sorting, the instance upload.</summary>
    Lists,
    WorldOpaque,
    Sky,
    BlobShadows,
    Transparent,
    /// <summary>The systems' own 3D drawing.</summary>
    Systems3D,
    /// <summary>The scaled world drawn up to the window.</summary>
    Blit,
    Interface,
    /// <summary>A kept frame, the frame-rate overlay, a screenshot.</summary>
    Overlay,
    /// <summary>Handing the picture to the window.</summary>
    Present,
}

/// <summary>
/// Where a window frame goes, pass by pass, for benchmarks. Waiting for the driver, the renderer finishes each pass
/// before the next, so each figure is the pass's own calls plus the pixel work they queued; the waiting makes the
/// frame slower than an untimed one (nothing overlaps), so these show shares, not the frame rate. Without waiting, the
/// figures are the main thread's time in each pass as the frame really runs, waits for the driver included wherever
/// the driver makes it wait.
/// </summary>
public sealed class RenderPassTimes
{
    /// <summary>Finish each pass before timing the next (see above).</summary>
    public bool WaitForDriver { get; init; } = true;

    private static readonly int Count = Enum.GetValues<RenderPass>().Length;
    private readonly double[] submit = new double[Count];
    private readonly double[] wait = new double[Count];
    private readonly int[] seen = new int[Count];

    /// <summary>Frames counted so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether frames count now (benchmarks leave the warm-up out).</summary>
    public bool Counting { get; set; } = true;

    internal void Add(RenderPass pass, double submitSeconds, double waitSeconds)
    {
        if (!Counting) return;
        submit[(int)pass] += submitSeconds;
        wait[(int)pass] += waitSeconds;
        seen[(int)pass]++;
    }

    internal void EndFrame()
    {
        if (Counting) Frames++;
    }

    /// <summary>Mean milliseconds a frame the main thread spent issuing a pass's calls.</summary>
    public double SubmitMs(RenderPass pass) => Frames == 0 ? 0 : submit[(int)pass] / Frames * 1000;

    /// <summary>Mean milliseconds a frame spent waiting for the driver to finish the pass.</summary>
    public double WaitMs(RenderPass pass) => Frames == 0 ? 0 : wait[(int)pass] / Frames * 1000;

    /// <summary>Frames in which the pass happened.</summary>
    public int FramesWith(RenderPass pass) => seen[(int)pass];
}
