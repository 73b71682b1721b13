/*
 * Drives a hero through HeroRun and reads the animator's bools to learn what the wall and ground
 * checks found. Each test places the hero at a spot computed from the playground's layout
 * constants, sets the stick, and samples every frame through a callback, because the bools may be
 * up for only part of the time. The results are asserted after the sampling, so a failure reports
 * the whole stretch rather than one frame.
 */
using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

/// <summary>Wall runs in the corridor: the push threshold, the run along the wall, the cool-down; the low and high wall check.</summary>
public class HeroWallRunTests
{
    // Close beside the corridor's left wall, facing along it.
    private static readonly float NearLeftWall = HeroPlaygroundFoot.CorridorX - HeroPlaygroundFoot.CorridorWidth / 2f + 0.32f + 0.12f;

    private static bool WallRunning(HeroRun run) => run.A.GetBool("WallRunL") || run.A.GetBool("WallRunR") || run.A.GetBool("WallRunUp");

    /// <summary>
    /// The first two rows sit on either side of the threshold: 0.19 must not start a run, while
    /// exactly 0.2 must.
    /// </summary>
    [Theory]
    [InlineData(0.19f, false)]
    [InlineData(0.2f, true)]
    [InlineData(1f, true)]
    public void An_airborne_hero_beside_a_wall_runs_along_it_from_a_push_of_0_2(float push, bool runs)
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(NearLeftWall, 1.2f, -4f));
        run.Stick(0f, push);
        bool seen = false;
        // The flag latches, so a wall run that starts and ends inside the half second still
        // counts, and for 0.19 a single frame of it fails the test.
        run.For(0.5f, () => seen |= run.A.GetBool("WallRunL"));
        Assert.True(seen == runs, $"A push of {push} should {(runs ? "" : "not ")}start a wall run");
    }

    [Fact]
    public void A_run_and_jump_at_the_corridor_runs_along_the_wall_then_blocks_wall_runs_for_the_cool_down()
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(NearLeftWall, 0.05f, HeroPlaygroundFoot.CorridorZ0 - 1f));
        run.Stick(0f, 1f);
        run.W.Seconds(0.6f);
        run.Tap(KeyCode.Space);
        // A negative start means no wall run seen yet; t adds up frame times, so later samples can
        // be dated from the first frame of the run.
        float t = 0f, started = -1f, zAtStart = 0f, zAtEnd = 0f, topY = 0f;
        var canRunAt = new List<(float t, bool can)>();
        run.For(5f, () =>
        {
            t += run.W.FrameTime;
            if (started < 0f && run.A.GetBool("WallRunL"))
            {
                started = t;
                zAtStart = run.Hero.Transform.Position.Z;
            }
            // Updated only while the bool is up, so the distance leaves out ground covered after
            // the hero has left the wall.
            if (started >= 0f && run.A.GetBool("WallRunL")) zAtEnd = run.Hero.Transform.Position.Z;
            if (started >= 0f) topY = MathF.Max(topY, run.Hero.Transform.Position.Y);
            if (started >= 0f) canRunAt.Add((t - started, run.Hero.canWallRun));
        });
        Assert.True(started >= 0f, "The jump beside the wall should start a wall run on the left");
        Assert.True(zAtEnd - zAtStart > 0.3f, $"The wall run should carry the hero along the wall, went {zAtEnd - zAtStart:0.00} m");
        Assert.True(topY > 1.2f, $"The wall run rises along the wall, top {topY:0.00} m");
        foreach (var (dt, can) in canRunAt)
        {
            // Samples up to 0.8 s and from 3.7 to 3.8 s are left unchecked as slack around the two
            // changes: one at 3.75 s may be either, one at 3.85 s must be allowed.
            if (dt > 0.8f && dt < 3.7f) Assert.False(can, $"{dt:0.00} s after the start wall running should be blocked");
            if (dt > 3.8f) Assert.True(can, $"{dt:0.00} s after the start wall running should be allowed again");
        }
    }

    [Fact]
    public void A_wall_on_the_left_and_one_in_front_raise_both_bools_and_the_left_one_decides_the_velocity()
    {
        using var run = HeroRun.Start();
        // The corridor's far corner: the left wall beside, the run-up wall ahead.
        run.Place(new Vector3(NearLeftWall, 1.2f, HeroPlaygroundFoot.CorridorZ1 - 0.5f));
        run.Stick(0f, 1f);
        bool both = false;
        float rise = 0f;
        run.For(0.4f, () =>
        {
            if (run.A.GetBool("WallRunL") && run.A.GetBool("WallRunUp"))
            {
                both = true;
                // The rise is taken only in frames where both bools are up, so a climb caused by
                // the front wall alone cannot satisfy the check below.
                rise = MathF.Max(rise, run.Body.Velocity.Y);
            }
        });
        Assert.True(both, "Both the left and the front ray hit: WallRunL and WallRunUp should both be up");
        Assert.True(rise > 2.5f, $"The left wall decides: the hero rises at 3, was {rise:0.00}");
    }

    [Theory]
    [InlineData("low", true, false)]
    [InlineData("high", false, true)]
    public void Running_at_a_wall_tells_the_animator_whether_it_is_low_or_high(string wall, bool low, bool high)
    {
        using var run = HeroRun.Start();
        var at = wall == "low" ? HeroPlaygroundFoot.LowWall : HeroPlaygroundFoot.HighWall;
        // The offsets add up to 0.72 m short of the wall's Z, from where the hero pushes forward
        // into it.
        run.Place(new Vector3(at.X, 0.05f, at.Z - 0.25f - 0.32f - 0.15f));
        run.Stick(0f, 0.6f);
        bool sawLow = false, sawHigh = false;
        run.For(0.3f, () =>
        {
            sawLow |= run.A.GetBool("WallLow");
            sawHigh |= run.A.GetBool("WallHigh");
        });
        // Each row also checks the other bool: a low wall must never report WallHigh in these 0.3
        // s, nor a high one WallLow.
        Assert.Equal(low, sawLow);
        Assert.Equal(high, sawHigh);
    }

    [Fact]
    public void The_balance_beam_makes_the_hero_balance_and_plain_ground_does_not()
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(HeroPlaygroundFoot.BeamX, HeroPlaygroundFoot.BeamHeight + 0.02f, 0f));
        run.W.Seconds(0.3f);
        Assert.True(run.A.GetBool("Balancing"), "Standing on the beam (layer 9) should raise Balancing");
        float z = run.Hero.Transform.Position.Z;
        run.Stick(0f, 1f);
        run.W.Seconds(2f);
        run.Stick(0f, 0f);
        float along = run.Hero.Transform.Position.Z - z;
        Assert.True(run.A.GetBool("Balancing"), "Walking along the beam keeps the hero on it, balancing");
        // Over two seconds the limits mean an average of 0.4 to 1.5 m/s, so both a stuck hero and
        // one at a brisk run fail.
        Assert.True(along > 0.8f && along < 3f, $"Balancing, the hero walks carefully along the beam: {along:0.00} m in 2 s");
        // Moving the same hero to plain ground shows that Balancing is cleared again, not just
        // that it starts out false.
        run.Place(new Vector3(0f, 0.05f, -20f));
        run.W.Seconds(0.3f);
        Assert.False(run.A.GetBool("Balancing"));
    }
}
