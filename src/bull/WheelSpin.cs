using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Turns a vehicle's wheels by the distance its body moves along its heading each frame, so the wheels roll at the
/// speed the car drives, backwards when it reverses and not at all when it stands or slides sideways.
/// </summary>
public class WheelSpin : Behaviour
{
    /// <summary>The wheel pivots; each turns about its own x axis (the axle).</summary>
    public Transform[] Wheels = Array.Empty<Transform>();

    /// <summary>Wheel radius in metres.</summary>
    public float Radius = 0.35f;

    private Vector3 last;
    private float angle;

    /// <summary>The wheels' turn so far, in degrees (0..360).</summary>
    public float Angle => angle;

    public override void Start() => last = Transform.Position;

    public override void LateUpdate()
    {
        var now = Transform.Position;
        float along = Vector3.Dot(now - last, Transform.Forward);
        last = now;
        if (Radius <= 0f || along == 0f) return;
        angle = (angle + along / Radius * Mathf.Rad2Deg) % 360f;
        if (angle < 0f) angle += 360f;
        var turn = Rotations.Euler(angle, 0f, 0f);
        foreach (var w in Wheels)
            if (w) w.LocalRotation = turn;
    }
}
