using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>Animator controllers of the bulls. Each call builds a fresh controller.</summary>
public static class BullControllers
{
    private static AnimationClip C(string name) => BullClips.Get(name);

    /// <summary>
    /// The root-motion drive of the player's bull: floats "Forward", "Turn", "Jump", "JumpLeg", bools "Crouch",
    /// "OnGround"; states "Grounded" (a blend of idle, walk, gallop and turning on the spot by "Turn" and
    /// "Forward"), "Airborne", "Crouching" and "Attack" (bool "Attack"). Also carries the bools "walk", "run",
    /// "left" and "right" that the animator mapping of the stick sets.
    /// </summary>
    public static AnimatorController Drive()
    {
        var c = new AnimatorController("BullDrive");
        c.AddFloat("Forward").AddFloat("Turn").AddFloat("Jump").AddFloat("JumpLeg");
        c.AddBool("Crouch").AddBool("OnGround", true).AddBool("Attack");
        c.AddBool("walk").AddBool("run").AddBool("left").AddBool("right");
        var l = c.AddLayer("Base Layer");
        var grounded = l.AddState("Grounded", BlendTree.Cartesian2D("GroundedTree", "Turn", "Forward",
            (new Vector2(0, 0), C("BullIdle")), (new Vector2(0, 0.5f), C("BullWalking")), (new Vector2(0, 1f), C("BullRun")),
            (new Vector2(-1, 0), C("BullTurnLeft")), (new Vector2(1, 0), C("BullTurnRight")),
            (new Vector2(0, -0.5f), C("BullWalkBack")))).Tag("Grounded");
        var air = l.AddState("Airborne", C("Jump")).Tag("Airborne");
        var crouch = l.AddState("Crouching", C("BullSeatIdle")).Tag("Crouch");
        var attack = l.AddState("Attack", C("BullAttack")).Tag("Attack");
        grounded.AddTransition("Airborne").When("OnGround", false).Over(0.15f);
        grounded.AddTransition("Crouching").When("Crouch", true).Over(0.3f);
        air.AddTransition("Grounded").When("OnGround", true).Over(0.15f);
        crouch.AddTransition("Grounded").When("Crouch", false).Over(0.3f);
        crouch.AddTransition("Airborne").When("OnGround", false).Over(0.15f);
        grounded.AddTransition("Attack").When("Attack", true).Over(0.1f);
        attack.AddTransition("Grounded").ExitAt(1f).Over(0.15f);
        return c;
    }

    /// <summary>
    /// The first child's animator of a chasing bull: bools "run", "Attack" and "BullCharging"; states "Idle",
    /// "Run", "Attack" and "Charge".
    /// </summary>
    public static AnimatorController Chaser()
    {
        var c = new AnimatorController("BullChaser");
        c.AddBool("run").AddBool("Attack").AddBool("BullCharging");
        var l = c.AddLayer("Base Layer");
        var idle = l.AddState("Idle", C("BullIdle"));
        var run = l.AddState("Run", C("BullRun")).Tag("Run");
        l.AddState("Attack", C("BullAttack")).Tag("Attack").AddTransition("Run").When("Attack", false).Over(0.2f);
        var charge = l.AddState("Charge", C("BullRun")).WithSpeed(1.3f).Tag("Charge");
        idle.AddTransition("Run").When("run", true).Over(0.25f);
        run.AddTransition("Idle").When("run", false).Over(0.25f);
        l.AddAnyStateTransition("Attack").When("Attack", true).Over(0.1f);
        l.AddAnyStateTransition("Charge").When("BullCharging", true).Over(0.15f);
        charge.AddTransition("Run").When("BullCharging", false).When("run", true).Over(0.2f);
        charge.AddTransition("Idle").When("BullCharging", false).Over(0.2f);
        return c;
    }
}
