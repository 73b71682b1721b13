using System.Globalization;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Climbing on walls, ledges and corners. Handles are objects on the climb layers whose name says what they offer; while
// the hero holds one its body is kinematic and this code places it.
public partial class HeroCtrl
{
    /// <summary>A ledge to hang from and shimmy along.</summary>
    public const string HandleLedge = "climbObject";
    /// <summary>A ledge without footing: the hang swings free.</summary>
    public const string HandleLedgeOverhang = "climbObjectOh";
    /// <summary>A ledge the hero can pull up over.</summary>
    public const string HandleTop = "climbObjectTop";
    /// <summary>A ledge without footing the hero can pull up over.</summary>
    public const string HandleTopOverhang = "climbObjectTopOh";
    /// <summary>A wall climbed from the ground up to its top edge.</summary>
    public const string HandleWall = "climbWall";
    /// <summary>A climbable patch of wall, reached from a jump or a ledge.</summary>
    public const string HandleArea = "climbArea";

    /// <summary>Stick travel past which the climb input searches up (forward) or down (back).</summary>
    public const float ClimbStickThreshold = 0.2f;

    /// <summary>The handle search's reach while airborne on foot (jumping at a ledge).</summary>
    public const float AirborneClimbReach = 0.4f;

    /// <summary>A handle turned this far or further from the hero's facing, in degrees, is not grabbed.</summary>
    public const float ClimbAlignmentLimit = 60f;

    /// <summary>The hand-held handle's local x at which the hero leans out (first) and drops off (second).</summary>
    public const float LedgeLeanAt = 0.44f, LedgeDropAt = 0.5f;

    /// <summary>The handle held now, or none.</summary>
    public Transform? ClimbHandle => curT;

    internal void _Climb()
    {
        var anim = a!;
        st = anim.GetCurrentAnimatorStateInfo(0);
        switch (climbState)
        {
            case ClimbState.Climb:
            case ClimbState.Area:
                ClimbTo();
                reset = false;
                break;
            case ClimbState.Top:
                isTop = false;
                PullUp();
                reset = false;
                break;
            case ClimbState.Corner:
                CornerLerp(climbSpeed);
                reset = false;
                break;
            case ClimbState.Wall:
                WallClimb();
                reset = false;
                break;
            case ClimbState.Edge:
                EdgeClimb();
                reset = false;
                break;
            default:
                if (!reset) ExitClimb();
                CheckClimb();
                // A handle grabbed in the very step the hero let go: climb on rather than stand in base locomotion
                // with a kinematic body.
                if (climbState != ClimbState.None && baseState == BaseState.Base) EnterClimb();
                break;
        }

        if (doJumpDown)
        {
            climbState = ClimbState.None;
            jumpOffNext = v != 0f;
        }

        if (baseState != BaseState.Climb || anim.IsInTransition(0)) return;
        if (st.IsTag("Jump")) anim.SetBool("Jump", false);
        if (st.IsTag("Oh"))
        {
            anim.SetBool("Overhang", false);
            isOverhang = false;
        }
    }

    // Base locomotion found a handle: the climbing controller takes over.
    private void EnterClimb()
    {
        if (!SwapController(animCtrl.climb)) return;
        StartCoroutine(JustHolster());
        baseState = BaseState.Climb;
    }

    /// <summary>Searches for a handle to climb; sets <see cref="climbState"/> other than None on success.</summary>
    internal void CheckClimb()
    {
        if (!canClimb || !doClimb) return;
        bool up;
        if (v > ClimbStickThreshold) up = true;
        else if (v < -ClimbStickThreshold) up = false;
        else return;

        climbCheckDistance = !grounded && baseState == BaseState.Base ? AirborneClimbReach : cacheDist;
        var heroUp = hero.Up;
        var forward = hero.Forward;
        var hands = hero.Position + heroUp * heightOffsetToEdge;
        if (!this.Physics().CapsuleCast(hands + forward, hands - forward, climbCheckRadius, up ? heroUp : -heroUp, out var hit,
                climbCheckDistance, climbLayers)) return;
        var handle = hit.Transform!;
        if (AngleOrZero(hero.Right, handle.Right) >= ClimbAlignmentLimit) return;
        if (up && isTop) return;

        if (!ReferenceEquals(handle, curT))
        {
            curT = handle;
            nextPoint = hit.Point;
        }
        var e = curT!.EulerAngles;
        if (up) hero.Rotation = Rotations.Euler(e.X, e.Y, 0f);
        else
        {
            hero.Rotation = Rotations.Euler(0f, e.Y, 0f);
            isTop = false;
            a?.SetBool("Top", false);
        }
        a?.SetInteger("RandomM", Random.Range(0, 3));

        switch (handle.GameObject.Name)
        {
            case HandleLedge:
                Grab(ClimbState.Climb);
                break;
            case HandleLedgeOverhang:
                Grab(ClimbState.Climb);
                isOverhang = true;
                break;
            case HandleTop:
                Grab(ClimbState.Climb);
                isTop = true;
                break;
            case HandleTopOverhang:
                Grab(ClimbState.Climb);
                isTop = true;
                isOverhang = true;
                break;
            case HandleWall:
                if (up)
                {
                    Grab(grounded ? ClimbState.Wall : ClimbState.Area);
                    isTop = true;
                }
                else climbState = ClimbState.None;
                break;
            case HandleArea:
                Grab(ClimbState.Area);
                break;
            default:
                climbState = ClimbState.None;
                break;
        }
        isClimb = true;
        climbUp = up;
        climbLong = hit.Distance > 1f;
    }

