using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

// The armed and bare-handed attack states of the base controller's layer 0.
public static partial class HeroControllers
{
    // Sword combos (sword drawn), then shooting (a gun or the bow), then bare-handed punches and kicks.
    private static void AddCombatStates(AnimatorControllerLayer l)
    {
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

        var shoot = l.AddState("Shoot", C("ShootAim")).Tag("Shoot");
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
    }

    // From a ground state into the attacks.
    private static void AddCombatTransitions(AnimatorState g)
    {
        g.AddTransition("SwordCombo_L.slash1").When("Attack1", true).When("Sword", true).Over(0.1f);
        g.AddTransition("SwordCombo_R.slash3").When("Attack2", true).When("Sword", true).Over(0.1f);
        foreach (string gun in new[] { "Rifle", "Pistol", "Bow" }) g.AddTransition("Shoot").When("Attack1", true).When(gun, true).Over(0.15f);
        g.AddTransition("PunchCombo.Punch1").When("Attack1", true).Over(0.1f);
        g.AddTransition("KickCombo.Kick1").When("Attack2", true).Over(0.1f);
    }

    /// <summary>The bones an arm stance moves; the rest of the body keeps layer 0's motion.</summary>
    public static readonly string[] ArmBones =
        { "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand" };

    /// <summary>
    /// The arm stance of the drawn weapon on the aim layer, selected by the four weapon bools. The stance gives way
    /// while an attack plays, so swings and shots show on layer 0.
    /// </summary>
    private static void AddWeaponStances(AnimatorControllerLayer l)
    {
        l.Mask = new List<string>(ArmBones);
        string[] weapons = { "Sword", "Bow", "Rifle", "Pistol" };
        var unarmed = l.AddState("Unarmed");
        // While an attack plays the arms are layer 0's; afterwards they go back to the stance without a new draw.
        var attacking = l.AddState("Attacking");
        var back = attacking.AddTransition("Unarmed");
        foreach (string weapon in weapons) back.When(weapon, false);
        back.Over(0.2f);
        foreach (string weapon in weapons)
        {
            var draw = l.AddState(weapon + "Draw", C(weapon + "Draw")).Tag("Draw");
            var stance = l.AddState(weapon + "Stance", C(weapon + "Stance")).Tag("Stance");
            var holster = l.AddState(weapon + "Holster", C(weapon + "Holster")).Tag("Holster");
            unarmed.AddTransition(weapon + "Draw").When(weapon, true).When("Attack1", false).When("Attack2", false).Over(0.05f);
            draw.AddTransition(weapon + "Stance").ExitAt(1f).Over(0.05f);
            stance.AddTransition(weapon + "Holster").When(weapon, false).Over(0.05f);
            holster.AddTransition("Unarmed").ExitAt(1f).Over(0.1f);
            holster.AddTransition(weapon + "Draw").When(weapon, true).Over(0.05f);
            foreach (var from in new[] { draw, stance })
            {
                from.AddTransition("Attacking").When("Attack1", true).Over(0.1f);
                from.AddTransition("Attacking").When("Attack2", true).Over(0.1f);
            }
            attacking.AddTransition(weapon + "Stance").When(weapon, true).When("Attack1", false).When("Attack2", false).Over(0.2f);
        }
    }
}
