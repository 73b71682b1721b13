/*
 * Keeps a tree of local poses and works out world poses from it on demand. Setters store a local
 * value and call MarkDirty, which flags this node and its subtree. Reading a world value goes
 * through Refresh, which brings the parent up to date before this node. World setters convert
 * through the parent and store the result as a local value, so the world fields are only a cache.
 * Code that writes a local field directly must call MarkDirty afterwards, or readers keep getting
 * the old world pose.
 */
using System.Numerics;

namespace BullRun.Platform;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and recomputed
/// only after a change above them, so reading them every frame is cheap.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    /// <summary>
    /// A clean node has clean ancestors, because Refresh updates the parent first. So a dirty
    /// node's whole subtree is dirty too, and MarkDirty relies on this to stop early.
    /// </summary>
    private bool dirty = true;
    private int worldVersion;

    /// <summary>
    /// Set for objects under physics: the first change to the world pose (here or above) after it was last worked out is
    /// passed to <see cref="Engine.PoseChanged"/>, so the physics can leave alone what did not move.
    /// </summary>
    internal bool PoseWatched;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing on each write keeps rounding errors from building up when small turns are
        // multiplied in frame after frame.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is the parent's times the local one, so the parent's inverse goes on the
        // left to undo it.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up to the root and ignores rotations between levels: a child
    /// scaled 3 under a parent scaled 2 gives 6. It is not cached, so each read walks up the chain.
    /// </summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vectors.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vectors.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vectors.Up, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Changes whenever the world placement is worked out again (a change here or above, a new parent), so whatever
    /// is derived from it can be kept until this moves on.
    /// </summary>
    internal int WorldVersion { get { Refresh(); return worldVersion; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root => parent is null ? this : parent.Root;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    /// <summary>
    /// A root has no sibling list and gives 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the current parent again does nothing: no reordering among siblings and no
        // OnParentChanged.
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null)
        {
            if (newParent.Engine != Engine) throw new ArgumentException("A parent must belong to the same engine.", nameof(newParent));
            // IsChildOf counts the node itself, so this also refuses making a transform its own
            // parent. Both checks throw before anything has changed.
            if (newParent.IsChildOf(this)) throw new ArgumentException($"'{newParent.Name}' lies below '{Name}'; that would make a loop.", nameof(newParent));
        }
        // The world pose must be read while the old parent is still linked. These reads also leave
        // this node clean, so the MarkDirty below passes the change on instead of stopping early.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasRoot = parent is null;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            // The fields are written directly rather than through the setters, so the subtree is
            // marked once, at the end.
            localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            Vector3 ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnParentChanged(wasRoot);
    }

    /// <summary>
    /// Keeps the scale as it is when the parent's is practically zero, so no infinity gets in: 6
    /// over 2 gives 3, but 6 over 0 gives 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// Walks up from this node, which itself counts: a transform is a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first living child of that name and never backtracks. With two children
            // called "Arm", "Arm/Hand" looks for the hand only under the first.
            foreach (var c in current!.children)
                if (c.GameObject.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            // A child's own name is tested before its subtree, and a destroyed child hides
            // everything below it. The transform the search starts from is not tested.
            if (c.GameObject.Name == name) return c;
            var r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Directions only turn, while vectors are also scaled and points are moved as well. On an
    /// object scaled by 2, a unit direction keeps length 1 but a unit vector comes out with length
    /// 2.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vectors.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - Position;
        // Within about a millionth of a unit there is no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vectors.Up);

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotations.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the right turns about the object's own axes, q
        // on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotations.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount so it keeps
        // facing the same way relative to the point. From (2, 0, 0), 180 degrees about the Y axis
        // through the origin ends at (-2, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // The delta is turned but not scaled, so its length is in world units even on a scaled
        // object.
        if (relativeTo == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    private void MarkDirty()
    {
        // An already dirty node has a dirty subtree, so repeated changes between two reads cost
        // one walk and raise PoseChanged once.
        if (dirty) return;
        dirty = true;
        if (PoseWatched) Engine.PoseChanged?.Invoke(this);
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Vectors are rows here, so the factors apply from left to right: scale, rotation,
        // translation, and then the parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                          * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        // Moves on once per recomputation, not per change: three setter calls followed by one read
        // add 1.
        worldVersion++;
        dirty = false;
    }

    /// <summary>
    /// Copies the local pose only; the parent and children stay as they are.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// Unlinks from the parent without MarkDirty or OnParentChanged; the children stay attached to
    /// this node.
    /// </summary>
    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }
}
