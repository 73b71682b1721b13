using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>The pool: water deep enough to dive, with a shallow end to stand in, inside a "WaterTrigger" volume.</summary>
public static class HeroPlaygroundPool
{
    // The pool lands with swimming; until then this area stays open ground.
    public static void Build(Transform root)
    {
    }
}
