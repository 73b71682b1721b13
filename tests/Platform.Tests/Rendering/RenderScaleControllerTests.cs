using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class RenderScaleControllerTests
{
    private static float Run(RenderScaleController c, double frameSeconds, double seconds)
    {
        for (double t = 0; t < seconds; t += frameSeconds) c.Update(frameSeconds);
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
    public void Quick_frames_raise_it_again_but_frames_near_the_target_hold_it()
    {
        var c = new RenderScaleController();
        Run(c, 1 / 30.0, 10.0);
        // Just under sixty frames a second: neither too slow nor room to spare.
        Assert.Equal(RenderScaleController.Min, Run(c, 1 / 62.0, 10.0));
        Assert.Equal(1f, Run(c, 1 / 200.0, 30.0));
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
}
