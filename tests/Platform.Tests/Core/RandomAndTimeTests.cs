/*
 * Checks that GameRandom repeats itself for equal seeds and keeps to its ranges, and that the
 * engine's clock caps, scales and divides frame time as expected.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

public class RandomAndTimeTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_ranges_hold()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++) Assert.Equal(a.Value, b.Value);
        var r = new GameRandom(7);
        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
            // The whole-number range leaves out its upper bound: Range(0, 4) gives 0 to 3. Equal
            // bounds are allowed and return that number.
            Assert.InRange(r.Range(0, 4), 0, 3);
        }
        Assert.Equal(5, r.Range(5, 5));
        Assert.NotEqual(new GameRandom(1).Value, new GameRandom(2).Value);
    }

    [Fact]
    public void Frame_time_is_capped_and_scaled_and_physics_steps_follow_game_time()
    {
        using var w = new TestWorld(frameTime: 0.5f);
        w.Frames(1);
        // The 0.5 s frame counts as only 0.1 s. At half scale the next one adds 0.05 s, for 0.15 s
        // in total.
        Assert.Equal(0.1f, w.Engine.Time.UnscaledDeltaTime, 5);
        w.Engine.Time.TimeScale = 0.5f;
        w.Frames(1);
        Assert.Equal(0.05f, w.Engine.Time.DeltaTime, 5);
        Assert.Equal(0.15f, w.Engine.Time.Time, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Engine.Time.TimeScale = -1f);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        public override void FixedUpdate()
        {
            Steps++;
            // Inside a physics step DeltaTime is the step's 0.02 s, not the frame's 0.05 s.
            SeenDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void Physics_steps_run_per_0_02_of_game_time_and_stop_at_time_scale_zero()
    {
        using var w = new TestWorld(frameTime: 0.05f);
        var c = w.Add<StepCounter>();
        w.Frames(20); // one second
        // One second holds 50 steps. A frame covers 2.5 of them, so the left-over time must carry
        // into the next frame.
        Assert.Equal(50, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta, 6);
        w.Engine.Time.TimeScale = 0f;
        w.Frames(20);
        Assert.Equal(50, c.Steps);
    }
}
