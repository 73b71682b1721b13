/*
 * Drives the hero through the headless playground with scripted keys and stick values, then reads
 * back animator parameters, body velocity and hero state. Each test starts its own HeroRun, which
 * loads the playground and lets the hero settle for half a second, and disposes it at the end. A
 * tap lasts one frame, while a stick value holds until it is set again. Input is acted on in
 * physics steps, and at 60 frames a second a frame may run none, so the tests let a few frames
 * pass between an input and its check.
 */
using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

/// <summary>The hero on foot and in the air: ground test, locomotion parameters, jumps, landing, modes and flight.</summary>
public class HeroMovementTests
{
    /// <summary>
    /// The hero's position is at its feet, so the ray starts at the height plus 0.925. At 0.55 that
    /// is 1.475, inside the reach of 1.5; at 0.6 it is 1.525, just past it. Those two rows bracket
    /// the limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]   // the ray starts at the capsule's centre, 0.925 up, and reaches 1.5: ground 0.575 below counts
    [InlineData(0.55f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1.2f, false)]
    public void The_ground_ray_starts_at_the_capsule_centre(float height, bool grounded)
    {
        using var run = HeroRun.Start();
        // A kinematic body does not fall, so the hero is still at the tested height when the
        // ground test runs.
        run.Body.IsKinematic = true;
        run.Place(new Vector3(0, height, -20f));
        run.W.Frames(3);
        Assert.True(run.Hero.Grounded == grounded, $"A hero {height} m above the ground should {(grounded ? "" : "not ")}count as grounded");
        Assert.Equal(grounded, run.A.GetBool("Grounded"));
    }

    [Fact]
    public void The_locomotion_axes_ease_toward_the_stick_rather_than_jump_to_it()
    {
        using var run = HeroRun.Start();
        run.Stick(0f, 1f);
        // Two frames are enough for the stick to be read but too few for an eased axis to get
        // halfway. An axis that copied the stick would already read 1 here.
        run.W.Frames(2);
        float early = run.A.GetFloat("AxisY");
        Assert.True(early > 0f && early < 0.5f, $"Two frames after pushing, AxisY should be on its way up, was {early}");
        run.W.Seconds(1f);
        run.Stick(0f, 0f);
        run.W.Frames(2);
        float afterRelease = run.A.GetFloat("AxisY");
        Assert.True(afterRelease > 0.5f, $"Just after letting go AxisY should still be high, was {afterRelease}");
        run.W.Seconds(1f);
        Assert.True(run.A.GetFloat("AxisY") < 0.05f, "A second after letting go AxisY should be near 0");
    }

    [Theory]
    [InlineData("MoveTree", true, true)]
    [InlineData("Jump", false, false)]
    [InlineData("Land", false, false)]
    [InlineData("LedgeJump", false, false)] // raises the bool, gives no lift, and the same step's reset lowers it again
    public void Jump_rules_follow_the_current_state_tag(string state, bool raisesJump, bool lifts)
    {
        using var run = HeroRun.Start();
        // Clears the bool first, so a value left over from the start cannot pass for the result of
        // the press.
        run.A.SetBool("Jump", false);
        // The state is forced in every frame up to the press, so the step that takes the press sees it.
        for (int i = 0; i < 3; i++) run.W.Frames(1, () => run.A.Play(state, 0));
        // The lowest float gives way to whatever speed is measured, even the negative one of a
        // falling hero.
        float vy = float.MinValue;
        bool jumpSeen = false;
        run.W.Frames(1, () =>
        {
            run.A.Play(state, 0);
            run.W.Engine.Input.TapScriptKey(KeyCode.Space);
        });
        // Each pass reads before it advances, so the first one sees the result of the press frame
        // itself. The further passes cover a press frame that ran no physics step, and the maximum
        // keeps the peak speed once gravity has begun to lower it.
        for (int i = 0; i < 3; i++)
        {
            jumpSeen |= run.A.GetBool("Jump");
            vy = MathF.Max(vy, run.Body.Velocity.Y);
            run.W.Frames(1, () => run.A.Play(state, 0));
        }
        Assert.True(jumpSeen == raisesJump, $"A jump press in {state} should {(raisesJump ? "" : "not ")}raise Jump");
        // The limits leave a gap on purpose: a speed of 2 fails both kinds of row, so a
        // half-hearted lift is never taken for a jump or for none.
        Assert.True(lifts ? vy > 3f : vy < 1f, $"A jump press in {state} should {(lifts ? "" : "not ")}lift the hero (vertical speed {vy:0.00})");
    }

