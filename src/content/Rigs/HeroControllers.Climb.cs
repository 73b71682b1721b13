using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

public static partial class HeroControllers
{
    /// <summary>
    /// The hero's climbing controller: bools "Climb", "ClimbShort", "ClimbDown", "ClimbDownShort", "Overhang",
    /// "Top", "WallClimb", "CornerR", "CornerL", "HangR", "HangL", "Jump"; states tagged "Pre" (reaching), "Climb",
    /// "Oh" (overhang swing), "Top" (pulling up) and "Jump".
    /// </summary>
    public static AnimatorController HeroClimb()
    {
        var c = HeroCommon("HeroClimb");
        string[] reach = { "Climb", "ClimbShort", "ClimbDown", "ClimbDownShort" };
        foreach (string b in reach) c.AddBool(b);
        foreach (string b in new[] { "Overhang", "Top", "WallClimb", "CornerR", "CornerL", "HangR", "HangL" }) c.AddBool(b);
        var l = c.AddLayer("Base Layer");
        var hang = l.AddState("Hang", C("Hang")).Tag("Climb");
        var reaching = l.AddState("Reach", C("ClimbUp")).WithSpeed(1.5f).Tag("Pre");
        foreach (string r in reach) hang.AddTransition("Reach").When(r, true).Over(0.15f);
        var back = reaching.AddTransition("Hang").Over(0.2f);
        foreach (string r in reach) back.When(r, false);
        var wallClimb = l.AddState("WallClimb", C("ClimbUp")).Tag("Climb");
        hang.AddTransition("WallClimb").When("WallClimb", true).Over(0.2f);
        wallClimb.AddTransition("Hang").When("WallClimb", false).Over(0.2f);
        var shimmyR = l.AddState("CornerR", C("Shimmy")).Tag("Climb");
        var shimmyL = l.AddState("CornerL", C("Shimmy")).WithSpeed(-1f).Tag("Climb");
        hang.AddTransition("CornerR").When("CornerR", true).Over(0.2f);
        hang.AddTransition("CornerL").When("CornerL", true).Over(0.2f);
        shimmyR.AddTransition("Hang").When("CornerR", false).Over(0.2f);
        shimmyL.AddTransition("Hang").When("CornerL", false).Over(0.2f);
        var edgeR = l.AddState("HangR", C("Hang")).WithSpeed(0.5f).Tag("Climb");
        var edgeL = l.AddState("HangL", C("Hang")).WithSpeed(0.5f).Tag("Climb");
        hang.AddTransition("HangR").When("HangR", true).Over(0.2f);
        hang.AddTransition("HangL").When("HangL", true).Over(0.2f);
        edgeR.AddTransition("Hang").When("HangR", false).Over(0.2f);
        edgeL.AddTransition("Hang").When("HangL", false).Over(0.2f);
        var oh = l.AddState("Overhang", C("Hang")).WithSpeed(2f).Tag("Oh");
        hang.AddTransition("Overhang").When("Overhang", true).Over(0.15f);
        oh.AddTransition("Hang").ExitAt(1f).Over(0.2f);
        var top = l.AddState("PullUp", C("PullUp")).Tag("Top");
        l.AddAnyStateTransition("PullUp").When("Top", true).Over(0.15f);
        top.AddTransition("Hang").When("Top", false).Over(0.2f);
        var jump = l.AddState("JumpOff", C("Jump")).Tag("Jump");
        l.AddAnyStateTransition("JumpOff").When("Jump", true).Over(0.1f);
        jump.AddTransition("Hang").ExitAt(1f).When("Jump", false).Over(0.2f);
        return c;
    }
}
