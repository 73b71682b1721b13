using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BullRun.Platform;

// Casts and overlap tests. Every query takes a layer mask (default: every layer but "Ignore Raycast") and a trigger rule
// (default: triggers are not hit). A cast that starts inside a collider does not report that collider.
public sealed partial class PhysicsWorld
{
    private const float Unbounded = 1e6f;

    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<Collider> overlapScratch = new();
    private readonly CastRecord[] castRecords = new CastRecord[256];
    private int castRecordCount;

    // State of the query under way, read by the filters (one query at a time on the game thread).
    private int queryMask;
    private bool queryTriggers;
    private Collider? queryIgnore;

    /// <summary>Set by the debug overlay while it shows casts.</summary>
    internal bool RecordCasts { get; set; }
    internal ReadOnlySpan<CastRecord> RecentCasts => castRecords.AsSpan(0, castRecordCount);

    private void BeginCastRecording() => castRecordCount = 0;

    private void Record(Vector3 from, Vector3 dir, float maxDistance, float radius, bool hit, in RaycastHit h)
    {
        if (!RecordCasts || castRecordCount >= castRecords.Length) return;
        float len = hit ? h.Distance : MathF.Min(maxDistance, 1000f);
        castRecords[castRecordCount++] = new CastRecord { From = from, To = from + dir * len, Radius = radius, Hit = hit, HitPoint = h.Point };
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Collider? ignore = null)
    {
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;
        queryIgnore = ignore;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) return false;
        return AcceptCollider(c);
    }

    private bool AcceptCollider(Collider c)
    {
        if (ReferenceEquals(c, queryIgnore)) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        return (queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    private static bool AcceptRayHit(DynamicTree.RayCastResult r) => r.Lambda > 0f;

    private static bool AcceptSweepHit(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    private static bool Normalize(ref Vector3 direction)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Min(maxDistance, Unbounded) : Unbounded;

    // ---- Rays ----

    /// <summary>The nearest collider along a ray within maxDistance, on the layers in layerMask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers, null);

    /// <summary>
    /// A ray that passes through one collider as if it were not there: a character's own capsule, which its ground
    /// and wall rays start inside (such a ray would not report it anyway; this skips testing it at all).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Collider? ignore)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal, ignore);

    /// <summary>A line cast that passes through one collider as if it were not there (a camera's own character).</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask, Collider? ignore)
    {
        Vector3 d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, QueryTriggerInteraction.UseGlobal, ignore);
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Collider? ignore)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers, ignore);
        bool found = GatheredRayCasts
            ? GatheredRayHit(origin, direction, Limit(maxDistance), out hit)
            : TreeRayHit(origin, direction, Limit(maxDistance), out hit);
        queryIgnore = null;
        Record(origin, direction, maxDistance, 0f, found, hit);
        return found;
    }

    /// <summary>Whether anything lies on the segment from start to end (the hit nearest to start).</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, triggers, null);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first. Allocates the array; see <see cref="RaycastNonAlloc"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        int n = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, triggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Fills results with the colliders along a ray, nearest first (at most results.Length); returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Normalize(ref direction) || !(maxDistance > 0f) || results.Length == 0) return 0;
        BeginQuery(layerMask, triggers);
        float max = Limit(maxDistance);
        JVector o = origin.ToJ(), d = direction.ToJ();
        candidates.Clear();
        world.DynamicTree.Query(candidates, o, d);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!AcceptProxy(candidates[i])) continue;
            var s = (RigidBodyShape)candidates[i];
            if (!s.RayCast(o, d, out JVector normal, out float lambda) || !(lambda > 0f) || lambda > max) continue;
            var c = byShape[s.ShapeId];
            var h = new RaycastHit { Point = origin + direction * lambda, Normal = Vector3.Normalize(normal.ToN()), Distance = lambda, Collider = c };
            count = InsertHit(results, count, h);
        }
        return count;
    }

    /// <summary>Keeps results sorted by distance, one entry per collider (its nearest).</summary>
    private static int InsertHit(RaycastHit[] results, int count, in RaycastHit h)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(results[i].Collider, h.Collider)) continue;
            if (results[i].Distance <= h.Distance) return count;
            // A nearer hit on the same collider (several triangles): drop the old one.
            Array.Copy(results, i + 1, results, i, count - i - 1);
            count--;
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].Distance > h.Distance) at--;
        if (at >= results.Length) return count;
        int move = Math.Min(count, results.Length - 1) - at;
        if (move > 0) Array.Copy(results, at, results, at + 1, move);
        results[at] = h;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>
    /// Ray casts through the tree's own walk (the default), or by gathering every box the whole ray line crosses and
    /// testing those here. The walk stops at the ray's length and skips what lies beyond the nearest hit, and measured
    /// faster (the physics-raycast benchmark runs both).
    /// </summary>
    internal bool GatheredRayCasts { get; set; }

    /// <summary>The nearest accepted hit along a unit ray, through the tree's ray walk.</summary>
    private bool TreeRayHit(Vector3 origin, Vector3 direction, float max, out RaycastHit hit)
    {
        hit = default;
        if (!world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, rayPre, rayPost, out var proxy, out JVector normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = Vector3.Normalize(normal.ToN()), Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>The nearest accepted hit along a unit ray, from the boxes the ray's line crosses.</summary>
    private bool GatheredRayHit(Vector3 origin, Vector3 direction, float max, out RaycastHit hit)
    {
        hit = default;
        JVector o = origin.ToJ(), d = direction.ToJ();
        candidates.Clear();
        world.DynamicTree.Query(candidates, o, d);
        bool found = false;
        float best = max;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            JBoundingBox box = proxy.WorldBoundingBox;
            if (!box.RayIntersect(o, d, out float enter) || enter > best) continue;
            if (!AcceptProxy(proxy)) continue;
            var s = (RigidBodyShape)proxy;
            if (!s.RayCast(o, d, out JVector normal, out float lambda) || !(lambda > 0f) || lambda > best) continue;
            best = lambda;
            found = true;
            hit = new RaycastHit { Point = origin + direction * lambda, Normal = Vector3.Normalize(normal.ToN()), Distance = lambda, Collider = byShape[s.ShapeId] };
        }
        return found;
    }

    // ---- Sweeps ----

    /// <summary>Sweeps a sphere along a direction; colliders it starts inside are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a positive radius.");
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        JVector pos = origin.ToJ(), dir = direction.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, pos, dir, Limit(maxDistance), sweepPre, sweepPost,
            out var proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        found = found && MakeSweepHit(proxy, pointB, normal, lambda, out hit);
        Record(origin, direction, maxDistance, radius, found, hit);
        return found;
    }

    /// <summary>
    /// Sweeps a capsule whose straight part runs from point1 to point2 (the centres of its end caps); colliders it starts
    /// inside are not reported.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers, null);

    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, QueryTriggerInteraction triggers, Collider? ignore)
    {
        hit = default;
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A capsule cast needs a positive radius.");
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers, ignore);
        CapsuleFrame(point1, point2, out JVector pos, out JQuaternion orientation, out float halfLength);
        JVector dir = direction.ToJ();
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, pos, dir, Limit(maxDistance), sweepPre, sweepPost,
            out var proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        queryIgnore = null;
        found = found && MakeSweepHit(proxy, pointB, normal, lambda, out hit);
        Record((point1 + point2) * 0.5f, direction, maxDistance, radius, found, hit);
        return found;
    }

    /// <summary>Every collider a swept sphere meets, nearest first. Allocates the array; see <see cref="SphereCastNonAlloc"/>.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        int n = SphereCastNonAlloc(origin, radius, direction, buffer, maxDistance, layerMask, triggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Fills results with the colliders a swept sphere meets, nearest first; returns how many.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a positive radius.");
        if (!Normalize(ref direction) || !(maxDistance > 0f) || results.Length == 0) return 0;
        var support = SupportPrimitives.CreateSphere(radius);
        return SweepAll(ref support, origin.ToJ(), JQuaternion.Identity, radius, direction, Limit(maxDistance), layerMask, triggers, results);
    }

    /// <summary>Every collider a swept capsule meets, nearest first. Allocates the array; see <see cref="CapsuleCastNonAlloc"/>.</summary>
    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        int n = CapsuleCastNonAlloc(point1, point2, radius, direction, buffer, maxDistance, layerMask, triggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Fills results with the colliders a swept capsule meets, nearest first; returns how many.</summary>
    public int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A capsule cast needs a positive radius.");
        if (!Normalize(ref direction) || !(maxDistance > 0f) || results.Length == 0) return 0;
        CapsuleFrame(point1, point2, out JVector pos, out JQuaternion q, out float half);
        var support = SupportPrimitives.CreateCapsule(radius, half);
        return SweepAll(ref support, pos, q, half + radius, direction, Limit(maxDistance), layerMask, triggers, results);
    }

    private int SweepAll<T>(ref T support, JVector position, JQuaternion orientation, float reach, Vector3 direction, float max,
        int layerMask, QueryTriggerInteraction triggers, RaycastHit[] results) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        JVector end = position + direction.ToJ() * max;
        JVector r = new(reach);
        var box = new JBoundingBox(JVector.Min(position, end) - r, JVector.Max(position, end) + r);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        JVector sweep = direction.ToJ();
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!AcceptProxy(candidates[i])) continue;
            var s = (RigidBodyShape)candidates[i];
            if (!s.Sweep(support, orientation, position, sweep, out _, out JVector pointB, out JVector normal, out float lambda)) continue;
            if (!(lambda > 0f) || lambda > max) continue; // started inside it, or beyond reach
            if (!MakeSweepHit(s, pointB, normal, lambda, out var h)) continue;
            count = InsertHit(results, count, h);
        }
        return count;
    }

    private bool MakeSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) return false;
        Vector3 n = -normal.ToN(); // Jitter's normal points from the swept shape into the one hit
        float len = n.Length();
        hit = new RaycastHit { Point = pointB.ToN(), Normal = len > 1e-9f ? n / len : Vector3.Zero, Distance = lambda, Collider = c };
        return true;
    }

    private static void CapsuleFrame(Vector3 p1, Vector3 p2, out JVector center, out JQuaternion orientation, out float halfLength)
    {
        Vector3 axis = p2 - p1;
        float len = axis.Length();
        halfLength = len * 0.5f;
        center = ((p1 + p2) * 0.5f).ToJ();
        orientation = len > 1e-6f ? Rotations.FromToRotation(Vectors.Up, axis / len).ToJ() : JQuaternion.Identity;
    }

    // ---- Overlaps ----

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        return Overlap(ref support, center.ToJ(), JQuaternion.Identity, radius, layerMask, triggers, null, 0) > 0;
    }

    /// <summary>Whether any collider overlaps the capsule whose straight part runs from point1 to point2.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CapsuleFrame(point1, point2, out JVector pos, out JQuaternion q, out float half);
        var support = SupportPrimitives.CreateCapsule(MathF.Max(radius, 1e-4f), half);
        return Overlap(ref support, pos, q, half + radius, layerMask, triggers, null, 0) > 0;
    }

    /// <summary>Whether any collider overlaps the box (centre, half size, rotation).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var support = SupportPrimitives.CreateBox(Vector3.Max(halfExtents, new Vector3(1e-4f)).ToJ());
        return Overlap(ref support, center.ToJ(), orientation.ToJ(), halfExtents.Length(), layerMask, triggers, null, 0) > 0;
    }

    /// <summary>Colliders overlapping the sphere. Allocates the array; see <see cref="OverlapSphereNonAlloc"/>.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        overlapScratch.Clear();
        Overlap(ref support, center.ToJ(), JQuaternion.Identity, radius, layerMask, triggers, overlapScratch, int.MaxValue);
        var result = overlapScratch.ToArray();
        overlapScratch.Clear();
        return result;
    }

    /// <summary>Fills results with colliders overlapping the sphere (at most results.Length); returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        overlapScratch.Clear();
        int n = Overlap(ref support, center.ToJ(), JQuaternion.Identity, radius, layerMask, triggers, overlapScratch, results.Length);
        for (int i = 0; i < n; i++) results[i] = overlapScratch[i];
        overlapScratch.Clear();
        return n;
    }

    /// <summary>Counts (and optionally lists) colliders overlapping a convex shape, each once.</summary>
    private int Overlap<T>(ref T support, JVector position, JQuaternion orientation, float reach, int layerMask,
        QueryTriggerInteraction triggers, List<Collider>? into, int max, Collider? ignore = null) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, triggers, ignore);
        var box = new JBoundingBox(position - new JVector(reach), position + new JVector(reach));
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!AcceptProxy(candidates[i])) continue;
            var s = (RigidBodyShape)candidates[i];
            var c = byShape[s.ShapeId];
            if (into is not null && into.Contains(c)) continue;
            RigidBody b = s.RigidBody;
            JQuaternion ob = b.Orientation;
            JVector pb = b.Position;
            if (!NarrowPhase.Overlap(support, s, orientation, ob, position, pb)) continue;
            if (into is null) { queryIgnore = null; return 1; }
            into.Add(c);
            if (++count >= max) break;
        }
        queryIgnore = null;
        return count;
    }
}
