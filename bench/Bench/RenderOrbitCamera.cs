/*
 * Moves its object round a circle of radius 42 at height 14, facing the origin after each step; at
 * 6 degrees per second a lap takes 60 seconds.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Turns the town's camera slowly around the centre.</summary>
public sealed class RenderOrbitCamera : Behaviour
{
    public float DegreesPerSecond = 6f;
    private float angle;

    public override void LateUpdate()
    {
        angle += DegreesPerSecond * Engine.Time.DeltaTime;
        float a = angle * Mathf.Deg2Rad;
        Transform.Position = new Vector3(MathF.Sin(a) * -42f, 14f, MathF.Cos(a) * -42f);
        Transform.LookAt(Vector3.Zero);
    }
}
