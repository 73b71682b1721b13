using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class RenderScaleControllerTests
{
    /// <summary>Runs frames whose length depends on the scale drawn at; returns the share of time spent at each scale.</summary>
    private static Dictionary<float, double> Run(RenderScaleController c, Func<float, double> frameAt, double seconds)
    {
        var time = new Dictionary<float, double>();
        for (double t = 0; t < seconds;)
        {
            float s = c.Scale;
            double f = frameAt(s);
            time[s] = time.GetValueOrDefault(s) + f / seconds;
            c.Update(f);
            t += f;
        }
        return time;
    }

    private static float Run(RenderScaleController c, double frameSeconds, double seconds)
    {
        Run(c, _ => frameSeconds, seconds);
        return c.Scale;
    }

    [Fact]
    public void Long_frames_lower_the_scale_step_by_step_down_to_the_floor()
    {
        var c = new RenderScaleController();
        // Half a second of slow frames takes one step, not a drop straight to the floor.
        Assert.Equal(1f - RenderScaleController.Step, Run(c, 1 / 30.0, 0.6));
        Assert.Equal(RenderScaleController.Min, Run(c, 1 / 30.0, 10.0));
    }

    [Fact]
    public void Quick_frames_raise_it_again()
    {
        var c = new RenderScaleController();
        Run(c, 1 / 30.0, 5.0);
        Assert.Equal(RenderScaleController.Min, c.Scale);
        Assert.Equal(1f, Run(c, 1 / 200.0, 10.0));
    }

    [Fact]
    public void It_settles_on_the_scale_that_keeps_frames_short_and_stays_there()
    {
        // Full scale too slow, half scale quick enough: most of the time at half scale, only short tries above.
        var c = new RenderScaleController();
        var share = Run(c, s => s >= 1f ? 1 / 40.0 : s >= 0.75f ? 1 / 50.0 : 1 / 70.0, 60.0);
        Assert.True(share.GetValueOrDefault(RenderScaleController.Min) > 0.8, $"time at half scale: {share.GetValueOrDefault(RenderScaleController.Min):P0}");
    }

    [Fact]
    public void A_lower_scale_that_is_no_quicker_is_left_again_for_the_full_one()
    {
        // A slow start (loading) drives the scale down, but drawing off screen costs more than it saves here.
        var c = new RenderScaleController();
        Run(c, 1 / 30.0, 2.0);
        Assert.Equal(RenderScaleController.Min, c.Scale);
        var share = Run(c, s => s >= 1f ? 1 / 100.0 : 1 / 70.0, 60.0);
        Assert.Equal(1f, c.Scale);
        Assert.True(share.GetValueOrDefault(1f) > 0.8, $"time at full scale: {share.GetValueOrDefault(1f):P0}");
    }

    [Fact]
    public void A_single_hitch_does_not_move_the_scale()
    {
        var c = new RenderScaleController();
        Run(c, 1 / 120.0, 1.0);
        c.Update(0.2);
        c.Update(0.5);
        Assert.Equal(1f, Run(c, 1 / 120.0, 0.2));
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.2f, RenderScaleController.Min)]
    [InlineData(3f, 1f)]
    public void A_requested_scale_is_kept_whatever_the_frame_times(float requested, float expected)
    {
        var c = new RenderScaleController { Requested = requested };
        Assert.Equal(expected, Run(c, 1 / 20.0, 5.0));
        Assert.Equal(expected, Run(c, 1 / 300.0, 5.0));
    }

    [Theory]
    // A display that paces every frame to the target: full scale is fine, even after a few frames slipped through.
    [InlineData(0, 1 / 60.0, 1f, false)]
    [InlineData(5, 1 / 60.0, 1f, false)]
    // Nothing paces the frames (a menu ran far quicker first): 61 fps at full scale is too close to the target, so
    // the scale steps down and keeps the rate clear of it.
    [InlineData(200, 1 / 61.0, 0.75f, true)]
    // ...but a full scale that keeps a margin stays.
    [InlineData(200, 1 / 66.0, 1f, true)]
    public void Frames_close_to_the_target_step_down_only_where_nothing_paces_them(int quickFramesFirst, double fullScaleFrame, float mostlyAt, bool unpaced)
    {
        var c = new RenderScaleController();
        for (int i = 0; i < quickFramesFirst; i++) c.Update(1 / 200.0);
        var share = Run(c, s => s >= 1f ? fullScaleFrame : 1 / 80.0, 60.0);
        Assert.True(share.GetValueOrDefault(mostlyAt) > 0.8, $"time at {mostlyAt}: {share.GetValueOrDefault(mostlyAt):P0}");
        Assert.Equal(unpaced, c.Unpaced);
    }
}
