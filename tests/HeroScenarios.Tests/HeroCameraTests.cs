/*
 * Drives the hero camera through a running hero scene, with scripted sticks and keys as input and
 * the camera's own numbers as output. Three distances matter: WantedDistance is what zoom asks
 * for, AllowedDistance is what scenery leaves free, and CurrentDistance is where the camera is.
 * Blocking tests place the hero by a playground pillar and run single frames, so that an instant
 * jump can be told from a gradual move. Idle orbit takes over when the hero stands still, so tests
 * of a chosen view either keep the stick pushed or switch it off where it would interfere.
 */
using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

/// <summary>The hero camera: views, idle orbit, blocking (snap in, ease out), zoom and pitch clamps.</summary>
public class HeroCameraTests
{
    /// <summary>
    /// At most one turn is added or removed before clamping: -720 becomes -360, not 0, and stays
    /// there because the limits allow it.
    /// </summary>
    [Theory]
    [InlineData(30f, -50f, 60f, 30f)]
    [InlineData(70f, -50f, 60f, 60f)]
    [InlineData(-80f, -50f, 60f, -50f)]
    [InlineData(-370f, -50f, 60f, -10f)] // one turn added, then clamped
    [InlineData(390f, -50f, 60f, 30f)]   // one turn taken off
    [InlineData(-720f, -400f, 400f, -360f)]
    public void ClampAngle_keeps_an_angle_within_one_turn_then_within_the_limits(float angle, float min, float max, float expected)
        => Assert.Equal(expected, HeroCamera.ClampAngle(angle, min, max));

