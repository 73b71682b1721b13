using BullRun.Platform;

namespace BullRun.Game;

/// <summary>A marker content may place on scene objects; it has no fields and does nothing.</summary>
public sealed class RayCollision : Behaviour
{
}
