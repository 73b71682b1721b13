/*
 * Runs ThirdPersonUserControl and ThirdPersonCharacter together on a physics body and checks
 * running, turning, jumping, crouching and the slowing effect of the stamina bar. Scripted sticks,
 * buttons and keys enter through the control, the drive sets the animator parameters, and the root
 * velocity of the blended clip carries the body along. Build creates the whole set. Tests of the
 * drive alone switch the control off first, so it cannot issue moves of its own. Physics steps are
 * longer than frames, so tests step at least two frames when a physics step has to happen.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Bull;

/// <summary>The root-motion bull drive on flat ground, with a minimal controller behind its animator parameters.</summary>
[Collection("GameStatics")]
public class DriveTests
{
    /// <summary>
    /// Forward and OnGround are what shape this graph. Forward blends from a still clip at 0 to a
    /// clip with root velocity rootSpeed along z at 1, and OnGround switches between the two
    /// states. It defaults to true, so the bull starts in Grounded. The remaining parameters exist
    /// for the drive to set.
    /// </summary>
    private static AnimatorController Controller(float rootSpeed)
    {
        var move = new ClipBuilder("Move", 1f).Loop().RootVelocity(new Vector3(0, 0, rootSpeed)).Build();
        var c = new AnimatorController("drive").AddFloat("Forward").AddFloat("Turn").AddFloat("Jump").AddFloat("JumpLeg")
            .AddBool("Crouch").AddBool("OnGround", true);
        var l = c.AddLayer("Base Layer");
        var grounded = l.AddState("Grounded", BlendTree.Simple1D("tree", "Forward", (0f, new ClipBuilder("Still", 1f).Loop().Build()), (1f, move)));
        var air = l.AddState("Airborne");
        grounded.AddTransition("Airborne").When("OnGround", false).Over(0.05f);
        air.AddTransition("Grounded").When("OnGround", true).Over(0.05f);
        return c;
    }

    private sealed record Rig(TestWorld World, GameObject Bull, ThirdPersonCharacter Drive, ThirdPersonUserControl Control, Rigidbody Body,
                              Animator Animator, Slider Bar);

    /// <summary>
    /// Camera, root speed and capsule size vary between tests; the rest is fixed. The bull faces +z
    /// at the origin, on ground whose top is y = 0.
    /// </summary>
    private static Rig Build(bool withCamera = true, float rootSpeed = 6f, float radius = 0.6f, float height = 2f)
    {
        var w = new TestWorld();
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        if (withCamera)
        {
            var cam = w.Create("cam");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 5, -10);
            cam.Transform.Rotation = Rotations.Euler(20f, 0f, 0f);
        }
        var bar = w.Create("bar").AddComponent<Slider>();
        bar.MaxValue = 100f;
        // A full bar keeps the stamina slow-down out of tests that are not about it.
        bar.Value = 100f;
        var bull = w.Create("bull");
        var body = bull.AddComponent<Rigidbody>();
        body.Mass = 300f;
        var capsule = bull.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Half the height as centre puts the bottom of the capsule at the bull's position, so its
        // Y is the height of the feet.
        capsule.Center = new Vector3(0, height / 2f, 0);
        // Without friction the ground does not brake the body, and its speed can be compared with
        // the root velocity.
        capsule.Friction = 0f;
        var animator = bull.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Controller(rootSpeed);
        var drive = bull.AddComponent<ThirdPersonCharacter>();
        drive.m_GroundCheckDistance = 0.3f;
        drive._slider = bar;
        var control = bull.AddComponent<ThirdPersonUserControl>();
        return new Rig(w, bull, drive, control, body, animator, bar);
    }

    private static float Yaw(GameObject g) => g.Transform.EulerAngles.Y;

    [Fact]
    public void A_stick_pushed_up_runs_the_bull_along_the_cameras_flattened_forward()
    {
        var r = Build();
        using var _ = r.World;
        var cam = r.World.Engine.Find("cam")!;
        cam.Transform.Rotation = Rotations.Euler(20f, 90f, 0f); // looking east and down
        r.World.Frames(2);
        // The camera looks along +x once its downward tilt is removed, so a stick pushed up has to
        // turn the bull from north to east, a yaw near 90.
        r.World.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        r.World.Seconds(2f);
        var p = r.Bull.Transform.Position;
        Assert.True(p.X > 5f && MathF.Abs(p.Z) < 1f, $"The bull should run east with the camera, not north; it is at {p}");
        Assert.InRange(Yaw(r.Bull), 85f, 95f);
        Assert.DoesNotContain(r.World.Lines, l => l.StartsWith("Warning: no main camera", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_main_camera_the_warning_shows_once_and_the_stick_works_in_world_axes()
    {
        var r = Build(withCamera: false);
        using var _ = r.World;
        r.World.Engine.Input.Kit.SetScriptAxis("Horizontal", 1f);
        r.World.Seconds(2f);
        // Two seconds of frames pass, yet Assert.Single demands exactly one such line, so a
        // warning repeated on every frame would fail.
        Assert.Single(r.World.Lines, "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        Assert.True(r.Bull.Transform.Position.X > 4f, "A stick pushed right should run the bull along world x");
        Assert.Null(r.Control.m_Cam);
    }

    /// <summary>
    /// The diagonal (1, 1) has length 1.41 and would give about 8.5 m/s at a root speed of 6 if it
    /// were not cut back to length 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    public void A_diagonal_stick_runs_no_faster_than_a_straight_one(float v, float h)
    {
        var r = Build(withCamera: false, rootSpeed: 6f);
        using var _ = r.World;
        r.World.Engine.Input.Kit.SetScriptAxis("Vertical", v);
        r.World.Engine.Input.Kit.SetScriptAxis("Horizontal", h);
        r.World.Seconds(2f);
        var flat = r.Body.Velocity;
        // The vertical part is dropped so that settling on the ground does not count as running
        // speed.
        flat.Y = 0f;
        Assert.InRange(flat.Length(), 5.4f, 6.3f);
        Assert.InRange(r.Drive.m_ForwardAmount, 0.98f, 1.0001f);
    }

    // Requested moves in the bull's own frame (it faces +z) and the turn they make in one 1/60 s frame.
    [Theory]
    [InlineData(1f, 0f, 90f, 180f * MathF.PI / 2f)]
    [InlineData(-1f, 0f, -90f, -180f * MathF.PI / 2f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.8660254f, 30f, (180f + 180f * 0.8660254f) * MathF.PI / 6f)]
    public void The_extra_turn_uses_the_stationary_rate_blended_toward_the_moving_rate_by_the_forward_amount(
        float x, float z, float turnDegrees, float degreesPerSecond)
    {
        var r = Build(withCamera: false);
        using var _ = r.World;
        // With the control off, the direct Move call below is the only thing that can turn the
        // bull.
        r.Control.Enabled = false;
        r.World.Frames(3);
        float before = Yaw(r.Bull);
        // Move is called between frames and the yaw is read straight after it, so the difference
        // is the turn of a single call.
        r.Drive.Move(new Vector3(x, 0, z), false, false);
        float turned = Mathf.DeltaAngle(before, Yaw(r.Bull));
        // The turn amount is the angle to the requested direction in radians, with right positive:
        // (1, 0) gives 90 degrees or 1.571.
        Assert.Equal(turnDegrees * Mathf.Deg2Rad, r.Drive.m_TurnAmount, 3);
        // The rate grows from 180 at forward amount 0 to 360 at 1 and is multiplied by the turn
        // amount. For the 30 degree case that is (180 + 155.9) x 0.524 = 175.9 degrees per second,
        // or 2.93 degrees in one frame.
        Assert.Equal(degreesPerSecond / 60f, turned, 2);
    }

    [Fact]
    public void A_jump_press_on_the_ground_throws_the_bull_up_at_the_jump_power()
    {
        var r = Build(withCamera: false);
        using var _ = r.World;
        r.World.Seconds(0.5f);
        Assert.True(r.Drive.m_IsGrounded, "The bull should stand on the ground");
        r.World.Engine.Input.Kit.SetScriptButton("Jump", true);
        // Three frames last 0.05 s, enough for a 0.02 s physics step to pick up the press.
        r.World.Frames(3);
        r.World.Engine.Input.Kit.SetScriptButton("Jump", false);
        Assert.False(r.Drive.m_IsGrounded, "A jump should leave the ground at once");
        r.World.Seconds(0.2f);
        Assert.True(r.Bull.Transform.Position.Y > 0.8f, $"The bull should rise; it is at {r.Bull.Transform.Position.Y}");
        // Until fails the test if the bull has not landed within four seconds.
        r.World.Until(() => r.Drive.m_IsGrounded, 4f, "the bull should land again");
    }

    /// <summary>
    /// The crouched height is the larger of half the height and twice the radius, since a capsule
    /// cannot be shorter than it is wide. Radius 0.5 and height 2.4 give max(1.2, 1.0) = 1.2, and
    /// radius 0.75 and height 2.1 give max(1.05, 1.5) = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.4f, 1.2f)]    // half the height is still a capsule
    [InlineData(0.6f, 2f, 1.2f)]      // half the height is exactly a ball
    [InlineData(0.75f, 2.1f, 1.5f)]   // the town bull: half would be shorter than wide
    public void Crouching_keeps_a_valid_capsule_on_the_feet_and_the_bull_still(float radius, float height, float crouched)
    {
        var r = Build(withCamera: false, radius: radius, height: height);
        using var _ = r.World;
        var input = r.World.Engine.Input;
        r.World.Seconds(0.5f);
        var capsule = r.Bull.GetComponent<CapsuleCollider>()!;
        input.SetScriptKey(KeyCode.C, true);
        float lowest = float.MaxValue, highest = float.MinValue;
        // The height is sampled on each of 90 frames, because a bull that sinks or hops for a
        // moment would look right again at the end.
        for (int i = 0; i < 90; i++)
        {
            r.World.Frames(1);
            lowest = MathF.Min(lowest, r.Bull.Transform.Position.Y);
            highest = MathF.Max(highest, r.Bull.Transform.Position.Y);
        }
        Assert.True(r.Drive.m_Crouching, "Holding C on the ground should crouch");
        Assert.Equal(crouched, capsule.Height, 3);
        // The centre has to drop with the height. If it stayed put, the shorter capsule would hang
        // above the feet and the body would fall.
        Assert.Equal(crouched / 2f, capsule.Center.Y, 3);
        Assert.True(highest - lowest < 0.02f, $"A crouching bull should stay on the ground, its feet went from {lowest} to {highest}");
        Assert.True(r.Drive.m_IsGrounded, "A crouching bull stands on the ground");
        input.SetScriptKey(KeyCode.C, false);
        r.World.Frames(2);
        Assert.Equal(height, capsule.Height, 3);
        Assert.Equal(height / 2f, capsule.Center.Y, 3);
    }

    [Fact]
    public void A_jump_press_while_crouching_or_airborne_does_nothing_and_is_used_up()
    {
        var r = Build(withCamera: false);
        using var _ = r.World;
        var input = r.World.Engine.Input;
        r.World.Seconds(0.5f);
        input.SetScriptKey(KeyCode.C, true);
        r.World.Frames(2);
        Assert.True(r.Drive.m_Crouching, "Holding C on the ground should crouch");
        input.Kit.SetScriptButton("Jump", true);
        r.World.Frames(3);
        input.Kit.SetScriptButton("Jump", false);
        r.World.Frames(1);
        Assert.True(r.Drive.m_IsGrounded, "A crouching bull should not jump");
        // A press that is refused must still be cleared, or the bull would jump as soon as it
        // stood up.
        Assert.False(r.Control.m_Jump, "The press should be used up by the next physics step");
        input.SetScriptKey(KeyCode.C, false);
        r.World.Frames(2);

        // Body and transform are both moved, so physics and scene agree on the new height.
        r.Body.Position = new Vector3(0, 6f, 0);
        r.Bull.Transform.Position = new Vector3(0, 6f, 0);
        r.World.Frames(2);
        Assert.False(r.Drive.m_IsGrounded, "High above the ground the bull is airborne");
        float vy = r.Body.Velocity.Y;
        input.Kit.SetScriptButton("Jump", true);
        r.World.Frames(2);
        // Gravity alone keeps lowering the vertical speed; a jump would have raised it.
        Assert.True(r.Body.Velocity.Y < vy, "An airborne jump press should not lift the bull");
        Assert.False(r.Control.m_Jump, "The airborne press should be used up too");
    }

    /// <summary>
    /// The limit is inclusive: 20 already slows the bull to 0.4, while 21 leaves the multiplier at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(21f, 1f)]
    [InlineData(20f, 0.4f)]
    [InlineData(5f, 0.4f)]
    public void A_low_stamina_bar_slows_the_bull_from_the_next_physics_step(float bar, float multiplier)
    {
        var r = Build(withCamera: false);
        using var _ = r.World;
        r.Bar.Value = bar;
        r.World.Frames(2);
        Assert.Equal(multiplier, r.Drive.m_MoveSpeedMultiplier);
        r.Bar.Value = 100f;
        r.World.Frames(2);
        // Refilling the bar does not lift the slow-down by itself; the multiplier keeps its last
        // value.
        Assert.Equal(multiplier, r.Drive.m_MoveSpeedMultiplier);
    }

    /// <summary>
    /// Below 2 the request is ignored and 0.3 applies. At exactly 2 the asked value is used, and it
    /// may exceed 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 0.3f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(50f, 1.5f, 1.5f)]
    public void SetSpeed_gives_its_value_unless_the_bar_is_below_two(float bar, float asked, float multiplier)
    {
        var r = Build(withCamera: false);
        using var _ = r.World;
        r.Control.Enabled = false;
        r.World.Frames(1);
        r.Bar.Value = bar;
        // No frame runs between setting the bar and reading the result, so the 0.4 that a physics
        // step applies to a low bar cannot replace it.
        r.Drive.SetSpeed(asked);
        Assert.Equal(multiplier, r.Drive.m_MoveSpeedMultiplier);
    }

    [Fact]
    public void At_rest_the_animator_plays_at_normal_speed_and_forward_and_turn_damp_to_zero()
    {
        var r = Build(withCamera: false);
        using var _ = r.World;
        // A value other than 1 makes it visible that the multiplier applies while running and is
        // dropped at rest.
        r.Drive.m_AnimSpeedMultiplier = 1.3f;
        r.World.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        r.World.Engine.Input.Kit.SetScriptAxis("Horizontal", 0.5f);
        r.World.Seconds(1f);
        Assert.Equal(1.3f, r.Animator.speed);
        r.World.Engine.Input.Kit.SetScriptAxis("Vertical", 0f);
        r.World.Engine.Input.Kit.SetScriptAxis("Horizontal", 0f);
        r.World.Seconds(1f);
        Assert.Equal(1f, r.Animator.speed);
        // Damping approaches zero gradually, so a small band is checked instead of exact zero.
        Assert.InRange(r.Animator.GetFloat("Forward"), -0.02f, 0.02f);
        Assert.InRange(r.Animator.GetFloat("Turn"), -0.02f, 0.02f);
    }
}