    private void Grab(ClimbState state)
    {
        if (rb != null) rb.IsKinematic = true;
        climbState = state;
    }

    // Reaching the handle just found: the reach animation prepares, then the hero moves under the handle.
    internal void ClimbTo()
    {
        var anim = a!;
        if (isClimb)
        {
            anim.SetBool(climbUp ? (climbLong ? "Climb" : "ClimbShort") : (climbLong ? "ClimbDown" : "ClimbDownShort"), true);
            isClimb = false;
        }
        if (grounded && v < 0f) climbState = ClimbState.None;
        if (st.IsTag("Pre")) return;

        float dt = Time.FixedDeltaTime;
        var target = nextPoint - hero.Up * heightOffsetToEdge - hero.Forward * climbOffsetToWall;
        hero.Position = Vectors.Lerp(hero.Position, target, dt * climbSpeed * 11f);
        if (Vector3.Distance(hero.Position, target) >= 0.1f) return;

        anim.SetBool("Climb", false);
        anim.SetBool("ClimbShort", false);
        anim.SetBool("ClimbDown", false);
        anim.SetBool("ClimbDownShort", false);
        if (isOverhang) anim.SetBool("Overhang", true);
        string name = curT != null ? curT.GameObject.Name : string.Empty;
        climbState = name is HandleArea or HandleWall ? ClimbState.Wall : ClimbState.Edge;
    }

    // Up or down a wall until the hands reach its top edge.
    internal void WallClimb()
    {
        var anim = a!;
        if (grounded && v < 0f) climbState = ClimbState.None;
        if (curT == null) return;
        var local = curT.InverseTransformPoint(hero.Position);
        anim.SetBool("WallClimb", true);
        if (MathF.Abs(local.Y) < 1.1f * heightOffsetToEdge)
        {
            anim.SetBool("WallClimb", false);
            climbState = ClimbState.Edge;
            return;
        }
        MatchP(MathF.Abs(local.Z), climbOffsetToWall, hero.Forward, -hero.Forward);
        if (v == 0f) return;

        Vector3 target;
        if (v > 0f) target = hero.Position + hero.Up;
        else
        {
            target = hero.Position - hero.Up;
            if (grounded || !this.Physics().Raycast(hero.Position, hero.Forward, climbOffsetToWall, climbLayers))
                climbState = ClimbState.None;
        }
        hero.Position = Vectors.Lerp(hero.Position, target, Time.FixedDeltaTime * climbSpeed * 1.3f);
    }

    // Hanging from a ledge: keeping the hang, shimmying, corners, the pull-up, the ledge's ends and the next handle.
    internal void EdgeClimb()
    {
        var anim = a!;
        if (curT == null) return;
        float dt = Time.FixedDeltaTime;
        var local = curT.InverseTransformPoint(hero.Position);
        MatchP(MathF.Abs(local.Z), climbOffsetToWall, hero.Forward, -hero.Forward);
        MatchP(MathF.Abs(local.Y), heightOffsetToEdge, hero.Up, -hero.Up);
        if (isOverhang) anim.SetBool("Overhang", true);

        if (!st.IsTag("Oh") && !anim.IsInTransition(0))
        {
            if (h != 0f)
            {
                bool right = h > 0f;
                var origin = hero.Position + hero.Forward * climbOffsetToWall + hero.Up * heightOffsetToEdge;
                if (this.Physics().SphereCast(origin, 0.2f, right ? hero.Right : -hero.Right, out var hit, 0.4f, climbLayers))
                {
                    nextPoint = hit.Point;
                    curT = hit.Transform!;
                    anim.SetBool(right ? "CornerR" : "CornerL", true);
                    cornerReach = right ? 0.4f : -0.4f;
                    climbState = ClimbState.Corner;
                }
                hero.Position += curT.Right * ((right ? 1f : -1f) * dt * ShimmyRate(right, st.NormalizedTime));
            }
            if (isTop && doClimb)
            {
                anim.SetBool("Top", true);
                climbState = ClimbState.Top;
            }
        }

        if (local.X >= LedgeLeanAt)
        {
            anim.SetBool("HangR", true);
            if (local.X >= LedgeDropAt) climbState = ClimbState.None;
        }
        else if (local.X <= -LedgeLeanAt)
        {
            anim.SetBool("HangL", true);
            if (local.X <= -LedgeDropAt) climbState = ClimbState.None;
        }
        else
        {
            anim.SetBool("HangL", false);
            anim.SetBool("HangR", false);
            if (!anim.IsInTransition(0)) CheckClimb();
        }
    }

