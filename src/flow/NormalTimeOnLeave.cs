using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Puts the game's time scale back to 1 when its scene goes away: the free-play bull's death slows time to 0.7, and
/// without this the next scene (a level, its countdown and timer) would run slowed too.
/// </summary>
public sealed class NormalTimeOnLeave : Behaviour
{
    public override void OnDestroy() => Time.TimeScale = 1f;
}
