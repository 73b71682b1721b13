using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BullRun.Platform;

/// <summary>
/// Moves an upright capsule by collide-and-slide: it stops at walls and slides along them, climbs steps up to
/// <see cref="StepOffset"/>, walks up slopes up to <see cref="SlopeLimit"/> and no steeper, and keeps <see cref="SkinWidth"/>
/// away from what it touches. It is not moved by physics; dynamic bodies it walks into are shoved along at its speed. Colliders it runs into
/// get collision events with it, as with any contact.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private float radius = 0.5f;
    private float height = 2f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.08f;
    private float fallSpeed;
    private float launchSpeed;
    private readonly List<IDynamicTreeProxy> nearby = new();

    internal TouchList Touches = new();
    internal bool TouchesConsumed;

    public float Radius
    {
        get => radius;
        set { radius = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A controller needs a positive radius."); ShapeChanged(); }
    }

    /// <summary>Tip-to-tip height of the capsule.</summary>
    public float Height
    {
        get => height;
        set { height = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A controller's height cannot be negative."); ShapeChanged(); }
    }

    /// <summary>Steepest walkable slope in degrees (default 45).</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Highest step climbed without jumping, in metres (default 0.3).</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Gap kept between the capsule and what it touches (default 0.08).</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Math.Clamp(value, 0.001f, 1f);
    }

    /// <summary>Moves shorter than this are not made (default 0.001).</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether the last move ended touching walkable ground below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The displacement of the last move over that frame's time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves by a displacement (world metres), colliding and sliding, and returns where it touched. The vertical part moves
    /// first when it goes up and last when it goes down. Does nothing while the controller is switched off.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (World is null || OwnBody is null || !IsActiveAndEnabled) return CollisionFlags.None;
        if (TouchesConsumed) { Touches.Clear(); TouchesConsumed = false; }
        var t = Transform;
        Vector3 start = t.Position;
        Vector3 centerOffset = WorldCenter - start;
        Vector3 pos = WorldCenter;
        bool wasGrounded = IsGrounded;
        var (r, half) = WorldSize();
        int mask = World.CollisionMaskFor(GameObject.Layer);
        CollisionFlags flags = CollisionFlags.None;

        Depenetrate(ref pos, r, half, mask);

        if (motion.LengthSquared() >= MinMoveDistance * MinMoveDistance)
        {
            Vector3 side = new(motion.X, 0f, motion.Z);
            float up = MathF.Max(0f, motion.Y), down = MathF.Max(0f, -motion.Y);
            if (up > 0f) Slide(ref pos, new Vector3(0f, up, 0f), r, half, mask, sideways: false, ref flags);
            bool stepped = false;
            if (side.LengthSquared() > 1e-12f)
            {
                // The plain move first; only when something blocks it at the side is stepping up over it tried.
                Vector3 plain = pos;
                CollisionFlags plainFlags = CollisionFlags.None;
                Slide(ref plain, side, r, half, mask, sideways: true, ref plainFlags);
                if ((plainFlags & CollisionFlags.Sides) != 0 && wasGrounded && stepOffset > 0f && up == 0f)
                {
                    Vector3 trial = pos;
                    CollisionFlags trialFlags = CollisionFlags.None;
                    if (TryStepMove(ref trial, side, r, half, mask, ref trialFlags)
                        && Vector3.Dot(trial - pos, side) > Vector3.Dot(plain - pos, side) + 1e-4f)
                    {
                        pos = trial;
                        flags |= trialFlags;
                        stepped = true;
                    }
                }
                if (!stepped)
                {
                    pos = plain;
                    flags |= plainFlags;
                }
            }
            if (!stepped)
            {
                // Keep to the ground over small drops while walking; fall only as far as asked otherwise.
                float snap = wasGrounded && up == 0f ? stepOffset : 0f;
                DropDown(ref pos, down, snap, r, half, mask, ref flags);
            }
        }
        else if (wasGrounded)
        {
            DropDown(ref pos, 0f, skinWidth, r, half, mask, ref flags);
        }

        Vector3 end = pos - centerOffset;
        t.Position = end;
        OwnBody.Position = end.ToJ();
        OwnBody.SetActivationState(true);
        BuiltPosition = t.Position;
        float dt = Engine.Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>
    /// Moves at a speed (world metres per second) along the ground with gravity added; the vertical part of speed is ignored.
    /// Returns whether the controller is grounded afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (World is null || !IsActiveAndEnabled) return false;
        float dt = Engine.Time.DeltaTime;
        if (launchSpeed > 0f) { fallSpeed = launchSpeed; launchSpeed = 0f; }
        else fallSpeed = IsGrounded ? MathF.Min(fallSpeed, 0f) : fallSpeed;
        fallSpeed += World.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) fallSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>
    /// A jump for <see cref="SimpleMove"/>: its next move starts rising at this speed (metres per second) and gravity
    /// brings the controller down again.
    /// </summary>
    public void Launch(float upwardSpeed) => launchSpeed = MathF.Max(0f, upwardSpeed);

    private float CosSlope => MathF.Cos(slopeLimit * Mathf.Deg2Rad);

    private (float r, float half) WorldSize()
    {
        Vector3 s = Abs(Transform.LossyScale);
        float r = MathF.Max(1e-3f, radius * MathF.Max(s.X, s.Z));
        float half = MathF.Max(0f, height * s.Y * 0.5f - r);
        return (r, half);
    }

    private bool TryStepMove(ref Vector3 pos, Vector3 side, float r, float half, int mask, ref CollisionFlags flags)
    {
        Vector3 trial = pos;
        CollisionFlags f = CollisionFlags.None;
        float lift = FreeDistance(trial, Vectors.Up, stepOffset, r, half, mask);
        trial.Y += lift;
        Slide(ref trial, side, r, half, mask, sideways: true, ref f);
        CollisionFlags down = CollisionFlags.None;
        bool landed = DropDown(ref trial, 0f, lift + stepOffset, r, half, mask, ref down, out Vector3 ground);
        if (!landed || ground.Y < CosSlope - 1e-4f || trial.Y - pos.Y > stepOffset + 1e-3f) return false;
        pos = trial;
        flags |= f | down;
        return true;
    }

    private void Slide(ref Vector3 pos, Vector3 move, float r, float half, int mask, bool sideways, ref CollisionFlags flags)
    {
        float cosSlope = CosSlope;
        Vector3 original = move;
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = move.Length();
            if (dist < 1e-5f) return;
            Vector3 dir = move / dist;
            if (!Cast(pos, dir, dist + skinWidth, r, half, mask, out RaycastHit hit))
            {
                pos += move;
                return;
            }
            float travel = MathF.Max(0f, hit.Distance - skinWidth);
            pos += dir * travel;
            Vector3 n = hit.Normal;
            Note(hit, n, cosSlope, ref flags);
            if (sideways) Push(hit, dir, dist);
            Vector3 rest = move - dir * travel;
            if (sideways && n.Y < cosSlope)
            {
                // Walls and slopes too steep to walk stop the move sideways; they never lift the controller.
                n = new Vector3(n.X, 0f, n.Z);
                float len = n.Length();
                if (len < 1e-4f) return;
                n /= len;
            }
            float into = Vector3.Dot(rest, n);
            if (into < 0f) rest -= n * into;
            if (Vector3.Dot(rest, original) <= 0f) return; // no turning back on ourselves in a corner
            move = rest;
        }
    }

    /// <summary>A dynamic body in the way is shoved along at the controller's own speed.</summary>
    private void Push(in RaycastHit hit, Vector3 dir, float distance)
    {
        var rb = hit.Collider == null ? null : hit.Collider!.AttachedRigidbody;
        float dt = Engine.Time.DeltaTime;
        if (rb is null || rb.IsKinematic || dt <= 0f) return;
        Vector3 along = new(dir.X, 0f, dir.Z);
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        float speed = distance / dt;
        Vector3 v = rb.Velocity;
        float now = Vector3.Dot(v, along);
        if (now < speed) rb.Velocity = v + along * (speed - now);
    }

    private bool DropDown(ref Vector3 pos, float fall, float snap, float r, float half, int mask, ref CollisionFlags flags)
        => DropDown(ref pos, fall, snap, r, half, mask, ref flags, out _);

    /// <summary>Moves down by fall, or by up to fall + snap when ground lies within that; reports the ground's normal.</summary>
    private bool DropDown(ref Vector3 pos, float fall, float snap, float r, float half, int mask, ref CollisionFlags flags, out Vector3 ground)
    {
        ground = Vector3.Zero;
        float reach = fall + snap;
        if (reach <= 0f) return false;
        float cosSlope = CosSlope;
        if (!Cast(pos, Vectors.Down, reach + skinWidth, r, half, mask, out RaycastHit hit))
        {
            pos.Y -= fall;
            return false;
        }
        float travel = MathF.Max(0f, hit.Distance - skinWidth);
        ground = hit.Normal;
        if (hit.Normal.Y >= cosSlope - 1e-4f)
        {
            pos.Y -= MathF.Min(travel, reach);
            Note(hit, hit.Normal, cosSlope, ref flags);
            return true;
        }
        // Too steep to stand on: fall as asked, sliding off it.
        Vector3 slideMove = new(0f, -MathF.Min(fall, travel + fall), 0f);
        pos.Y -= MathF.Min(travel, fall);
        Note(hit, hit.Normal, cosSlope, ref flags);
        float restFall = fall - MathF.Min(travel, fall);
        if (restFall > 1e-5f)
        {
            Vector3 n = hit.Normal;
            Vector3 along = slideMove - n * Vector3.Dot(slideMove, n);
            if (along.LengthSquared() > 1e-10f) Slide(ref pos, Vector3.Normalize(along) * restFall, r, half, mask, sideways: false, ref flags);
        }
        return true;
    }

    private void Note(in RaycastHit hit, Vector3 n, float cosSlope, ref CollisionFlags flags)
    {
        if (n.Y >= cosSlope - 1e-4f && n.Y > 0.05f) flags |= CollisionFlags.Below;
        else if (n.Y < -0.5f) flags |= CollisionFlags.Above;
        else flags |= CollisionFlags.Sides;
        if (Touches.Count < 16 && hit.Collider is not null)
        {
            for (int i = 0; i < Touches.Count; i++)
                if (ReferenceEquals(Touches[i].Other, hit.Collider)) return;
            Touches.Add(new ControllerTouch(hit.Collider, hit.Point, n));
        }
    }

    private float FreeDistance(Vector3 pos, Vector3 dir, float want, float r, float half, int mask)
        => Cast(pos, dir, want + skinWidth, r, half, mask, out RaycastHit hit) ? MathF.Max(0f, hit.Distance - skinWidth) : want;

    private bool Cast(Vector3 center, Vector3 dir, float distance, float r, float half, int mask, out RaycastHit hit)
    {
        Vector3 axis = new(0f, half, 0f);
        return World!.CapsuleCast(center + axis, center - axis, r, dir, out hit, distance, mask, QueryTriggerInteraction.Ignore, this);
    }

    /// <summary>Pushes the capsule out of anything it was left inside (a moved wall, a body that fell on it).</summary>
    private void Depenetrate(ref Vector3 pos, float r, float half, int mask)
    {
        var world = World!;
        var support = SupportPrimitives.CreateCapsule(r, half);
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            JVector pa = pos.ToJ();
            var box = new JBoundingBox(pa - new JVector(r, half + r, r), pa + new JVector(r, half + r, r));
            nearby.Clear();
            world.JitterWorld.DynamicTree.Query(nearby, box);
            for (int i = 0; i < nearby.Count; i++)
            {
                if (nearby[i] is not RigidBodyShape s || !world.TryGetCollider(s, out var other)) continue;
                if (ReferenceEquals(other, this) || other.IsTrigger || (mask & (1 << other.GameObject.Layer)) == 0) continue;
                var body = s.RigidBody;
                JQuaternion oa = JQuaternion.Identity, ob = body.Orientation;
                JVector pb = body.Position;
                pa = pos.ToJ();
                // The cheap test first: the full contact search is only needed when the two really overlap.
                if (!NarrowPhase.Overlap(support, s, oa, ob, pa, pb)) continue;
                if (!NarrowPhase.Collision(support, s, oa, ob, pa, pb, out _, out JVector pointB, out JVector normal, out float depth)) continue;
                if (depth <= 0f) continue;
                Vector3 n = normal.ToN();
                if (Vector3.Dot(n, pos - pointB.ToN()) < 0f) n = -n;
                pos += n * (depth + skinWidth * 0.5f);
                moved = true;
            }
            if (!moved) return;
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, half) = WorldSize();
        into.Add(new CapsuleShape(r, half * 2f));
    }

    internal override Bounds ComputeWorldBounds()
    {
        var (r, half) = WorldSize();
        return new Bounds(WorldCenter, new Vector3(r, half + r, r));
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Touches = new TouchList();
        TouchesConsumed = false;
        CollisionFlags = CollisionFlags.None;
    }
}
