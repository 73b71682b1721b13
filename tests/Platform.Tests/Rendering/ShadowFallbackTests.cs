using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class ShadowFallbackTests
{
    private static bool Run(ShadowFallback f, double frame, bool lowest, double seconds)
    {
        bool stays = true;
        for (double t = 0; t < seconds; t += frame) stays = f.Update(frame, lowest);
        return stays;
    }

    [Theory]
    [InlineData(1 / 40.0, true, 5.0, false)]   // slow at the lowest scale for seconds: shadows go
    [InlineData(1 / 40.0, true, 1.5, true)]    // a slow moment is not enough
    [InlineData(1 / 40.0, false, 10.0, true)]  // the scale can still come down first
    [InlineData(1 / 70.0, true, 10.0, true)]   // fast enough
    public void Shadows_go_only_after_seconds_of_long_frames_at_the_lowest_scale(double frame, bool lowest, double seconds, bool stays)
    {
        var f = new ShadowFallback();
        Assert.Equal(stays, Run(f, frame, lowest, seconds));
    }

    [Fact]
    public void Hitches_do_not_count_and_once_given_up_shadows_stay_off()
    {
        var f = new ShadowFallback();
        Assert.True(Run(f, 0.5, true, 20.0)); // half-second frames are loads and window drags
        Assert.False(Run(f, 1 / 30.0, true, 6.0));
        Assert.False(Run(f, 1 / 120.0, true, 10.0));
        Assert.True(f.GaveUp);
    }
}
