/*
 * Checks the orbit camera and several small scene components: a steering wheel, a heading copy,
 * two distance switches, a single push and a navigation follower. Each test that needs a world
 * builds and disposes of its own, sets positions or pointer input, steps frames so the components
 * react, and then compares transforms, flags or log lines. The camera tests share the Orbit
 * helper. Input only takes effect when a frame runs, so every pointer change is followed by at
 * least one frame.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Bull;

[Collection("GameStatics")]
public class CameraAndPropsTests
{
    /// <summary>
    /// Puts the target off the origin and gives the camera a pitch and a yaw of 10 but no position,
    /// so its place must come from the orbit itself. The caller owns the returned world and has to
    /// dispose of it.
    /// </summary>
    private static (TestWorld w, BullKestrovMouseOrbit orbit, GameObject target) Orbit(float startElevation = 20f)
    {
        var w = new TestWorld();
        var target = w.Create("bull");
        target.Transform.Position = new Vector3(3, 0, 4);
        var cam = w.Create("cam");
        cam.Transform.Rotation = Rotations.Euler(startElevation, 10f, 0f);
        var orbit = cam.AddComponent<BullKestrovMouseOrbit>();
        orbit.target = target;
        return (w, orbit, target);
    }

    [Fact]
    public void On_the_first_frame_the_camera_is_placed_at_its_distance_facing_the_target()
    {
        var (w, orbit, target) = Orbit();
        using var _ = w;
        w.Frames(1);
        var cam = orbit.Transform;
        Assert.Equal(10f, Vector3.Distance(cam.Position, target.Transform.Position), 3);
        var toTarget = Vector3.Normalize(target.Transform.Position - cam.Position);
        // A dot product above 0.9999 allows an error of about 0.8 degrees between the view
        // direction and the line to the target.
        Assert.True(Vector3.Dot(toTarget, cam.Forward) > 0.9999f, "The camera should look straight at the target");
        // The camera began at pitch 20 and yaw 10, so the first frame shifts it by -4 and +25
        // degrees without any pointer input.
        Assert.Equal(16f, cam.EulerAngles.X, 2);
        Assert.Equal(35f, cam.EulerAngles.Y, 2);
        Assert.False(orbit.initialize);
    }

    /// <summary>
    /// The strip ends just before x = 100: a press at 99 is ignored and one at 100 is accepted.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(99f, false)]
    [InlineData(100f, true)]
    [InlineData(150f, true)]
    public void A_drag_starting_in_the_left_strip_never_turns_the_camera(float startX, bool turns)
    {
        var (w, orbit, _) = Orbit();
        using var _ = w;
        var input = w.Engine.Input;
        input.SetScriptPointer(new Vector2(startX, 400));
        // These frames complete the initial placement, so the heading read next is a settled one
        // and later changes come from the drag.
        w.Frames(2);
        float heading = orbit.Heading;
        input.SetScriptPointerButton(0, true);
        w.Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            // The drag covers 100 pixels. Starting at 50 it passes x = 100 on the third step (110)
            // and still must not turn the camera, because the place of the press decides and not
            // the current place.
            input.SetScriptPointer(new Vector2(startX + 20 * i, 400));
            w.Frames(1);
        }
        Assert.Equal(turns, orbit.mouseDown);
        Assert.Equal(turns, MathF.Abs(orbit.Heading - heading) > 1f);
        input.SetScriptPointerButton(0, false);
        w.Frames(1);
        Assert.False(orbit.mouseDown);
        float after = orbit.Heading;
        input.SetScriptPointer(new Vector2(startX + 300, 400));
        w.Frames(2);
        // Exact equality holds because a moving pointer adds nothing to the heading once the
        // button is up.
        Assert.Equal(after, orbit.Heading);
    }

    [Theory]
    [InlineData(400f, 80f)]
    [InlineData(-400f, -20f)]
    public void The_elevation_stops_at_its_limits(float dragDown, float limit) // dragging down raises the camera
    {
        var (w, orbit, _) = Orbit();
        using var _ = w;
        var input = w.Engine.Input;
        // The press at x = 600 is well outside the left strip, so the drag is accepted.
        input.SetScriptPointer(new Vector2(600, 360));
        w.Frames(2);
        input.SetScriptPointerButton(0, true);
        w.Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            // The drag is spread over ten frames of 40 pixels each, and its total is large enough
            // to run into the limit. The clamped value can then be compared exactly.
            input.SetScriptPointer(new Vector2(600, 360 + dragDown * i / 10f));
            w.Frames(1);
        }
        Assert.Equal(limit, orbit.Elevation);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var (w, orbit, _) = Orbit();
        using var _ = w;
        // The target is cleared before the first frame, so even the initial placement has to cope
        // with null and leave the position alone.
        orbit.target = null;
        var before = orbit.Transform.Position;
        w.Frames(3);
        Assert.Equal(before, orbit.Transform.Position);
    }

    [Fact]
    public void The_steering_wheel_moves_a_fifth_of_a_lock_per_call()
    {
        using var w = new TestWorld();
        var wheel = w.Create("wheel");
        wheel.Transform.LocalEulerAngles = new Vector3(10f, 30f, 0f);
        var car = w.Add<steercar>("car");
        car.carSteer = wheel;
        // A frame runs before the first steerset call, so the component has started with the wheel
        // in its rest pose, yaw 30.
        w.Frames(1);
        car.steerset(1f);
        Assert.Equal(0.2f, car.Steer, 4);
        // A full lock is 120 degrees, so a step of 0.2 turns the wheel 24 degrees back from its
        // rest yaw of 30. Wrapping both sides lets -90 and 270 count as the same angle further
        // down.
        Assert.Equal(Mathf.WrapDegrees(30f - 24f), Mathf.WrapDegrees(wheel.Transform.LocalEulerAngles.Y), 2);
        // Four more calls bring Steer from 0.2 to 1. The wheel then stands at 30 - 120 = -90,
        // measured from the rest yaw and not added to the previous pose.
        for (int i = 0; i < 4; i++) car.steerset(1f);
        Assert.Equal(1f, car.Steer, 4);
        Assert.Equal(Mathf.WrapDegrees(30f - 120f), Mathf.WrapDegrees(wheel.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(10f, wheel.Transform.LocalEulerAngles.X, 2);
        // From 1 to 0.9 is less than the 0.2 limit, so the request is reached in one call instead
        // of overshooting.
        car.steerset(0.9f);
        Assert.Equal(0.9f, car.Steer, 4);
    }

    [Fact]
    public void A_small_steering_step_is_taken_at_once()
    {
        using var w = new TestWorld();
        var car = w.Add<steercar>("car");
        car.carSteer = w.Create("wheel");
        w.Frames(1);
        car.steerset(0.1f);
        Assert.Equal(0.1f, car.Steer, 4);
    }

    [Fact]
    public void The_heading_copy_follows_the_camera_and_keeps_its_own_tilt()
    {
        using var w = new TestWorld();
        var cam = w.Create("cam");
        cam.Transform.LocalEulerAngles = new Vector3(30f, 120f, 0f);
        var follower = w.Add<PlayerController>("follower");
        follower.Transform.LocalEulerAngles = new Vector3(5f, 0f, 0f);
        follower.Camera_ = cam;
        // Only the Y angle is copied: the follower keeps its tilt of 5 although the camera is
        // tilted by 30.
        w.Frames(3);
        Assert.Equal(120f, follower.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(5f, follower.Transform.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// The comparison is strict, so exactly 550 does not show the object.
    /// </summary>
    [Theory]
    [InlineData(550f, false)]
    [InlineData(550.5f, true)]
    public void An_object_is_shown_once_its_tracked_object_is_beyond_the_distance(float away, bool shown)
    {
        using var w = new TestWorld();
        var other = w.Create("other");
        other.Transform.Position = new Vector3(away, 0, 0);
        var show = w.Create("show");
        show.SetActive(false);
        var watch = w.Add<CalculateDistance>("watch");
        watch.other = other;
        watch.EnableObject = show;
        w.Frames(1);
        Assert.Equal(shown, show.ActiveSelf);
        // Bringing the tracked object back to the origin must not hide what was shown; the switch
        // works in one direction.
        other.Transform.Position = Vector3.Zero;
        w.Frames(1);
        Assert.Equal(shown, show.ActiveSelf);
    }

    /// <summary>
    /// Above 550 the EnableObject is switched on, below 550 the DisableObject is switched off, and
    /// at exactly 550 neither changes. The flags name the object that is left as it was.
    /// </summary>
    [Theory]
    [InlineData(550f, true, true)]
    [InlineData(551f, true, false)]
    [InlineData(549f, false, true)]
    public void The_audience_switches_by_distance(float away, bool disabledStaysOn, bool enabledStaysOff)
    {
        using var w = new TestWorld();
        var other = w.Create("other");
        other.Transform.Position = new Vector3(0, 0, away);
        var on = w.Create("on");
        on.SetActive(false);
        var off = w.Create("off");
        var audience = w.Add<AudienceDistance>("audience");
        audience.other = other.Transform;
        audience.EnableObject = on;
        audience.DisableObject = off;
        w.Frames(1);
        Assert.Equal(disabledStaysOn, off.ActiveSelf);
        Assert.Equal(enabledStaysOff, !on.ActiveSelf);
        Assert.Contains("Distance to other: " + away.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Lines);
    }

    /// <summary>
    /// The values cover zero, the float just below 550, a number written with an exponent, the
    /// largest float, infinity and NaN. In each case the line must match plain joining with
    /// invariant formatting.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(12.345678f)]
    [InlineData(549.99994f)]
    [InlineData(1e-7f)]
    [InlineData(3.4028235e38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void The_distance_line_reads_as_the_number_joined_to_its_label(float d)
        => Assert.Equal("Distance to other: " + d.ToString(System.Globalization.CultureInfo.InvariantCulture), AudienceDistance.DistanceLine(d));

    [Fact]
    public void The_upward_push_is_one_step_of_force_on_the_body()
    {
        using var w = new TestWorld();
        var go = w.Create("crate");
        var body = go.AddComponent<Rigidbody>();
        // Without gravity the vertical speed comes from the push alone.
        body.UseGravity = false;
        body.Mass = 2f;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Upwardforce>();
        // Half a second holds 25 physics steps, so a force repeated on each step would end at 2.5
        // m/s instead of 0.1.
        w.Seconds(0.5f);
        // 10 N for one 0.02 s step on 2 kg: 0.1 m/s along x and y, and nothing more later.
        Assert.Equal(0.1f, body.Velocity.X, 3);
        Assert.Equal(0.1f, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void The_follower_keeps_its_agent_heading_for_the_moving_target()
    {
        using var w = new TestWorld();
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var target = w.Create("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var follower = w.Create("follower");
        var agent = follower.AddComponent<NavMeshAgent>();
        var follow = follower.AddComponent<CameraBullTarget>();
        follow.navMeshAgent = agent;
        follow.target = target;
        w.Seconds(1f);
        Assert.Equal(new Vector3(0, 0, 10), agent.Destination);
        // The target moves after the agent already has a destination, which shows that the
        // destination is refreshed and not set just once.
        target.Transform.Position = new Vector3(8, 0, 0);
        w.Seconds(2f);
        Assert.Equal(new Vector3(8, 0, 0), agent.Destination);
        // The first destination lies straight along z, so progress along x can only come from
        // heading for the second one.
        Assert.True(follower.Transform.Position.X > 1f, $"The follower should be on its way to the target; it is at {follower.Transform.Position}");
    }
}
