using BullRun.Platform;

namespace BullRun.Content.Rigs;

public static partial class HeroControllers
{
    /// <summary>The four reach bools, each with the clip that gets ready (tagged "Pre") and the clip of the reach itself.</summary>
    private static readonly (string parameter, string prep, string move)[] Reaches =
    {
        ("Climb", "JumpUpPrep", "JumpUp"),
        ("ClimbShort", "ReachUpPrep", "ReachUp"),
        ("ClimbDown", "DropDownPrep", "DropDown"),
        ("ClimbDownShort", "ReachDownPrep", "ReachDown"),
    };

    /// <summary>
    /// The hero's climbing controller: bools "Climb", "ClimbShort", "ClimbDown", "ClimbDownShort", "Overhang",
    /// "Top", "WallClimb", "CornerR", "CornerL", "HangR", "HangL", "Jump"; states tagged "Pre" (getting ready to reach),
    /// "Climb", "Oh" (overhang swing), "Top" (pulling up) and "Jump".
    /// A reach gets ready in its "Pre" state and goes on by itself into the reach, which lasts until the climbing step
    /// clears the bool on arrival; so the reach never waits on the hero's move while the move waits on the reach.
    /// </summary>
    private static readonly string[] OnFootBools =
        { "WallLow", "WallHigh", "Balancing", "CanLand", "WallRunL", "WallRunR", "WallRunUp", "Walking", "Sprinting", "Sneaking" };

    public static AnimatorController HeroClimb()
    {
        var c = HeroCommon("HeroClimb");
        foreach (var r in Reaches) c.AddBool(r.parameter);
        foreach (string b in new[] { "Overhang", "Top", "WallClimb", "CornerR", "CornerL", "HangR", "HangL" }) c.AddBool(b);
        // The on-foot step goes on after it starts a climb and sets these in that one step; no state here reads them.
        foreach (string b in OnFootBools) c.AddBool(b);
        var l = c.AddLayer("Base Layer");

        // Hanging: still, or shimmying along the ledge as the stick pushes sideways.
        var hang = l.AddState("Hang", BlendTree.Simple1D("HangTree", "AxisX", (-1f, C("ShimmyL")), (0f, C("Hang")), (1f, C("ShimmyR"))))
            .Tag("Climb");
        var leanR = l.AddState("HangR", C("HangLeanR")).Tag("Climb");
        var leanL = l.AddState("HangL", C("HangLeanL")).Tag("Climb");
        var swing = l.AddState("Overhang", C("HangSwing")).Tag("Oh");
        var wall = l.AddState("WallClimb", BlendTree.Simple1D("WallTree", "AxisY", (-1f, C("ClimbDown")), (0f, C("WallHold")), (1f, C("ClimbUp"))))
            .Tag("Climb");
        var hanging = new[] { hang, leanR, leanL, swing, wall };

        foreach (var r in Reaches)
        {
            var prep = l.AddState(r.parameter + "Pre", C(r.prep)).Tag("Pre");
            var move = l.AddState(r.parameter, C(r.move)).Tag("Climb");
            foreach (var from in hanging) from.AddTransition(prep.Name).When(r.parameter, true).Over(0.1f);
            prep.AddTransition(move.Name).ExitAt(1f).Over(0.1f);
            move.AddTransition("Hang").When(r.parameter, false).Over(0.2f);
        }

        hang.AddTransition("WallClimb").When("WallClimb", true).Over(0.2f);
        wall.AddTransition("Hang").When("WallClimb", false).Over(0.2f);
        hang.AddTransition("HangR").When("HangR", true).Over(0.25f);
        hang.AddTransition("HangL").When("HangL", true).Over(0.25f);
        leanR.AddTransition("Hang").When("HangR", false).Over(0.25f);
        leanL.AddTransition("Hang").When("HangL", false).Over(0.25f);
        hang.AddTransition("Overhang").When("Overhang", true).Over(0.15f);
        swing.AddTransition("Hang").ExitAt(1f).Over(0.25f);

        var cornerR = l.AddState("CornerR", C("CornerTurnR")).Tag("Climb");
        var cornerL = l.AddState("CornerL", C("CornerTurnL")).Tag("Climb");
        l.AddAnyStateTransition("CornerR").When("CornerR", true).Over(0.15f);
        l.AddAnyStateTransition("CornerL").When("CornerL", true).Over(0.15f);
        cornerR.AddTransition("Hang").When("CornerR", false).Over(0.2f);
        cornerL.AddTransition("Hang").When("CornerL", false).Over(0.2f);

        var top = l.AddState("PullUp", C("PullUp")).Tag("Top");
        l.AddAnyStateTransition("PullUp").When("Top", true).Over(0.1f);
        top.AddTransition("Hang").When("Top", false).Over(0.2f);

        var jump = l.AddState("JumpOff", C("PushOff")).Tag("Jump");
        l.AddAnyStateTransition("JumpOff").When("Jump", true).Over(0.1f);
        jump.AddTransition("Hang").ExitAt(1f).When("Jump", false).Over(0.2f);
        return c;
    }
}
