using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BullRun.Bench;

/// <summary>
/// The physics-step benchmark's scene built straight on Jitter2, with nothing of ours around it: the same ground,
/// houses and 200 bodies, the same damping, the same two solver steps per physics step. The yardstick for our layer.
/// </summary>
internal sealed class RawJitterScene : IDisposable
{
    private readonly World world = new() { Gravity = new JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
    private readonly List<RigidBody> bodies = new();

    public RawJitterScene()
    {
        Static(new BoxShape(PhysicsBenchTown.Size, 1f, PhysicsBenchTown.Size), new JVector(0f, -0.5f, 0f));
        int n = 0;
        for (float x = -90f; x < 90f; x += 20f)
            for (float z = -90f; z < 90f; z += 20f)
            {
                if ((n++ % 5) == 2) continue;
                Static(new BoxShape(12f, 6f, 12f), new JVector(x + 10f, 3f, z + 10f));
            }
        // As our layer damps a 0.5 drag and 2 angular drag over a 0.02 s step split in two.
        float linear = 1f - MathF.Pow(1f + 0.5f * 0.02f, -0.5f), angular = 1f - MathF.Pow(1f + 2f * 0.02f, -0.5f);
        for (int i = 0; i < 200; i++)
        {
            var body = world.CreateRigidBody();
            RigidBodyShape shape = (i % 3) switch
            {
                0 => new BoxShape(0.8f),
                1 => new SphereShape(0.4f),
                _ => new CapsuleShape(0.5f, 1.6f - 1f),
            };
            body.AddShape(shape);
            body.Position = new JVector(-30f + (i % 20) * 3f, 1f + (i % 7) * 0.5f, -15f + (i / 20) * 3f);
            body.SetMassInertia(1f);
            body.Damping = (linear, angular);
            bodies.Add(body);
        }
    }

    private void Static(RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.MotionType = MotionType.Static;
    }

    /// <summary>One 0.02 s physics step as two solver steps.</summary>
    public void Step()
    {
        world.Step(0.01f, multiThread: false);
        world.Step(0.01f, multiThread: false);
    }

    public int Sleeping => bodies.Count(b => !b.IsActive);

    public void Dispose() => world.Dispose();
}
