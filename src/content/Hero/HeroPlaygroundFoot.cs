using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>The on-foot area: ramps and stairs, a drop, a balance beam, walls to run along and up, pillars, signs.</summary>
public static class HeroPlaygroundFoot
{
    public static void Build(Transform root)
    {
    }
}
