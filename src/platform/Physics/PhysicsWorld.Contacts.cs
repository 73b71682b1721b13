using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BullRun.Platform;

// Contact and trigger events. After each step the touching pairs are gathered afresh (solver contacts, trigger overlaps,
// character-controller touches) and compared with the last step's: new pairs enter, kept pairs stay, missing pairs exit.
// Contacts of sleeping bodies are not gathered again: Jitter2 keeps them, untouched, in a partition of their own until
// their island wakes, so their pairs stay as they were, points and all. When an island wakes or falls asleep, and after
// anything of ours that could change a sleeping contact (shapes removed, scenery moved), everything is gathered afresh.
// Debug builds read the sleeping contacts anyway and fail loudly where the kept pairs differ.
public sealed partial class PhysicsWorld
{
    private enum PairState { Enter, Stay }

    private readonly record struct PairKey(long A, long B, bool Trigger);

    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        public int Stamp;
        public PairState State;
        public bool Removed;
        public readonly Collision ForA = new(), ForB = new();
        public readonly ContactPoint[] Points = new ContactPoint[4];
        public readonly Vector3[] Normals = new Vector3[4]; // pointing from B toward A
        public int PointCount;
        // Whether all its solver contacts sleep, as of the last full gathering, and how many points they gave.
        public bool Asleep;
        public int AsleepPoints;
        public int ActiveStamp, SleepingStamp;
        // The handler kinds of every object its events go to, as of a handler version.
        public int Handlers, HandlersVersion;
        public int Checked; // points matched by the debug check of kept sleeping pairs
    }

    // Room for more touching pairs than a level of ours holds at once (about a dozen), made with the world at load,
    // so new pairs in play allocate nothing until that many touch at once.
    private const int PairsMadeAhead = 64;
    private readonly Dictionary<PairKey, Pair> pairs = new(2 * PairsMadeAhead);
    private readonly List<Pair> pairOrder = new(2 * PairsMadeAhead);
    private readonly Stack<Pair> pairPool = MakePairs(PairsMadeAhead);
    private readonly List<IDynamicTreeProxy> candidates = new(PairsMadeAhead);
    private int stamp;
    private readonly List<Pair> sleepingPairs = new(2 * PairsMadeAhead), watchedPairs = new(2 * PairsMadeAhead);
    // The trigger colliders, in the order of all colliders; worked out again when colliders come, go or change kind.
    private readonly List<Collider> triggers = new();
    // The pairs a step with its sleeping pairs kept must walk, in the order of all pairs; made again when pairs come or
    // go, a full gathering marks them again, or handlers change.
    private readonly List<Pair> dispatchOrder = new(2 * PairsMadeAhead);
    private bool dispatchStale = true;
    private int dispatchVersion;
    private bool triggersStale = true;
    private bool gatherAll = true;
    private bool keptSleeping; // this step's sleeping pairs stay without having been seen
    private bool islandsChanged;
    private int sleepingCount = -1;

    private static Stack<Pair> MakePairs(int n)
    {
        var pool = new Stack<Pair>(2 * n);
        for (int i = 0; i < n; i++) pool.Push(new Pair());
        return pool;
    }

    /// <summary>Something of ours may have changed a sleeping contact: the next gathering reads every contact.</summary>
    internal void GatherAllNextStep() => gatherAll = true;

    /// <summary>Pairs made because more touched at once than were made ahead (each made once, then reused).</summary>
    internal int PairsMadeInPlay { get; private set; }

    /// <summary>Number of touching pairs (collisions and triggers) after the last step.</summary>
    public int ContactPairCount => pairs.Count;

    private void CollectAndDispatchEvents()
    {
        stamp++;
        keptSleeping = false;
        bool all = !SleepingContactsUnchanged() | gatherAll;
        gatherAll = false;
        CollectSolverContacts(world.RawData.ActiveContacts, sleeping: false, ref all);
        if (!all && !KeepSleepingPairs()) all = true;
        if (!all) CheckKeptSleepingPairs();
        if (all)
        {
            CollectSolverContacts(world.RawData.InactiveContacts, sleeping: true, ref all);
            MarkSleepingPairs();
            dispatchStale = true;
        }
        CollectTriggerOverlaps();
        CollectControllerTouches();
        Dispatch();
    }

    private void CollectSolverContacts(Span<ContactData> contacts, bool sleeping, ref bool all)
    {
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            var p = Touch(c1, c2, trigger: false, out bool flipped);
            if (sleeping) p.SleepingStamp = stamp;
            else
            {
                p.ActiveStamp = stamp;
                // A pair taken for asleep has a waking contact: read the sleeping ones too, to be sure of it.
                if (p.Asleep) all = true;
            }
            JVector b1 = cd.Body1.Data.Position;
            AddSolverPoint(p, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, b1, flipped);
            AddSolverPoint(p, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, b1, flipped);
            AddSolverPoint(p, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, b1, flipped);
            AddSolverPoint(p, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, b1, flipped);
        }
    }

    /// <summary>Whether the sleeping contacts are those of the last step: no island woke or fell asleep since.</summary>
    private bool SleepingContactsUnchanged()
    {
        int count = world.RawData.InactiveContacts.Length;
        bool same = !islandsChanged && count == sleepingCount;
        islandsChanged = false;
        sleepingCount = count;
        return same;
    }

    private void IslandChanged(Island island) => islandsChanged = true;

    /// <summary>
    /// The pairs whose contacts all sleep stay (the dispatch marks them), with the points they had, unless a kinematic
    /// body of theirs is awake: it moves the points without waking the sleepers. A dynamic body wakes with its island,
    /// and its contacts with it.
    /// </summary>
    private bool KeepSleepingPairs()
    {
        for (int i = 0; i < watchedPairs.Count; i++)
        {
            var p = watchedPairs[i];
            if (IsAwake(p.A) || IsAwake(p.B)) return false;
        }
        keptSleeping = true;
        return true;
    }

    /// <summary>
    /// Debug builds (the tests) read the sleeping contacts anyway and fail loudly where the kept pairs and their points
    /// are not what reading them gives.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckKeptSleepingPairs()
    {
        for (int i = 0; i < sleepingPairs.Count; i++) sleepingPairs[i].Checked = 0;
        var contacts = world.RawData.InactiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            bool flipped = c1.Id > c2.Id;
            var key = flipped ? new PairKey(c2.Id, c1.Id, false) : new PairKey(c1.Id, c2.Id, false);
            if (!pairs.TryGetValue(key, out var p) || !p.Asleep)
                throw new InvalidOperationException($"A sleeping contact of '{c1.GameObject.Name}' and '{c2.GameObject.Name}' has no pair kept asleep.");
            JVector b1 = cd.Body1.Data.Position;
            CheckPoint(p, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, b1, flipped);
            CheckPoint(p, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, b1, flipped);
            CheckPoint(p, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, b1, flipped);
            CheckPoint(p, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, b1, flipped);
        }
        for (int i = 0; i < sleepingPairs.Count; i++)
        {
            var p = sleepingPairs[i];
            if (p.Checked != p.AsleepPoints || p.PointCount != p.AsleepPoints)
                throw new InvalidOperationException($"The pair of '{p.A.GameObject.Name}' and '{p.B.GameObject.Name}' was kept asleep with {p.AsleepPoints} points; its sleeping contacts give {p.Checked}.");
        }
    }

    private static void CheckPoint(Pair p, ref ContactData.Contact c, uint used, JVector body1, bool flipped)
    {
        if (used == 0 || p.Checked >= 4) return;
        Vector3 point = (body1 + c.RelativePosition1).ToN();
        Vector3 n = c.Normal.ToN();
        int k = p.Checked++;
        if (k >= p.AsleepPoints || p.Points[k].Point != point || p.Normals[k] != (flipped ? n : -n))
            throw new InvalidOperationException($"A pair of '{p.A.GameObject.Name}' and '{p.B.GameObject.Name}' was kept asleep with other points than its sleeping contacts give.");
    }

    private static bool IsAwake(Collider c)
    {
        var body = c.Attached?.Body ?? c.OwnBody;
        return body is not null && body.IsActive;
    }

    private static bool IsKinematic(Collider c)
    {
        var body = c.Attached?.Body ?? c.OwnBody;
        return body is not null && body.MotionType == MotionType.Kinematic;
    }

    /// <summary>After a full gathering: which pairs touch through sleeping contacts only.</summary>
    private void MarkSleepingPairs()
    {
        sleepingPairs.Clear();
        watchedPairs.Clear();
        for (int i = 0; i < pairOrder.Count; i++)
        {
            var p = pairOrder[i];
            p.Asleep = p.Stamp == stamp && p.SleepingStamp == stamp && p.ActiveStamp != stamp;
            p.AsleepPoints = p.Asleep ? p.PointCount : 0;
            if (!p.Asleep) continue;
            sleepingPairs.Add(p);
            if (IsKinematic(p.A) || IsKinematic(p.B)) watchedPairs.Add(p);
        }
    }

    private static void AddSolverPoint(Pair p, ref ContactData.Contact c, uint used, JVector body1, bool flipped)
    {
        if (used == 0 || p.PointCount >= 4) return;
        Vector3 point = (body1 + c.RelativePosition1).ToN();
        // Jitter's normal points toward its second body; ours toward A.
        Vector3 n = c.Normal.ToN();
        AddPoint(p, point, flipped ? n : -n, 0f);
    }

    private static void AddPoint(Pair p, Vector3 point, Vector3 normalTowardA, float separation)
    {
        if (p.PointCount >= 4) return;
        p.Points[p.PointCount] = new ContactPoint(point, normalTowardA, separation, p.A, p.B);
        p.Normals[p.PointCount] = normalTowardA;
        p.PointCount++;
    }

    private void CollectTriggerOverlaps()
    {
        if (triggersStale)
        {
            triggersStale = false;
            triggers.Clear();
            for (int i = 0; i < colliders.Count; i++)
                if (colliders[i].IsTrigger) triggers.Add(colliders[i]);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var trig = triggers[i];
            if (!trig.IsTrigger || trig.World != this) continue;
            var bodyA = trig.Attached?.Body ?? trig.OwnBody;
            if (bodyA is null) continue;
            int layerA = trig.GameObject.Layer;
            for (int s = 0; s < trig.Shapes.Count; s++)
            {
                RigidBodyShape sa = trig.Shapes[s];
                JQuaternion oa = bodyA.Orientation;
                JVector pa = bodyA.Position;
                sa.CalculateBoundingBox(oa, pa, out JBoundingBox box);
                candidates.Clear();
                world.DynamicTree.Query(candidates, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape sb || !byShape.TryGetValue(sb.ShapeId, out var other)) continue;
                    if (ReferenceEquals(other, trig) || other.IsTrigger) continue;
                    // Scenery that never moves does not meet scenery triggers (a zone resting on the ground).
                    if (IsResting(trig) && IsResting(other)) continue;
                    var bodyB = other.Attached?.Body ?? other.OwnBody;
                    if (bodyB is null || ReferenceEquals(bodyA, bodyB)) continue;
                    if (!LayersCollide(layerA, other.GameObject.Layer)) continue;
                    JQuaternion ob = bodyB.Orientation;
                    JVector pb = bodyB.Position;
                    if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) continue;
                    Touch(trig, other, trigger: true, out _);
                }
            }
        }
    }

    private static bool IsResting(Collider c)
        => c.OwnBody is not null && c is not CharacterController && !c.MovedByTransform;

    private void CollectControllerTouches()
    {
        for (int i = 0; i < controllers.Count; i++)
        {
            var cc = controllers[i];
            var touches = cc.Touches;
            for (int k = 0; k < touches.Count; k++)
            {
                var t = touches[k];
                var other = t.Other;
                if (other.World != this || other.IsTrigger || ReferenceEquals(other, cc)) continue;
                var p = Touch(cc, other, trigger: false, out bool flipped);
                AddPoint(p, t.Point, flipped ? -t.Normal : t.Normal, 0f);
            }
            // Reported: the next move starts a fresh list, and a controller not moved again lets go (see ForgetStaleTouches).
            cc.TouchesConsumed = true;
        }
    }

    /// <summary>
    /// At a frame's start, a controller whose touches were reported and that has not moved since touches nothing: its
    /// touches hold for every step of the frame after its moves, not for ever.
    /// </summary>
    private void ForgetStaleTouches()
    {
        for (int i = 0; i < controllers.Count; i++)
        {
            var cc = controllers[i];
            if (cc.TouchesConsumed) cc.Touches.Clear();
        }
    }

    /// <summary>Marks a pair as touching in this step; A is the collider created first.</summary>
    private Pair Touch(Collider x, Collider y, bool trigger, out bool flipped)
    {
        flipped = x.Id > y.Id;
        Collider a = flipped ? y : x, b = flipped ? x : y;
        var key = new PairKey(a.Id, b.Id, trigger);
        if (!pairs.TryGetValue(key, out var p))
        {
            if (pairPool.Count == 0)
            {
                pairPool.Push(new Pair());
                PairsMadeInPlay++;
            }
            p = pairPool.Pop();
            p.A = a;
            p.B = b;
            p.Trigger = trigger;
            p.State = PairState.Enter;
            p.Stamp = stamp;
            p.Removed = false;
            p.PointCount = 0;
            p.Asleep = false;
            p.HandlersVersion = ContactHandlers.Version - 1;
            pairs.Add(key, p);
            pairOrder.Add(p);
            dispatchStale = true;
            return p;
        }
        if (p.Stamp != stamp)
        {
            p.Stamp = stamp;
            p.State = PairState.Stay;
            p.PointCount = 0;
        }
        return p;
    }

    private void Dispatch()
    {
        // While the sleeping pairs are kept and nothing else changed, only the pairs that can have an event are walked:
        // the awake ones and the sleeping ones some handler hears.
        int version = ContactHandlers.Version;
        bool shortList = keptSleeping && !dispatchStale && version == dispatchVersion;
        var order = shortList ? dispatchOrder : pairOrder;
        int n = order.Count;
        bool anyRemoved = false;
        for (int i = 0; i < n; i++)
        {
            var p = order[i];
            if (p.Stamp != stamp && p.Asleep && keptSleeping)
            {
                p.Stamp = stamp;
                p.State = PairState.Stay;
            }
            if (p.Stamp != stamp)
            {
                p.Removed = true;
                anyRemoved = true;
                pairs.Remove(new PairKey(p.A.Id, p.B.Id, p.Trigger));
                Deliver(p, EventKind.Exit);
            }
            else if (p.State == PairState.Enter) Deliver(p, EventKind.Enter);
            else if (Wants(p, p.Trigger ? ContactHandlers.TriggerStay : ContactHandlers.CollisionStay)) Deliver(p, EventKind.Stay);
        }
        if (anyRemoved)
        {
            // Ended pairs go back to the pool, so touching and parting allocates nothing once warm.
            int keep = 0;
            for (int i = 0; i < pairOrder.Count; i++)
            {
                var p = pairOrder[i];
                if (p.Removed) pairPool.Push(Release(p));
                else pairOrder[keep++] = p;
            }
            pairOrder.RemoveRange(keep, pairOrder.Count - keep);
        }
        if (shortList && !anyRemoved) return;
        dispatchOrder.Clear();
        for (int i = 0; i < pairOrder.Count; i++)
        {
            var p = pairOrder[i];
            if (!p.Asleep || Wants(p, ContactHandlers.CollisionStay)) dispatchOrder.Add(p);
        }
        dispatchStale = false;
        dispatchVersion = version;
    }

    /// <summary>Whether any object the pair's events go to has a handler of the kind (most resting pairs have none).</summary>
    private static bool Wants(Pair p, int kind)
    {
        int version = ContactHandlers.Version;
        if (p.HandlersVersion != version)
        {
            p.Handlers = HandlersOf(p.A) | HandlersOf(p.B);
            p.HandlersVersion = version;
        }
        return (p.Handlers & kind) != 0;
    }

    private static int HandlersOf(Collider c)
    {
        int kinds = c.GameObject.HandlerKinds;
        var rb = c.Attached;
        return rb is null ? kinds : kinds | rb.GameObject.HandlerKinds;
    }

    // A pooled pair must not keep its colliders (and through them whole unloaded scenes) alive.
    private static Pair Release(Pair p)
    {
        p.A = p.B = null!;
        p.ForA.Release();
        p.ForB.Release();
        Array.Clear(p.Points);
        p.PointCount = 0;
        return p;
    }

    private enum EventKind { Enter, Stay, Exit }

    private void Deliver(Pair p, EventKind kind)
    {
        if (p.Trigger)
        {
            DeliverTrigger(p.A, p.B, kind);
            DeliverTrigger(p.B, p.A, kind);
            return;
        }
        DeliverCollision(p, forA: true, kind);
        DeliverCollision(p, forA: false, kind);
    }

    private static void Fill(Collision c, Pair p, Collider self, Collider other, Vector3 relative, bool flip)
    {
        c.ThisCollider = self;
        c.Collider = other;
        c.RelativeVelocity = relative;
        c.ContactCount = p.PointCount;
        for (int i = 0; i < p.PointCount; i++)
        {
            var cp = p.Points[i];
            c.Set(i, new ContactPoint(cp.Point, flip ? -p.Normals[i] : p.Normals[i], cp.Separation, self, other));
        }
    }

    private static Vector3 VelocityOf(Collider c)
    {
        if (c.Attached is not null) return c.Attached.VelocityBeforeStep;
        if (c is CharacterController cc) return cc.Velocity;
        return Vector3.Zero;
    }

    private void DeliverCollision(Pair p, bool forA, EventKind kind)
    {
        Collider self = forA ? p.A : p.B;
        if (!EngineObject.Alive(self)) return;
        bool filled = false;
        CallCollision(self.GameObject, p, forA, kind, ref filled);
        var bodyObject = self.BodyObject;
        if (bodyObject is not null) CallCollision(bodyObject, p, forA, kind, ref filled);
    }

    private void DeliverTrigger(Collider self, Collider other, EventKind kind)
    {
        if (!EngineObject.Alive(self)) return;
        CallTrigger(self.GameObject, other, kind);
        var bodyObject = self.BodyObject;
        if (bodyObject is not null) CallTrigger(bodyObject, other, kind);
    }

    /// <summary>Calls the handlers on one object; the record is filled only when a handler wants it.</summary>
    private void CallCollision(GameObject go, Pair p, bool forA, EventKind kind, ref bool filled)
    {
        int wanted = kind switch
        {
            EventKind.Enter => ContactHandlers.CollisionEnter,
            EventKind.Stay => ContactHandlers.CollisionStay,
            _ => ContactHandlers.CollisionExit,
        };
        if ((go.HandlerKinds & wanted) == 0 || !go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            bool wants = kind switch
            {
                EventKind.Enter => b is ICollisionEnterHandler,
                EventKind.Stay => b is ICollisionStayHandler,
                _ => b is ICollisionExitHandler,
            };
            if (!wants) continue;
            Collision info = forA ? p.ForA : p.ForB;
            if (!filled)
            {
                filled = true;
                Vector3 va = VelocityOf(p.A), vb = VelocityOf(p.B);
                if (forA) Fill(info, p, p.A, p.B, va - vb, flip: false);
                else Fill(info, p, p.B, p.A, vb - va, flip: true);
            }
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: ((ICollisionEnterHandler)b).OnCollisionEnter(info); break;
                    case EventKind.Stay: ((ICollisionStayHandler)b).OnCollisionStay(info); break;
                    default: ((ICollisionExitHandler)b).OnCollisionExit(info); break;
                }
            }
            catch (Exception ex) { Engine.Log.Exception(ex); }
        }
    }

    private void CallTrigger(GameObject go, Collider other, EventKind kind)
    {
        int wanted = kind switch
        {
            EventKind.Enter => ContactHandlers.TriggerEnter,
            EventKind.Stay => ContactHandlers.TriggerStay,
            _ => ContactHandlers.TriggerExit,
        };
        if ((go.HandlerKinds & wanted) == 0 || !go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter when b is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case EventKind.Stay when b is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                    case EventKind.Exit when b is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Engine.Log.Exception(ex); }
        }
    }
}
