/*
 * Sets "BullCharging" on the first child's animator when an object tagged "Human" collides with
 * this one, then starts a coroutine that clears it two seconds later.
 */
using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Plays a bull's charge for 2 seconds when it touches a person tagged "Human".</summary>
public sealed class BullTest : Behaviour, ICollisionEnterHandler
{
    private static readonly WaitForSeconds TwoSeconds = new(2f);

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Human")) return;
        Log.Info("hit with Bull " + other.Name);
        if (FirstChildAnimator() is { } a) a.SetBool("BullCharging", true);
        StartCoroutine(EndCharge());
    }

    private IEnumerator EndCharge()
    {
        yield return TwoSeconds;
        if (FirstChildAnimator() is { } a) a.SetBool("BullCharging", false);
    }

    /// <summary>
    /// Looked up again for both the set and the clear; with no child, or no animator on it, the
    /// result is null and the caller skips the flag.
    /// </summary>
    private Animator? FirstChildAnimator() => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;
}
