using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// While the runner is down (its body's collider off after a bull's hit), and for a moment after it is up again, a
/// footprint round it keeps the bulls off: no bull stands on a fallen runner or knocks it down again as it gets up.
/// </summary>
public sealed class KeepClearWhileDown : Behaviour
{
    public Collider? Body;
    public NavMeshObstacle? Footprint;

    /// <summary>Seconds the bulls are kept off after the runner is up again.</summary>
    public float GraceAfter = 1.5f;

    private float clearUntil = float.NegativeInfinity;

    public override void Update()
    {
        if (Body == null || Footprint == null) return;
        if (!Body.Enabled) clearUntil = Time.Time + GraceAfter;
        bool keep = Time.Time < clearUntil;
        if (Footprint.Enabled != keep) Footprint.Enabled = keep;
    }
}
