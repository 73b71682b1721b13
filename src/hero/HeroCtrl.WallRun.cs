using System.Collections;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Wall running (airborne beside or in front of a wall) and the wall check on the ground (low or high wall ahead).
public partial class HeroCtrl
{
    /// <summary>Stick push below which an airborne hero never starts a wall run.</summary>
    public const float WallRunMinPush = 0.2f;

    /// <summary>Seconds a wall run may last and seconds it is blocked afterwards, with the cool-down's argument of 3.</summary>
    public const float WallRunCoolDownSeconds = 3f;

    private static readonly WaitForSeconds WallRunWindow = new(WallRunCoolDownSeconds * 0.25f);
    private static readonly WaitForSeconds WallRunBlock = new(WallRunCoolDownSeconds);

    private void WallRun()
    {
        if (!canWallRun || v < WallRunMinPush || a == null) return;
        var physics = this.Physics();
        var origin = hero.Position + hero.Up;
        float reach = (col != null ? col.Radius : 0f) + 0.2f;
        var forward = hero.Forward;
        var right = hero.Right;
        bool l = physics.Raycast(origin, Vector3.Normalize(forward * 0.25f - right), out _, reach, wallRunLayers, col);
        bool r = physics.Raycast(origin, Vector3.Normalize(right + forward * 0.25f), out _, reach, wallRunLayers, col);
        bool f = physics.Raycast(origin, forward, out _, reach, wallRunLayers, col);
        if (a.IsInTransition(0) || (rb != null && rb.IsKinematic)) return;

        var state = a.GetCurrentAnimatorStateInfo(0);
        if (l || r)
        {
            if (rb != null) rb.Velocity = forward * MathF.Abs(v) + hero.Up * 3f;
            string name = l ? "WallRun.RunL" : "WallRun.RunR";
            if (!state.IsName(name))
            {
                a.SetBool(l ? "WallRunL" : "WallRunR", true);
                StartCoroutine(WallRunCoolDown(WallRunCoolDownSeconds));
            }
        }
        else if (f)
        {
            if (rb != null) rb.Velocity = forward * 0.5f;
            if (!state.IsName("WallRun.RunUp"))
            {
                a.SetBool("WallRunUp", true);
                StartCoroutine(WallRunCoolDown(WallRunCoolDownSeconds));
            }
        }
        if ((l || r || f) && doJumpDown) a.SetBool("Jump", true);
        a.SetBool("WallRunL", l);
        a.SetBool("WallRunR", r);
        a.SetBool("WallRunUp", f);
    }

    /// <summary>A wall run may go on for a quarter of <paramref name="sec"/>, then wall running is blocked for <paramref name="sec"/>.</summary>
    public IEnumerator WallRunCoolDown(float sec)
    {
        canWallRun = true;
        yield return sec == WallRunCoolDownSeconds ? WallRunWindow : new WaitForSeconds(sec * 0.25f);
        canWallRun = false;
        if (a != null)
        {
            a.SetBool("WallRunL", false);
            a.SetBool("WallRunR", false);
            a.SetBool("WallRunUp", false);
        }
        yield return sec == WallRunCoolDownSeconds ? WallRunBlock : new WaitForSeconds(sec);
        canWallRun = true;
    }

    private void WallGround()
    {
        if (a == null) return;
        if (v < 0.5f)
        {
            a.SetBool("WallLow", false);
            a.SetBool("WallHigh", false);
            return;
        }
        var physics = this.Physics();
        float radius = col != null ? col.Radius : 0f;
        var forward = hero.Forward;
        bool high = physics.Raycast(hero.Position + hero.Up * 1.4f, forward, out _, radius * 1.6f, wallRunLayers, col);
        bool low = physics.Raycast(hero.Position + hero.Up, forward, out _, radius * 1.5f, wallRunLayers, col);
        if (doJumpDown) a.SetInteger("RandomM", Random.Range(0, 3));
        a.SetBool("WallLow", low && !high);
        a.SetBool("WallHigh", high);
    }
}
