/*
 * Moves its object one way along a line at constant speed, then jumps back to the start.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Walks up and down one street.</summary>
public sealed class RenderWalker : Behaviour
{
    public float Lane;
    public bool AlongX;
    public float Offset;
    public float Speed = 2f;

    public override void Update()
    {
        Offset += Speed * Engine.Time.DeltaTime;
        // Offset 200 gives 30 - 85 = -55.
        float s = Offset % 170f - 85f;
        Transform.Position = AlongX ? new Vector3(s, 0.9f, Lane) : new Vector3(Lane, 0.9f, s);
    }
}
