using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Keeps this object on a target's position without taking its turn: the pivot the orbit cameras hang from, so they
/// follow the bull between drags while keeping their own heading.
/// </summary>
public sealed class FollowPosition : Behaviour
{
    public Transform? Target;

    public override void LateUpdate()
    {
        if (Target != null) Transform.Position = Target.Position;
    }
}