    [Fact]
    public void A_standing_hero_is_orbited_and_the_first_movement_turns_it_to_the_camera_and_goes_to_third_person()
    {
        using var run = HeroRun.Start(fps: 30f);
        Assert.Equal(HeroCamera.CameraState.Orbit, run.Cam.camState);
        Assert.False(run.Hero.canRotate, "While orbiting a standing hero, the hero does not turn");
        float heroYaw = run.Hero.Transform.EulerAngles.Y;
        run.Kit.SetScriptAxis("Horizontal1", 1f);
        run.W.Seconds(0.5f);
        run.Kit.SetScriptAxis("Horizontal1", 0f);
        // DeltaAngle takes the short way round, so headings on either side of 0 and 360 still
        // compare as close.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heroYaw, run.Hero.Transform.EulerAngles.Y)) < 0.5f, "The right stick orbits the camera, not the hero");
        float camYaw = run.Camera.EulerAngles.Y;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heroYaw, camYaw)) > 30f, "Half a second of right stick should swing the camera round");
        // The stick is pushed for a single frame, and that frame must both leave the orbit and
        // turn the hero to the camera's heading.
        run.W.Frames(1, () => run.Stick(0f, 1f));
        Assert.Equal(HeroCamera.CameraState.ThirdPerson, run.Cam.camState);
        Assert.True(run.Hero.canRotate);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(camYaw, run.Hero.Transform.EulerAngles.Y)) < 1f,
            "At 30 frames a second the first move turns the hero fully to the camera's heading");
    }

    [Fact]
    public void Keys_choose_the_view_and_first_person_keeps_its_field_of_view_through_idle_orbit()
    {
        using var run = HeroRun.Start();
        var lens = run.Camera.GetComponent<Camera>()!;
        // The stick is pushed before the key is pressed, because a standing hero would be orbited
        // and hide the chosen view.
        run.Stick(0f, 1f);
        run.Tap(KeyCode.Alpha1);
        Assert.Equal(HeroCamera.CameraState.FirstPerson, run.Cam.camState);
        Assert.Equal(80f, lens.FieldOfView);
        run.W.Frames(3);
        var head = run.Cam.headBone!;
        Assert.True(Vector3.Distance(run.Camera.Position, head.Position) < 1f, "First person puts the camera at the head");
        run.Stick(0f, 0f);
        run.W.Frames(2);
        Assert.Equal(HeroCamera.CameraState.Orbit, run.Cam.camState);
        // Orbit changes the state but leaves the lens alone, so the 80 degrees of first person
        // remain until another view is chosen.
        Assert.Equal(80f, lens.FieldOfView);
        run.Tap(KeyCode.Alpha3);
        Assert.Equal(70f, lens.FieldOfView);
    }

    [Theory]
    [InlineData(KeyCode.Alpha3, 60f)]
    [InlineData(KeyCode.Alpha2, 60f)]
    [InlineData(KeyCode.Alpha1, 60f / 1.1f)]
    public void Looking_down_stops_at_the_view_s_pitch_limit(KeyCode view, float limit)
    {
        using var run = HeroRun.Start();
        run.Hero.GetComponent<HeroCamera>()!.useIdleOrbit = false;
        run.Tap(view);
        run.Kit.SetScriptAxis("Vertical1", -1f); // stick pulled back: look down
        run.W.Seconds(1.5f);
        // Angles are read back as a full circle, so DeltaAngle turns the pitch into a signed value
        // before comparing. In first person the limit is 60 / 1.1, about 54.5 degrees.
        float pitch = Mathf.DeltaAngle(0f, run.Camera.EulerAngles.X);
        Assert.True(MathF.Abs(pitch - limit) < 0.6f, $"The pitch should stop at {limit:0.0}, was {pitch:0.0}");
    }

    [Fact]
    public void Left_Shift_held_freezes_the_pitch_of_the_distant_views()
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.Alpha3);
        float before = run.Cam.Pitch;
        // The key stays down while time runs and is set before any frame sees the stick, so the
        // pitch may not move at all and the comparison can be exact.
        run.W.Engine.Input.SetScriptKey(KeyCode.LeftShift, true);
        run.Kit.SetScriptAxis("Vertical1", 1f);
        run.W.Seconds(0.3f);
        Assert.Equal(before, run.Cam.Pitch);
    }

    [Fact]
    public void Zoom_input_pulls_in_to_the_nearest_distance_and_keeps_it_once_stopped()
    {
        using var run = HeroRun.Start();
        // Positive input zooms in and negative zooms out. The exact comparisons show that the
        // wanted distance stops on its limits instead of passing them.
        run.Cam.camInput.mSW = 0.2f;
        run.W.Frames(6);
        Assert.Equal(run.Cam.minDistance, run.Cam.WantedDistance);
        run.Cam.camInputMSW();
        run.W.Seconds(0.5f);
        Assert.Equal(run.Cam.minDistance, run.Cam.WantedDistance);
        run.Cam.camInput.mSW = -0.2f;
        run.W.Seconds(0.5f);
        Assert.Equal(run.Cam.maxDistance, run.Cam.WantedDistance);
    }

    [Fact]
    public void A_pillar_behind_the_hero_snaps_the_camera_in_and_the_camera_eases_out_once_it_is_gone()
    {
        using var run = HeroRun.Start();
        run.Cam.useIdleOrbit = false;
        run.Tap(KeyCode.Alpha3);
        run.W.Seconds(1f);
        // Taken after a second of free running, as the settled distance that the later steps are
        // measured against.
        float open = run.Cam.CurrentDistance;
        // Just in front of a pillar, facing away from it: the pillar stands between hero and camera.
        var pillar = HeroPlaygroundFoot.Pillars[0];
        run.Place(pillar + new Vector3(0, 0.05f, HeroPlaygroundFoot.PillarSize / 2f + 1f));
        // Lining the camera up with the hero puts it straight behind, on the pillar's side.
        // Otherwise the old heading could look past the pillar.
        run.Camera.Rotation = run.Hero.Transform.Rotation;
        run.W.Frames(1);
        float blocked = run.Cam.CurrentDistance;
        Assert.True(blocked < open - 2f, $"The camera should jump in at once in front of the pillar ({open:0.00} to {blocked:0.00})");
        // Moving in skips the easing: after a single frame the current distance already equals the
        // allowed one, so the camera spends no frame behind the pillar.
        Assert.Equal(run.Cam.AllowedDistance, blocked);
        run.Place(new Vector3(20f, 0.05f, -40f));
        run.W.Frames(1);
        float next = run.Cam.CurrentDistance;
        // One frame of easing must show some movement but still leave more than a unit to go.
        Assert.True(next > blocked && next < open - 1f, $"With the pillar gone the camera eases out, not at once ({blocked:0.00} to {next:0.00})");
        run.W.Seconds(2f);
        Assert.True(MathF.Abs(run.Cam.CurrentDistance - open) < 0.1f, "After a while it is back at its distance");
    }

    [Theory]
    [InlineData(0f)]   // along the circle
    [InlineData(45f)]  // half turned out
    [InlineData(90f)]  // facing out: the pillar always stands between hero and camera
    public void On_a_walk_round_every_pillar_the_camera_never_ends_inside_scenery(float turnedOut)
    {
        using var run = HeroRun.Start();
        run.Tap(KeyCode.Alpha3);
        var physics = run.W.Engine.Physics();
        // The hero's own colliders are gathered, inactive ones too, so that the camera touching
        // the hero does not count as being inside scenery.
        var own = run.Hero.GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        var found = new Collider[8];
        int pulledIn = 0;
        run.Stick(0f, 1f);
        foreach (var pillar in HeroPlaygroundFoot.Pillars)
        {
            const float radius = 1.6f;
            // Steps of 3 degrees, with the last position closing the circle on the first.
            for (int i = 0; i <= 120; i++)
            {
                float a = i * MathF.PI * 2f / 120f;
                var at = pillar + new Vector3(MathF.Sin(a) * radius, 0.05f, MathF.Cos(a) * radius);
                // Walking round anticlockwise seen from above: the heading is the circle's tangent.
                float yaw = a * Mathf.Rad2Deg - 90f + turnedOut;
                // At a = 0 the hero stands on the pillar's +Z side with a yaw of -90, along the
                // circle. Turned out by 90 the yaw is 0, facing straight away from the pillar.
                run.Place(at, yaw);
                run.W.Frames(1);
                if (run.Cam.CurrentDistance < run.Cam.WantedDistance - 1f) pulledIn++;
                // The point itself: at a grazed corner the line keeps its offset along itself, not off the face.
                int n = physics.OverlapSphereNonAlloc(run.Camera.Position, 0.01f, found);
                for (int k = 0; k < n; k++)
                {
                    if (found[k].IsTrigger || Array.IndexOf(own, found[k]) >= 0) continue;
                    Assert.Fail($"At {i * 3} degrees round the pillar at {pillar} the camera ended inside {found[k].GameObject.Name} (hero {run.Hero.Transform.Position}, camera {run.Camera.Position}, cur {run.Cam.CurrentDistance:0.00} allowed {run.Cam.AllowedDistance:0.00} wanted {run.Cam.WantedDistance:0.00} pitch {run.Cam.Pitch:0.0} yaw {run.Cam.Yaw:0.0} heroYaw {run.Hero.Transform.EulerAngles.Y:0.0})");
                }
            }
        }
        // Guards against passing for nothing: if the pillars never blocked the view, no camera
        // could end up inside one. Walking along the circle is exempt, as the pillar is then
        // beside the hero.
        if (turnedOut > 0f) Assert.True(pulledIn > 10, $"Walking turned out from the pillars should pull the camera in often, did {pulledIn} times");
    }

    // The allowed distance with a pillar a few metres straight behind a hero facing away from it along a heading: a
    // blocking line whose end moved sideways (along the world's axis, not the camera's) would pass beside the pillar.
    private static float PulledInBehind(float yaw)
    {
        // Each call starts a run of its own, so the headings compared do not affect one another.
        using var run = HeroRun.Start();
        run.Cam.useIdleOrbit = false;
        run.Tap(KeyCode.Alpha3);
        var pillar = HeroPlaygroundFoot.Pillars[0];
        var away = Vector3.Transform(Vectors.Forward, Rotations.Euler(0f, yaw, 0f));
        // The hero stands 3.3 units from the pillar's face, measured along its heading, and looks
        // away from it.
        run.Place(pillar + away * (HeroPlaygroundFoot.PillarSize / 2f + 3.3f) + new Vector3(0, 0.05f, 0), yaw);
        run.Camera.Rotation = run.Hero.Transform.Rotation;
        run.W.Frames(1);
        return run.Cam.AllowedDistance;
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void The_camera_pulls_in_the_same_whichever_way_the_hero_faces(float yaw)
    {
        float north = PulledInBehind(0f), other = PulledInBehind(yaw);
        // Checked first because two unblocked cameras would also agree with each other and prove
        // nothing.
        Assert.True(north < 4.5f, $"The pillar behind should pull the camera in, allowed {north:0.00}");
        Assert.True(MathF.Abs(north - other) < 0.05f, $"With the pillar behind, facing {yaw} should pull in like facing 0 ({other:0.00} against {north:0.00})");
    }
}
