using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>Animator controllers of the humanoids: people, the human player and the hero. Each call builds a fresh controller.</summary>
public static class HumanoidControllers
{
    private static AnimationClip C(string name) => HumanoidClips.Get(name);

    /// <summary>
    /// A walking person: bools "idle", "hit" and "hit2"; states "Walk" (tagged "MoveTree"), "Idle", and the falls
    /// "HitFall1" (backward) and "HitFall2" (forward), tagged "Fall", from any state.
    /// </summary>
    public static AnimatorController Person()
    {
        var c = new AnimatorController("Person");
        c.AddBool("idle").AddBool("hit").AddBool("hit2");
        var l = c.AddLayer("Base Layer");
        var walk = l.AddState("Walk", C("Walk")).Tag("MoveTree");
        var idle = l.AddState("Idle", C("Idle")).Tag("MoveTree");
        l.AddState("HitFall1", C("HitFall1")).Tag("Fall");
        l.AddState("HitFall2", C("HitFall2")).Tag("Fall");
        walk.AddTransition("Idle").When("idle", true).Over(0.25f);
        idle.AddTransition("Walk").When("idle", false).Over(0.25f);
        l.AddAnyStateTransition("HitFall1").When("hit", true).Over(0.1f);
        l.AddAnyStateTransition("HitFall2").When("hit2", true).Over(0.1f);
        return c;
    }

    /// <summary>
    /// The human player's locomotion: floats "Speed", "H", "V", bools "Jump", "Aim", "Fly", "Grounded"; states
    /// "Locomotion" (idle, walk at 0.15, run at 1, sprint at 2 by "Speed"), "Jump", "Fly" and an aiming layer.
    /// </summary>
    public static AnimatorController PlayerLocomotion() => PlayerLocomotion(movedByRootMotion: false);

    /// <summary>
    /// The human player's locomotion; <paramref name="movedByRootMotion"/> is for a player that only its root
    /// motion carries over the ground: "Jump" and "Fall" then keep the forward pace of the gait "Speed" picks, and
    /// aiming walks and strafes by "H" and "V" in the state "Aiming" (tagged "Aim") while the aiming layer holds the arms.
    /// </summary>
    public static AnimatorController PlayerLocomotion(bool movedByRootMotion)
    {
        var c = new AnimatorController("PlayerLocomotion");
        c.AddFloat("Speed").AddFloat("H").AddFloat("V");
        c.AddBool("Jump").AddBool("Aim").AddBool("Fly").AddBool("Grounded", true);
        var l = c.AddLayer("Base Layer");
        var loco = l.AddState("Locomotion", BlendTree.Simple1D("LocomotionTree", "Speed",
            (0f, C("Idle")), (0.15f, C("Walk")), (1f, C("Run")), (2f, C("Sprint")))).Tag("MoveTree");
        var jump = l.AddState("Jump", movedByRootMotion ? AtGaitPace("Jump") : C("Jump")).Tag("Jump");
        var fall = l.AddState("Fall", movedByRootMotion ? AtGaitPace("Fall") : C("Fall")).Tag("Fall");
        var fly = l.AddState("Fly", BlendTree.Simple1D("FlyTree", "V", (0f, C("Hover")), (1f, C("Fly")))).Tag("Fly");
        loco.AddTransition("Jump").When("Jump", true).Over(0.1f);
        jump.AddTransition("Locomotion").ExitAt(0.9f).When("Grounded", true).Over(0.2f);
        jump.AddTransition("Fall").ExitAt(1f).When("Grounded", false).Over(0.2f);
        fall.AddTransition("Locomotion").When("Grounded", true).Over(0.15f);
        l.AddAnyStateTransition("Fly").When("Fly", true).Over(0.3f);
        fly.AddTransition("Fall").When("Fly", false).Over(0.3f);
        if (movedByRootMotion)
        {
            var strafe = l.AddState("Aiming", BlendTree.Cartesian2D("AimDirections", "H", "V",
                (new Vector2(0, 0), C("Idle")), (new Vector2(0, 1), C("Walk")), (new Vector2(0, -1), C("WalkBack")),
                (new Vector2(-1, 0), C("StrafeLeft")), (new Vector2(1, 0), C("StrafeRight")))).Tag("Aim");
            loco.AddTransition("Aiming").When("Aim", true).Over(0.2f);
            strafe.AddTransition("Locomotion").When("Aim", false).Over(0.2f);
            strafe.AddTransition("Jump").When("Jump", true).Over(0.1f);
        }

        var aim = c.AddLayer("Aim", 1f);
        aim.Mask = new List<string> { "Chest" };
        var none = aim.AddState("None");
        var aiming = aim.AddState("Aiming", C("Aim")).Tag("Aim");
        none.AddTransition("Aiming").When("Aim", true).Over(0.2f);
        aiming.AddTransition("None").When("Aim", false).Over(0.2f);
        return c;
    }

