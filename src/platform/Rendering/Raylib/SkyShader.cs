using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>The sky gradient, drawn behind the world of each camera that clears to the sky.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private readonly Shader shader;
    private readonly int invViewProj, viewport, top, horizon, below;

    public SkyShader()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile; see the warnings above.");
        invViewProj = Raylib.GetShaderLocation(shader, "uInvViewProj");
        viewport = Raylib.GetShaderLocation(shader, "uViewport");
        top = Raylib.GetShaderLocation(shader, "uTop");
        horizon = Raylib.GetShaderLocation(shader, "uHorizon");
        below = Raylib.GetShaderLocation(shader, "uBelow");
    }

    /// <summary>Fills a viewport (window pixels, origin top left for drawing; bottom left for the shader).</summary>
    public void Draw(in Matrix4x4 glViewProjection, (int x, int y, int w, int h) glViewport, int screenHeight, RenderSettings look)
    {
        Matrix4x4.Invert(glViewProjection, out var inv);
        Raylib.BeginShaderMode(shader);
        // rlgl binds the program only when its batch draws; uniforms need it bound now.
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(invViewProj, Matrix4x4.Transpose(inv));
        var vp = new Vector4(glViewport.x, glViewport.y, glViewport.w, glViewport.h);
        Rlgl.SetUniform(viewport, &vp, (int)ShaderUniformDataType.Vec4, 1);
        Vec3(top, look.SkyTop);
        Vec3(horizon, look.SkyHorizon);
        Vec3(below, look.Fog ? look.FogColor : look.SkyHorizon);
        int topY = screenHeight - glViewport.y - glViewport.h;
        Raylib.DrawRectangle(glViewport.x, topY, glViewport.w, glViewport.h, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private static void Vec3(int loc, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
