using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BullRun.Platform;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> from tip to tip (at least twice the radius) along
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z of the object).
/// </summary>
public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule needs a positive radius.");
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Tip-to-tip length; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule height cannot be negative.");
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>Axis of the capsule in the object's frame: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's axis is 0 (x), 1 (y) or 2 (z).");
            direction = value;
            ShapeChanged();
        }
    }

    internal Vector3 AxisVector => direction switch { 0 => Vectors.Right, 2 => Vectors.Forward, _ => Vectors.Up };

    /// <summary>Radius and half the straight part, in world units for that scale.</summary>
    internal (float radius, float halfLength) WorldSize(Vector3 scale)
    {
        Vector3 s = Abs(scale);
        float axisScale = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float radialScale = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(1e-3f, radius * radialScale);
        float half = MathF.Max(0f, height * axisScale * 0.5f - r);
        return (r, half);
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, half) = WorldSize(scale);
        var capsule = new CapsuleShape(r, half * 2f);
        if (direction == 1) { into.Add(capsule); return; }
        // Jitter's capsule lies along y; turn it onto the chosen axis.
        JMatrix turn = direction == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2f) : JMatrix.CreateRotationX(MathF.PI / 2f);
        into.Add(new TransformedShape(capsule, JVector.Zero, turn));
    }

    internal override Bounds ComputeWorldBounds()
    {
        var (r, half) = WorldSize(Transform.LossyScale);
        Vector3 c = WorldCenter;
        Vector3 axis = Transform.TransformDirection(AxisVector) * half;
        Vector3 a = c + axis, b = c - axis;
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }

    /// <summary>World end points of the capsule's straight part and its world radius.</summary>
    internal (Vector3 a, Vector3 b, float radius) WorldSegment()
    {
        var (r, half) = WorldSize(Transform.LossyScale);
        Vector3 c = WorldCenter;
        Vector3 axis = Transform.TransformDirection(AxisVector) * half;
        return (c + axis, c - axis, r);
    }
}
