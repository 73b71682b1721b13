using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Maps an element's own layout space to canvas space: the scales of it and its parents, each about its own pivot.
/// A point p becomes Offset + Scale × p.
/// </summary>
internal readonly record struct UiMap(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiMap Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    public RectF Apply(RectF r)
    {
        var a = Apply(new Vector2(r.X, r.Y));
        var b = Apply(new Vector2(r.X + r.Width, r.Y + r.Height));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The map of a child laid out at <paramref name="local"/> and scaled by its transform about its pivot.</summary>
    public UiMap Child(RectF local, Vector2 pivot, Vector3 localScale)
    {
        var p = new Vector2(local.X + pivot.X * local.Width, local.Y + pivot.Y * local.Height);
        var s = new Vector2(localScale.X, localScale.Y);
        // x ↦ this(p + s·(x − p))
        return new UiMap(Offset + Scale * (p - s * p), Scale * s);
    }
}
