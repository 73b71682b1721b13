/*
 * Sizes a sphere from its radius and the object's scale, using WorldRadius for both the Jitter2
 * shape and the world bounds so the two agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BullRun.Platform;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // The negated test also rejects NaN, which fails every comparison.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere needs a positive radius.");
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The 0.001 floor keeps the radius positive when the scale is zero.
    /// </summary>
    internal float WorldRadius(Vector3 scale) => MathF.Max(1e-3f, radius * MaxComponent(scale));

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) => into.Add(new SphereShape(WorldRadius(scale)));

    internal override Bounds ComputeWorldBounds() => new(WorldCenter, new Vector3(WorldRadius(Transform.LossyScale)));
}
