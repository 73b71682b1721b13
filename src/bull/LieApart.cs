using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A knocked-down person (its body's collider switched off) slides clear of others lying close by, so two people hit
/// side by side fall apart instead of lying inside each other. It stops once clear, or a second and a half after the fall.
/// </summary>
public sealed class LieApart : Behaviour
{
    /// <summary>The person's body collider; switched off by the knock-down.</summary>
    public Collider? Body;

    /// <summary>How far apart two lying people end up, metres (a body's length).</summary>
    public float Spacing = 1.8f;

    /// <summary>How fast a fallen person slides clear, metres per second.</summary>
    public float Speed = 2.5f;

    private bool down;
    private float downAt;
    private LieApart[] others = [];
    private int mine;

    /// <summary>Whether the person lies on the ground.</summary>
    public bool IsDown => down;

    public override void Update()
    {
        if (Body == null) return;
        if (!down)
        {
            if (Body.Enabled) return;
            down = true;
            downAt = Time.Time;
            // Looked up once per fall: only people already lying (or falling now) are in the way.
            others = Engine.FindObjectsOfType<LieApart>();
            mine = Array.IndexOf(others, this);
        }
        if (Time.Time - downAt > 1.5f) return;
        var me = Transform.Position;
        Vector3 away = Vector3.Zero;
        for (int j = 0; j < others.Length; j++)
        {
            var o = others[j];
            if (o == this || o == null || !o.IsActiveAndEnabled || !o.down) continue;
            var d = me - o.Transform.Position;
            d.Y = 0f;
            float len = d.Length();
            if (len >= Spacing) continue;
            // Dead on top of each other: only the later one in the list moves, to its right.
            if (len <= 1e-3f && mine < j) continue;
            var dir = len > 1e-3f ? d / len : Transform.Right;
            away += dir * (Spacing - len);
        }
        if (away == Vector3.Zero) return;
        float step = MathF.Min(away.Length(), Speed * Time.DeltaTime * 0.5f);
        Transform.Position = me + Vector3.Normalize(away) * step;
    }
}
