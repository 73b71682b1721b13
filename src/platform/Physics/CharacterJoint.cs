using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace BullRun.Platform;

/// <summary>
/// A ball-and-socket joint between this object's rigid body and <see cref="ConnectedBody"/>, with a cone limit on the
/// swing of <see cref="Axis"/> and a twist limit about it, for ragdoll limbs. Changes take effect at the next physics step.
/// </summary>
public sealed class CharacterJoint : Component
{
    private Rigidbody? connectedBody;
    private Jitter2.Dynamics.RigidBody? builtA, builtB;
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private bool dirty = true;

    /// <summary>The parent limb's body; null joins this body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; dirty = true; }
    }

    /// <summary>The joint's pivot in this object's own axes.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; dirty = true; } }
    private Vector3 anchor;

    /// <summary>The limb's twist axis in this object's own axes (default up).</summary>
    public Vector3 Axis { get => axis; set { axis = value; dirty = true; } }
    private Vector3 axis = Vectors.Up;

    /// <summary>How far, in degrees, the axis may swing away from its rest direction (default 45).</summary>
    public float SwingLimit { get => swing; set { swing = Math.Clamp(value, 0f, 180f); dirty = true; } }
    private float swing = 45f;

    /// <summary>Lowest twist about the axis in degrees (default −30).</summary>
    public float LowTwistLimit { get => lowTwist; set { lowTwist = Math.Clamp(value, -180f, 180f); dirty = true; } }
    private float lowTwist = -30f;

    /// <summary>Highest twist about the axis in degrees (default 30).</summary>
    public float HighTwistLimit { get => highTwist; set { highTwist = Math.Clamp(value, -180f, 180f); dirty = true; } }
    private float highTwist = 30f;

    protected internal override void OnActivated() => Engine.GetSystem<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDeactivated() => Engine.FindSystem<PhysicsWorld>()?.RemoveJoint(this);

    protected internal override void OnCloned()
    {
        builtA = builtB = null;
        socket = null;
        cone = null;
        twist = null;
        dirty = true;
    }

    internal void Invalidate() => dirty = true;

    internal void ReleaseIfUses(PhysicsWorld world, Rigidbody rb)
    {
        if (ReferenceEquals(builtA, rb.Body) || ReferenceEquals(builtB, rb.Body)) Release(world);
    }

    /// <summary>Builds the constraints once both bodies are in the world, and again after a change.</summary>
    internal void Sync(PhysicsWorld world)
    {
        var own = GetComponent<Rigidbody>();
        var a = own?.Body;
        var b = connectedBody == null ? world.JitterWorld.NullBody : connectedBody!.Body;
        if (a is null || b is null)
        {
            if (socket is not null) Release(world);
            return;
        }
        if (!dirty && ReferenceEquals(a, builtA) && ReferenceEquals(b, builtB)) return;
        Release(world);
        var w = world.JitterWorld;
        Vector3 pivot = Transform.TransformPoint(anchor);
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis.LengthSquared() > 1e-8f ? axis : Vectors.Up));
        socket = w.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(pivot.ToJ());
        cone = w.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, MathF.Max(0.01f, swing)));
        twist = w.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(MathF.Min(lowTwist, highTwist), MathF.Max(lowTwist, highTwist)));
        builtA = a;
        builtB = b;
        dirty = false;
    }

    internal void Release(PhysicsWorld world)
    {
        var w = world.JitterWorld;
        if (w.IsDisposed) socket = null; // the world went with the engine, and its constraints with it
        if (socket is not null && socket.IsValid) w.Remove(socket);
        if (cone is not null && cone.IsValid && !w.IsDisposed) w.Remove(cone);
        if (twist is not null && twist.IsValid && !w.IsDisposed) w.Remove(twist);
        socket = null;
        cone = null;
        twist = null;
        builtA = builtB = null;
        dirty = true;
    }
}
