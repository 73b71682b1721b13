using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace BullRun.Platform;

/// <summary>
/// A collision shape on an object. With a <see cref="Rigidbody"/> on the object or a parent it is part of that body;
/// without one it is static scenery, moved only when its transform is moved. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool enabled = true;
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float bounciness;

    internal PhysicsWorld? World;
    internal Rigidbody? Attached;
    internal RigidBody? OwnBody;
    internal ShapeList Shapes = new();

    /// <summary>Set while the walkable map is built: whether this collider counts as ground or obstacle.</summary>
    internal bool NavScenery;

    // In the world's list of colliders to look at in the next step (its transform changed); creation order in the world.
    internal bool Flagged;
    internal long Sequence;

    /// <summary>Set once a static collider has been moved through its transform (then it can meet triggers).</summary>
    internal bool MovedByTransform;

    // The pose the shape was built for, to notice moves and rescales.
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltScale = Vector3.One;
    internal Vector3 BuiltRelativePosition;
    internal Quaternion BuiltRelativeRotation = Quaternion.Identity;

    /// <summary>Switching a collider off removes it from physics and ends its contacts (with exit events).</summary>
    public bool Enabled
    {
        get => enabled;
        set => Switch(ref enabled, value);
    }

    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>A trigger reports enter, stay and exit of other colliders and pushes nothing. Changing it ends current contacts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.RebuildCollider(this);
        }
    }

    /// <summary>Centre of the shape in the object's own axes.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Friction coefficient (default 0.6). On a body of several colliders the first one's counts.</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0f, value); World?.RefreshMaterial(this); }
    }

    /// <summary>Bounciness from 0 (none) to 1. On a body of several colliders the first one's counts.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); World?.RefreshMaterial(this); }
    }

    /// <summary>The rigid body this collider belongs to, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>World-space box around the collider, from its transform and size (valid also while switched off).</summary>
    public Bounds Bounds => ComputeWorldBounds();

    /// <summary>The object that receives this collider's events besides its own: the rigid body's object.</summary>
    internal GameObject? BodyObject => Attached is not null && Attached.GameObject != GameObject ? Attached.GameObject : null;

    internal bool InWorld => World is not null;

    protected internal override void OnActivated() => Engine.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDeactivated() => World?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        World = null;
        Attached = null;
        OwnBody = null;
        Shapes = new ShapeList(); // the copy must not share its original's shapes
        Flagged = false;
        MovedByTransform = false;
    }

    /// <summary>Size or centre changed: rebuild the shape now, so casts see it at once.</summary>
    protected void ShapeChanged() => World?.RebuildCollider(this);

    /// <summary>Makes the shapes in the collider's own frame (centre not applied), with the object's scale.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    internal abstract Bounds ComputeWorldBounds();

    /// <summary>True when <see cref="CreateShapes"/> already placed the shapes at the centre.</summary>
    internal virtual bool CenterInShapes => false;

    /// <summary>The world position of <see cref="Center"/>.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(center);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>World box around a local box (centre, half size) under the object's transform.</summary>
    internal Bounds WorldBoundsOfLocalBox(Vector3 localCenter, Vector3 halfSize)
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        Vector3 c = Vector3.Transform(localCenter, m);
        Vector3 ex = new(
            MathF.Abs(m.M11) * halfSize.X + MathF.Abs(m.M21) * halfSize.Y + MathF.Abs(m.M31) * halfSize.Z,
            MathF.Abs(m.M12) * halfSize.X + MathF.Abs(m.M22) * halfSize.Y + MathF.Abs(m.M32) * halfSize.Z,
            MathF.Abs(m.M13) * halfSize.X + MathF.Abs(m.M23) * halfSize.Y + MathF.Abs(m.M33) * halfSize.Z);
        return new Bounds(c, ex);
    }
}
