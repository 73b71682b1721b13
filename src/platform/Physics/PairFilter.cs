/*
 * Looks up the collider behind each broad-phase shape, then decides by trigger state and object
 * layers whether the pair may collide.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace BullRun.Platform;

/// <summary>Drops contact pairs that must not push: triggers and layer pairs switched off.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public PairFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // True keeps the pair: proxies that are not body shapes, or have no known collider, pass
        // unfiltered.
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!world.TryGetCollider(a, out var ca) || !world.TryGetCollider(b, out var cb)) return true;
        // Trigger events survive this, since CollectTriggerOverlaps queries the tree itself.
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return world.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
