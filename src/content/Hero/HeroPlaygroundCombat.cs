using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>The combat yard: targets, the weapon models and the aim and shoot controls.</summary>
public static class HeroPlaygroundCombat
{
    // The yard lands with combat; until then this area stays open ground.
    public static void Build(Transform root)
    {
    }
}