    // An airborne clip by "Speed", each copy carrying the root forward at the pace of the gait at that value.
    private static BlendTree AtGaitPace(string clip)
    {
        var air = C(clip);
        return BlendTree.Simple1D(clip + "Tree", "Speed", (0f, air),
            (0.15f, HumanoidClips.AtPaceOf(air, C("Walk"))), (1f, HumanoidClips.AtPaceOf(air, C("Run"))), (2f, HumanoidClips.AtPaceOf(air, C("Sprint"))));
    }

    /// <summary>
    /// The falls of the human player's first child: bools "hit" and "hit2"; "Up" until a hit, then a fall and a
    /// stand-up (about 2.2 seconds in all, inside the 2.3 seconds the player stays down) to "Standing". The hit
    /// reaction holds its bool for the whole time down, so the rig stands there until both bools are false again
    /// instead of falling anew.
    /// </summary>
    public static AnimatorController PlayerFalls()
    {
        var c = new AnimatorController("PlayerFalls");
        c.AddBool("hit").AddBool("hit2");
        var l = c.AddLayer("Base Layer");
        var up = l.AddState("Up", C("Idle"));
        l.AddState("HitFall1", C("HitFall1")).Tag("Fall").AddTransition("StandUpBack").ExitAt(1f).Over(0.1f);
        l.AddState("HitFall2", C("HitFall2")).Tag("Fall").AddTransition("StandUpFront").ExitAt(1f).Over(0.1f);
        l.AddState("StandUpBack", C("StandUpBack")).Tag("StandUp").AddTransition("Standing").ExitAt(1f).Over(0.1f);
        l.AddState("StandUpFront", C("StandUpFront")).Tag("StandUp").AddTransition("Standing").ExitAt(1f).Over(0.1f);
        l.AddState("Standing", C("Idle")).AddTransition("Up").When("hit", false).When("hit2", false).Over(0.1f);
        up.AddTransition("HitFall1").When("hit", true).Over(0.1f);
        up.AddTransition("HitFall2").When("hit2", true).Over(0.1f);
        return c;
    }

    /// <summary>Floats and bools every hero controller carries, since the hero sets them whichever controller runs.</summary>
    private static AnimatorController HeroCommon(string name)
    {
        var c = new AnimatorController(name);
        c.AddFloat("AxisX").AddFloat("AxisY").AddBool("Grounded", true).AddBool("Jump").AddInt("RandomM");
        return c;
    }

    private static BlendTree Directions(string name, AnimationClip forward, AnimationClip idle)
        => BlendTree.Cartesian2D(name, "AxisX", "AxisY",
            (new Vector2(0, 0), idle), (new Vector2(0, 1), forward), (new Vector2(0, -1), C("WalkBack")),
            (new Vector2(-1, 0), C("StrafeLeft")), (new Vector2(1, 0), C("StrafeRight")));

