namespace BullRun.Platform;

/// <summary>
/// Decides when sun shadows cost more than the machine has: once frames have run longer than the target for a few
/// seconds while the 3D world is already drawn at its lowest resolution, shadows go, for the rest of the run (coming
/// back and going again would make the frame rate saw up and down). A player who asks for shadows keeps them.
/// </summary>
internal sealed class ShadowFallback
{
    private const double GiveUpAfterSeconds = 3.0;
    private readonly double target;
    private double smoothed, over;
    private bool primed;

    /// <param name="targetFrameSeconds">The frame time to keep under (1/60 s for sixty frames a second).</param>
    public ShadowFallback(double targetFrameSeconds = 1.0 / 60.0) => target = targetFrameSeconds * 1.04;

    /// <summary>Whether shadows were given up.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Takes one frame's real length; returns whether shadows may stay.</summary>
    public bool Update(double frameSeconds, bool atLowestScale)
    {
        if (GaveUp) return false;
        // A hitch (loading, a window drag) says nothing about the drawing cost.
        if (frameSeconds <= 0 || frameSeconds > 0.25) return true;
        double sample = Math.Min(frameSeconds, target * 2);
        smoothed = primed ? smoothed + (sample - smoothed) * 0.05 : sample;
        primed = true;
        over = atLowestScale && smoothed > target ? over + frameSeconds : 0;
        if (over >= GiveUpAfterSeconds) GaveUp = true;
        return !GaveUp;
    }
}
