using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// The lit world shader, its uniform locations looked up once, and the buffer of per-object data it draws from:
/// every object of a pass is written once, then each run of objects sharing a mesh and texture is one instanced draw.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const int GlFloat = 0x1406;
    private static readonly int Stride = Marshal.SizeOf<InstanceData>();
    private static readonly int ColorOffset = (int)Marshal.OffsetOf<InstanceData>(nameof(InstanceData.Color));
    private static readonly int SurfaceOffset = (int)Marshal.OffsetOf<InstanceData>(nameof(InstanceData.Surface));
    private static readonly int NormalOffset = (int)Marshal.OffsetOf<InstanceData>(nameof(InstanceData.Normal0));

    private readonly Shader shader;
    private readonly int viewProj, textured, lightDir, lightColor, hemiLow, hemiHigh, sky, cameraPos, fog, fogColor, texture0;
    private readonly int lightViewProj, shadowMap, stillMap, stillWindow, shadowParams;
    private InstanceData[] instances = new InstanceData[512];
    private int instanceCount;
    private uint instanceBuffer;
    private int bufferCapacity;

    /// <param name="comparedShadows">Read the sun's depth map through a shadow sampler (the map is set to compare).</param>
    public WorldShader(bool comparedShadows)
    {
        ComparedShadows = comparedShadows;
        shader = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex, ShaderSources.WorldFragment(comparedShadows));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The world shader did not compile; see the warnings above.");
        viewProj = Location("uViewProj");
        textured = Location("uTextured");
        lightDir = Location("uLightDir");
        lightColor = Location("uLightColor");
        hemiLow = Location("uHemiLow");
        hemiHigh = Location("uHemiHigh");
        sky = Location("uSkyColor");
        cameraPos = Location("uCameraPos");
        fog = Location("uFog");
        fogColor = Location("uFogColor");
        texture0 = Location("texture0");
        lightViewProj = Location("uLightViewProj");
        shadowMap = Location("uShadowMap");
        stillMap = Location("uStillMap");
        stillWindow = Location("uStillWindow");
        shadowParams = Location("uShadow");
    }

    /// <summary>Whether the shadow test is left to the texture unit (one read a pixel) rather than four reads.</summary>
    public bool ComparedShadows { get; }

    /// <summary>The sun's depth map the passes read until it is set again (none: every point in sunlight).</summary>
    public SunShadow Shadow { get; set; }

    /// <summary>
    /// One object's model matrix (OpenGL frame, row-vector layout = OpenGL's column-major), colour, surface, and the
    /// columns of its normal matrix (the inverse transpose, which the vertex shader would otherwise work out per vertex).
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct InstanceData
    {
        public Matrix4x4 Model;
        public Vector4 Color;
        public Vector2 Surface;
        public Vector3 Normal0, Normal1, Normal2;
    }

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Objects collected so far.</summary>
    public int InstanceCount => instanceCount;

    /// <summary>Starts collecting a pass's objects.</summary>
    public void ClearInstances() => instanceCount = 0;

    /// <summary>Adds an object; returns its index for <see cref="Draw"/>.</summary>
    public int AddInstance(in Matrix4x4 glModel, Material material) =>
        AddInstance(glModel, material.Unlit ? default : NormalMatrix.Of(glModel), material);

    /// <summary>Adds an object whose normal matrix is known already; returns its index for <see cref="Draw"/>.</summary>
    public int AddInstance(in Matrix4x4 glModel, in NormalMatrix normal, Material material)
    {
        if (instanceCount == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        var c = material.Color;
        ref var d = ref instances[instanceCount];
        d = new InstanceData
        {
            Model = glModel,
            Color = new Vector4(c.R, c.G, c.B, c.A),
            Surface = new Vector2(material.Unlit ? 1f : 0f, material.Emission),
        };
        if (!material.Unlit)
        {
            d.Normal0 = normal.Column0;
            d.Normal1 = normal.Column1;
            d.Normal2 = normal.Column2;
        }
        return instanceCount++;
    }

    /// <summary>Adds an object for the sun's depth pass, which reads only its placement.</summary>
    public void AddDepthInstance(in Matrix4x4 glModel)
    {
        if (instanceCount == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[instanceCount++].Model = glModel;
    }

    /// <summary>Adds an unlit instance of a given colour (blob shadows); returns its index.</summary>
    public int AddUnlitInstance(in Matrix4x4 glModel, Vector4 color)
    {
        if (instanceCount == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[instanceCount] = new InstanceData { Model = glModel, Color = color, Surface = new Vector2(1f, 0f) };
        return instanceCount++;
    }

    /// <summary>Sends the objects collected since <paramref name="first"/> to the graphics card in one go.</summary>
    public void UploadInstances(int first = 0)
    {
        if (instanceCount <= first) return;
        int bytes = instanceCount * Stride;
        if (bytes > bufferCapacity)
        {
            // A bigger buffer starts empty, so everything goes up again.
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            bufferCapacity = Math.Max(bytes, bufferCapacity * 2);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, bufferCapacity, true);
            first = 0;
        }
        fixed (InstanceData* p = instances)
            Rlgl.UpdateVertexBuffer(instanceBuffer, p + first, (instanceCount - first) * Stride, first * Stride);
    }

    /// <summary>Binds the shader and sets what stays the same for a whole camera pass.</summary>
    public void BeginPass(in Matrix4x4 glViewProjection, in PassLighting lighting)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProj, Matrix4x4.Transpose(glViewProjection));
        Vec3(lightDir, lighting.LightDirection);
        Vec3(lightColor, lighting.LightColor);
        Vec3(hemiLow, lighting.HemiLow);
        Vec3(hemiHigh, lighting.HemiHigh);
        Vec3(sky, lighting.Sky);
        Vec3(cameraPos, lighting.CameraPosition);
        Vec3(fog, lighting.FogRamp);
        Vec3(fogColor, lighting.FogColor);
        int unit = 0;
        Rlgl.SetUniform(texture0, &unit, (int)ShaderUniformDataType.Int, 1);
        var shadow = Shadow;
        Rlgl.SetUniformMatrix(lightViewProj, Matrix4x4.Transpose(shadow.GlLightViewProjection));
        var p = new Vector3(shadow.DepthTexture != 0 ? 1f : 0f, shadow.Texel, shadow.DepthBias);
        Rlgl.SetUniform(shadowParams, &p, (int)ShaderUniformDataType.Vec3, 1);
        int slot = 1, stillSlot = 2;
        Rlgl.SetUniform(shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(stillMap, &stillSlot, (int)ShaderUniformDataType.Int, 1);
        var window = shadow.StillWindow;
        Rlgl.SetUniform(stillWindow, &window, (int)ShaderUniformDataType.Vec4, 1);
        if (shadow.DepthTexture != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadow.DepthTexture);
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(shadow.StillTexture);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Binds a texture (0: none) for the draws that follow.</summary>
    public void SetTexture(uint textureId, uint whiteTexture)
    {
        Rlgl.EnableTexture(textureId == 0 ? whiteTexture : textureId);
        float t = textureId == 0 ? 0f : 1f;
        Rlgl.SetUniform(textured, &t, (int)ShaderUniformDataType.Float, 1);
    }

    // The model matrix's four columns, read once per instance from the run starting at offset.
    private static void PointModelAt(int offset)
    {
        for (int col = 0; col < 4; col++)
        {
            uint loc = (uint)(ShaderSources.InstanceModelLocation + col);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, Stride, offset + col * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
            Rlgl.EnableVertexAttribute(loc);
        }
    }

    /// <summary>Draws a run of uploaded objects that share one mesh.</summary>
    public void Draw(GpuMesh mesh, int firstInstance, int count)
    {
        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int offset = firstInstance * Stride;
        // The per-object attributes live in the mesh's vertex array; they are pointed at this run every time.
        PointModelAt(offset);
        Rlgl.SetVertexAttribute(ShaderSources.InstanceColorLocation, 4, GlFloat, false, Stride, offset + ColorOffset);
        Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceColorLocation, 1);
        Rlgl.EnableVertexAttribute(ShaderSources.InstanceColorLocation);
        Rlgl.SetVertexAttribute(ShaderSources.InstanceSurfaceLocation, 2, GlFloat, false, Stride, offset + SurfaceOffset);
        Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceSurfaceLocation, 1);
        Rlgl.EnableVertexAttribute(ShaderSources.InstanceSurfaceLocation);
        for (int col = 0; col < 3; col++)
        {
            uint loc = (uint)(ShaderSources.InstanceNormalLocation + col);
            Rlgl.SetVertexAttribute(loc, 3, GlFloat, false, Stride, offset + NormalOffset + col * 3 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
            Rlgl.EnableVertexAttribute(loc);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
    }

    /// <summary>Draws a run of uploaded objects into the sun's depth map: only their placement is read.</summary>
    public void DrawDepth(GpuMesh mesh, int firstInstance, int count)
    {
        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int offset = firstInstance * Stride;
        PointModelAt(offset);
        // The rest still point at some earlier run's place in the buffer, which may lie past this one's end.
        for (uint loc = ShaderSources.InstanceColorLocation; loc < ShaderSources.InstanceNormalLocation + 3; loc++)
            Rlgl.DisableVertexAttribute(loc);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
    }

    /// <summary>Unbinds everything the pass bound.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Ends the pass this shader began; kept on the instance beside BeginPass.")]
    public void EndPass()
    {
        if (Shadow.DepthTexture != 0)
        {
            // The maps are drawn into again: they must not stay bound for reading.
            Rlgl.ActiveTextureSlot(2);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        Raylib.UnloadShader(shader);
    }
}

/// <summary>
/// What the world pass needs of the sun's depth maps: the moving casters' map, the sun's view-projection of the
/// frame's window, one texel and the depth bias in that map's units, and the still casters' map with where the
/// frame's window lies in it (corner, size, then 1 when the moving casters' map holds anything).
/// </summary>
internal readonly record struct SunShadow(uint DepthTexture, Matrix4x4 GlLightViewProjection, float Texel, float DepthBias, uint StillTexture, Vector4 StillWindow);
