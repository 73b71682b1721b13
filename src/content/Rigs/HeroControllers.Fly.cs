using BullRun.Platform;

namespace BullRun.Content.Rigs;

public static partial class HeroControllers
{
    /// <summary>The hero's flying controller: a take-off (the default state, tagged "TakeOff"), then hovering and flying ahead by "AxisY".</summary>
    public static AnimatorController HeroFly()
    {
        var c = HeroCommon("HeroFly");
        var l = c.AddLayer("Base Layer");
        var takeOff = l.AddState("TakeOff", C("TakeOff")).Tag("TakeOff");
        l.AddState("FlyTree", BlendTree.Simple1D("FlyTree", "AxisY", (0f, C("Hover")), (1f, C("Fly")))).Tag("Fly");
        takeOff.AddTransition("FlyTree").ExitAt(0.9f).Over(0.2f);
        return c;
    }
}