    /// <summary>
    /// Shimmy speed along a ledge at an animation phase: the leading hand reaches in the first half of each cycle to the
    /// right and in the second to the left, and the body follows it three times faster than it drags.
    /// </summary>
    public static float ShimmyRate(bool right, float normalizedTime)
    {
        bool firstHalf = normalizedTime - MathF.Floor(normalizedTime) < 0.5f;
        return right == firstHalf ? 0.9f : 0.3f;
    }

    // Round a corner onto the handle the shimmy found: move and turn until lined up with it.
    internal void CornerLerp(float speed)
    {
        var anim = a!;
        if (curT == null) return;
        var target = nextPoint + hero.Right * cornerReach - hero.Forward * climbOffsetToWall - hero.Up * heightOffsetToEdge;
        float angle = AngleOrZero(hero.Right, curT.Right);
        float rate = angle <= 15f ? 15f : 4f;
        anim.SetBool("HangL", false);
        anim.SetBool("HangR", false);
        float k = rate * speed * Time.FixedDeltaTime;
        hero.Position = Vectors.Lerp(hero.Position, target, k);
        hero.Rotation = Rotations.Slerp(hero.Rotation, curT.Rotation, k);
        if (angle > 0.01f) return;
        var local = curT.InverseTransformPoint(hero.Position);
        MatchP(MathF.Abs(local.Z), climbOffsetToWall, hero.Forward, -hero.Forward);
        anim.SetBool("CornerL", false);
        anim.SetBool("CornerR", false);
        climbState = ClimbState.Edge;
    }

    // Over the top: up while the animation lifts, forward while it steps over, then the body falls onto the top.
    internal void PullUp()
    {
        var anim = a!;
        if (!st.IsTag("Top") || anim.IsInTransition(0)) return;
        float t = st.NormalizedTime;
        float dt = Time.FixedDeltaTime;
        if (t > 1f) climbState = ClimbState.None;
        if (t <= 0.4f) hero.Position += hero.Up * (dt * climbSpeed * 8f);
        else if (t <= 0.6f) hero.Position += hero.Forward * (dt * climbSpeed * 2.5f);
        else if (rb != null && rb.IsKinematic) rb.IsKinematic = false;
        if (t > 0.4f && rb != null && !rb.IsKinematic) rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
    }

    /// <summary>
    /// Keeps a distance: moves the hero along <paramref name="positive"/> when too far, along <paramref name="negative"/>
    /// when too close, fast beyond 0.1 off and gently within it, and not at all when both agree to two decimals.
    /// </summary>
    internal void MatchP(float dist, float desiredDist, Vector3 positive, Vector3 negative)
    {
        if (SameToTwoDecimals(dist, desiredDist)) return;
        float s = climbSpeed * Time.FixedDeltaTime;
        if (dist > desiredDist)
        {
            s = dist > desiredDist + 0.1f ? s * 2f * smoothDistanceSpeed : s / (smoothDistanceSpeed / 1.5f);
            hero.Position += positive * s;
        }
        else if (dist < desiredDist)
        {
            s = dist < desiredDist - 0.1f ? s * 2f * smoothDistanceSpeed : s / (smoothDistanceSpeed / 1.5f);
            hero.Position += negative * s;
        }
    }

    /// <summary>Whether two distances print alike with two decimals (the hang is close enough to leave alone).</summary>
    public static bool SameToTwoDecimals(float x, float y)
    {
        System.Span<char> a = stackalloc char[48];
        System.Span<char> b = stackalloc char[48];
        if (!x.TryFormat(a, out int na, "f2", CultureInfo.InvariantCulture) || !y.TryFormat(b, out int nb, "f2", CultureInfo.InvariantCulture))
            return x == y;
        return a[..na].SequenceEqual(b[..nb]);
    }

    // Lets go of the climb and hands the hero back to base locomotion.
    internal void ExitClimb()
    {
        if (animCtrl.climb == null) return;
        LetGo();
        SwapController(animCtrl.baseC);
        baseState = BaseState.Base;
    }

    /// <summary>
    /// Leaves a climb before another state takes over (water, the ragdoll): the body is dynamic again and no handle is
    /// held. The state that takes over sets its own controller.
    /// </summary>
    private void LeaveClimb()
    {
        if (baseState != BaseState.Climb) return;
        LetGo();
        // Should the state stay (no controller for what takes over), the next climbing step hands the hero back.
        reset = false;
    }

    private void LetGo()
    {
        if (rb != null) rb.IsKinematic = false;
        isTop = false;
        isOverhang = false;
        isClimb = false;
        if (curT != null) hero.Rotation = Rotations.Euler(0f, curT.EulerAngles.Y, 0f);
        curT = null;
        climbState = ClimbState.None;
        reset = true;
    }

    // The unsigned angle between two axes, 0 when either has no length.
    private static float AngleOrZero(Vector3 from, Vector3 to)
        => from.LengthSquared() > 0f && to.LengthSquared() > 0f ? Vectors.Angle(from, to) : 0f;
}
