using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>The outdoor look every 3D scene of the game shares: a blue sky over a warm horizon, haze, and a sun.</summary>
public static class Daylight
{
    public static readonly Color SkyTop = new(0.28f, 0.5f, 0.86f);
    public static readonly Color SkyHorizon = new(0.86f, 0.82f, 0.74f);
    public static readonly Color Haze = new(0.8f, 0.8f, 0.78f);
    public const float SunIntensity = 1.05f;

    /// <summary>Sets the scene's sky and fog (fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres) and
    /// puts a sun under <paramref name="parent"/>, turned by the given angles in degrees.</summary>
    public static Light Set(Scene scene, Transform parent, float fogStart, float fogEnd, Vector3 sunAngles)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var look = scene.RenderSettings;
        look.SkyTop = SkyTop;
        look.SkyHorizon = SkyHorizon;
        look.FogColor = Haze;
        look.FogStart = fogStart;
        look.FogEnd = fogEnd;
        var sun = Parts.Node(parent, "Sun", Vector3.Zero, Rotations.Euler(sunAngles)).AddComponent<Light>();
        sun.Intensity = SunIntensity;
        return sun;
    }
}
