/*
 * Drives the hero's animator controllers by raising and clearing their parameters, then checks
 * which state layer 0 has reached. Each test builds a humanoid rig in an empty world, attaches a
 * controller and steps the animator by hand through Run, so no scene or hero script takes part.
 * The first class covers the base controller and the parameters shared by all four hero
 * controllers; the second covers the climbing controller. States are checked by name and by tag,
 * and the two often differ.
 */
using BullRun.Content.Rigs;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Rigs;

public class HeroControllerTests
{
    private static Animator Hero(TestWorld w, AnimatorController controller)
    {
        var hero = w.Create("hero");
        HumanoidRig.Build(hero.Transform, HumanoidLook.Hero);
        return HumanoidRig.AddAnimator(hero, HumanoidLook.Hero, controller);
    }

    /// <summary>
    /// Steps the animator directly, without world frames, in slices of 0.02 seconds. The time is
    /// rounded up to a whole slice: 0.15 takes 8 steps and so plays 0.16 seconds.
    /// </summary>
    private static void Run(Animator a, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.02f) a.Evaluate(0.02f);
    }

    /// <summary>
    /// Parameter, state and tag are listed apart because they need not agree: "Balancing" leads to
    /// Balance, which is tagged MoveTree, and Evade_L is tagged Evade while Evade_F keeps its own
    /// name as its tag.
    /// </summary>
    [Theory]
    [InlineData("Walking", "WalkTree.TreeW", "WalkTree")]
    [InlineData("Sprinting", "SprintTree.TreeS", "SprintTree")]
    [InlineData("Sneaking", "SneakTree.TreeSn", "SneakTree")]
    [InlineData("Jump", "Jump", "Jump")]
    [InlineData("Evade_F", "Evade_F", "Evade_F")]
    [InlineData("Evade_L", "Evade_L", "Evade")]
    [InlineData("Balancing", "Balance", "MoveTree")]
    [InlineData("WallRunL", "WallRun.RunL", "WallRun")]
    public void Base_controller_answers_a_raised_bool_with_the_named_state(string parameter, string state, string tag)
    {
        using var w = new TestWorld();
        var a = Hero(w, HeroControllers.HeroBase());
        Run(a, 0.2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("MoveTree"), "The hero starts on its locomotion tree");
        a.SetBool(parameter, true);
        // Long enough for the blend to finish, since the current state stays the old one until
        // then.
        Run(a, 0.45f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(state), $"'{parameter}' should lead to {state}, was {info}");
        Assert.True(info.IsTag(tag), $"{state} should be tagged {tag}");
    }

    [Fact]
    public void Punch_combo_goes_on_while_the_attack_is_held_and_ends_when_released()
    {
        using var w = new TestWorld();
        var a = Hero(w, HeroControllers.HeroBase());
        a.SetBool("Attack1", true);
        Run(a, 0.2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("PunchCombo.Punch1"), "An attack press starts the first punch");
        Run(a, 0.3f);
        // Half a second after the press the second punch may still be blending in, so the next
        // state counts as well as the current one.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("PunchCombo.Punch2") || a.GetNextAnimatorStateInfo(0).IsName("PunchCombo.Punch2"),
            "With the attack still raised the combo goes on to the second punch");
        a.SetBool("Attack1", false);
        // The bool is already down, so the punch in progress has to run out and blend back within
        // this second.
        Run(a, 1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("MoveTree"), "After the combo the hero is back on its feet");
    }

    [Theory]
    [InlineData(0, "StandUpBack")]
    [InlineData(1, "StandUpFront")]
    public void Stand_up_follows_the_variant_and_returns_to_locomotion(int variant, string state)
    {
        using var w = new TestWorld();
        var a = Hero(w, HeroControllers.HeroBase());
        // The variant is set before StandUp is raised, so that it is in place when the animator
        // chooses between back and front.
        a.SetInteger("RandomM", variant);
        a.SetBool("StandUp", true);
        Run(a, 0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(state), $"RandomM {variant} should stand up by {state}");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("StandUp"));
        a.SetBool("StandUp", false);
        // Moves RandomM to a value that neither row uses, so with StandUp cleared nothing still
        // asks for either variant.
        a.SetInteger("RandomM", 3);
        Run(a, 2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("MoveTree"), "After standing up the hero walks again");
    }

    [Fact]
    public void Hero_controllers_share_the_parameters_the_hero_always_sets()
    {
        // Checks five parameters on each of four controllers, so that the hero can set them
        // whichever controller is active.
        foreach (var c in new[] { HeroControllers.HeroBase(), HeroControllers.HeroClimb(), HeroControllers.HeroSwim(), HeroControllers.HeroFly() })
            foreach (string p in new[] { "AxisX", "AxisY", "Grounded", "Jump", "RandomM" })
                Assert.True(c.Parameters.Exists(q => q.Name == p), $"{c.Name} should have '{p}'");
        var b = HeroControllers.HeroBase();
        Assert.Equal(3, b.Layers.Count);
        // Both upper layers need the flag, as a layer without it gets no inverse-kinematics
        // callback.
        Assert.True(b.Layers[1].IKPass && b.Layers[2].IKPass, "Layers 1 and 2 ask for inverse-kinematics passes");
    }
}

