using System.Numerics;

namespace BullRun.Platform;

/// <summary>A collider a character controller ran into during its moves since the last physics step.</summary>
internal readonly record struct ControllerTouch(Collider Other, Vector3 Point, Vector3 Normal);
