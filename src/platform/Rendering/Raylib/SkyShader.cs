using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>The sky gradient behind the world of each camera that clears to the sky.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private readonly Shader shader;
    private readonly int right, up, back, tan, top, horizon, below;

    public SkyShader()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile; see the warnings above.");
        right = Raylib.GetShaderLocation(shader, "uRight");
        up = Raylib.GetShaderLocation(shader, "uUp");
        back = Raylib.GetShaderLocation(shader, "uBack");
        tan = Raylib.GetShaderLocation(shader, "uTan");
        top = Raylib.GetShaderLocation(shader, "uTop");
        horizon = Raylib.GetShaderLocation(shader, "uHorizon");
        below = Raylib.GetShaderLocation(shader, "uBelow");
    }

    /// <summary>
    /// Fills the current viewport wherever the depth buffer is still clear. Call inside the camera pass, after the
    /// opaque world. <paramref name="glCameraRotation"/> is the camera's rotation in OpenGL's frame.
    /// </summary>
    public void Draw(in Matrix4x4 glCameraRotation, float fovDegrees, float aspect, RenderSettings look)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        // rlgl binds the program only when its batch draws; uniforms need it bound now.
        Rlgl.EnableShader(shader.Id);
        // Rows of a row-vector matrix are where its local axes land.
        var m = glCameraRotation;
        Vec3(right, new Vector3(m.M11, m.M12, m.M13));
        Vec3(up, new Vector3(m.M21, m.M22, m.M23));
        Vec3(back, new Vector3(m.M31, m.M32, m.M33));
        float t = MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        var tans = new Vector2(t * aspect, t);
        Rlgl.SetUniform(tan, &tans, (int)ShaderUniformDataType.Vec2, 1);
        Vec3(top, look.SkyTop);
        Vec3(horizon, look.SkyHorizon);
        Vec3(below, look.Fog ? look.FogColor : look.SkyHorizon);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(-1, -1);
        Rlgl.Vertex2f(1, -1);
        Rlgl.Vertex2f(1, 1);
        Rlgl.Vertex2f(-1, 1);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static void Vec3(int loc, Color c) => Vec3(loc, new Vector3(c.R, c.G, c.B));

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}
