using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

// Double-tap evades: a direction pressed twice in quick succession raises that direction's evade bool, and the jump
// cool-down content may start by name.
public partial class HeroCtrl
{
    private static readonly WaitForSeconds FirstPressPause = new(0.1f);
    private static readonly WaitForSeconds ListenPause = new(0.01f);

    // The first part of DoubleTap runs at once: with no direction to watch it would end on the spot, so it is only
    // started as a delayed action when there is one (nothing is allocated in the steps without a press).
    private void StartDoubleTap()
    {
        if (FirstTapDirection() == Press.None) return;
        StartCoroutine(DoubleTap(doubleTapSpeed, 1f));
    }

    private Press FirstTapDirection()
    {
        if (doFwd && !is2Fwd) return Press.Fwd;
        if (doBack && !is2Back) return Press.Back;
        if (doLeft && !is2Left) return Press.Left;
        if (doRight && !is2Right) return Press.Right;
        return Press.None;
    }

    /// <summary>Watches for the second press of the first direction pressed this step.</summary>
    public IEnumerator DoubleTap(float tapSpeed, float coolDown)
    {
        isDoubleTap = true;
        var direction = FirstTapDirection();
        if (direction == Press.None)
        {
            isDoubleTap = false;
            yield break;
        }
        yield return direction switch
        {
            Press.Fwd => StartCoroutine(DoubleForward(tapSpeed, coolDown)),
            Press.Back => StartCoroutine(DoubleBack(tapSpeed, coolDown)),
            Press.Left => StartCoroutine(DoubleLeft(tapSpeed, coolDown)),
            _ => StartCoroutine(DoubleRight(tapSpeed, coolDown)),
        };
        isDoubleTap = false;
    }

    public IEnumerator DoubleForward(float dTapSpeed, float coolDown) => Watch(Press.Fwd, "Evade_F", dTapSpeed, coolDown);
    public IEnumerator DoubleBack(float dTapSpeed, float coolDown) => Watch(Press.Back, "Evade_B", dTapSpeed, coolDown);
    public IEnumerator DoubleLeft(float dTapSpeed, float coolDown) => Watch(Press.Left, "Evade_L", dTapSpeed, coolDown);
    public IEnumerator DoubleRight(float dTapSpeed, float coolDown) => Watch(Press.Right, "Evade_R", dTapSpeed, coolDown);

    private IEnumerator Watch(Press direction, string evade, float dTapSpeed, float coolDown)
    {
        SetWatching(direction, true);
        float t = 0f;
        yield return FirstPressPause;
        TakeTap(direction); // the first press is over by now
        while (true)
        {
            if (t >= dTapSpeed)
            {
                SetWatching(direction, false);
                yield break;
            }
            t += Time.DeltaTime;
            yield return ListenPause;
            if (TakeTap(direction))
            {
                if (a != null) a.SetBool(evade, true);
                yield return coolDown == 1f ? OneSecond : new WaitForSeconds(coolDown);
                SetWatching(direction, false);
                yield break;
            }
        }
    }

    private void SetWatching(Press direction, bool on)
    {
        switch (direction)
        {
            case Press.Fwd: is2Fwd = on; break;
            case Press.Back: is2Back = on; break;
            case Press.Left: is2Left = on; break;
            case Press.Right: is2Right = on; break;
        }
    }

    /// <summary>Allows a jump, blocks jumping for a while, then allows it again.</summary>
    public IEnumerator JumpCoolDown(float sec)
    {
        canJump = true;
        yield return new WaitForSeconds(sec);
        canJump = false;
        yield return new WaitForSeconds(sec);
        canJump = true;
    }
}
