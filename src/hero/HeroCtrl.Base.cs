/*
 * Runs one physics step of the hero on foot. _Base serves at most one request, reads layer 0's
 * animator state into st, branches on grounded, and finally clears the animator bools whose states
 * are now playing. Moves are therefore spread over several steps: a bool is set in one and dropped
 * in a later one, once st shows the move has begun. The helpers read the shared st, so they must
 * run after it is refreshed, and both landing timers count in the same groundTime. Climbing and
 * flying leave this mode by changing baseState.
 */
using System.Collections;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// The hero on foot with the weapon put away: requests, jumps, turning, movement modes, the landing timer and the
// animator resets that follow the current state.
public partial class HeroCtrl
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>The on-screen jump: holds the jump request for a second (the next physics step samples the kit anew).</summary>
    public void Jump(bool jp)
    {
        doJumpDown = jp;
        StartCoroutine(waitForAnimationJump(1f));
    }

    private IEnumerator waitForAnimationJump(float seconds)
    {
        // The usual one-second wait reuses the shared instance; other lengths allocate a new one.
        yield return seconds == 1f ? OneSecond : new WaitForSeconds(seconds);
        doJumpDown = false;
    }

    private void _Base()
    {
        var anim = a!;
        float dt = Time.FixedDeltaTime;

        // 1. Requests, the first that applies.
        if (doNextWeapon && canNextWeapon)
        {
            StartCoroutine(NextWeapon());
        }
        else if (doCombat && canDrawHolster)
        {
            // Returning here ends the whole step, not just the request, so turning, landing timers
            // and resets are skipped too. The refused fly and climb requests below do the same.
            if (weaponState == WeaponState.None) return;
            Draw();
        }
        else if (doDance1 || doDance2 || doDance3)
        {
            anim.SetBool("Dance", true);
            // With several dance requests at once the lowest number wins: doDance2 and doDance3
            // together give 2.
            anim.SetInteger("RandomM", doDance1 ? 1 : doDance2 ? 2 : 3);
        }
        else if (doPullLever) anim.SetBool("Pull", true);
        else if (doPushButton) anim.SetBool("Push", true);
        else if (doThrow) anim.SetBool("Throw", true);
        else if (doFly)
        {
            if (!canFly) return;
            StartFlying();
        }
        else if (doClimb)
        {
            if (!canClimb) return;
            CheckClimb();
            // CheckClimb has to run first because it settles climbState. baseState changes only
            // after the controller swap succeeds, so a refused swap leaves the hero on foot.
            if (climbState != ClimbState.None && SwapController(animCtrl.climb))
            {
                StartCoroutine(JustHolster());
                baseState = BaseState.Climb;
            }
        }

        // 2. Evade watch.
        if (canEvade && !isDoubleTap) StartDoubleTap();

        // 3. The current state of layer 0.
        st = anim.GetCurrentAnimatorStateInfo(0);

        if (grounded)
        {
            if (doJumpDown && canJump && !st.IsTag("Jump") && !st.IsTag("Land"))
            {
                anim.SetBool("Jump", true);
                if (!st.IsTag("LedgeJump") && rb != null) rb.Velocity = hero.Up * jumpHeight;
            }
            // Drops sideways speed on the ground and keeps the vertical part, so the jump speed
            // set just above survives for an upright hero.
            if (rb != null && !rb.IsKinematic) rb.Velocity = new Vector3(0, rb.Velocity.Y, 0);
            if (canRotate && !doLShift) Turn(dt);
            if (weaponState != WeaponState.None)
            {
                // A press during the first punch does not set Attack1 again; the check further
                // down decides whether the bool stays set. Kicks follow the same rule.
                if (doAtk1Down && !st.IsName("PunchCombo.Punch1")) Attack("Attack1");
                else if (doAtk2Down && !st.IsName("KickCombo.Kick1")) Attack("Attack2");
            }
            MovementModes(isWalk: st.IsName("WalkTree.TreeW"), isSprint: st.IsName("SprintTree.TreeS"), isSneak: st.IsName("SneakTree.TreeSn"));
            WallGround();
            // Written on every grounded step, so stepping off the balance layer, or having no
            // ground object, clears it.
            anim.SetBool("Balancing", groundHit.GameObject != null && groundHit.GameObject.Layer == BalanceLayer);
            GroundedLandingTimer(dt);
        }
        else
        {
            AirborneLandingTimer(dt);
            if (canRotate) Turn(dt);
            WallRun();
            if (jumpOffNext)
            {
                // Used once: the flag is cleared together with the request, so one jump-off sets
                // Jump a single time.
                anim.SetBool("Jump", true);
                jumpOffNext = false;
            }
        }

        // During a blend st still describes the state being left, so clearing bools now could
        // cancel a move that has not started yet.
        if (anim.IsInTransition(0)) return;

        if (st.IsTag("Jump") || st.IsTag("LedgeJump")) anim.SetBool("Jump", false);
        else if (st.IsTag("Dance")) anim.SetBool("Dance", false);
        else if (st.IsTag("Action"))
        {
            anim.SetBool("Pull", false);
            anim.SetBool("Push", false);
            anim.SetBool("Throw", false);
        }
        else if (st.IsTag("StandUp"))
        {
            anim.SetInteger("RandomM", 3);
            anim.SetBool("StandUp", false);
        }

        // Attack1 survives the first punch only while doAtk1 holds: at normalized time 0.75
        // without it the bool drops, with it the bool lasts until Punch2 plays. Kicks mirror this.
        if ((st.IsName("PunchCombo.Punch1") && st.NormalizedTime > 0.7f && !doAtk1) || st.IsName("PunchCombo.Punch2"))
            anim.SetBool("Attack1", false);
        if ((st.IsName("KickCombo.Kick1") && st.NormalizedTime > 0.7f && !doAtk2) || st.IsName("KickCombo.Kick2"))
            anim.SetBool("Attack2", false);
        ClearEvadesAndWallRuns();
    }

    /// <summary>The layer whose ground makes the hero balance.</summary>
    public const int BalanceLayer = 9;

    /// <summary>
    /// Half of rotSpeed is the full turning rate in degrees per second: mX 1, rotSpeed 200 and a
    /// 0.02 step turn the hero 2 degrees.
    /// </summary>
    private void Turn(float dt) => hero.Rotate(Vectors.Up, mX * rotSpeed * 0.5f * dt);

    /// <summary>
    /// Clears the movement modes as well, so none of them is still requested after the blow.
    /// </summary>
    private void Attack(string parameter)
    {
        var anim = a!;
        anim.SetBool(parameter, true);
        anim.SetBool("Walking", false);
        anim.SetBool("Sprinting", false);
        anim.SetBool("Sneaking", false);
    }

    // Walk, sprint and sneak toggle one at a time; the first key that went down wins.
    private void MovementModes(bool isWalk, bool isSprint, bool isSneak)
    {
        var anim = a!;
        if (doWalk) Toggle(anim, "Walking", isWalk, "Sneaking", "Sprinting");
        else if (doSprint) Toggle(anim, "Sprinting", isSprint, "Walking", "Sneaking");
        else if (doSneak) Toggle(anim, "Sneaking", isSneak, "Walking", "Sprinting");
    }

    /// <summary>
    /// Whether the mode is playing comes from the animator state, not from the bool. Asking for the
    /// playing mode switches it off; asking for another switches that on and clears the other two.
    /// </summary>
    private static void Toggle(Animator anim, string mode, bool playing, string other1, string other2)
    {
        if (playing)
        {
            anim.SetBool(mode, false);
            return;
        }
        anim.SetBool(mode, true);
        anim.SetBool(other1, false);
        anim.SetBool(other2, false);
    }

    /// <summary>
    /// While CanLand is true, groundTime is held at 0, ready for the next takeoff. Otherwise it
    /// counts up on the ground, and CanLand returns at 0.4 seconds.
    /// </summary>
    private void GroundedLandingTimer(float dt)
    {
        var anim = a!;
        if (anim.GetBool("CanLand"))
        {
            groundTime = 0f;
            return;
        }
        groundTime += dt;
        if (groundTime >= 0.4f) anim.SetBool("CanLand", true);
    }

    /// <summary>
    /// Counting from 0 at takeoff, CanLand goes false for the first 0.2 seconds, then true; past
    /// 0.3 the timer stops and leaves it so. A hop of 0.1 seconds lands with CanLand false, and the
    /// grounded timer carries on from 0.1.
    /// </summary>
    private void AirborneLandingTimer(float dt)
    {
        if (groundTime > 0.3f) return;
        groundTime += dt;
        a!.SetBool("CanLand", groundTime >= 0.2f);
    }

    private void StartFlying()
    {
        if (rb != null)
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 5, 0);
        }
        a!.SetBool("Jump", true);
        // The hero counts as flying, and puts the weapon away, only once the fly controller is in
        // place.
        if (!SwapController(animCtrl.fly)) return;
        StartCoroutine(JustHolster());
        baseState = BaseState.Fly;
    }

    // Steps 10 and 11: the evade bools once an evade plays, the wall-run bools once a wall run touches ground.
    private void ClearEvadesAndWallRuns()
    {
        var anim = a!;
        if (st.IsTag("Evade"))
        {
            anim.SetBool("Evade_F", false);
            anim.SetBool("Evade_B", false);
            anim.SetBool("Evade_L", false);
            anim.SetBool("Evade_R", false);
        }
        // In the air the wall-run bools are left alone, so the run is not cut short by its own
        // reset.
        if (st.IsTag("WallRun") && grounded)
        {
            anim.SetBool("WallRunL", false);
            anim.SetBool("WallRunR", false);
            anim.SetBool("WallRunUp", false);
        }
    }
}
