using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Asks the free-play bull to look at the ground under it a few times a second: the deadly-ground check, then the
/// obstacle check on what that ray found. Stops once the bull has died.
/// </summary>
public sealed class GroundProbe : Behaviour
{
    public BullC? Bull;
    public float Interval = 0.2f;

    private float next;

    public override void Update()
    {
        if (Bull == null || Bull.IsDead || Time.Time < next) return;
        next = Time.Time + Interval;
        if (!Bull.RayCastWater_Colision()) Bull.CheckRaycasting();
    }
}
