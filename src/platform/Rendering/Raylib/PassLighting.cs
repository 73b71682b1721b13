using System.Numerics;

namespace BullRun.Platform;

/// <summary>The light and fog of one camera pass, in OpenGL's frame.</summary>
internal readonly record struct PassLighting(
    Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Sky, Vector3 Ground,
    Vector3 CameraPosition, Vector3 Fog, Vector3 FogColor)
{
    /// <summary>A pass's lighting from the scene's look and its sun (none: a default direction and no direct light).</summary>
    public static PassLighting For(RenderSettings look, Light? sun, Vector3 cameraPosition)
    {
        Vector3 dir = GlAxes.ToGl(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        Vector3 sunColor = Vector3.Zero;
        if (sun != null)
        {
            dir = GlAxes.ToGl(sun.Transform.Forward);
            sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        return new PassLighting(
            dir, sunColor, V(look.Ambient), V(look.SkyTop), V(look.Ground), GlAxes.ToGl(cameraPosition),
            new Vector3(look.FogStart, look.FogEnd, look.Fog ? 1f : 0f), V(look.FogColor));
    }

    /// <summary>The hemisphere light on a surface facing straight down.</summary>
    public Vector3 HemiLow => Ground * 0.55f + Ambient * 0.45f;

    /// <summary>The hemisphere light on a surface facing straight up.</summary>
    public Vector3 HemiHigh => Sky * 0.35f + Ambient * 0.65f;

    /// <summary>The fog's linear ramp as (scale, offset, on): amount = clamp(distance × scale + offset, 0, 1) × on.</summary>
    public Vector3 FogRamp
    {
        get
        {
            float scale = 1f / MathF.Max(Fog.Y - Fog.X, 1e-3f);
            return new Vector3(scale, -Fog.X * scale, Fog.Z);
        }
    }

    private static Vector3 V(Color c) => new(c.R, c.G, c.B);
}
