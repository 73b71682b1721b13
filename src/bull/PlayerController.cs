using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Turns its object about its vertical axis with a camera's heading, keeping its own tilt and roll.</summary>
public sealed class PlayerController : Behaviour
{
    public GameObject? Camera_;

    public override void FixedUpdate()
    {
        if (Camera_ == null) return;
        var own = Transform.LocalEulerAngles;
        own.Y = Camera_.Transform.LocalEulerAngles.Y;
        Transform.LocalEulerAngles = own;
    }
}