/// <summary>
/// Tests the climbing controller on its own. A reach goes through a "Pre" state, then the state
/// named after its bool, and ends in Hang when the bool is cleared; the other moves start from the
/// hang.
/// </summary>
public class HeroClimbControllerTests
{
    /// <summary>
    /// Same stepping as in the class above: slices of 0.02 seconds, rounded up to a whole slice.
    /// </summary>
    private static void Run(Animator a, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.02f) a.Evaluate(0.02f);
    }

    private static Animator Climber(TestWorld w)
    {
        var hero = w.Create("hero");
        HumanoidRig.Build(hero.Transform, HumanoidLook.Hero);
        return HumanoidRig.AddAnimator(hero, HumanoidLook.Hero, HeroControllers.HeroClimb());
    }

    [Theory]
    [InlineData("Climb")]
    [InlineData("ClimbShort")]
    [InlineData("ClimbDown")]
    [InlineData("ClimbDownShort")]
    public void A_reach_gets_ready_then_goes_on_by_itself_and_hangs_once_cleared(string reach)
    {
        using var w = new TestWorld();
        var a = Climber(w);
        Run(a, 0.2f);
        a.SetBool(reach, true);
        Run(a, 0.15f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("Pre"), $"'{reach}' starts by getting ready");
        // With the bool still raised (the hero has not arrived) the reach must leave "Pre", or the hero never moves.
        Run(a, 1f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsTag("Climb") && info.IsName(reach), $"the reach goes on while '{reach}' is raised, was {info.Name}");
        // Clearing the bool is the signal that the hero has arrived. The reach may not end in the
        // hang before that, which is why the check above comes after a full second with it raised.
        a.SetBool(reach, false);
        Run(a, 0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hang"), "arrived, the hero hangs");
    }

    /// <summary>
    /// For "Top" and "Jump" the state has a name of its own, PullUp and JumpOff. The tag tells
    /// kinds of movement apart, so Overhang has "Oh" instead of "Climb".
    /// </summary>
    [Theory]
    [InlineData("WallClimb", "WallClimb", "Climb")]
    [InlineData("CornerR", "CornerR", "Climb")]
    [InlineData("CornerL", "CornerL", "Climb")]
    [InlineData("HangR", "HangR", "Climb")]
    [InlineData("HangL", "HangL", "Climb")]
    [InlineData("Overhang", "Overhang", "Oh")]
    [InlineData("Top", "PullUp", "Top")]
    [InlineData("Jump", "JumpOff", "Jump")]
    public void A_raised_bool_leads_from_the_hang_to_its_state(string parameter, string state, string tag)
    {
        using var w = new TestWorld();
        var a = Climber(w);
        // Lets the controller settle in its starting state before the bool is raised.
        Run(a, 0.2f);
        a.SetBool(parameter, true);
        Run(a, 0.3f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(state) && info.IsTag(tag), $"'{parameter}' should lead to {state} tagged {tag}, was {info.Name}");
    }
}
