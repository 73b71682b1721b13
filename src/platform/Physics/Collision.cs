using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// A contact as one side sees it: the other collider, its object and body, where they touch, how fast they meet.
/// The engine reuses these records across steps and contacts; copy what you keep beyond the callback.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null for scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object: its rigid body's object, or the collider's own object without one.</summary>
    public GameObject GameObject => Collider.AttachedRigidbody is { } rb && rb.IsAttached ? rb.GameObject : Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>This side's velocity minus the other's, at the start of the step in which the contact was seen.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"This contact has {ContactCount} points.");
        return contacts[index];
    }

    /// <summary>The contact points (the first <see cref="ContactCount"/> entries are valid).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    internal void Set(int index, ContactPoint p) => contacts[index] = p;

    /// <summary>Forgets both colliders and every contact, so a pooled record keeps nothing alive.</summary>
    internal void Release()
    {
        Collider = ThisCollider = null!;
        Array.Clear(contacts);
        ContactCount = 0;
    }

    public override string ToString() => $"Collision with {Collider}";
}
