/*
 * Checks how a rigid body moves: free fall and rest, kinematic moves, frozen axes, force modes,
 * drag, teleports, interpolation, child colliders and waking. Most tests use a world whose frame
 * is one 0.02 s step, so expected values can be worked out per step and compared closely. Bodies
 * are often made without gravity, so that the one effect under test is all that changes their
 * motion. The interpolation test uses a shorter frame, because it needs frames in which no step
 * runs.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Dropped_box_falls_with_gravity_and_comes_to_rest_on_the_ground()
    {
        using var w = World();
        Ground(w);
        var rb = Body(w, new Vector3(0f, 5f, 0f));
        w.Frames(10);
        // After 0.2 s of free fall: v ≈ g t, drop ≈ g t² / 2.
        Assert.InRange(rb.Velocity.Y, -2.1f, -1.8f);
        // Adding up ten separate steps gives a drop of about 0.216 m against 0.196 m by the
        // formula; the range has room for both.
        Assert.InRange(rb.Transform.Position.Y, 4.75f, 4.85f);
        w.Seconds(3f);
        Assert.True(MathF.Abs(rb.Transform.Position.Y - 0.5f) < 0.05f, $"Box should come to rest on the ground, at y {rb.Transform.Position.Y}");
        Assert.True(rb.Velocity.Length() < 0.05f, "Box at rest should not move");
    }

    [Fact]
    public void Body_without_gravity_keeps_its_height()
    {
        using var w = World();
        var rb = Body(w, new Vector3(0f, 5f, 0f), gravity: false);
        w.Seconds(1f);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void Kinematic_body_moves_only_when_told_and_pushes_what_is_in_its_way()
    {
        using var w = World();
        Ground(w);
        var k = Body(w, new Vector3(0f, 3f, 0f), name: "kinematic");
        k.IsKinematic = true;
        // An impulse and a set velocity are both tried, and neither may move a kinematic body by
        // any amount.
        k.AddForce(new Vector3(1000f, 0f, 0f), ForceMode.Impulse);
        k.Velocity = new Vector3(5f, 0f, 0f);
        w.Seconds(0.5f);
        Assert.Equal(new Vector3(0f, 3f, 0f), k.Transform.Position);

        var pushed = Body(w, new Vector3(2f, 0.5f, 0f), name: "pushed");
        k.Transform.Position = new Vector3(0f, 0.5f, 0f);
        w.Frames(5);
        // The body advances 0.05 m a step, or 2.5 m/s, from x = 0 to 2.5. Its front face then
        // stands at 3.0, so a box pushed ahead has its centre near 3.5; the 3.2 asked for below
        // leaves some slack.
        for (int i = 1; i <= 50; i++)
        {
            k.MovePosition(new Vector3(i * 0.05f, 0.5f, 0f));
            w.Frames(1);
        }
        Assert.True(MathF.Abs(k.Transform.Position.X - 2.5f) < 1e-3f, $"Kinematic body should end where it was moved, not at {k.Transform.Position}");
        Assert.True(pushed.Transform.Position.X > 3.2f, $"Kinematic body should push the box ahead of it, box at {pushed.Transform.Position}");
    }

    /// <summary>
    /// The speed is the distance moved in a step divided by 0.02 s: 0.1 gives 5 and 0.16 gives 8.
    /// In the zero case MovePosition is not called at all.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 5f)]
    [InlineData(0f, 0.16f, 8f)]
    [InlineData(0f, 0f, 0f)]
    public void Kinematic_body_reports_the_velocity_it_was_moved_at(float dx, float dz, float speed)
    {
        using var w = World();
        var k = Body(w, Vector3.Zero, gravity: false);
        k.IsKinematic = true;
        w.Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            // Targets are absolute positions, so they grow with i; the speed is the same in each
            // step.
            if (speed > 0f) k.MovePosition(new Vector3(dx * i, 0f, dz * i));
            w.Frames(1);
            Assert.Equal(speed, k.Velocity.Length(), 3);
        }
        // A step with no move: the body stands and says so.
        w.Frames(1);
        Assert.Equal(Vector3.Zero, k.Velocity);
        Assert.Equal(new Vector3(dx * 5, 0f, dz * 5), k.Transform.Position);
    }

    [Fact]
    public void Kinematic_body_turned_by_its_owner_reports_its_turn_rate()
    {
        using var w = World();
        var k = Body(w, Vector3.Zero, gravity: false);
        k.IsKinematic = true;
        w.Frames(1);
        // 2 degrees a 0.02 s step: 100 degrees a second about world up.
        k.MoveRotation(Rotations.Euler(0f, 2f, 0f));
        w.Frames(1);
        Assert.Equal(100f * MathF.PI / 180f, k.AngularVelocity.Y, 2);
        w.Frames(1);
        // The turn rate belongs to the step in which the turn was made; the next step without one
        // must report zero.
        Assert.Equal(Vector3.Zero, k.AngularVelocity);
    }

    [Fact]
    public void Frozen_rotation_holds_under_torque_and_off_centre_hits()
    {
        using var w = World();
        Ground(w);
        var rb = Body(w, new Vector3(0f, 0.5f, 0f));
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // The ball comes down 0.45 m off centre, near the edge of the box's top. It has 2.8 m to
        // fall, about 0.76 s, so it strikes within the one second of the loop, while the torque is
        // still being applied.
        var ball = Body(w, new Vector3(0.45f, 4f, 0f), 0.4f, "ball");
        ball.Mass = 5f;
        for (int i = 0; i < 50; i++)
        {
            rb.AddTorque(new Vector3(30f, 20f, 10f));
            w.Frames(1);
        }
        Assert.True(Rotations.Angle(Quaternion.Identity, rb.Transform.Rotation) < 0.5f, $"Frozen body should not turn, turned {Rotations.Angle(Quaternion.Identity, rb.Transform.Rotation)} degrees");
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void Freezing_one_axis_leaves_the_others_free()
    {
        using var w = World();
        var rb = Body(w, Vector3.Zero, gravity: false);
        // With drag off, any loss of spin comes from the constraint.
        rb.AngularDrag = 0f;
        rb.Constraints = RigidbodyConstraints.FreezeRotationY;
        rb.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        w.Frames(1);
        Assert.Equal(0f, rb.AngularVelocity.Y, 4);
        Assert.True(rb.AngularVelocity.Z > 1.5f, "Rotation about a free axis should still be possible");
    }

    /// <summary>
    /// Worked out, the rows expect 0.1, 0.2, 5, 10 and 2 m/s. Force and Impulse are divided by
    /// mass; Force and Acceleration act over one step and so are multiplied by 0.02.
    /// </summary>
    public static TheoryData<ForceMode, float, float, float> ForceCases => new()
    {
        // mode, vector (x), mass, expected Δv after one 0.02 s step
        { ForceMode.Force, 10f, 2f, 10f / 2f * Step },
        { ForceMode.Acceleration, 10f, 2f, 10f * Step },
        { ForceMode.Impulse, 10f, 2f, 10f / 2f },
        { ForceMode.VelocityChange, 10f, 2f, 10f },
        { ForceMode.Force, 5000f, 50f, 5000f / 50f * Step },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void Each_force_mode_changes_velocity_by_the_right_amount(ForceMode mode, float amount, float mass, float expected)
    {
        using var w = World();
        var rb = Body(w, Vector3.Zero, gravity: false);
        rb.Mass = mass;
        w.Frames(1);
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        w.Frames(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // Three more steps would show a force that was not cleared: the first row would go on from
        // 0.1 to 0.4.
        w.Frames(3);
        Assert.True(MathF.Abs(rb.Velocity.X - expected) < 1e-4f, $"A {mode} added once should act for one step only; velocity {rb.Velocity.X}");
    }

    [Fact]
    public void Kinematic_body_ignores_every_force_mode()
    {
        using var w = World();
        var rb = Body(w, Vector3.Zero, gravity: false);
        rb.IsKinematic = true;
        // Goes through the enum itself, so a mode added later is covered too. Gravity is off, so
        // any movement would come from a force.
        foreach (ForceMode m in Enum.GetValues<ForceMode>()) rb.AddForce(Vectors.Up * 100f, m);
        w.Frames(3);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    [InlineData(5f, 1)]
    [InlineData(2f, 50)]
    public void Drag_slows_by_one_over_one_plus_drag_times_step_each_step(float drag, int steps)
    {
        using var w = World();
        var rb = Body(w, Vector3.Zero, gravity: false);
        rb.Drag = drag;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        w.Frames(steps);
        // The factor is applied anew in each step. A drag of 5 leaves 10 / 1.1, about 9.09, after
        // one step; a drag of 2 leaves 10 / 1.04^50, about 1.41, after fifty.
        float expected = 10f * MathF.Pow(1f / (1f + drag * Step), steps);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body()
    {
        using var w = World();
        var rb = Body(w, new Vector3(0f, 10f, 0f), gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        w.Frames(5);
        rb.Transform.Position = new Vector3(20f, 1f, 0f);
        w.Frames(1);
        // The teleport keeps the velocity, so the one step after it adds 1 m/s × 0.02 s and the
        // body ends at about 20.02.
        Assert.InRange(rb.Transform.Position.X, 20.01f, 20.03f);
        Assert.Equal(1f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void Interpolated_body_is_drawn_between_steps_and_stepped_from_its_physics_pose()
    {
        // 100 frames per second against 50 steps: every other frame has no step and shows a blend.
        using var w = new TestWorld(frameTime: 0.01f);
        var rb = Body(w, Vector3.Zero, gravity: false);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        var xs = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            w.Frames(1);
            xs.Add(rb.Transform.Position.X);
        }
        // The tiny allowance is for rounding; a drawn position that jumped back to an earlier
        // step's pose would exceed it.
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1] - 1e-5f, "Drawn position should never step back");
        // Looks for an odd multiple of 0.01, which only a blend halfway between two steps can
        // give. For x = 0.03 the quotients are 3 and 1.5, so it counts; for 0.04 they are 4 and 2,
        // so it does not.
        Assert.Contains(xs, x => MathF.Abs(x / 0.01f - MathF.Round(x / 0.01f)) < 0.2f && MathF.Abs(x / 0.02f - MathF.Round(x / 0.02f)) > 0.2f);
        // Physics itself is not slowed by the drawn blend.
        Assert.Equal(0.2f, rb.Position.X, 3);
    }

    [Fact]
    public void Children_colliders_make_one_compound_body()
    {
        using var w = World();
        Ground(w);
        var root = w.Create("root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // The root has no collider of its own, so the child sphere alone must carry the body. Its
        // centre lies 1 m below the root and its radius is 0.25, which puts the resting root at
        // 1.25.
        var leg = w.Engine.CreateObject("leg", root.Transform);
        leg.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        leg.AddComponent<SphereCollider>().Radius = 0.25f;
        w.Seconds(3f);
        Assert.Same(rb, leg.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(MathF.Abs(root.Transform.Position.Y - 1.25f) < 0.06f, $"Body should rest on its child sphere, root at {root.Transform.Position.Y}");
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        using var w = World();
        var rb = Body(w, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        // Drag differs from mass in its lower bound: zero is accepted, as the drag test above uses
        // it, and a negative value throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
    }

    [Fact]
    public void A_body_asleep_on_the_ground_wakes_for_a_push()
    {
        using var w = World();
        Ground(w);
        var rb = Body(w, new Vector3(0f, 0.5f, 0f));
        w.Seconds(4f);
        Assert.True(rb.IsSleeping, "A box lying still for seconds should fall asleep");
        rb.AddForce(new Vector3(0f, 5000f, 0f)); // a continuous-mode push of one step, as a jump is given
        // Rising from 0.5 to above 1.5 in these 0.2 s takes more than 5 m/s, so the push must act
        // on the body and not merely wake it.
        w.Frames(10);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Y > 1.5f, $"Pushed box should be thrown up, at {rb.Transform.Position.Y}");
    }
}
