namespace BullRun.Platform;

/// <summary>
/// Chooses the share of the window's resolution the 3D world is drawn at. A fixed request is kept as it is (clamped to
/// <see cref="Min"/>..1); the automatic mode watches the real frame time and steps the scale down while frames run
/// longer than the target, and back up once they have stayed well under it for a while. Steps are coarse and spaced
/// out, so the picture does not shimmer and the off-screen target is rarely rebuilt. Only 1, 0.75 and 0.5 are used:
/// on the software rasteriser the scales between measured slower than both neighbours (docs/performance.md).
/// </summary>
internal sealed class RenderScaleController
{
    public const float Min = 0.5f;
    public const float Step = 0.25f;

    // Frames at or above this are too slow; under RaiseBelow there is room to draw more pixels.
    private readonly double target, raiseBelow;
    private double smoothed, sinceChange;
    private bool primed;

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
        // One long frame counts as no worse than twice the target, so it cannot carry the average alone.
        double sample = Math.Min(frameSeconds, target * 2);
        smoothed = primed ? smoothed + (sample - smoothed) * 0.1 : sample;
        primed = true;
        sinceChange += frameSeconds;
        if (smoothed > target && Scale > Min && sinceChange >= 0.4)
            Change(-Step);
        else if (smoothed < raiseBelow && Scale < 1f && sinceChange >= 2.0)
            Change(Step);
        return Scale;
    }

    private void Change(float by)
    {
        Scale = MathF.Round(Math.Clamp(Scale + by, Min, 1f) * 100f) / 100f;
        sinceChange = 0;
    }
}
