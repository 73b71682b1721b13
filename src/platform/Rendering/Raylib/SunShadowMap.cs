using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// A depth map seen from the sun: a square depth texture on its own framebuffer, and the shader that draws only
/// depth into it. The renderer keeps two, the still casters' and the moving casters', on one grid of texels moved in
/// whole texels, so shadow edges stand still while the camera moves.
/// </summary>
internal sealed unsafe class SunShadowMap : IDisposable
{
    private readonly Shader depthShader;
    private readonly int viewProj;
    private readonly uint framebuffer, depthTexture, colorTexture;

    private SunShadowMap(int size, Shader shader, uint fbo, uint depth, uint color)
    {
        Size = size;
        depthShader = shader;
        viewProj = Raylib.GetShaderLocation(shader, "uViewProj");
        framebuffer = fbo;
        depthTexture = depth;
        colorTexture = color;
    }

    public int Size { get; }

    public uint DepthTexture => depthTexture;

    public uint Framebuffer => framebuffer;

    /// <summary>A map of <paramref name="size"/> texels a side, or null (with the reason) where the machine cannot make one.</summary>
    public static SunShadowMap? TryCreate(int size, bool compare, out string? problem)
    {
        problem = null;
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            problem = "the shadow shader did not compile";
            return null;
        }
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        if (compare && depth != 0 && !GlDirect.TryEnableDepthCompare(depth))
        {
            Rlgl.UnloadTexture(depth);
            depth = 0;
        }
        // A colour target beside the depth keeps the framebuffer complete on drivers that want one; nothing writes it.
        uint color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || depth == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            if (depth != 0) Rlgl.UnloadTexture(depth);
            if (color != 0) Rlgl.UnloadTexture(color);
            Raylib.UnloadShader(shader);
            problem = "this graphics driver cannot draw a depth map";
            return null;
        }
        return new SunShadowMap(size, shader, fbo, depth, color);
    }

    /// <summary>
    /// The texel of the sun's view (OpenGL frame, texels of <paramref name="texel"/> metres) a point falls in, and
    /// the point's depth in that view. Windows placed on whole texels slide in steps the size of their texels, so
    /// shadow edges do not crawl while the camera moves.
    /// </summary>
    public static (int x, int y, float depth) TexelOf(Vector3 point, in Matrix4x4 sunView, float texel)
    {
        var c = Vector3.Transform(GlAxes.ToGl(point), sunView);
        return ((int)MathF.Round(c.X / texel), (int)MathF.Round(c.Y / texel), c.Z);
    }

    /// <summary>
    /// The sun's view-projection (OpenGL frame, row-vector layout) for a map of <paramref name="size"/> texels a side
    /// covering a sphere of <paramref name="radius"/> round <paramref name="centre"/>, on whole texels, reaching
    /// <paramref name="reachTowardSun"/> further toward the sun for tall casters.
    /// </summary>
    public static Matrix4x4 Fit(int size, Vector3 centre, float radius, Quaternion sunRotation, float reachTowardSun, out float depthRange)
    {
        var view = GlAxes.View(Vector3.Zero, sunRotation);
        float texel = radius * 2f / size;
        var (x, y, depth) = TexelOf(centre, view, texel);
        float near = -depth - radius - reachTowardSun, far = -depth + radius;
        depthRange = far - near;
        return Window(view, x * texel, y * texel, radius, near, far);
    }

    /// <summary>OpenGL's orthographic projection (clip z in −1..1), row-vector layout.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>
    /// The sun's view-projection for a square window of <paramref name="halfSide"/> round the point
    /// (<paramref name="x"/>, <paramref name="y"/>) of the sun's view, with depth from <paramref name="near"/> to
    /// <paramref name="far"/> along the sunlight. Maps that share the depth range share their depths texel for texel.
    /// </summary>
    public static Matrix4x4 Window(in Matrix4x4 sunView, float x, float y, float halfSide, float near, float far)
        => sunView * Ortho(x - halfSide, x + halfSide, y - halfSide, y + halfSide, near, far);

    /// <summary>Binds the map for drawing depth from the sun (cleared); <see cref="End"/> gives the frame back.</summary>
    public void Begin(in Matrix4x4 glLightViewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Back faces only: the front faces that receive light are then never their own shadow.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(depthShader.Id);
        Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(glLightViewProjection));
    }

    public static void End(uint returnFramebuffer)
    {
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.ColorMask(true, true, true, true);
        if (returnFramebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(returnFramebuffer);
    }

    public void Dispose()
    {
        // Unloading the framebuffer frees its depth attachment too.
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(colorTexture);
        Raylib.UnloadShader(depthShader);
    }
}
