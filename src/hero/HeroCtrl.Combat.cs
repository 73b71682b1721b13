using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

// Weapons: the weapon cycle, drawing and holstering, the armed step, aim mode and attacks.
// Combat lands with its own change; until then no weapon is selected and the hero never enters this state.
public partial class HeroCtrl
{
    private void _Combat()
    {
    }

    /// <summary>The weapon cycle: selects the next weapon that has a holster model and shows it on the body.</summary>
    public IEnumerator NextWeapon()
    {
        yield break;
    }

    /// <summary>After a delay shows one weapon model and hides another; blocks the next draw or holster meanwhile.</summary>
    public IEnumerator DrawHolster(float sec, GameObject? on, GameObject? off)
    {
        yield break;
    }

    /// <summary>Puts the selected weapon back on the body (entering flight, climbing, water or the ragdoll).</summary>
    public IEnumerator JustHolster()
    {
        yield break;
    }

    // The draw request of the on-foot step: draws the selected weapon and enters the armed state.
    private void Draw()
    {
    }

    public void ReadyForFiring()
    {
    }

    public void DoAttackFiring(bool attack)
    {
    }

    public IEnumerator waitForAnimation(float i)
    {
        yield break;
    }

    public IEnumerator fireButtonActive(float i)
    {
        yield break;
    }

    public IEnumerator att(bool at)
    {
        yield break;
    }

    public IEnumerator Wait(float waitTime)
    {
        yield break;
    }
}
