using System.Numerics;

namespace BullRun.Platform;

/// <summary>The light and fog of one camera pass, in OpenGL's frame.</summary>
internal readonly record struct PassLighting(
    Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Sky, Vector3 Ground,
    Vector3 CameraPosition, Vector3 Fog, Vector3 FogColor);
