using BullRun.Platform;

namespace BullRun.Content.Rigs;

public static partial class HeroControllers
{
    /// <summary>Depth of the hero's origin below the water's top past which it dives rather than swims at the surface.</summary>
    public const float DiveDepth = 2.1f;

    /// <summary>
    /// The hero's swimming controller: float "WaterLevel" (the depth below the water's top). At the surface the hero
    /// treads water or swims by "AxisY"; deeper it glides in a dive; standing in the shallows ("Grounded") it wades.
    /// </summary>
    public static AnimatorController HeroSwim()
    {
        var c = HeroCommon("HeroSwim");
        c.AddFloat("WaterLevel");
        var l = c.AddLayer("Base Layer");
        var surface = l.AddState("SwimTree", BlendTree.Simple1D("SwimTree", "AxisY", (-1f, C("SwimBack")), (0f, C("Tread")), (1f, C("Swim"))))
            .Tag("Swim");
        var dive = l.AddState("DiveTree", BlendTree.Simple1D("DiveTree", "AxisY", (0f, C("DiveFloat")), (1f, C("Dive")))).Tag("Swim");
        var wade = l.AddState("WadeTree", BlendTree.Simple1D("WadeTree", "AxisY", (-1f, C("WadeBack")), (0f, C("WadeIdle")), (1f, C("Wade"))))
            .Tag("Swim");
        surface.AddTransition("DiveTree").When("WaterLevel", AnimatorConditionMode.Greater, DiveDepth).Over(0.4f);
        dive.AddTransition("SwimTree").When("WaterLevel", AnimatorConditionMode.Less, DiveDepth - 0.2f).Over(0.4f);
        surface.AddTransition("WadeTree").When("Grounded", true).Over(0.3f);
        wade.AddTransition("SwimTree").When("Grounded", false).Over(0.3f);
        return c;
    }
}
