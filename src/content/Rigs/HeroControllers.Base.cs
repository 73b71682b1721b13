/*
 * Builds the state machine that chooses among the hero's clips on foot and with a weapon. HeroBase
 * starts from HeroCommon's controller, adds its own bools, then the states, and links them by
 * name, adding a state before the transitions that lead to it. Play centres on the four ground
 * states: jumps, actions and the like branch off from them and find their way back to MoveTree,
 * some through Fall. Stand-ups, evades and wall runs can break in from any state.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

public static partial class HeroControllers
{
    /// <summary>
    /// The hero's base controller, for on foot and armed. Layer 0 holds locomotion ("MoveTree" and the sub-machines
    /// "WalkTree.TreeW", "SprintTree.TreeS", "SneakTree.TreeSn"), jumps, falls and landings, the punch, kick and sword
    /// combos, shooting, dances, actions, stand-ups, evades, balancing and wall runs, with the parameter names and tags
    /// the hero reads; layer 1 ("FootIK") and layer 2 ("AimIK") ask for inverse-kinematics passes.
    /// </summary>
    public static AnimatorController HeroBase()
    {
        var c = HeroCommon("HeroBase");
        // CanLand alone starts true, because both ways into Land, and the step from the ground to
        // Fall, require it.
        foreach (string b in new[] { "Dance", "Pull", "Push", "Throw", "StandUp", "Attack1", "Attack2", "Walking", "Sprinting", "Sneaking",
                     "Balancing", "CanLand", "Evade_F", "Evade_B", "Evade_L", "Evade_R", "WallRunL", "WallRunR", "WallRunUp", "WallLow", "WallHigh",
                     "Sword", "Bow", "Rifle", "Pistol" })
            c.AddBool(b, b == "CanLand");
        var l = c.AddLayer("Base Layer");

        var move = l.AddState("MoveTree", Directions("MoveDirections", C("Run"), C("Idle"))).Tag("MoveTree");
        var walkTree = l.AddStateMachine("WalkTree");
        // The second tag lets a check for MoveTree match this gait too; sprinting and sneaking do
        // the same.
        var treeW = walkTree.AddState("TreeW", Directions("WalkDirections", C("Walk"), C("Idle"))).Tag("WalkTree", "MoveTree");
        var sprintTree = l.AddStateMachine("SprintTree");
        var treeS = sprintTree.AddState("TreeS", Directions("SprintDirections", C("Sprint"), C("Idle"))).Tag("SprintTree", "MoveTree");
        var sneakTree = l.AddStateMachine("SneakTree");
        // Sneak fills both slots, where the other gaits give Idle as the second, so the hero does
        // not stand up out of the sneak.
        var treeSn = sneakTree.AddState("TreeSn", Directions("SneakDirections", C("Sneak"), C("Sneak"))).Tag("SneakTree", "MoveTree");
        // The loop below gives each of these the same exits; a new gait has to be listed here to
        // be able to jump, fall or fight.
        var grounds = new[] { move, treeW, treeS, treeSn };

        // Gaits change only by way of MoveTree: going from walk to sprint takes Walking false
        // first, then Sprinting true.
        move.AddTransition("WalkTree").When("Walking", true).Over(0.25f);
        move.AddTransition("SprintTree").When("Sprinting", true).Over(0.25f);
        move.AddTransition("SneakTree").When("Sneaking", true).Over(0.25f);
        treeW.AddTransition("MoveTree").When("Walking", false).Over(0.25f);
        treeS.AddTransition("MoveTree").When("Sprinting", false).Over(0.25f);
        treeSn.AddTransition("MoveTree").When("Sneaking", false).Over(0.25f);

        var jump = l.AddState("Jump", C("Jump")).Tag("Jump");
        var fall = l.AddState("Fall", C("Fall")).Tag("Fall");
        var land = l.AddState("Land", C("Land")).Tag("Land");
        jump.AddTransition("Land").ExitAt(0.8f).When("Grounded", true).When("CanLand", true).Over(0.1f);
        jump.AddTransition("Fall").ExitAt(1f).Over(0.2f);
        // The next transition's condition also holds whenever this one's does, so this one comes
        // first. With CanLand false the hero skips the landing and goes straight to MoveTree.
        fall.AddTransition("Land").When("Grounded", true).When("CanLand", true).Over(0.1f);
        fall.AddTransition("MoveTree").When("Grounded", true).Over(0.2f);
        land.AddTransition("MoveTree").ExitAt(0.9f).Over(0.15f);

        AddCombatStates(l);

        var dances = new[] { l.AddState("Dance1", C("Dance")).Tag("Dance"), l.AddState("Dance2", C("DanceTwist")).Tag("Dance"), l.AddState("Dance3", C("DanceHop")).Tag("Dance") };
        var actions = new[] { l.AddState("Pull", C("Pull")).Tag("Action"), l.AddState("Push", C("Push")).Tag("Action"), l.AddState("Throw", C("Throw")).Tag("Action") };
        // Carries the MoveTree tag but is not among the grounds, so it has none of their exits and
        // is left when Balancing clears.
        var balance = l.AddState("Balance", BlendTree.Simple1D("BalanceTree", "AxisY", (0f, C("Balance")), (1f, C("BalanceWalk")))).Tag("Balance", "MoveTree");

        foreach (var g in grounds)
        {
            g.AddTransition("Jump").When("Jump", true).Over(0.1f);
            g.AddTransition("Fall").When("Grounded", false).When("CanLand", true).Over(0.25f);
            AddCombatTransitions(g);
            // RandomM picks the dance, 1 to 3; with any other value, such as 0, none starts.
            for (int i = 0; i < 3; i++) g.AddTransition("Dance" + (i + 1)).When("Dance", true).When("RandomM", AnimatorConditionMode.Equals, i + 1).Over(0.3f);
            g.AddTransition("Pull").When("Pull", true).Over(0.2f);
            g.AddTransition("Push").When("Push", true).Over(0.2f);
            g.AddTransition("Throw").When("Throw", true).Over(0.2f);
            g.AddTransition("Balance").When("Balancing", true).Over(0.3f);
        }
        foreach (var d in dances) d.AddTransition("MoveTree").ExitAt(1f).When("Dance", false).Over(0.3f);
        // Actions end with their clip whatever their bool says, while a dance also waits for Dance
        // to clear.
        foreach (var a in actions) a.AddTransition("MoveTree").ExitAt(1f).Over(0.2f);
        balance.AddTransition("MoveTree").When("Balancing", false).Over(0.3f);

        var back = l.AddState("StandUpBack", C("StandUpBack")).Tag("StandUp");
        var front = l.AddState("StandUpFront", C("StandUpFront")).Tag("StandUp");
        // RandomM is used again here, with 0 for the back and 1 for the front, so it has to be set
        // to suit the request; 2 or 3 starts neither.
        l.AddAnyStateTransition("StandUpBack").When("StandUp", true).When("RandomM", AnimatorConditionMode.Equals, 0).Over(0.2f);
        l.AddAnyStateTransition("StandUpFront").When("StandUp", true).When("RandomM", AnimatorConditionMode.Equals, 1).Over(0.2f);
        back.AddTransition("MoveTree").ExitAt(1f).Over(0.2f);
        front.AddTransition("MoveTree").ExitAt(1f).Over(0.2f);

        foreach (var (bool_, clip, tags) in new[] { ("Evade_F", "EvadeF", new[] { "Evade", "Evade_F" }), ("Evade_B", "EvadeB", new[] { "Evade" }), ("Evade_L", "EvadeL", new[] { "Evade" }), ("Evade_R", "EvadeR", new[] { "Evade" }) })
        {
            var e = l.AddState(bool_, C(clip)).Tag(tags);
            l.AddAnyStateTransition(bool_).When(bool_, true).Over(0.08f);
            e.AddTransition("MoveTree").ExitAt(1f).Over(0.15f);
        }

        var wall = l.AddStateMachine("WallRun");
        foreach (var (state, param, clip) in new[] { ("RunL", "WallRunL", "WallRunL"), ("RunR", "WallRunR", "WallRunR"), ("RunUp", "WallRunUp", "WallRunUp") })
        {
            var s = wall.AddState(state, C(clip)).Tag("WallRun");
            // The state sits inside the sub-machine, so its path is needed, as in WallRun.RunL.
            l.AddAnyStateTransition("WallRun." + state).When(param, true).Over(0.15f);
            s.AddTransition("Fall").When(param, false).Over(0.2f);
        }
        var ledge = l.AddState("LedgeJump", C("Jump")).Tag("LedgeJump");
        ledge.AddTransition("Fall").ExitAt(1f).Over(0.2f);
        // A second jump in the air, open only from Fall beside a high wall; it returns to Fall
        // when its clip ends.
        fall.AddTransition("LedgeJump").When("Jump", true).When("WallHigh", true).Over(0.1f);

        // The order of the AddLayer calls gives these two the numbers 1 and 2, so a further layer
        // belongs after them.
        c.AddLayer("FootIK", 0f, ikPass: true);
        AddWeaponStances(c.AddLayer("AimIK", 1f, ikPass: true));
        return c;
    }
}
