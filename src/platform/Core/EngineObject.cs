namespace BullRun.Platform;

/// <summary>
/// Base of everything that lives in a scene. A destroyed one compares equal to null, so a check such as
/// "when none is remembered" treats a destroyed reference as none. Use <c>== null</c>, not <c>is null</c> or <c>?.</c>.
/// </summary>
public abstract class EngineObject
{
    private protected bool destroyed;

    /// <summary>True once the object is gone; every later lookup treats it as empty.</summary>
    public bool IsDestroyed => destroyed;

    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Alive(o);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && destroyed);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
