using System.Numerics;
using System.Runtime.CompilerServices;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class ReleasedContactTests
{
    private sealed class Listener : Behaviour, ICollisionEnterHandler, ICollisionStayHandler
    {
        public int Calls;
        public void OnCollisionEnter(Collision c) => Calls++;
        public void OnCollisionStay(Collision c) => Calls++;
    }

    // Kept out of line so no local in the test keeps the body alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DropAndDestroyBody(BullRun.TestSupport.TestWorld w)
    {
        var rb = Body(w, new Vector3(0, 0.6f, 0), name: "resting");
        var listener = rb.GameObject.AddComponent<Listener>();
        w.Frames(30); // rests on the ground: a collision pair exists and its records were handed out
        Assert.True(listener.Calls > 0, "the body should have touched the ground");
        w.Engine.Destroy(rb.GameObject);
        w.Frames(3);  // the pair ends and goes back to the pool
        return new WeakReference(rb.GameObject);
    }

    [Fact]
    public void A_destroyed_body_is_not_kept_alive_by_the_contacts_it_once_had()
    {
        using var w = World();
        Ground(w);
        var weak = DropAndDestroyBody(w);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.IsAlive, "an ended contact should let go of the destroyed body's colliders");
    }
}