    /// <summary>
    /// The hero's base controller, for on foot and armed. Layer 0 holds locomotion ("MoveTree" and the sub-machines
    /// "WalkTree.TreeW", "SprintTree.TreeS", "SneakTree.TreeSn"), jumps, falls and landings, the punch, kick and sword
    /// combos, shooting, dances, actions, stand-ups, evades, balancing and wall runs, with the parameter names and tags
    /// the hero reads; layer 1 ("FootIK") and layer 2 ("AimIK") ask for inverse-kinematics passes.
    /// </summary>
    public static AnimatorController HeroBase()
    {
        var c = HeroCommon("HeroBase");
        foreach (string b in new[] { "Dance", "Pull", "Push", "Throw", "StandUp", "Attack1", "Attack2", "Walking", "Sprinting", "Sneaking",
                     "Balancing", "CanLand", "Evade_F", "Evade_B", "Evade_L", "Evade_R", "WallRunL", "WallRunR", "WallRunUp", "WallLow", "WallHigh",
                     "Sword", "Bow", "Rifle", "Pistol" })
            c.AddBool(b, b == "CanLand");
        var l = c.AddLayer("Base Layer");

        var move = l.AddState("MoveTree", Directions("MoveDirections", C("Run"), C("Idle"))).Tag("MoveTree");
        var walkTree = l.AddStateMachine("WalkTree");
        var treeW = walkTree.AddState("TreeW", Directions("WalkDirections", C("Walk"), C("Idle"))).Tag("WalkTree", "MoveTree");
        var sprintTree = l.AddStateMachine("SprintTree");
        var treeS = sprintTree.AddState("TreeS", Directions("SprintDirections", C("Sprint"), C("Idle"))).Tag("SprintTree", "MoveTree");
        var sneakTree = l.AddStateMachine("SneakTree");
        var treeSn = sneakTree.AddState("TreeSn", Directions("SneakDirections", C("Sneak"), C("Sneak"))).Tag("SneakTree", "MoveTree");
        var grounds = new[] { move, treeW, treeS, treeSn };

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
        fall.AddTransition("Land").When("Grounded", true).When("CanLand", true).Over(0.1f);
        fall.AddTransition("MoveTree").When("Grounded", true).Over(0.2f);
        land.AddTransition("MoveTree").ExitAt(0.9f).Over(0.15f);

        // Sword combos (sword drawn), then shooting (a gun or the bow), then bare-handed punches and kicks.
        var swordL = l.AddStateMachine("SwordCombo_L");
        var s1 = swordL.AddState("slash1", C("Slash1")).Tag("Attack1");
        var s2 = swordL.AddState("slash2", C("Slash2")).Tag("Attack1");
        var s25 = swordL.AddState("slash2.5", C("Slash3")).Tag("Attack1");
        s1.AddTransition("SwordCombo_L.slash2").ExitAt(0.8f).When("Attack1", true).Over(0.1f);
        s2.AddTransition("SwordCombo_L.slash2.5").ExitAt(0.8f).When("Attack1", true).Over(0.1f);
        var swordR = l.AddStateMachine("SwordCombo_R");
        var s3 = swordR.AddState("slash3", C("Slash2")).Tag("Attack2");
        var s4 = swordR.AddState("slash4", C("Slash1")).Tag("Attack2");
        var s5 = swordR.AddState("slash5", C("Slash3")).Tag("Attack2");
        s3.AddTransition("SwordCombo_R.slash4").ExitAt(0.8f).When("Attack2", true).Over(0.1f);
        s4.AddTransition("SwordCombo_R.slash5").ExitAt(0.8f).When("Attack2", true).Over(0.1f);
        foreach (var s in new[] { s1, s2, s25, s3, s4, s5 }) s.AddTransition("MoveTree").ExitAt(1f).Over(0.15f);

        var shoot = l.AddState("Shoot", C("Aim")).Tag("Shoot");
        shoot.AddTransition("MoveTree").When("Attack1", false).Over(0.2f);

        var punch = l.AddStateMachine("PunchCombo");
        var p1 = punch.AddState("Punch1", C("Punch1")).Tag("Attack1");
        var p2 = punch.AddState("Punch2", C("Punch2")).Tag("Attack1");
        p1.AddTransition("PunchCombo.Punch2").ExitAt(0.75f).When("Attack1", true).Over(0.08f);
        p1.AddTransition("MoveTree").ExitAt(1f).Over(0.15f);
        p2.AddTransition("MoveTree").ExitAt(1f).Over(0.15f);
        var kick = l.AddStateMachine("KickCombo");
        var k1 = kick.AddState("Kick1", C("Kick1")).Tag("Attack2");
        var k2 = kick.AddState("Kick2", C("Kick2")).Tag("Attack2");
        k1.AddTransition("KickCombo.Kick2").ExitAt(0.75f).When("Attack2", true).Over(0.08f);
        k1.AddTransition("MoveTree").ExitAt(1f).Over(0.15f);
        k2.AddTransition("MoveTree").ExitAt(1f).Over(0.15f);

        var dances = new[] { l.AddState("Dance1", C("Dance")).Tag("Dance"), l.AddState("Dance2", C("Dance")).WithSpeed(1.4f).Tag("Dance"), l.AddState("Dance3", C("Dance")).WithSpeed(0.7f).Tag("Dance") };
        var actions = new[] { l.AddState("Pull", C("Pull")).Tag("Action"), l.AddState("Push", C("Push")).Tag("Action"), l.AddState("Throw", C("Throw")).Tag("Action") };
        var balance = l.AddState("Balance", C("Balance")).Tag("Balance", "MoveTree");

        foreach (var g in grounds)
        {
            g.AddTransition("Jump").When("Jump", true).Over(0.1f);
            g.AddTransition("Fall").When("Grounded", false).When("CanLand", true).Over(0.25f);
            g.AddTransition("SwordCombo_L.slash1").When("Attack1", true).When("Sword", true).Over(0.1f);
            g.AddTransition("SwordCombo_R.slash3").When("Attack2", true).When("Sword", true).Over(0.1f);
            foreach (string gun in new[] { "Rifle", "Pistol", "Bow" }) g.AddTransition("Shoot").When("Attack1", true).When(gun, true).Over(0.15f);
            g.AddTransition("PunchCombo.Punch1").When("Attack1", true).Over(0.1f);
            g.AddTransition("KickCombo.Kick1").When("Attack2", true).Over(0.1f);
            for (int i = 0; i < 3; i++) g.AddTransition("Dance" + (i + 1)).When("Dance", true).When("RandomM", AnimatorConditionMode.Equals, i + 1).Over(0.3f);
            g.AddTransition("Pull").When("Pull", true).Over(0.2f);
            g.AddTransition("Push").When("Push", true).Over(0.2f);
            g.AddTransition("Throw").When("Throw", true).Over(0.2f);
            g.AddTransition("Balance").When("Balancing", true).Over(0.3f);
        }
        foreach (var d in dances) d.AddTransition("MoveTree").ExitAt(1f).When("Dance", false).Over(0.3f);
        foreach (var a in actions) a.AddTransition("MoveTree").ExitAt(1f).Over(0.2f);
        balance.AddTransition("MoveTree").When("Balancing", false).Over(0.3f);

        var back = l.AddState("StandUpBack", C("StandUpBack")).Tag("StandUp");
        var front = l.AddState("StandUpFront", C("StandUpFront")).Tag("StandUp");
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
        foreach (var (state, param, clip) in new[] { ("RunL", "WallRunL", "WallRunL"), ("RunR", "WallRunR", "WallRunR"), ("RunUp", "WallRunUp", "ClimbUp") })
        {
            var s = wall.AddState(state, C(clip)).Tag("WallRun");
            l.AddAnyStateTransition("WallRun." + state).When(param, true).Over(0.15f);
            s.AddTransition("Fall").When(param, false).Over(0.2f);
        }
        var ledge = l.AddState("LedgeJump", C("Jump")).Tag("LedgeJump");
        ledge.AddTransition("Fall").ExitAt(1f).Over(0.2f);
        fall.AddTransition("LedgeJump").When("Jump", true).When("WallHigh", true).Over(0.1f);

        c.AddLayer("FootIK", 0f, ikPass: true);
        c.AddLayer("AimIK", 1f, ikPass: true);
        return c;
    }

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

    /// <summary>The hero's swimming controller: float "WaterLevel"; treading water and a crawl by "AxisY".</summary>
    public static AnimatorController HeroSwim()
    {
        var c = HeroCommon("HeroSwim");
        c.AddFloat("WaterLevel");
        var l = c.AddLayer("Base Layer");
        l.AddState("SwimTree", BlendTree.Simple1D("SwimTree", "AxisY", (0f, C("Tread")), (1f, C("Swim")))).Tag("Swim");
        return c;
    }

    /// <summary>The hero's flying controller: hovering and flying ahead by "AxisY".</summary>
    public static AnimatorController HeroFly()
    {
        var c = HeroCommon("HeroFly");
        var l = c.AddLayer("Base Layer");
        l.AddState("FlyTree", BlendTree.Simple1D("FlyTree", "AxisY", (0f, C("Hover")), (1f, C("Fly")))).Tag("Fly");
        return c;
    }
}
