using System.Numerics;

namespace BullRun.Platform;

/// <summary>One cast of the current frame, kept for the debug overlay.</summary>
internal struct CastRecord
{
    public Vector3 From;
    public Vector3 To;
    public float Radius;
    public bool Hit;
    public Vector3 HitPoint;
}
