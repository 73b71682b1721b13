/*
 * Checks PlayerControl from scripted input to its effects on the runner: speed, jumping, flying,
 * turning and aiming. Setup builds the ground, a main camera looking along +z and a runner, and
 * lets them settle. The tests set axes and buttons on the kit, run frames, and read the
 * controller's fields, the animator's parameters and the rigid body. A single press is a button
 * set true for one frame and then false, and checks usually wait another frame or more so that a
 * physics step can act on it.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Human;

[Collection("GameStatics")]
public class PlayerControlTests
{
    /// <summary>
    /// The five frames let the runner come to rest on the ground, so that tests start from a
    /// grounded state. Slippery mode is for the test that measures the walking push.
    /// </summary>
    private static (TestWorld w, GameObject player, PlayerControl pc, Animator anim, Rigidbody rb) Setup(bool slippery = false)
    {
        var w = HumanRig.World();
        var ground = HumanRig.Ground(w);
        HumanRig.MainCamera(w);
        var player = HumanRig.Runner(w);
        if (slippery)
        {
            // A light, frictionless runner, so the small push shows as motion.
            ground.GetComponent<BoxCollider>()!.Friction = 0f;
            player.GetComponent<CapsuleCollider>()!.Friction = 0f;
            // Down from 70, so the same force accelerates the body 70 times as much.
            player.GetComponent<Rigidbody>()!.Mass = 1f;
        }
        w.Frames(5);
        return (w, player, player.GetComponent<PlayerControl>()!, player.GetComponent<Animator>()!, player.GetComponent<Rigidbody>()!);
    }

    [Fact]
    public void Set_up_reads_the_main_camera_the_collider_height_and_the_sprint_factor()
    {
        var (w, _, pc, _, _) = Setup();
        using (w)
        {
            Assert.True(pc.cameraTransform == w.Engine.Find("camera")!.Transform, "The controller should steer relative to the main camera");
            // Half of 1.8 is not exact in floating point, hence the tolerance of a thousandth.
            Assert.True(MathF.Abs(pc.distToGround - 0.9f) < 1e-3f, $"Half the capsule's 1.8 m should be the ground distance, was {pc.distToGround}");
            Assert.Equal(2f, pc.sprintFactor);
            Assert.True(pc.IsGrounded(), "A runner standing on the ground should be grounded");
        }
    }

    /// <summary>
    /// The axes are judged one by one and without their sign. In the first case the stick's length
    /// is about 0.14, yet it does not count as moving because neither axis exceeds 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0.11f, 0f, true)]
    [InlineData(0f, -0.11f, true)]
    [InlineData(-0.1f, 0.05f, false)]
    public void The_stick_counts_as_moving_only_beyond_a_tenth(float h, float v, bool moving)
    {
        var (w, _, pc, _, _) = Setup();
        using (w)
        {
            HumanRig.Kit(w).SetScriptAxis("Horizontal", h);
            HumanRig.Kit(w).SetScriptAxis("Vertical", v);
            w.Frames(2);
            Assert.True(pc.isMoving == moving, $"Stick ({h}, {v}) should read as moving = {moving}");
        }
    }

    /// <summary>
    /// The stick is fully forward in all the cases and only the buttons differ: none gives the
    /// walking speed 0.15, "Run" gives 1, and "Sprint" gives 2 whether or not "Run" is held.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.15f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 2f)]
    public void The_speed_is_walk_run_or_sprint_and_sprint_wins(bool run, bool sprint, float expected)
    {
        var (w, _, pc, _, _) = Setup();
        using (w)
        {
            HumanRig.Kit(w).SetScriptAxis("Vertical", 1f);
            HumanRig.Kit(w).SetScriptButton("Run", run);
            HumanRig.Kit(w).SetScriptButton("Sprint", sprint);
            w.Frames(3);
            Assert.Equal(expected, pc.speed);
        }
    }

    [Fact]
    public void The_animator_speed_rises_with_damping_and_drops_at_once_when_the_stick_is_released()
    {
        var (w, _, pc, anim, _) = Setup();
        using (w)
        {
            HumanRig.Kit(w).SetScriptAxis("Vertical", 1f);
            HumanRig.Kit(w).SetScriptButton("Sprint", true);
            w.Frames(2);
            float early = anim.GetFloat("Speed");
            // Lying strictly between 0 and the target of 2 is what shows the damping; a value set
            // directly would already be 2.
            Assert.True(early > 0f && early < 2f, $"One step after pressing, the damped speed should be on its way up, was {early}");
            w.Frames(60);
            Assert.True(anim.GetFloat("Speed") > 1.9f, "After a second the speed should have reached the sprint value");
            HumanRig.Kit(w).SetScriptAxis("Vertical", 0f);
            w.Frames(2);
            // An exact 0 after two frames rules out a damped fall, which would still leave a
            // remainder.
            Assert.Equal(0f, anim.GetFloat("Speed"));
            Assert.Equal(0f, pc.speed);
        }
    }

    [Fact]
    public void A_moving_runner_jumps_and_cannot_jump_again_within_the_cool_down()
    {
        var (w, _, pc, anim, rb) = Setup();
        using (w)
        {
            var kit = HumanRig.Kit(w);
            kit.SetScriptAxis("Vertical", 1f);
            w.Frames(3);
            kit.SetScriptButton("Jump", true);
            w.Frames(1);
            kit.SetScriptButton("Jump", false);
            w.Frames(1);
            // The limit sits below the 5 m/s of the take-off because gravity and drag may already
            // have taken something off by the time the speed is read.
            Assert.True(rb.Velocity.Y > 4f, $"The take-off should give about 5 m/s upward, was {rb.Velocity.Y}");
            Assert.True(pc.timeToNextJump > 0.9f, "The cool-down should start at one second");

            w.Frames(20); // 0.4 s later, still cooling down
            float before = rb.Velocity.Y;
            kit.SetScriptButton("Jump", true);
            w.Frames(1);
            kit.SetScriptButton("Jump", false);
            w.Frames(1);
            // In free flight the upward speed falls with each step, so a lower reading than before
            // the press means that no new push was given.
            Assert.True(rb.Velocity.Y < before, "A second press within the cool-down should give no take-off");

            // 1.2 s more puts the third press about 1.7 s after the first, beyond the one-second
            // cool-down and with time for the runner to land.
            w.Frames(60);
            kit.SetScriptButton("Jump", true);
            w.Frames(1);
            kit.SetScriptButton("Jump", false);
            w.Frames(1);
            Assert.True(rb.Velocity.Y > 4f, "After the cool-down a moving runner should jump again");
        }
    }

    [Theory]
    [InlineData(true, 1f)]   // aiming: "Jump" raised, no take-off
    [InlineData(false, 0f)]  // standing: "Jump" raised, no take-off
    public void A_jump_press_while_aiming_or_standing_raises_the_parameter_without_a_take_off(bool aim, float stick)
    {
        // Each case lacks one condition for a take-off: the first has the stick forward but aims,
        // the second does not aim but stands still.
        var (w, _, _, anim, rb) = Setup();
        using (w)
        {
            var kit = HumanRig.Kit(w);
            kit.SetScriptButton("Aim", aim);
            kit.SetScriptAxis("Vertical", stick);
            w.Frames(3);
            kit.SetScriptButton("Jump", true);
            w.Frames(2);
            Assert.True(anim.GetBool("Jump"), "The press should raise the animator's Jump");
            // A take-off would show as about 5 m/s, so 0.5 leaves room for small contact movements
            // only.
            Assert.True(MathF.Abs(rb.Velocity.Y) < 0.5f, $"No take-off should follow, vertical speed was {rb.Velocity.Y}");
        }
    }

    [Fact]
    public void A_press_in_a_frame_without_a_physics_step_still_jumps()
    {
        var (w, _, _, _, rb) = Setup();
        using (w)
        {
            w.FrameTime = 1f / 120f; // every other frame runs no physics step
            var kit = HumanRig.Kit(w);
            kit.SetScriptAxis("Vertical", 1f);
            w.Frames(6);
            int takeOffs = 0;
            // One round lasts 154 frames, or about 1.283 s, which is not a whole number of 0.02 s
            // steps. The second press therefore falls at another point between two steps than the
            // first.
            for (int start = 0; start < 2; start++)
            {
                kit.SetScriptButton("Jump", true);
                w.Frames(1);
                kit.SetScriptButton("Jump", false);
                // Together with the press this makes four frames, or 33 ms, so at least one
                // physics step of 20 ms falls within them. The long wait after the check lets the
                // cool-down pass and the runner land.
                w.Frames(3);
                if (rb.Velocity.Y > 4f) takeOffs++;
                w.Frames(150);
            }
            Assert.True(takeOffs == 2, $"A one-frame press should never be lost between physics steps, saw {takeOffs} of 2");
        }
    }

    [Fact]
    public void Fly_toggles_gravity_in_the_next_physics_step_and_back()
    {
        var (w, _, pc, anim, rb) = Setup();
        using (w)
        {
            var kit = HumanRig.Kit(w);
            kit.SetScriptButton("Fly", true);
            w.Frames(1);
            kit.SetScriptButton("Fly", false);
            w.Frames(1);
            Assert.True(pc.fly && pc.IsFlying(), "One press should switch flying on");
            Assert.False(rb.UseGravity, "Flying should switch gravity off");
            Assert.True(anim.GetBool("Fly"), "The animator should know the runner flies");
            // "Aim" stays held from here on, so IsAiming is false because of the flight and not
            // for want of a button.
            kit.SetScriptButton("Aim", true);
            w.Frames(1);
            Assert.False(pc.IsAiming(), "Aiming does not count while flying");
            kit.SetScriptButton("Fly", true);
            w.Frames(1);
            kit.SetScriptButton("Fly", false);
            w.Frames(1);
            Assert.True(rb.UseGravity && !pc.fly, "A second press should land the runner back under gravity");
        }
    }

    /// <summary>
    /// Right, left and backward are covered. Forward is left out because the runner already faces
    /// +z, so it would not show a turn.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    public void The_runner_turns_toward_the_stick_relative_to_the_camera_and_is_pushed_along_its_heading(float h, float v)
    {
        var (w, player, _, _, _) = Setup(slippery: true);
        using (w)
        {
            HumanRig.Kit(w).SetScriptButton("Sprint", true);
            HumanRig.Kit(w).SetScriptAxis("Horizontal", h);
            HumanRig.Kit(w).SetScriptAxis("Vertical", v);
            w.Frames(150);
            var facing = player.Transform.Forward;
            var wanted = Vector3.Normalize(new Vector3(h, 0, v)); // the camera looks along +z
            // A dot product above 0.95 means the facing lies within about 18 degrees of the wanted
            // direction.
            Assert.True(Vector3.Dot(facing, wanted) > 0.95f, $"After 3 s the runner should face {wanted}, faced {facing}");
            // Measuring starts only after the turn, so that sideways drift from the first 3 s does
            // not blur the direction of the push.
            var from = player.Transform.Position;
            w.Frames(50);
            var moved = player.Transform.Position - from;
            moved.Y = 0;
            // Has to come before the direction check, since normalising a zero vector gives NaN
            // and would hide the real reason for a failure.
            Assert.True(moved.Length() > 0.05f, $"The walking push should move the body, moved {moved}");
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), wanted) > 0.9f,
                        $"The push should follow the runner's heading {wanted}, not a fixed world axis; moved {moved}");
        }
    }

    [Fact]
    public void A_controller_that_woke_before_any_camera_finds_the_camera_once_one_is_on()
    {
        using var w = HumanRig.World();
        HumanRig.Ground(w);
        var cam = HumanRig.MainCamera(w);
        // Switched off before the runner is created, so the controller wakes with no main camera
        // to find.
        cam.SetActive(false);
        var player = HumanRig.Runner(w);
        var pc = player.GetComponent<PlayerControl>()!;
        w.Frames(3);
        Assert.True(pc.cameraTransform == null, "Without a main camera the set-up should stop");
        // A missing camera must be waited out quietly: the frames above may not log an error.
        Assert.Empty(w.Errors);
        cam.SetActive(true);
        HumanRig.Kit(w).SetScriptAxis("Vertical", 1f);
        w.Frames(3);
        Assert.True(pc.cameraTransform == cam.Transform, "The controller should pick up the camera switched on later");
        Assert.Equal(2f, pc.sprintFactor);
    }

    [Fact]
    public void Aiming_turns_the_runner_to_the_camera_heading_quickly_whatever_the_stick()
    {
        var (w, player, _, anim, _) = Setup();
        using (w)
        {
            var cam = w.Engine.Find("camera")!;
            cam.Transform.Rotation = Rotations.Euler(10, 90, 0); // looking along +x, a little down
            HumanRig.Kit(w).SetScriptButton("Aim", true);
            // The stick points away from the camera's heading, so a runner that followed the stick
            // while aiming would end up facing the wrong way.
            HumanRig.Kit(w).SetScriptAxis("Horizontal", -1f);
            w.Frames(15); // 0.3 s at the aiming rate of 15 a second
            Assert.True(anim.GetBool("Aim"), "The animator should know the runner aims");
            var f = player.Transform.Forward;
            // Above 0.97 means within about 14 degrees. The runner starts facing +z, where this
            // product is 0, and the camera's 10 degrees of pitch must not tilt the result.
            Assert.True(Vector3.Dot(f, Vector3.UnitX) > 0.97f, $"Aiming should face the camera's flat heading +x, faced {f}");
        }
    }
}
