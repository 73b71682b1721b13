/*
 * Drives a runner and its orbiting camera with scripted input and checks the camera's angles,
 * position, field of view, offsets and cross-hair. Each test takes a fresh world from Setup, sets
 * axes or buttons on the kit, advances frames and reads the camera's state. A scripted axis or
 * button holds its value until it is set again, so a tap is a press, one frame and a release. A
 * frame lasts 0.02 s, and eased values need many frames before they can be compared with their
 * targets.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Human;

[Collection("GameStatics")]
public class ThirdPersonOrbitCamTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which each test does with a using
    /// block. The player and cross-hair are assigned before the first frame runs, and two frames
    /// then pass so that tests start from a running camera.
    /// </summary>
    private static (TestWorld w, PlayerControl pc, ThirdPersonOrbitCam orbit, Camera cam) Setup()
    {
        var w = HumanRig.World();
        HumanRig.Ground(w);
        var camGo = HumanRig.MainCamera(w);
        var player = HumanRig.Runner(w);
        var orbit = camGo.AddComponent<ThirdPersonOrbitCam>();
        orbit.player = player.Transform;
        orbit.crosshair = new Texture2D(40, 20, "cross");
        w.Frames(2);
        return (w, player.GetComponent<PlayerControl>()!, orbit, camGo.GetComponent<Camera>()!);
    }

    /// <summary>
    /// A positive stick raises angleV to 30 on foot but to 60 in flight, while a negative one stops
    /// at -60 in both modes.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30f)]
    [InlineData(1f, true, 60f)]
    [InlineData(-1f, false, -60f)]
    [InlineData(-1f, true, -60f)]
    public void The_pitch_stops_at_its_limits_on_foot_and_flying(float stick, bool flying, float limit)
    {
        var (w, _, orbit, _) = Setup();
        using (w)
        {
            var kit = HumanRig.Kit(w);
            if (flying)
            {
                // One frame of the button is enough: flight outlasts the release, so the frames
                // below run under the flying limit.
                kit.SetScriptButton("Fly", true);
                w.Frames(1);
                kit.SetScriptButton("Fly", false);
            }
            kit.SetScriptAxis("Vertical1", stick);
            w.Frames(60);
            Assert.Equal(limit, orbit.angleV, 3);
            // The rotation's pitch has the opposite sign to angleV, and DeltaAngle compares around
            // the circle, so 330 degrees counts as -30.
            var pitch = Rotations.ToEuler(orbit.Transform.Rotation).X;
            Assert.True(MathF.Abs(Mathf.DeltaAngle(pitch, -limit)) < 0.1f, $"The camera should be pitched to {-limit}, was {pitch}");
        }
    }

    [Fact]
    public void The_yaw_follows_the_second_stick_and_the_camera_sits_behind_the_pivot()
    {
        var (w, pc, orbit, _) = Setup();
        using (w)
        {
            HumanRig.Kit(w).SetScriptAxis("Horizontal1", 0.5f);
            w.Frames(25); // 0.5 s at 200 degrees a second
            HumanRig.Kit(w).SetScriptAxis("Horizontal1", 0f);
            // The tolerance is just over one frame's turn, 200 * 0.02 = 4 degrees, so a frame more
            // or less of input still passes.
            Assert.True(MathF.Abs(orbit.angleH - 100f) < 4.1f, $"Half a stick for half a second should turn about 100 degrees, turned {orbit.angleH}");
            // With the stick released the yaw holds still, giving the eased offsets time to settle
            // before the exact position is compared.
            w.Frames(60);
            var yaw = Rotations.Euler(0, orbit.angleH, 0);
            var aim = Rotations.Euler(-orbit.angleV, orbit.angleH, 0);
            // The pivot offset turns with the yaw alone, while the camera offset also tilts with
            // the pitch.
            var expected = pc.Transform.Position + Vector3.Transform(orbit.pivotOffset, yaw) + Vector3.Transform(orbit.camOffset, aim);
            Assert.True(Vector3.Distance(orbit.Transform.Position, expected) < 0.02f,
                        $"The camera should sit at the eased pivot and offset, {orbit.Transform.Position} vs {expected}");
        }
    }

    [Fact]
    public void Sprinting_widens_the_view_toward_the_sprint_field_of_view_and_stopping_eases_it_back()
    {
        var (w, _, orbit, cam) = Setup();
        using (w)
        {
            float start = cam.FieldOfView;
            Assert.Equal(start, orbit.defaultFOV);
            var kit = HumanRig.Kit(w);
            kit.SetScriptAxis("Vertical", 1f);
            kit.SetScriptButton("Sprint", true);
            w.Frames(1);
            float oneFrame = cam.FieldOfView;
            // The upper bound tells easing from a jump. From a view of 60, a share of 0.02 would
            // add 0.8 degrees, under the 1.2 allowed here.
            Assert.True(oneFrame > start && oneFrame < start + (100f - start) * 0.03f,
                        $"One frame should move the view by the frame time's share, was {oneFrame}");
            w.Frames(300);
            Assert.True(cam.FieldOfView > 99f, $"After six seconds of sprint the view should be near 100, was {cam.FieldOfView}");
            kit.SetScriptButton("Sprint", false);
            w.Frames(300);
            Assert.True(MathF.Abs(cam.FieldOfView - start) < 1f, $"Stopping should ease back to {start}, was {cam.FieldOfView}");
        }
    }

    [Fact]
    public void The_cross_hair_shows_once_the_aiming_pivot_has_settled_and_never_while_flying()
    {
        var (w, pc, orbit, _) = Setup();
        using (w)
        {
            var kit = HumanRig.Kit(w);
            var painter = new RecordingPainter();
            kit.SetScriptButton("Aim", true);
            w.Frames(1);
            Assert.True(pc.aim, "The aim button should be held");
            Assert.False(orbit.ShowsCrosshair(), "Right after the press the pivot is still far from the aiming pivot");
            // Rendering before the pivot settles must paint no texture, so the single one counted
            // later comes from the settled state.
            w.Engine.RenderInterface(painter);
            Assert.Equal(0, painter.TextureCount);

            int frames = 0;
            // The cap of 200 frames ends the loop even if the cross-hair never appears, leaving
            // the asserts below to fail instead of hanging.
            while (!orbit.ShowsCrosshair() && frames < 200) { w.Frames(1); frames++; }
            Assert.True((orbit.aimPivotOffset - orbit.smoothPivotOffset).Length() < 0.05f, "The pivot should be within 0.05 of the aiming pivot");
            Assert.True(frames > 5, $"Easing in should take a short while, took {frames} frames");
            w.Engine.RenderInterface(painter);
            Assert.Equal(1, painter.TextureCount);
            // The 40 by 20 texture from Setup is centred on a 1280 by 720 screen, which puts its
            // corner at 620, 350.
            Assert.Equal(new RectF(1280 / 2 - 20, 720 / 2 - 10, 40, 20), painter.LastTextureRect);

            // Aim is still held here, so it is flying that hides the cross-hair and not the end of
            // aiming.
            kit.SetScriptButton("Fly", true);
            w.Frames(1);
            kit.SetScriptButton("Fly", false);
            w.Frames(1);
            Assert.False(orbit.ShowsCrosshair(), "No cross-hair while flying");
        }
    }

    [Fact]
    public void While_the_controller_is_off_the_camera_still_follows_the_runner()
    {
        var (w, pc, orbit, _) = Setup();
        using (w)
        {
            pc.Enabled = false;
            // The runner is moved directly while its controller is disabled, so the camera has to
            // pick up the new position without the controller's help.
            pc.Transform.Position += new Vector3(5, 0, 0);
            w.Frames(120);
            Assert.True(orbit.Transform.Position.X > 4.9f, $"The camera should follow the moved runner, x = {orbit.Transform.Position.X}");
        }
    }

    [Fact]
    public void Flying_levels_the_camera_offset_and_aiming_on_foot_moves_in_over_the_shoulder()
    {
        var (w, _, orbit, _) = Setup();
        using (w)
        {
            var kit = HumanRig.Kit(w);
            kit.SetScriptButton("Aim", true);
            w.Frames(2);
            // The targets switch at once when aiming starts, so two frames suffice; only the
            // smoothed offsets take time to reach them.
            Assert.Equal(orbit.aimCamOffset, orbit.targetCamOffset);
            Assert.Equal(orbit.aimPivotOffset, orbit.targetPivotOffset);
            kit.SetScriptButton("Aim", false);
            kit.SetScriptButton("Fly", true);
            w.Frames(1);
            kit.SetScriptButton("Fly", false);
            w.Frames(100);
            // Flight changes only the height of the target offset, keeping X and Z. The 100 frames
            // before this let the smoothed height come down to it.
            Assert.Equal(new Vector3(orbit.camOffset.X, 0f, orbit.camOffset.Z), orbit.targetCamOffset);
            Assert.True(MathF.Abs(orbit.smoothCamOffset.Y) < 0.01f, "Flying, the eased camera offset should come level with the pivot");
        }
    }

}
