/*
 * Tests layer 2 of the hero's base controller, which moves the arms for weapons. Raising a
 * weapon's bool must lead from Unarmed through its draw to its stance, and lowering it must lead
 * through the holster back to Unarmed. An attack plays on layer 0 and sends the arm layer to
 * Attacking until it is over. Time passes only through Run, and the state names are built from the
 * weapon's name, as in "SwordDraw".
 */
using BullRun.Content.Rigs;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Rigs;

/// <summary>The arm layer of the hero's base controller: draws, stances, holsters, and giving way to attacks.</summary>
public class HeroWeaponLayerTests
{
    private static Animator Hero(TestWorld w)
    {
        var hero = w.Create("hero");
        HumanoidRig.Build(hero.Transform, HumanoidLook.Hero);
        return HumanoidRig.AddAnimator(hero, HumanoidLook.Hero, HeroControllers.HeroBase());
    }

    private static void Run(Animator a, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.02f) a.Evaluate(0.02f);
    }

    /// <summary>
    /// True only once the state is current on layer 2; a blend towards it does not count yet.
    /// </summary>
    private static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(2).IsName(state);

    // In the state, or on the way into it.
    private static bool Entering(Animator a, string state) => In(a, state) || a.IsInTransition(2) && a.GetNextAnimatorStateInfo(2).IsName(state);

    /// <summary>
    /// The two numbers are the times allowed for draw and holster. For the rifle the stance is
    /// checked about 0.51 seconds after raising (0.06 + 0.3 + 0.15), and Unarmed about 1.16 seconds
    /// after lowering (0.06 + 0.9 + 0.2).
    /// </summary>
    [Theory]
    [InlineData("Sword", 0.3f, 0.3f)]
    [InlineData("Bow", 0.3f, 0.6f)]
    [InlineData("Rifle", 0.3f, 0.9f)]
    [InlineData("Pistol", 0.2f, 0.6f)]
    public void Raising_a_weapon_draws_it_into_its_stance_and_lowering_it_holsters(string weapon, float draw, float holster)
    {
        using var w = new TestWorld();
        var a = Hero(w);
        Run(a, 0.2f);
        Assert.True(In(a, "Unarmed"));
        a.SetBool(weapon, true);
        // A few steps only, to catch the draw as it begins. It may still be blending in, hence
        // Entering instead of In.
        Run(a, 0.06f);
        Assert.True(Entering(a, weapon + "Draw"), $"Raising \"{weapon}\" plays its draw, is in {a.GetCurrentAnimatorStateInfo(2)} next {a.GetNextAnimatorStateInfo(2)}");
        Run(a, draw + 0.15f);
        Assert.True(In(a, weapon + "Stance"), "The draw ends in the weapon's stance");
        a.SetBool(weapon, false);
        Run(a, 0.06f);
        Assert.True(Entering(a, weapon + "Holster"), "Lowering it plays the holster");
        Run(a, holster + 0.2f);
        Assert.True(In(a, "Unarmed"));
    }

    [Fact]
    public void An_attack_takes_the_arms_and_gives_them_back_to_the_stance_without_a_new_draw()
    {
        using var w = new TestWorld();
        var a = Hero(w);
        a.SetBool("Sword", true);
        Run(a, 0.8f);
        Assert.True(In(a, "SwordStance"));
        a.SetBool("Attack1", true);
        Run(a, 0.2f);
        Assert.True(Entering(a, "Attacking"), "A slash plays on layer 0, so the arm layer steps aside");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("SwordCombo_L.slash1"));
        a.SetBool("Attack1", false);
        var seen = new HashSet<string>();
        // Looks after every single step for 0.6 seconds, so that even a brief pass through
        // SwordDraw is recorded. A check at the end alone would find the stance and miss a
        // repeated draw.
        for (int i = 0; i < 30; i++)
        {
            Run(a, 0.02f);
            foreach (var s in new[] { "SwordDraw", "SwordStance" }) if (In(a, s)) seen.Add(s);
        }
        Assert.Contains("SwordStance", seen);
        Assert.DoesNotContain("SwordDraw", seen);
    }
}
