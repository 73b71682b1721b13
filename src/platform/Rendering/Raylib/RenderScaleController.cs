namespace BullRun.Platform;

/// <summary>
/// Chooses the share of the window's resolution the 3D world is drawn at. A fixed request is kept as it is (clamped to
/// <see cref="Min"/>..1). The automatic mode uses only 1, 0.75 and 0.5 (on the software rasteriser the scales between
/// measured slower than both neighbours, docs/performance.md). It watches the smoothed real frame time: while frames
/// run longer than the target it steps down, and it steps back up when frames are well under the target. A lower scale
/// is not always quicker (drawing off screen has a cost of its own), so the frame time last seen at each scale is
/// remembered for a while: no step is taken toward a scale that was slower, a step is taken back toward one that was
/// quicker, and once a memory is old the scale above is tried again.
/// Where the display paces the frames (vsync, a frame cap) every frame lasts at least the target, so "too slow" then
/// means clearly over it; once frames well under the target show that nothing paces them (a paced display lets one
/// through now and then, so it takes a few), frames are kept a little under the target instead, so the rate holds
/// above it rather than hovering about it.
/// </summary>
internal sealed class RenderScaleController
{
    public const float Min = 0.5f;
    public const float Step = 0.25f;
    private static readonly float[] Levels = { 1f, 0.75f, 0.5f };
    private const double MemorySeconds = 10.0;
    // How many frames well under the target it takes to believe nothing paces them.
    private const int QuickFramesForUnpaced = 20;

    // Frames above the limit are too slow; under raiseBelow there is room to draw more pixels.
    private readonly double interval, pacedLimit, freeLimit, raiseBelow;
    private readonly double[] seenAt = new double[3];
    private readonly double[] seenWhen = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
    private double smoothed, sinceChange, clock;
    private bool primed;
    private int level, quickFrames;

    /// <param name="targetFrameSeconds">The frame time to keep under (1/60 s for sixty frames a second).</param>
    public RenderScaleController(double targetFrameSeconds = 1.0 / 60.0)
    {
        interval = targetFrameSeconds;
        pacedLimit = targetFrameSeconds * 1.04;
        freeLimit = targetFrameSeconds * 0.96;
        raiseBelow = targetFrameSeconds * 0.72;
    }

    /// <summary>True once enough frames came well under the target: nothing paces the frames.</summary>
    public bool Unpaced => quickFrames >= QuickFramesForUnpaced;

    private double Limit => Unpaced ? freeLimit : pacedLimit;

    /// <summary>0 for automatic, else the fixed scale wanted.</summary>
    public float Requested { get; set; }

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Takes one frame's real length (seconds) and returns the scale for the next frame.</summary>
    public float Update(double frameSeconds)
    {
        if (Requested > 0)
        {
            Scale = Math.Clamp(Requested, Min, 1f);
            return Scale;
        }
        // A hitch (loading, a window drag) says nothing about the drawing cost.
        if (frameSeconds <= 0 || frameSeconds > 0.25) return Scale;
        if (frameSeconds < interval * 0.8 && quickFrames < QuickFramesForUnpaced) quickFrames++;
        clock += frameSeconds;
        sinceChange += frameSeconds;
        // One long frame counts as no worse than twice the target, so it cannot carry the average alone.
        double sample = Math.Min(frameSeconds, interval * 2);
        smoothed = primed ? smoothed + (sample - smoothed) * 0.1 : sample;
        primed = true;
        if (sinceChange < 0.4) return Scale;
        if (smoothed > Limit && level < Levels.Length - 1 && !(Fresh(level + 1) && seenAt[level + 1] >= smoothed))
            Change(level + 1);
        else if (level > 0 && sinceChange >= 2.0)
        {
            bool quickerAbove = Fresh(level - 1) && seenAt[level - 1] < smoothed * 0.9;
            bool roomToSpare = smoothed < raiseBelow && !(Fresh(level - 1) && seenAt[level - 1] > Limit);
            bool worthATry = !Fresh(level - 1) && smoothed <= Limit;
            if (quickerAbove || roomToSpare || worthATry) Change(level - 1);
        }
        return Scale;
    }

    private bool Fresh(int i) => clock - seenWhen[i] < MemorySeconds;

    private void Change(int to)
    {
        seenAt[level] = smoothed;
        seenWhen[level] = clock;
        level = to;
        Scale = Levels[to];
        sinceChange = 0;
        primed = false;
    }
}
