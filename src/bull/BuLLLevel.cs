using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Marks a bull level's root in content; it has no fields and does nothing.</summary>
public sealed class BuLLLevel : Behaviour
{
}
