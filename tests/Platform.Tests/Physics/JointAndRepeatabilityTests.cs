/*
 * Checks that a joint holds a limb at its pivot and within its swing limit, that the same scene
 * run twice ends in identical positions, and that disposing the test world releases the physics
 * world.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class JointAndRepeatabilityTests
{
    [Fact]
    public void Joint_keeps_a_limb_hanging_from_its_parent_within_the_swing_limit()
    {
        using var w = World();
        var parent = Body(w, new Vector3(0f, 5f, 0f), 0.5f, "upper arm");
        parent.IsKinematic = true;
        var limb = Body(w, new Vector3(0f, 4f, 0f), 0.3f, "forearm");
        var joint = limb.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = new Vector3(0f, 0.5f, 0f); // half a metre above the limb: between the two
        joint.Axis = Vectors.Up;
        joint.SwingLimit = 30f;
        // Without the limit, 6 m/s would swing the limb right over the pivot: it is enough for a
        // rise of about 1.8 m, and the circle is 1 m high.
        limb.Velocity = new Vector3(6f, 0f, 0f);
        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            w.Frames(1);
            // The limb's start at y = 4 plus its anchor of 0.5; it stays put because the parent is
            // kinematic.
            Vector3 pivot = new(0f, 4.5f, 0f);
            Vector3 hang = limb.Transform.Position - pivot;
            Assert.True(MathF.Abs(hang.Length() - 0.5f) < 0.08f, $"Limb should stay half a metre from the pivot, was {hang.Length():0.000}");
            widest = MathF.Max(widest, Vectors.Angle(Vectors.Down, hang));
        }
        // The lower bound proves that the limb did swing, the upper one allows 6 degrees beyond
        // the limit of 30.
        Assert.InRange(widest, 10f, 36f);
    }

    [Fact]
    public void Same_scene_and_pushes_give_the_same_run()
    {
        static Vector3[] Run()
        {
            using var w = World();
            Ground(w);
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++) bodies.Add(Body(w, new Vector3(i % 3 * 0.7f, 1f + i * 1.1f, i % 2 * 0.3f), 0.8f, "b" + i));
            bodies[0].AddForce(new Vector3(50f, 0f, 20f), ForceMode.Impulse);
            w.Seconds(4f);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }
        // Each call builds its own world, and the positions are compared exactly, without a
        // tolerance.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Shutting_the_engine_down_gives_back_the_physics_world()
    {
        // Not in a using, because the disposal is the step under test.
        var w = World();
        Ground(w);
        var body = Body(w, new Vector3(0f, 2f, 0f));
        w.Engine.DontDestroyOnLoad(body.GameObject);
        var limb = Body(w, new Vector3(0f, 1f, 0f), 0.3f, "limb");
        limb.GameObject.AddComponent<CharacterJoint>().ConnectedBody = body;
        w.Engine.DontDestroyOnLoad(limb.GameObject);
        w.Frames(5);
        // Fetched beforehand, so that its state can be read after the disposal.
        var physics = w.Engine.Physics();
        w.Dispose();
        Assert.True(physics.JitterWorld.IsDisposed, "The world's buffers should be released with the engine");
        Assert.Empty(w.Errors);
    }
}