    /// <summary>
    /// The hop's 0.1 s plus 0.22 s makes 0.32 s, short of 0.4; another 0.14 s makes 0.46 s, past
    /// it. One metre up, the ground ray starts at 1.925 and cannot reach the ground, so the
    /// kinematic hero counts as airborne without falling.
    /// </summary>
    [Fact]
    public void A_short_hop_lands_without_CanLand_which_comes_back_after_the_timer_reaches_0_4()
    {
        using var run = HeroRun.Start();
        run.Body.IsKinematic = true;
        var ground = new Vector3(0, 0, -20f);
        run.Place(ground);
        // Longer than the 0.4 s timer, so the hop begins with CanLand up.
        run.W.Seconds(0.6f);
        Assert.True(run.A.GetBool("CanLand"));
        run.Place(ground + new Vector3(0, 1f, 0));
        run.W.Seconds(0.1f);
        run.Place(ground);
        run.W.Seconds(0.22f);
        Assert.False(run.A.GetBool("CanLand"), "0.22 s after a 0.1 s hop CanLand should still be down");
        run.W.Seconds(0.14f);
        Assert.True(run.A.GetBool("CanLand"), "About 0.3 s after landing the timer reaches 0.4 and CanLand comes back");
    }

    [Fact]
    public void Movement_modes_toggle_one_at_a_time()
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.X);
        run.W.Frames(2);
        Assert.True(run.A.GetBool("Walking"));
        // The next tap has to be judged with the walk tree playing, so the test waits until that
        // state is current and the blend into it has ended.
        run.W.Until(() => run.A.GetCurrentAnimatorStateInfo(0).IsName("WalkTree.TreeW") && !run.A.IsInTransition(0), 2f, "the walk tree should play");
        run.Tap(KeyCode.X);
        run.W.Frames(2);
        Assert.False(run.A.GetBool("Walking"), "The walk key while the walk tree plays turns walking off");
        // Walking goes on again so that the sprint key has a mode to displace.
        run.Tap(KeyCode.X);
        run.W.Frames(2);
        run.Tap(KeyCode.LeftShift);
        run.W.Frames(2);
        Assert.True(run.A.GetBool("Sprinting"));
        Assert.False(run.A.GetBool("Walking"), "Sprinting turns walking off");
        run.Tap(KeyCode.V);
        run.W.Frames(2);
        Assert.True(run.A.GetBool("Sneaking"));
        Assert.False(run.A.GetBool("Sprinting"));
    }

    [Theory]
    [InlineData("walk", 0.8f, 2.2f)]
    [InlineData("run", 2.5f, 6f)]
    [InlineData("sprint", 5f, 10f)]
    [InlineData("sneak", 0.5f, 2f)]
    public void Root_motion_carries_the_hero_at_a_believable_pace(string mode, float min, float max)
    {
        using var run = HeroRun.Start();
        // Running has no key of its own: it is what the forward stick gives when no mode is
        // toggled, so it maps to None and no tap is sent.
        var key = mode switch { "walk" => KeyCode.X, "sprint" => KeyCode.LeftShift, "sneak" => KeyCode.V, _ => KeyCode.None };
        if (key != KeyCode.None) run.Tap(key);
        run.Place(new Vector3(-30f, 0.05f, -40f));
        run.Stick(0f, 1f);
        // The first 1.5 s stay out of the measurement, so the eased axes and the blends have time
        // to settle. In the 2 s that follow, a walk must then cover 1.6 to 4.4 m.
        run.W.Seconds(1.5f);
        var from = run.Hero.Transform.Position;
        run.W.Seconds(2f);
        float speed = Vector3.Distance(run.Hero.Transform.Position, from) / 2f;
        Assert.True(speed >= min && speed <= max, $"The hero should {mode} at {min}-{max} m/s, went {speed:0.00} m/s");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]  // without canFly the fly key ends the step: nothing changes
    [InlineData(true, false)]  // without a flying controller: gravity off and the lift, but the state stays
    public void The_fly_key_takes_off_only_as_permitted(bool canFly, bool hasFlyController)
    {
        using var run = HeroRun.Start();
        run.Hero.canFly = canFly;
        // Only the flying controller is taken away: permission still holds, so the take-off begins
        // but has no controller to switch the animator to.
        if (!hasFlyController) run.Hero.animCtrl.fly = null;
        run.Tap(KeyCode.Z);
        run.W.Frames(3);
        if (!canFly)
        {
            Assert.Equal(BaseState.Base, run.Hero.baseState);
            Assert.True(run.Body.UseGravity);
            return;
        }
        Assert.False(run.Body.UseGravity, "Taking off turns gravity off");
        Assert.True(run.Body.Velocity.Y > 4f, $"Taking off lifts the hero at 5 m/s, was {run.Body.Velocity.Y:0.00}");
        Assert.Equal(hasFlyController ? BaseState.Fly : BaseState.Base, run.Hero.baseState);
    }

    [Fact]
    public void Z_takes_off_and_Z_lands_with_the_base_controller_and_its_layer_weights_back()
    {
        using var run = HeroRun.Start();
        // Read before take-off, because the controller is swapped twice before this weight is
        // compared again.
        float footWeight = run.A.GetLayerWeight(1);
        run.Tap(KeyCode.Z);
        run.W.Seconds(0.5f);
        Assert.Equal(BaseState.Fly, run.Hero.baseState);
        Assert.Same(run.Hero.animCtrl.fly, run.A.RuntimeAnimatorController);
        Assert.True(run.Hero.Transform.Position.Y > 1f, "After half a second of flight the hero is well off the ground");
        run.Tap(KeyCode.Z);
        run.W.Frames(2);
        Assert.Equal(BaseState.Base, run.Hero.baseState);
        Assert.Same(run.Hero.animCtrl.baseC, run.A.RuntimeAnimatorController);
        Assert.True(run.Body.UseGravity, "Landing turns gravity back on");
        Assert.Equal(footWeight, run.A.GetLayerWeight(1));
        run.W.Until(() => run.Hero.Grounded, 3f, "the hero should fall back to the ground");
    }

    [Fact]
    public void Flying_with_the_stick_released_keeps_its_speed_but_for_drag_and_stays_up()
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.Z);
        run.W.Seconds(0.3f);
        run.Stick(0f, 1f);
        run.W.Seconds(0.5f);
        run.Stick(0f, 0f);
        // The starting speed is taken a frame after the release, so the comparison is not made
        // from a frame that still had the stick pushed.
        run.W.Frames(1);
        float before = run.Body.Velocity.Length();
        run.W.Seconds(0.5f);
        float after = run.Body.Velocity.Length();
        Assert.True(before > 5f, $"Flying forward should be fast, was {before:0.00}");
        Assert.True(after < before && after > before * 0.3f, $"With the stick released drag slows the flight ({before:0.00} to {after:0.00}) but does not stop it at once");
        Assert.False(run.Body.UseGravity);
    }

    [Fact]
    public void Running_on_the_ground_while_flying_launches_the_hero_after_just_over_0_6_s()
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.Z);
        run.W.Frames(3);
        Assert.Equal(BaseState.Fly, run.Hero.baseState);
        // With the feet at 0.05 the ray starts at 0.975, well within its reach, so the hero is
        // grounded while its state is still Fly. That combination is what the launch needs.
        run.Place(new Vector3(0, 0.05f, -20f));
        run.Body.Velocity = Vector3.Zero;
        run.Stick(0f, 1f);
        float launchedAt = -1f, top = 0f, t = 0f;
        // The callback runs after each frame. Only the first frame above 10 m/s sets launchedAt,
        // and its start value of -1 fails the lower limit if no launch comes. The expected speed,
        // 22 x 0.62, is 13.64, inside the 12.5 to 14.5 allowed.
        run.For(1f, () =>
        {
            t += run.W.FrameTime;
            float vy = run.Body.Velocity.Y;
            if (vy > 10f && launchedAt < 0f) launchedAt = t;
            top = MathF.Max(top, vy);
        });
        Assert.True(launchedAt > 0.6f && launchedAt < 0.72f, $"The launch should come just after 0.6 s of running, came at {launchedAt:0.000}");
        Assert.True(top > 12.5f && top < 14.5f, $"The launch speed should be about 22 x 0.62, was {top:0.00}");
    }

    [Theory]
    [InlineData(120f, 0)] // every other frame runs no physics step
    [InlineData(120f, 1)]
    [InlineData(60f, 0)]
    [InlineData(60f, 5)]
    [InlineData(30f, 0)]  // some frames run two
    [InlineData(30f, 1)]
    [InlineData(20f, 0)]
    public void A_press_is_kept_for_the_next_physics_step_and_used_once(float fps, int wait)
    {
        // The tap and the two frames after it make three frames. At 120 a second they span 25 ms,
        // enough to contain a 20 ms physics step. At 20 a second one frame holds two or more
        // steps, and a press used by two of them would take off and land at once. The wait shifts
        // where the press falls between steps.
        using var run = HeroRun.Start(fps);
        run.W.Frames(wait);
        run.Tap(KeyCode.Z);
        run.W.Frames(2);
        Assert.True(run.Hero.baseState == BaseState.Fly, $"At {fps} frames a second one press of Z should take off (and not land again in the same frame)");
        run.W.Seconds(0.3f);
        run.Tap(KeyCode.Z);
        run.W.Frames(2);
        Assert.Equal(BaseState.Base, run.Hero.baseState);
    }

    [Fact]
    public void The_camera_s_horizontal_input_steers_a_running_hero()
    {
        using var run = HeroRun.Start();
        run.Stick(0f, 1f);
        run.W.Seconds(0.5f);
        Assert.Equal(HeroCamera.CameraState.ThirdPerson, run.Cam.camState);
        float before = run.Hero.Transform.EulerAngles.Y;
        run.Kit.SetScriptAxis("Horizontal1", 1f);
        run.W.Seconds(0.5f);
        // DeltaAngle takes the shorter way round, so a heading that passes 360 still gives the
        // real turn: from 355 to 55 reads as 60. Sixty degrees in half a second is a rate of 120 a
        // second.
        float turned = Mathf.DeltaAngle(before, run.Hero.Transform.EulerAngles.Y);
        Assert.True(turned > 45f && turned < 75f, $"Half a second of full right stick should turn the running hero about 60 degrees right, turned {turned:0.0}");
        float camBehind = Mathf.DeltaAngle(run.Camera.EulerAngles.Y, run.Hero.Transform.EulerAngles.Y);
        Assert.True(MathF.Abs(camBehind) < 45f, $"The third-person camera follows the heading ({camBehind:0.0} degrees behind)");
    }

    [Fact]
    public void Walking_off_the_three_metre_drop_falls_lands_and_stands_on_the_ground()
    {
        using var run = HeroRun.Start();
        // Starts 1.5 m ahead of the platform's centre and 5 cm above its top, facing forward, so
        // the stick alone takes the hero over the edge.
        var top = HeroPlaygroundFoot.DropPlatformCentre + new Vector3(0, HeroPlaygroundFoot.DropHeight + 0.05f, 1.5f);
        run.Place(top);
        run.W.Seconds(0.3f);
        run.Stick(0f, 1f);
        bool fell = false, landed = false;
        run.For(2.5f, () =>
        {
            // A fall needs an ungrounded frame above 1 m, and a landing needs a fall seen in an
            // earlier frame plus ground contact below 0.3 m. Standing on the platform, three
            // metres up, satisfies neither.
            fell |= !run.Hero.Grounded && run.Hero.Transform.Position.Y > 1f;
            landed |= fell && (run.InState("Land") || run.InState("MoveTree")) && run.Hero.Grounded && run.Hero.Transform.Position.Y < 0.3f;
        });
        Assert.True(fell, "Walking off the platform's edge should leave the ground");
        Assert.True(landed, "The hero should come down three metres and land on its feet");
    }
}
