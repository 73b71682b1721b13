using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class ShadowFallbackTests
{
    // A machine whose frames take one time with shadows and another without: the fallback's answer decides the next.
    private static bool Run(ShadowFallback f, double withShadows, double without, bool lowest, double seconds)
    {
        bool on = f.ShadowsOn;
        for (double t = 0; t < seconds;)
        {
            double frame = on ? withShadows : without;
            on = f.Update(frame, lowest);
            t += frame;
        }
        return on;
    }

    [Theory]
    [InlineData(1 / 40.0, 1 / 70.0, true, 6.0, false)]  // slow at the lowest scale, and quick without shadows: they go
    [InlineData(1 / 40.0, 1 / 70.0, true, 1.5, true)]   // a slow moment is not enough
    [InlineData(1 / 40.0, 1 / 70.0, false, 10.0, true)] // the scale can still come down first
    [InlineData(1 / 70.0, 1 / 90.0, true, 10.0, true)]  // fast enough
    [InlineData(1 / 40.0, 1 / 45.0, true, 10.0, true)]  // as slow without them: shadows were not the cost, they stay
    public void Shadows_go_only_when_frames_run_long_at_the_lowest_scale_and_make_the_target_without_them(
        double withShadows, double without, bool lowest, double seconds, bool stays)
    {
        var f = new ShadowFallback();
        Assert.Equal(stays, Run(f, withShadows, without, lowest, seconds));
        Assert.Equal(!stays, f.GaveUp);
    }

    [Fact]
    public void A_trial_that_keeps_shadows_leaves_them_out_briefly_and_the_next_waits_longer()
    {
        var f = new ShadowFallback();
        const double slow = 1 / 40.0, alsoSlow = 1 / 45.0;
        double offSeconds = 0, firstOff = -1, t = 0;
        var offStarts = new List<double>();
        bool on = true;
        while (t < 60)
        {
            double frame = on ? slow : alsoSlow;
            bool next = f.Update(frame, atLowestScale: true);
            if (!next)
            {
                offSeconds += frame;
                if (on) offStarts.Add(t);
                if (firstOff < 0) firstOff = t;
            }
            on = next;
            t += frame;
        }
        Assert.False(f.GaveUp);
        Assert.True(on);
        // First trial after about three seconds of long frames, then fifteen seconds' quiet, then thirty.
        Assert.Equal(3, offStarts.Count);
        Assert.InRange(offStarts[0], 2.9, 3.2);
        Assert.InRange(offStarts[1] - offStarts[0], 1.5 + 15 + 2.9, 1.5 + 15 + 3.2);
        Assert.InRange(offStarts[2] - offStarts[1], 1.5 + 30 + 2.9, 1.5 + 30 + 3.2);
        Assert.InRange(offSeconds, 3 * 1.5 - 0.1, 3 * 1.5 + 0.1);
        Assert.Equal(3, f.TrialsKept);
    }

    [Fact]
    public void Hitches_do_not_count_and_once_given_up_shadows_stay_off()
    {
        var f = new ShadowFallback();
        Assert.True(Run(f, 0.5, 0.5, true, 20.0)); // half-second frames are loads and window drags
        Assert.False(Run(f, 1 / 30.0, 1 / 80.0, true, 6.0));
        Assert.False(Run(f, 1 / 120.0, 1 / 120.0, true, 10.0));
        Assert.True(f.GaveUp);
    }
}
