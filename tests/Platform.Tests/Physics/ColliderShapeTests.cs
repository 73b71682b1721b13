/*
 * Checks how collider settings show up in simulated motion and in ray hits: capsule axis, mesh
 * ground, resizing, bounciness and friction. Each case builds its own world, lets bodies fall or
 * slide for a set time where motion matters, and compares the result with a height or distance
 * that follows from the shape. Resizing is tested without any frame in between.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class ColliderShapeTests
{
    [Theory]
    [InlineData(0, 0.3f)] // lying along x: rests on its radius
    [InlineData(2, 0.3f)] // lying along z
    [InlineData(1, 1.0f)] // standing: rests on its lower cap, centre at half its height
    public void Capsule_axis_decides_how_it_rests(int direction, float restingCentreHeight)
    {
        using var w = World();
        Ground(w);
        var go = w.Create("capsule");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        capsule.Direction = direction;
        capsule.Center = new Vector3(0f, 0.2f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation; // keep the standing one standing
        w.Seconds(3f);
        // The shape sits 0.2 above the transform, so the offset is added back before comparing; a
        // standing capsule rests with its transform near 0.8 and its centre near 1.0.
        float centre = go.Transform.Position.Y + 0.2f;
        Assert.True(MathF.Abs(centre - restingCentreHeight) < 0.05f, $"Capsule on axis {direction} should rest with its centre at {restingCentreHeight}, was {centre}");
    }

    [Fact]
    public void Mesh_ground_carries_bodies_and_answers_rays()
    {
        using var w = World();
        var ground = w.Create("terrain");
        ground.Transform.Position = new Vector3(0f, 1f, 0f);
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<MeshCollider>().Mesh = Primitives.Plane;
        var rb = Body(w, new Vector3(0f, 4f, 0f), 0.5f);
        w.Seconds(3f);
        // The mesh lies at y 1 and the box is 0.5 m wide, so its centre rests at 1 + 0.25.
        Assert.True(MathF.Abs(rb.Transform.Position.Y - 1.25f) < 0.05f, $"Box should rest on the mesh, at {rb.Transform.Position.Y}");
        // Cast at x 5, z 2 to miss the box at the origin and reach the mesh, 10 − 1 = 9 m down.
        Assert.True(w.Engine.Physics().Raycast(new Vector3(5f, 10f, 2f), Vectors.Down, out var hit));
        Assert.Equal("terrain", hit.GameObject!.Name);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Equal(new Vector3(0f, 1f, 0f), ground.GetComponent<MeshCollider>()!.Bounds.Center);
    }

    [Fact]
    public void Resizing_a_collider_takes_effect_at_once()
    {
        using var w = World();
        var physics = w.Engine.Physics();
        var capsule = w.Create("crouch").AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.4f;
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out var hit));
        Assert.Equal(4f, hit.Distance, 2);
        capsule.Height = 1f;
        // Halving the height and lowering the centre by 0.5 keeps the bottom at y −1 and brings
        // the top from 1 to 0, so the same ray goes 5 m instead of 4.
        capsule.Center = new Vector3(0f, -0.5f, 0f);
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out hit));
        Assert.Equal(5f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.9f, 0f, true)]
    [InlineData(0.9f, 0.9f, true)]
    public void Bounciness_decides_whether_a_dropped_ball_bounces(float ball, float ground, bool bounces)
    {
        using var w = World();
        // The 0.9 and 0 case must still bounce, so a dead ground may not cancel a bouncy ball.
        // Multiplying the two values would give no bounce at all.
        Ground(w).Bounciness = ground;
        var go = w.Create("ball");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        go.AddComponent<SphereCollider>().Bounciness = ball;
        var rb = go.AddComponent<Rigidbody>();
        bool touched = false;
        float peakAfter = 0f;
        for (int i = 0; i < 150; i++)
        {
            w.Frames(1);
            float y = go.Transform.Position.Y;
            // The peak counts only after the first time near the ground; otherwise the 3 m
            // starting height would pass for a bounce. A ball that stays below 0.55 leaves the
            // peak at 0.
            if (y < 0.55f) touched = true;
            else if (touched) peakAfter = MathF.Max(peakAfter, y);
        }
        Assert.True(touched, "Ball should reach the ground");
        if (bounces) Assert.True(peakAfter > 1.5f, $"A bouncy ball should rise well off the ground again, peak {peakAfter}");
        else Assert.True(peakAfter < 0.6f, $"A dead ball should stay down, peak {peakAfter}");
    }

    [Fact]
    public void Friction_decides_whether_a_pushed_box_slides_on()
    {
        static float Slide(float friction)
        {
            using var w = World();
            Ground(w).Friction = friction;
            var rb = Body(w, new Vector3(0f, 0.5f, 0f));
            // Box and ground get the same friction, so the result does not hinge on how two
            // different values are combined.
            rb.GetComponent<BoxCollider>()!.Friction = friction;
            // Lets the box settle into contact before it is pushed.
            w.Frames(5);
            rb.Velocity = new Vector3(4f, 0f, 0f);
            w.Seconds(1.5f);
            return rb.Transform.Position.X;
        }
        float slippery = Slide(0f), rough = Slide(1f);
        // Without friction, 4 m/s for 1.5 s is 6 m. With friction 1 and gravity near 9.8, it stops
        // after about 16 / 19.6 = 0.8 m.
        Assert.True(slippery > 5.5f, $"On ice the box should slide on, went {slippery} m");
        Assert.True(rough < 1.5f, $"On a rough floor the box should stop soon, went {rough} m");
    }
}
