namespace BullRun.Platform;

/// <summary>
/// Chooses the share of the window's resolution the 3D world is drawn at. A fixed request is kept as it is (clamped to
/// <see cref="Min"/>..1). The automatic mode uses only 1, 0.75 and 0.5 (on the software rasteriser the scales between
/// measured slower than both neighbours, docs/performance.md). It watches the smoothed real frame time: while frames
/// run longer than the target it steps down, and it steps back up when frames are well under the target. A lower scale
/// is not always quicker (drawing off screen has a cost of its own), so the frame time last seen at each scale is
/// remembered for a while: no step is taken toward a scale that was slower, a step is taken back toward one that was
/// quicker, and once a memory is old the scale above is tried again.
/// </summary>
internal sealed class RenderScaleController
{
    public const float Min = 0.5f;
    public const float Step = 0.25f;
    private static readonly float[] Levels = { 1f, 0.75f, 0.5f };
    private const double MemorySeconds = 10.0;

    // Frames at or above this are too slow; under RaiseBelow there is room to draw more pixels.
    private readonly double target, raiseBelow;
    private readonly double[] seenAt = new double[3];
    private readonly double[] seenWhen = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
    private double smoothed, sinceChange, clock;
    private bool primed;
    private int level;

    /// <param name="targetFrameSeconds">The frame time to keep under (1/60 s for sixty frames a second).</param>
    public RenderScaleController(double targetFrameSeconds = 1.0 / 60.0)
    {
        target = targetFrameSeconds * 1.04;
        raiseBelow = targetFrameSeconds * 0.72;
    }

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
        clock += frameSeconds;
        sinceChange += frameSeconds;
        // One long frame counts as no worse than twice the target, so it cannot carry the average alone.
        double sample = Math.Min(frameSeconds, target * 2);
        smoothed = primed ? smoothed + (sample - smoothed) * 0.1 : sample;
        primed = true;
        if (sinceChange < 0.4) return Scale;
        if (smoothed > target && level < Levels.Length - 1 && !(Fresh(level + 1) && seenAt[level + 1] >= smoothed))
            Change(level + 1);
        else if (level > 0 && sinceChange >= 2.0)
        {
            bool quickerAbove = Fresh(level - 1) && seenAt[level - 1] < smoothed * 0.9;
            bool roomToSpare = smoothed < raiseBelow && !(Fresh(level - 1) && seenAt[level - 1] > target);
            bool worthATry = !Fresh(level - 1) && smoothed <= target;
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
