using System.Numerics;

namespace BullRun.Platform;

/// <summary>What a cast hit: where, the surface normal there, how far along the cast, and which collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    /// <summary>The hit collider's rigid body, or null for scenery.</summary>
    public readonly Rigidbody? Rigidbody => Collider == null ? null : Collider!.AttachedRigidbody;

    /// <summary>The hit collider's transform (not its body's), or null after a miss.</summary>
    public readonly Transform? Transform => Collider == null ? null : Collider!.Transform;

    /// <summary>The hit collider's object, or null after a miss.</summary>
    public readonly GameObject? GameObject => Collider == null ? null : Collider!.GameObject;

    public override readonly string ToString() => Collider == null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###} m)";
}
