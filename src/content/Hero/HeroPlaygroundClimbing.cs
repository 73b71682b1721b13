using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>The climbing tower: walls, ledges and corners to climb.</summary>
public static class HeroPlaygroundClimbing
{
    // The tower lands with climbing; until then this area stays open ground.
    public static void Build(Transform root)
    {
    }
}
