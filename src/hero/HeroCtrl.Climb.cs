using System.Numerics;

namespace BullRun.Game;

// Climbing on walls, ledges and corners.
// Climbing lands with its own change; until then the climb check finds nothing and the hero never enters this state.
public partial class HeroCtrl
{
    private void _Climb()
    {
    }

    /// <summary>Searches for a handle to climb; sets <see cref="climbState"/> other than None on success.</summary>
    private void CheckClimb()
    {
    }

    private void ClimbTo()
    {
    }

    private void WallClimb()
    {
    }

    private void EdgeClimb()
    {
    }

    private void CornerLerp(float speed)
    {
    }

    private void PullUp()
    {
    }

    private void MatchP(float dist, float desiredDist, Vector3 positive, Vector3 negative)
    {
    }

    private void ExitClimb()
    {
    }
}
