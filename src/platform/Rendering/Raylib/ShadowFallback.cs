namespace BullRun.Platform;

/// <summary>
/// Decides when sun shadows cost more than the machine has. Once frames have run longer than the target for a few
/// seconds while the 3D world is already drawn at its lowest resolution, shadows are left out for a short trial: if
/// the frames then make the target, shadows go for the rest of the run (coming back and going again would make the
/// frame rate saw up and down); if not, shadows were not what held the frames back, so they come back, and the next
/// trial waits twice as long as the last. A player who asks for shadows keeps them.
/// </summary>
internal sealed class ShadowFallback
{
    private const double WatchSeconds = 3.0;
    private const double TrialSeconds = 1.5;
    // The first part of a trial is not counted: the frame in flight and the caches still carry the shadows' cost.
    private const double TrialSettleSeconds = 0.5;
    private const double FirstQuietSeconds = 15.0;
    private readonly double target;
    private double smoothed, over, clock, quietUntil, nextQuiet = FirstQuietSeconds;
    private double trialTime, trialSum;
    private int trialFrames;
    private bool primed;

    /// <param name="targetFrameSeconds">The frame time to keep under (1/60 s for sixty frames a second).</param>
    public ShadowFallback(double targetFrameSeconds = 1.0 / 60.0) => target = targetFrameSeconds * 1.04;

    /// <summary>Whether shadows were given up for good.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Whether shadows are left out for a trial just now.</summary>
    public bool InTrial { get; private set; }

    /// <summary>Trials run so far that kept shadows (for the log and the benchmarks).</summary>
    public int TrialsKept { get; private set; }

    /// <summary>Whether shadows are drawn in the automatic setting.</summary>
    public bool ShadowsOn => !GaveUp && !InTrial;

    /// <summary>Takes one frame's real length; returns whether shadows are drawn next frame.</summary>
    public bool Update(double frameSeconds, bool atLowestScale)
    {
        if (GaveUp) return false;
        // A hitch (loading, a window drag) says nothing about the drawing cost.
        if (frameSeconds <= 0 || frameSeconds > 0.25) return ShadowsOn;
        clock += frameSeconds;
        if (InTrial)
        {
            trialTime += frameSeconds;
            if (trialTime > TrialSettleSeconds)
            {
                trialSum += frameSeconds;
                trialFrames++;
            }
            if (trialTime >= TrialSeconds) EndTrial();
            return ShadowsOn;
        }
        double sample = Math.Min(frameSeconds, target * 2);
        smoothed = primed ? smoothed + (sample - smoothed) * 0.05 : sample;
        primed = true;
        over = clock >= quietUntil && atLowestScale && smoothed > target ? over + frameSeconds : 0;
        if (over >= WatchSeconds)
        {
            InTrial = true;
            trialTime = trialSum = 0;
            trialFrames = 0;
        }
        return ShadowsOn;
    }

    private void EndTrial()
    {
        InTrial = false;
        double withoutShadows = trialSum / Math.Max(1, trialFrames);
        if (withoutShadows <= target)
        {
            GaveUp = true;
            return;
        }
        TrialsKept++;
        quietUntil = clock + nextQuiet;
        nextQuiet *= 2;
        over = 0;
        primed = false;
    }
}
