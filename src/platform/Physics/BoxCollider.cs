/*
 * Turns a local size into a physics box and world bounds, rebuilding the shape when the size
 * changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BullRun.Platform;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's axes and scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // Written as a negated test so that NaN, which fails every comparison, is rejected
            // too.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A box needs a positive size on every axis.");
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Size 2 at scale -0.5 gives 1; at scale 0 the floor gives 0.001.
        Vector3 s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        into.Add(new BoxShape(s.X, s.Y, s.Z));
    }

    internal override Bounds ComputeWorldBounds() => WorldBoundsOfLocalBox(Center, size * 0.5f);
}
