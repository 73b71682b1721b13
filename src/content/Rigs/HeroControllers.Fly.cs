using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

public static partial class HeroControllers
{
    /// <summary>The hero's flying controller: hovering and flying ahead by "AxisY".</summary>
    public static AnimatorController HeroFly()
    {
        var c = HeroCommon("HeroFly");
        var l = c.AddLayer("Base Layer");
        l.AddState("FlyTree", BlendTree.Simple1D("FlyTree", "AxisY", (0f, C("Hover")), (1f, C("Fly")))).Tag("Fly");
        return c;
    }
}
