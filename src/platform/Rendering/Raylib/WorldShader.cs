using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>The lit world shader with its uniform locations looked up once.</summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private readonly Shader shader;
    private readonly int viewProj, model, normal, color, surface, lightDir, lightColor, ambient, sky, ground, cameraPos, fog, fogColor, texture0;

    public WorldShader()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex, ShaderSources.WorldFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The world shader did not compile; see the warnings above.");
        viewProj = Location("uViewProj");
        model = Location("uModel");
        normal = Location("uNormal");
        color = Location("uColor");
        surface = Location("uSurface");
        lightDir = Location("uLightDir");
        lightColor = Location("uLightColor");
        ambient = Location("uAmbient");
        sky = Location("uSkyColor");
        ground = Location("uGroundColor");
        cameraPos = Location("uCameraPos");
        fog = Location("uFog");
        fogColor = Location("uFogColor");
        texture0 = Location("texture0");
    }

    public uint Id => shader.Id;

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Binds the shader and sets what stays the same for a whole camera pass.</summary>
    public void BeginPass(in Matrix4x4 glViewProjection, in PassLighting lighting)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(glViewProjection));
        Vec3(lightDir, lighting.LightDirection);
        Vec3(lightColor, lighting.LightColor);
        Vec3(ambient, lighting.Ambient);
        Vec3(sky, lighting.Sky);
        Vec3(ground, lighting.Ground);
        Vec3(cameraPos, lighting.CameraPosition);
        Vec3(fog, lighting.Fog);
        Vec3(fogColor, lighting.FogColor);
        int unit = 0;
        Rlgl.SetUniform(texture0, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets one object's matrices (OpenGL frame, row-vector convention) and surface.</summary>
    public void SetObject(in Matrix4x4 glModel, Color c, bool unlit, float emission)
    {
        Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(glModel));
        // The normal matrix is the inverse transpose of the model; in rlgl's column-vector terms that is the
        // row-vector inverse itself.
        Matrix4x4.Invert(glModel, out var inv);
        Rlgl.SetUniformMatrix(normal, inv);
        var col = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(color, &col, (int)ShaderUniformDataType.Vec4, 1);
        var s = new Vector2(unlit ? 1f : 0f, emission);
        Rlgl.SetUniform(surface, &s, (int)ShaderUniformDataType.Vec2, 1);
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>The light and fog of one camera pass, in OpenGL's frame.</summary>
internal readonly record struct PassLighting(
    Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Sky, Vector3 Ground,
    Vector3 CameraPosition, Vector3 Fog, Vector3 FogColor);
