using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>Animator controllers of the humanoids of the modes: people and the human player. Each call builds a fresh controller; the hero's are in <see cref="HeroControllers"/>.</summary>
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
}
