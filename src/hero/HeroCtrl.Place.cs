using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Putting the hero somewhere else at once (quick travel): it lets go of any handle and stands there, still.
public partial class HeroCtrl
{
    public void Place(Vector3 position, float heading)
    {
        if (baseState == BaseState.Climb)
        {
            ExitClimb();
            LeaveClimb();
        }
        var rotation = Rotations.Euler(0f, heading, 0f);
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.Position = position;
            rb.Rotation = rotation;
        }
        Transform.SetPositionAndRotation(position, rotation);
    }
}
