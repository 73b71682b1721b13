using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

public static partial class HeroControllers
{
    /// <summary>The hero's swimming controller: float "WaterLevel"; treading water and a crawl by "AxisY".</summary>
    public static AnimatorController HeroSwim()
    {
        var c = HeroCommon("HeroSwim");
        c.AddFloat("WaterLevel");
        var l = c.AddLayer("Base Layer");
        l.AddState("SwimTree", BlendTree.Simple1D("SwimTree", "AxisY", (0f, C("Tread")), (1f, C("Swim")))).Tag("Swim");
        return c;
    }
}
