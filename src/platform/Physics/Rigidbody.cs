using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BullRun.Platform;

/// <summary>
/// Puts its object under physics: gravity, forces, velocity, contacts. Colliders on this object and on children without a
/// rigid body of their own make up its shape. Drag is applied once per physics step as v ← v / (1 + drag × step).
/// The transform is written after every physics step; setting the transform moves the body (a teleport).
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    // What a kinematic body moved at in its last step; the body itself is stopped after each step.
    private Vector3 movedVelocity, movedAngularVelocity;

    // Applied at the next physics step (continuous modes scaled by the step there).
    private Vector3 pendingForce, pendingAcceleration, pendingImpulse, pendingVelocityChange;
    private Vector3 pendingTorque, pendingAngularAcceleration, pendingAngularImpulse, pendingAngularVelocityChange;
    private bool hasMoveTarget, hasRotateTarget;
    // Set by any force or torque since the last step, so a sleeping body with nothing to apply is passed over.
    private bool hasPending;
    private RigidbodyInterpolation interpolation;
    // The body slept through the last step's start untouched, so nothing of ours was done to it.
    private bool restedAtStep;
    // In the world's list of bodies to visit at the next step; creation order in the world, to visit them in order.
    internal bool Flagged;
    internal long Sequence;
    private Vector3 moveTarget;
    private Quaternion rotateTarget = Quaternion.Identity;

    // The pose written to the transform last, to tell our writes from the game's.
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation = Quaternion.Identity;
    private Vector3 previousPosition, currentPosition;
    private Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;

    internal RigidBody? Body;
    internal Vector3 VelocityBeforeStep;
    private float dampedDrag = -1f, dampedAngularDrag = -1f, dampedStep = -1f;
    private int dampedSolverSteps;
    internal PhysicsWorld? World;
    internal ColliderList Colliders = new();

    /// <summary>Mass in kilograms (default 1); must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive.");
            mass = value;
            Body?.SetMassInertia(mass);
            Touched();
        }
    }

    /// <summary>Linear drag per second: each physics step v ← v / (1 + drag × step).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.") : value;
            Touched();
        }
    }

    /// <summary>Angular drag per second (default 0.05), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.") : value;
            Touched();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) { Body.AffectedByGravity = value; Body.SetActivationState(true); }
            Touched();
        }
    }

    /// <summary>A kinematic body moves only when told (transform, <see cref="MovePosition"/>), pushes dynamic bodies and ignores forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Touched();
            if (Body is null) return;
            if (value) { velocity = angularVelocity = movedVelocity = movedAngularVelocity = Vector3.Zero; Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            World?.GatherAllNextStep(); // which sleeping contacts a moving body could shift has changed
            if (!value) Body.SetMassInertia(mass);
            ClearPending();
            Body.SetActivationState(true);
        }
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
            Touched();
        }
    }

    /// <summary>Whether the drawn pose blends the last two physics steps.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            if (interpolation == value) return;
            interpolation = value;
            World?.InterpolationChanged();
        }
    }

    /// <summary>
    /// Velocity in world units per second. Setting it is ignored by kinematic bodies; a kinematic body reports the
    /// velocity it moved at in the last physics step (zero when it was not moved).
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : isKinematic ? movedVelocity : Body.Velocity.ToN();
        set
        {
            velocity = value;
            Touched();
            if (Body is null || isKinematic) return;
            Body.Velocity = ApplyLinearConstraints(value).ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes; kinematic bodies as for <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : isKinematic ? movedAngularVelocity : Body.AngularVelocity.ToN();
        set
        {
            angularVelocity = value;
            Touched();
            if (Body is null || isKinematic) return;
            Body.AngularVelocity = ApplyAngularConstraints(value).ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>The body's position as physics sees it (the transform may show an interpolated pose).</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToN();
        set
        {
            Transform.Position = value;
            Touched();
            if (Body is null) return;
            Body.Position = value.ToJ();
            writtenPosition = Transform.Position;
            previousPosition = currentPosition = value;
            Body.SetActivationState(true);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToN();
        set
        {
            Transform.Rotation = value;
            Touched();
            if (Body is null) return;
            Body.Orientation = Quaternion.Normalize(value).ToJ();
            writtenRotation = Transform.Rotation;
            previousRotation = currentRotation = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>True while the body sleeps (at rest long enough); any force, move or contact wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive && !isKinematic;

    public void WakeUp()
    {
        Body?.SetActivationState(true);
        Touched();
    }

    public void Sleep()
    {
        Body?.SetActivationState(false);
        Touched();
    }

    /// <summary>
    /// Adds a force for the next physics step. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act
    /// for one step only (call every step for a lasting push); impulses and velocity changes act at once in that step.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) throw new ArgumentException("A force must be finite.", nameof(force));
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        hasPending = true;
        Touched();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A torque about world axes, with the same modes as <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) throw new ArgumentException("A torque must be finite.", nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        hasPending = true;
        Touched();
    }

    /// <summary>A force applied at a world point: the force itself, plus the torque it makes about the body's position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Moves the body to a position by the next physics step. A kinematic body travels there (pushing what is in the way);
    /// a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        moveTarget = position;
        hasMoveTarget = true;
        Touched();
    }

    /// <summary>Turns the body to a rotation by the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotateTarget = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
        Touched();
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    protected internal override void OnActivated() => Engine.GetSystem<PhysicsWorld>().AddRigidbody(this);

    protected internal override void OnDeactivated() => World?.RemoveRigidbody(this);

    protected internal override void OnCloned()
    {
        Colliders = new ColliderList();
        Body = null;
        World = null;
        Flagged = false;
        hasMoveTarget = hasRotateTarget = false;
        ClearPending();
    }

    // ---- Called by the physics world ----

    internal void CreateBody(PhysicsWorld world, RigidBody body)
    {
        World = world;
        Body = body;
        body.Tag = this;
        dampedDrag = -1f; // damping is set from the drag at the first step
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.Position = Transform.Position.ToJ();
        body.Orientation = Transform.Rotation.ToJ();
        if (!isKinematic)
        {
            body.Velocity = velocity.ToJ();
            body.AngularVelocity = angularVelocity.ToJ();
        }
        body.SetMassInertia(mass);
        writtenPosition = previousPosition = currentPosition = Transform.Position;
        writtenRotation = previousRotation = currentRotation = Transform.Rotation;
    }

    internal void ReleaseBody()
    {
        if (Body is not null)
        {
            velocity = Body.Velocity.ToN();
            angularVelocity = Body.AngularVelocity.ToN();
        }
        Body = null;
        World = null;
    }

    internal void RefreshMass()
    {
        if (Body is null || isKinematic) return;
        Body.SetMassInertia(mass);
    }

    /// <summary>Asks the world to visit this body at the next step (the game changed something of it).</summary>
    private void Touched() => World?.FlagBody(this);

    /// <summary>After a visit: whether the body can be left alone until something changes (asleep, untouched, not kinematic).</summary>
    internal bool CanBeLeftAlone => restedAtStep && !isKinematic && Body is not null && !Body.IsActive;

    /// <summary>Whether the visit before a step would pass over this body; the world's debug check of what it left alone.</summary>
    internal bool WouldRest(float dt, int solverSteps)
    {
        var body = Body!;
        var t = Transform;
        return !body.IsActive && !isKinematic && !hasPending && !hasMoveTarget && !hasRotateTarget
               && t.Position == writtenPosition && t.Rotation == writtenRotation
               && drag == dampedDrag && angularDrag == dampedAngularDrag && dt == dampedStep && solverSteps == dampedSolverSteps
               && restedAtStep && previousPosition == currentPosition && previousRotation == currentRotation
               && VelocityBeforeStep == body.Velocity.ToN();
    }

    /// <summary>Before the world steps: honour teleports, moves, forces and drag.</summary>
    internal void BeforeStep(float dt, int solverSteps)
    {
        var body = Body!;
        var t = Transform;
        Vector3 tp = t.Position;
        Quaternion tr = t.Rotation;
        // Asleep, not moved, pushed or retuned by the game: nothing to do but note the step.
        restedAtStep = !body.IsActive && !isKinematic && !hasPending && !hasMoveTarget && !hasRotateTarget
                       && tp == writtenPosition && tr == writtenRotation
                       && drag == dampedDrag && angularDrag == dampedAngularDrag && dt == dampedStep && solverSteps == dampedSolverSteps;
        if (restedAtStep)
        {
            previousPosition = currentPosition;
            previousRotation = currentRotation;
            VelocityBeforeStep = body.Velocity.ToN();
            return;
        }
        if (tp != writtenPosition || tr != writtenRotation)
        {
            // The game moved the transform: the body jumps there, with no blend from the old pose.
            body.Position = tp.ToJ();
            body.Orientation = tr.ToJ();
            previousPosition = currentPosition = tp;
            previousRotation = currentRotation = tr;
            writtenPosition = tp;
            writtenRotation = tr;
            body.SetActivationState(true);
        }
        previousPosition = currentPosition;
        previousRotation = currentRotation;
        VelocityBeforeStep = body.Velocity.ToN();

        if (isKinematic)
        {
            Vector3 v = Vector3.Zero, w = Vector3.Zero;
            if (hasMoveTarget) v = (moveTarget - body.Position.ToN()) / dt;
            if (hasRotateTarget) w = AngularVelocityBetween(body.Orientation.ToN(), rotateTarget, dt);
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
            movedVelocity = v;
            movedAngularVelocity = w;
            if (hasMoveTarget || hasRotateTarget) body.SetActivationState(true);
            ClearPending();
            return;
        }

        if (hasMoveTarget) { body.Position = moveTarget.ToJ(); hasMoveTarget = false; body.SetActivationState(true); }
        if (hasRotateTarget) { body.Orientation = rotateTarget.ToJ(); hasRotateTarget = false; body.SetActivationState(true); }

        Vector3 lin = body.Velocity.ToN();
        Vector3 ang = body.AngularVelocity.ToN();
        bool pushed = pendingForce != Vector3.Zero || pendingAcceleration != Vector3.Zero || pendingImpulse != Vector3.Zero
                      || pendingVelocityChange != Vector3.Zero;
        bool turned = pendingTorque != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero
                      || pendingAngularImpulse != Vector3.Zero || pendingAngularVelocityChange != Vector3.Zero;
        if (pushed)
            lin += pendingForce / mass * dt + pendingAcceleration * dt + pendingImpulse / mass + pendingVelocityChange;
        if (turned)
        {
            JSymmetricMatrix invI = body.InverseInertia;
            Vector3 angularImpulse = pendingTorque * dt + pendingAngularImpulse;
            ang += Multiply(invI, angularImpulse) + pendingAngularAcceleration * dt + pendingAngularVelocityChange;
        }
        ClearPending();
        // Drag is left to Jitter's per-step damping, set so that the whole physics step slows by exactly
        // 1 / (1 + drag × step): writing velocities ourselves every step would keep bodies from ever sleeping.
        if (drag != dampedDrag || angularDrag != dampedAngularDrag || dt != dampedStep || solverSteps != dampedSolverSteps)
        {
            dampedDrag = drag;
            dampedAngularDrag = angularDrag;
            dampedStep = dt;
            dampedSolverSteps = solverSteps;
            body.Damping = (DampingPerSolverStep(drag, dt, solverSteps), DampingPerSolverStep(angularDrag, dt, solverSteps));
        }
        if (pushed || turned)
        {
            body.Velocity = ApplyLinearConstraints(lin).ToJ();
            body.AngularVelocity = ApplyAngularConstraints(ang).ToJ();
        }
        if (pushed || turned) body.SetActivationState(true);
    }

    /// <summary>After the world stepped: land moves exactly and write the transform.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        // Asleep through the whole step and untouched before it: the transform already shows this pose.
        if (restedAtStep && !body.IsActive) return;
        if (isKinematic)
        {
            // The step carried the body to its target; only a visible miss is corrected, since placing a body drops its
            // contacts and those must last to be reported.
            if (hasMoveTarget && Vector3.DistanceSquared(body.Position.ToN(), moveTarget) > 1e-8f) body.Position = moveTarget.ToJ();
            if (hasRotateTarget && Rotations.Angle(body.Orientation.ToN(), rotateTarget) > 0.01f) body.Orientation = rotateTarget.ToJ();
            hasMoveTarget = hasRotateTarget = false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        // A sleeping body has not moved: its transform already shows the pose, and writing it again would only make
        // every child's world matrix be worked out afresh.
        if (!body.IsActive && previousPosition == currentPosition && previousRotation == currentRotation
            && writtenPosition == currentPosition && writtenRotation == currentRotation && body.Position.ToN() == currentPosition)
            return;
        currentPosition = body.Position.ToN();
        currentRotation = Quaternion.Normalize(body.Orientation.ToN());
        WritePose(currentPosition, currentRotation);
    }

    /// <summary>Before the frame's physics steps: put the physics pose back where an interpolated one was drawn.</summary>
    internal void RestorePhysicsPose()
    {
        if (Interpolation == RigidbodyInterpolation.None || Body is null) return;
        var t = Transform;
        if (t.Position != writtenPosition || t.Rotation != writtenRotation) return; // the game moved it; that wins
        WritePose(currentPosition, currentRotation);
    }

    /// <summary>Before drawing: show the pose between the last two steps.</summary>
    internal void WriteInterpolatedPose(float alpha)
    {
        if (Interpolation == RigidbodyInterpolation.None || Body is null || isKinematic && !hasMoveTarget && previousPosition == currentPosition) return;
        var t = Transform;
        if (t.Position != writtenPosition || t.Rotation != writtenRotation) return;
        WritePose(Vector3.Lerp(previousPosition, currentPosition, alpha), Quaternion.Slerp(previousRotation, currentRotation, alpha));
    }

    private void WritePose(Vector3 p, Quaternion r)
    {
        var t = Transform;
        // Our own write is no news for this body or the colliders it carries; reading the pose back leaves the transform
        // up to date, so the game's next change to it is told again.
        if (World is not null) World.OwnWrite = t;
        try
        {
            t.Position = p;
            t.Rotation = r;
        }
        finally
        {
            if (World is not null) World.OwnWrite = null;
        }
        writtenPosition = t.Position;
        writtenRotation = t.Rotation;
    }

    private static float DampingPerSolverStep(float drag, float dt, int steps)
        => drag <= 0f ? 0f : Math.Clamp(1f - MathF.Pow(1f + drag * dt, -1f / steps), 0f, 1f);

    private void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        hasPending = false;
    }

    private Vector3 ApplyLinearConstraints(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 ApplyAngularConstraints(Vector3 w)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    private static Vector3 Multiply(in JSymmetricMatrix m, Vector3 v)
        => new(m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
               m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
               m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
