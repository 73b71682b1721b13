using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BullRun.Platform;

/// <summary>
/// The physics of one engine: rigid bodies, colliders, character controllers and joints over Jitter2, stepped once per
/// physics step (split into shorter solver steps), then contact and trigger events. Casts and overlap tests live in
/// PhysicsWorld.Queries.cs, events in PhysicsWorld.Contacts.cs. Reach it with <c>this.Physics()</c> from a component.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The engine owns its systems: the world is freed in OnEngineDisposed, when the engine goes.")]
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly World world;
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<CharacterController> controllers = new();
    private readonly List<CharacterJoint> joints = new();
    // The bodies that blend their drawn pose, in the order of all bodies; worked out again when one is added, removed or
    // switched.
    private readonly List<Rigidbody> interpolated = new();
    private bool interpolatedStale;
    // Only what may need work is visited each step: bodies awake, kinematic or changed by the game, colliders whose
    // transform changed. The rest sleeps untouched, as a debug check confirms in the tests.
    private readonly List<Rigidbody> flaggedBodies = new();
    private readonly List<Collider> flaggedColliders = new();
    private long sequence;
    private float visitedStep = -1f;
    private int visitedSolverSteps;
    private Action<Transform>? poseChanged;
    /// <summary>The transform a body of ours is writing its pose into (its own change is no news).</summary>
    internal Transform? OwnWrite;
    private readonly Dictionary<ulong, Collider> byShape = new();
    private readonly uint[] layerCollides = new uint[32];
    private readonly List<RigidBodyShape> shapeScratch = new();
    private int solverSteps = 2;
    private bool overlayEnsured;

    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SolveMode = SolveMode.Deterministic,
        };
        world.BroadPhaseFilter = new PairFilter(this);
        world.IslandActivated += IslandChanged;
        world.IslandDeactivated += IslandChanged;
        Array.Fill(layerCollides, uint.MaxValue);
        WarmDeepContacts();
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
    }

    // Jitter2 makes its penetration solver's working store on a thread's first deep contact (about 35 KB), which in a
    // level is a bull's first hard hit, in play. One deep overlap of two boxes at load makes it then; it changes no
    // state of any world.
    private static void WarmDeepContacts()
    {
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.1f, 0f, 0f), out _, out _, out _, out _, 0f);
    }

    public override int Order => SystemOrder.Physics;

    /// <summary>Gravity in metres per second squared (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToN();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>
    /// Solver steps inside one physics step (default 2, so 0.01 s each at the usual 0.02 s step); Jitter2 wants steps no
    /// longer than 1/60 s.
    /// </summary>
    public int SolverStepsPerStep
    {
        get => solverSteps;
        set => solverSteps = value is < 1 or > 16 ? throw new ArgumentOutOfRangeException(nameof(value), value, "Between 1 and 16 solver steps per physics step.") : value;
    }

    /// <summary>Whether casts and overlap tests report triggers when they do not say (default false).</summary>
    public bool QueriesHitTriggers { get; set; }

    public int RigidbodyCount => rigidbodies.Count;
    public int ColliderCount => colliders.Count;
    internal IReadOnlyList<Collider> Colliders => colliders;
    internal IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;
    internal IReadOnlyList<CharacterController> Controllers => controllers;
    internal World JitterWorld => world;

    /// <summary>Switches collisions between two layers off (or back on). Triggers between them stop too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
        // Contacts already made between the two layers must end now, not when the bodies part.
        for (int i = 0; i < colliders.Count; i++)
        {
            int l = colliders[i].GameObject.Layer;
            if (l == layerA || l == layerB) RebuildCollider(colliders[i]);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int a, int b) => (layerCollides[a] & (1u << b)) != 0;

    /// <summary>The layers that collide with that layer, as a mask.</summary>
    internal int CollisionMaskFor(int layer) => unchecked((int)layerCollides[layer]);

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer lies between 0 and 31.");
    }

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) => byShape.TryGetValue(shape.ShapeId, out collider!);

    // ---- Frame hooks ----

    protected internal override void OnFrameStart()
    {
        if (!overlayEnsured)
        {
            overlayEnsured = true;
            Engine.GetSystem<DebugOverlay>();
        }
        BeginCastRecording();
        ForgetStaleTouches();
        var blended = Interpolated();
        for (int i = 0; i < blended.Count; i++) blended[i].RestorePhysicsPose();
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        SyncColliders();
        if (dt != visitedStep || solverSteps != visitedSolverSteps)
        {
            // Damping follows the step: every body is visited once.
            visitedStep = dt;
            visitedSolverSteps = solverSteps;
            for (int i = 0; i < rigidbodies.Count; i++) FlagBody(rigidbodies[i]);
        }
        SortFlaggedBodies();
        CheckBodiesLeftAlone(dt);
        for (int i = 0; i < flaggedBodies.Count; i++) flaggedBodies[i].BeforeStep(dt, solverSteps);
        for (int i = 0; i < joints.Count; i++) joints[i].Sync(this);
        float sub = dt / solverSteps;
        for (int i = 0; i < solverSteps; i++) world.Step(sub, multiThread: false);
        // Bodies woken in the step by others are visited from now on.
        var awake = world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody rb && rb.World == this) FlagBody(rb);
        SortFlaggedBodies();
        for (int i = 0; i < flaggedBodies.Count; i++) flaggedBodies[i].AfterStep();
        int keep = 0;
        for (int i = 0; i < flaggedBodies.Count; i++)
        {
            var rb = flaggedBodies[i];
            if (rb.CanBeLeftAlone) rb.Flagged = false;
            else flaggedBodies[keep++] = rb;
        }
        flaggedBodies.RemoveRange(keep, flaggedBodies.Count - keep);
        CollectAndDispatchEvents();
    }

    internal void FlagBody(Rigidbody rb)
    {
        if (rb.Flagged || rb.World != this) return;
        rb.Flagged = true;
        flaggedBodies.Add(rb);
    }

    private void FlagCollider(Collider c)
    {
        if (c.Flagged || c.World != this) return;
        c.Flagged = true;
        flaggedColliders.Add(c);
    }

    /// <summary>A watched transform moved: its object's body and colliders are looked at in the next step.</summary>
    private void OnPoseChanged(Transform t)
    {
        // A body writing its own pose needs no visit for it, nor do the colliders it carries; a collider of its own
        // body on the same object (a controller) still follows.
        bool own = ReferenceEquals(t, OwnWrite);
        var list = t.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Rigidbody rb) { if (!own) FlagBody(rb); }
            else if (list[i] is Collider c && (!own || c.OwnBody is not null)) FlagCollider(c);
        }
    }

    private void Watch(Transform t)
    {
        if (poseChanged is null)
        {
            poseChanged = OnPoseChanged;
            Engine.PoseChanged += poseChanged;
        }
        t.PoseWatched = true;
    }

    // Visits go in creation order, as the lists of all bodies and colliders are, so nested bodies and rebuilt shapes
    // come in the same order however they were flagged.
    private static readonly Comparison<Rigidbody> BySequence = (a, b) => a.Sequence.CompareTo(b.Sequence);
    private static readonly Comparison<Collider> ColliderBySequence = (a, b) => a.Sequence.CompareTo(b.Sequence);

    private void SortFlaggedBodies()
    {
        // Removed bodies drop out here; most steps the list is already in order.
        int keep = 0;
        bool sorted = true;
        for (int i = 0; i < flaggedBodies.Count; i++)
        {
            var rb = flaggedBodies[i];
            if (rb.World != this) { rb.Flagged = false; continue; }
            if (keep > 0 && flaggedBodies[keep - 1].Sequence > rb.Sequence) sorted = false;
            flaggedBodies[keep++] = rb;
        }
        flaggedBodies.RemoveRange(keep, flaggedBodies.Count - keep);
        if (!sorted) flaggedBodies.Sort(BySequence);
    }

    /// <summary>Debug builds (the tests) make sure every body left alone would have been passed over by its visit.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckBodiesLeftAlone(float dt)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (!rb.Flagged && !rb.WouldRest(dt, solverSteps))
                throw new InvalidOperationException($"The body of '{rb.GameObject.Name}' was left alone but needs its step.");
        }
    }

    protected internal override void OnAfterLateUpdate(float dt)
    {
        var time = Engine.Time;
        float step = time.FixedDeltaTime;
        float alpha = step > 0f ? (float)Math.Clamp((time.TimeAsDouble - time.FixedTime) / step, 0.0, 1.0) : 1f;
        var blended = Interpolated();
        for (int i = 0; i < blended.Count; i++) blended[i].WriteInterpolatedPose(alpha);
    }

    internal void InterpolationChanged() => interpolatedStale = true;

    private List<Rigidbody> Interpolated()
    {
        if (!interpolatedStale) return interpolated;
        interpolatedStale = false;
        interpolated.Clear();
        for (int i = 0; i < rigidbodies.Count; i++)
            if (rigidbodies[i].Interpolation != RigidbodyInterpolation.None) interpolated.Add(rigidbodies[i]);
        return interpolated;
    }

    /// <summary>Every collider and body is gone with the engine: Jitter2's unmanaged buffers are given back.</summary>
    protected internal override void OnEngineDisposed()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    // ---- Registration ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.World is not null) return;
        rb.CreateBody(this, world.CreateRigidBody());
        rb.Sequence = ++sequence;
        rigidbodies.Add(rb);
        Watch(rb.Transform);
        FlagBody(rb);
        interpolatedStale = true;
        // Colliders below now belong to this body rather than to the scenery or an outer body.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.World == this && !ReferenceEquals(c.Attached, rb) && ReferenceEquals(FindRigidbody(c), rb)) Rehome(c);
        foreach (var j in joints) j.Invalidate();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var mine = rb.Colliders.ToArray();
        foreach (var c in mine) DetachCollider(c);
        for (int i = 0; i < joints.Count; i++) joints[i].ReleaseIfUses(this, rb);
        var body = rb.Body!;
        rb.ReleaseBody(); // reads the last velocity, so before the body is gone
        world.Remove(body);
        GatherAllNextStep();
        rigidbodies.Remove(rb);
        interpolatedStale = true;
        foreach (var c in mine)
            if (c.IsActiveAndEnabled) AttachCollider(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null) return;
        c.Sequence = ++sequence;
        colliders.Add(c);
        triggersStale = true;
        if (c is CharacterController cc) controllers.Add(cc);
        AttachCollider(c);
        Watch(c.Transform);
        FlagCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        DetachCollider(c);
        colliders.Remove(c);
        triggersStale = true;
        if (c is CharacterController cc) controllers.Remove(cc);
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (joints.Remove(j)) j.Release(this);
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        if (c is CharacterController or MeshCollider) return null;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.World is not null) return rb;
        }
        return null;
    }

    private void Rehome(Collider c)
    {
        DetachCollider(c);
        AttachCollider(c);
    }

    private void AttachCollider(Collider c)
    {
        ContactHandlers.Changed(); // its events may now go to another body's object
        c.World = this;
        var rb = FindRigidbody(c);
        if (rb is not null)
        {
            c.Attached = rb;
            rb.Colliders.Add(c);
        }
        else
        {
            c.Attached = null;
            var body = world.CreateRigidBody();
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            // A controller is placed, not moved by velocity, so Jitter2 would see it resting and put it to sleep and
            // wake it again every second; it stays awake instead.
            if (c is CharacterController) body.DeactivationTime = TimeSpan.MaxValue;
            body.Tag = c;
            body.Position = c.Transform.Position.ToJ();
            body.Orientation = c.Transform.Rotation.ToJ();
            c.OwnBody = body;
        }
        BuildShapes(c);
    }

    private void DetachCollider(Collider c)
    {
        ContactHandlers.Changed();
        RemoveShapes(c);
        if (c.OwnBody is not null)
        {
            world.Remove(c.OwnBody);
            c.OwnBody = null;
            GatherAllNextStep();
        }
        if (c.Attached is not null)
        {
            c.Attached.Colliders.Remove(c);
            c.Attached.RefreshMass();
            RefreshMaterialOf(c.Attached);
            c.Attached = null;
        }
        c.World = null;
    }

    /// <summary>Makes the collider's shapes again (size, centre, trigger flag or scale changed); ends its contacts.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.World != this) return;
        triggersStale = true;
        BuildShapes(c);
    }

    private void BuildShapes(Collider c)
    {
        RemoveShapes(c);
        var t = c.Transform;
        RigidBody body;
        Vector3 relPos = Vector3.Zero;
        Quaternion relRot = Quaternion.Identity;
        if (c.Attached is not null)
        {
            body = c.Attached.Body!;
            (relPos, relRot) = RelativePose(c, c.Attached);
        }
        else body = c.OwnBody!;

        Vector3 scale = t.LossyScale;
        shapeScratch.Clear();
        c.CreateShapes(scale, shapeScratch);
        Vector3 offset = relPos + (c.CenterInShapes ? Vector3.Zero : Vector3.Transform(c.Center * scale, relRot));
        bool plain = offset == Vector3.Zero && relRot == Quaternion.Identity;
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            RigidBodyShape s = shapeScratch[i];
            if (!plain)
            {
                JVector o = offset.ToJ();
                JMatrix m = relRot.ToJMatrix();
                s = new TransformedShape(s, o, m);
            }
            c.Shapes.Add(s);
            byShape[s.ShapeId] = c;
        }
        if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        shapeScratch.Clear();
        c.BuiltPosition = t.Position;
        c.BuiltRotation = t.Rotation;
        c.BuiltScale = scale;
        c.BuiltRelativePosition = relPos;
        c.BuiltRelativeRotation = relRot;
        if (c.Attached is not null)
        {
            c.Attached.RefreshMass();
            RefreshMaterialOf(c.Attached);
        }
        else
        {
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
        }
        body.SetActivationState(true);
        GatherAllNextStep();
    }

    private void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        GatherAllNextStep();
        var body = c.Attached?.Body ?? c.OwnBody;
        if (body is not null) body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < c.Shapes.Count; i++) byShape.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
    }

    private static (Vector3 pos, Quaternion rot) RelativePose(Collider c, Rigidbody rb)
    {
        if (ReferenceEquals(c.GameObject, rb.GameObject)) return (Vector3.Zero, Quaternion.Identity);
        var bt = rb.Transform;
        Quaternion inv = Quaternion.Inverse(bt.Rotation);
        Vector3 pos = Vector3.Transform(c.Transform.Position - bt.Position, inv);
        Quaternion rot = Quaternion.Normalize(inv * c.Transform.Rotation);
        return (pos, rot);
    }

    internal void RefreshMaterial(Collider c)
    {
        if (c.World != this) return;
        if (c.Attached is not null) RefreshMaterialOf(c.Attached);
        else if (c.OwnBody is not null)
        {
            c.OwnBody.Friction = c.Friction;
            c.OwnBody.Restitution = c.Bounciness;
        }
    }

    private static void RefreshMaterialOf(Rigidbody rb)
    {
        if (rb.Body is null) return;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsTrigger) continue;
            rb.Body.Friction = c.Friction;
            rb.Body.Restitution = c.Bounciness;
            return;
        }
    }

    /// <summary>Follows moves of static colliders and of compound parts, and rescaling, made through transforms.</summary>
    private void SyncColliders()
    {
        if (flaggedColliders.Count == 0)
        {
            CheckCollidersLeftAlone();
            return;
        }
        int keep = 0;
        bool sorted = true;
        for (int i = 0; i < flaggedColliders.Count; i++)
        {
            var c = flaggedColliders[i];
            if (c.World != this) { c.Flagged = false; continue; }
            if (keep > 0 && flaggedColliders[keep - 1].Sequence > c.Sequence) sorted = false;
            flaggedColliders[keep++] = c;
        }
        flaggedColliders.RemoveRange(keep, flaggedColliders.Count - keep);
        if (!sorted) flaggedColliders.Sort(ColliderBySequence);
        CheckCollidersLeftAlone();
        int n = flaggedColliders.Count;
        for (int i = 0; i < n; i++)
        {
            var c = flaggedColliders[i];
            c.Flagged = false;
            SyncCollider(c);
        }
        flaggedColliders.RemoveRange(0, n);
    }

    private void SyncCollider(Collider c)
    {
        var t = c.Transform;
        // Read the pose even where only the scale counts: the transform is then up to date, so its next change is told.
        Vector3 p = t.Position;
        Quaternion r = t.Rotation;
        if (c.OwnBody is not null)
        {
            if (p != c.BuiltPosition || r != c.BuiltRotation)
            {
                c.OwnBody.Position = p.ToJ();
                c.OwnBody.Orientation = r.ToJ();
                c.BuiltPosition = p;
                c.BuiltRotation = r;
                c.MovedByTransform = true;
                c.OwnBody.SetActivationState(true);
                GatherAllNextStep();
            }
        }
        else if (c.Attached is not null && !ReferenceEquals(c.GameObject, c.Attached.GameObject))
        {
            var (rp, rr) = RelativePose(c, c.Attached);
            if (Vector3.DistanceSquared(rp, c.BuiltRelativePosition) > 1e-10f || Rotations.Angle(rr, c.BuiltRelativeRotation) > 0.01f)
            {
                BuildShapes(c);
                return;
            }
        }
        if (t.LossyScale != c.BuiltScale) BuildShapes(c);
    }

    /// <summary>Debug builds (the tests) make sure no collider left alone has moved or changed scale.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckCollidersLeftAlone()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Flagged) continue;
            var t = c.Transform;
            bool moved = c.OwnBody is not null
                ? t.Position != c.BuiltPosition || t.Rotation != c.BuiltRotation
                : c.Attached is not null && !ReferenceEquals(c.GameObject, c.Attached.GameObject) && Moved(c);
            if (moved || t.LossyScale != c.BuiltScale)
                throw new InvalidOperationException($"The collider of '{c.GameObject.Name}' was left alone but moved.");
        }
    }

    private static bool Moved(Collider c)
    {
        var (rp, rr) = RelativePose(c, c.Attached!);
        return Vector3.DistanceSquared(rp, c.BuiltRelativePosition) > 1e-10f || Rotations.Angle(rr, c.BuiltRelativeRotation) > 0.01f;
    }
}
