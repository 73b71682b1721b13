using System.Numerics;
using BullRun.Platform;
using Raylib_cs;

namespace BullRun.Bench;

/// <summary>
/// The yardstick for the window renderer: what a straightforward raylib program does with the same meshes, camera and
/// lighting: one <c>DrawMesh</c> a mesh, at full window resolution, with the world shader's own lighting; with sun
/// shadows, first one depth map from the sun a frame (fitted to the view as the game fits its own), one
/// <c>DrawMesh</c> a caster.
/// </summary>
internal static unsafe class PlainDrawing
{
    internal sealed class Scene
    {
        public readonly List<(BullRun.Platform.Mesh mesh, Matrix4x4 glModel, BullRun.Platform.Color color, bool unlit, float emission, BullRun.Platform.Texture2D? texture)> Items = new();
        /// <summary>Each item's root object's name without a trailing number: what kind of thing it belongs to.</summary>
        public readonly List<string> Roots = new();
        /// <summary>What casts a sun shadow, wherever it stands: the drawing keeps those whose shadow reaches its map.</summary>
        public readonly List<(BullRun.Platform.Mesh mesh, Matrix4x4 glModel, Vector3 centre, float size)> Casters = new();
        /// <summary>The sun's rotation, or null where no sun lights the scene.</summary>
        public Quaternion? SunRotation;
        public Vector3 CameraPosition, CameraForward;
        public Quaternion CameraRotation = Quaternion.Identity;
        public float FieldOfView = 60f, Near = 0.3f, Far = 1000f;
        public PassLighting Lighting;
        public BullRun.Platform.Color Clear = BullRun.Platform.Color.White;
        public int Count => Items.Count;
    }

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 uSurface;
        uniform mat4 uLightViewProj;
        out vec3 vWorld;
        out vec4 vShadowPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec2 vSurface;
        void main()
        {
            vWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = mat3(matNormal) * vertexNormal;    // raylib works the normal matrix out once per draw
            vUv = vertexTexCoord;
            vColor = vertexColor * colDiffuse;
            vSurface = uSurface;
            vShadowPos = uLightViewProj * vec4(vWorld, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Depth from the sun through raylib's own model-view-projection.
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>What the main camera of the engine's scene sees now.</summary>
    public static Scene Capture(Engine engine)
    {
        var scene = new Scene();
        var cam = Camera.Main(engine);
        if (cam is null) return scene;
        var look = engine.Scenes.Active.RenderSettings;
        scene.CameraPosition = cam.Transform.Position;
        scene.CameraRotation = cam.Transform.Rotation;
        scene.CameraForward = cam.Transform.Forward;
        scene.FieldOfView = cam.FieldOfView;
        scene.Near = MathF.Max(0.001f, cam.NearClip);
        scene.Far = cam.FarClip;
        scene.Clear = look.SkyHorizon;
        Light? sun = null;
        foreach (var c in engine.AllComponents)
            if (c is Light l && l.IsActiveAndEnabled) { sun = l; break; }
        scene.Lighting = PassLighting.For(look, sun, scene.CameraPosition);
        if (sun is not null && sun.Intensity > 0f) scene.SunRotation = sun.Transform.Rotation;
        var frustum = new ViewFrustum(scene.CameraPosition, scene.CameraRotation, scene.FieldOfView, 1280f / 720f, scene.Near, scene.Far);
        foreach (var c in engine.AllComponents)
        {
            if (c is not MeshRenderer r || r.Mesh is null || !r.IsActiveAndEnabled || r.Mesh.Indices.Length == 0) continue;
            if (IsCaster(r)) AddCaster(scene, r);
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(r.Mesh.Bounds.Center, m);
            float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            float radius = r.Mesh.Bounds.Extents.Length() * scale;
            if (!frustum.MayContain(center, radius)) continue;
            if (!r.InDrawRange(Vector3.DistanceSquared(center, scene.CameraPosition))) continue;
            var mat = r.Material ?? new BullRun.Platform.Material(BullRun.Platform.Color.White);
            scene.Items.Add((r.Mesh, GlAxes.ToGl(m), mat.Color, mat.Unlit, mat.Emission, mat.Texture));
            scene.Roots.Add(RootKind(r.Transform.Root.GameObject.Name));
        }
        return scene;
    }

    // What the game's shadow pass draws: opaque lit casters standing up from the ground; of a near and far pair the
    // near one, wherever the camera is.
    private static bool IsCaster(MeshRenderer r)
    {
        var material = r.Material ?? new BullRun.Platform.Material(BullRun.Platform.Color.White);
        return r.CastShadows && material.Color.A >= 0.999f && !material.Unlit && r.MinDistance <= 0f
            && RaylibRenderer.WorldHeight(r.Mesh!.Bounds, r.Transform.LocalToWorldMatrix) >= RaylibRenderer.FlatEnough;
    }

    private static void AddCaster(Scene scene, MeshRenderer r)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var mesh = r.Mesh!;
        scene.Casters.Add((mesh, GlAxes.ToGl(m), Vector3.Transform(mesh.Bounds.Center, m), mesh.Bounds.Extents.Length() * DrawLists.MaxScale(m)));
    }

    /// <summary>
    /// The sun's map for the scene's camera, placed as the game places the map of its frame: a square of fixed size
    /// over the ground in front of the camera, on whole texels, with the game's depth range and bias (about four
    /// centimetres); and the casters whose outline from the sun can fall into it.
    /// </summary>
    internal sealed record SunMap(int Size, Matrix4x4 GlLightViewProjection, float DepthBias, int[] Casters);

    internal static SunMap? FitSunMap(Scene scene, int size)
    {
        if (scene.SunRotation is not { } sunRotation) return null;
        float radius = RaylibRenderer.ShadowDistance * 0.62f;
        float texel = radius * 2f / size;
        var centre = scene.CameraPosition + scene.CameraForward * (RaylibRenderer.ShadowDistance * 0.42f);
        var sunView = GlAxes.View(Vector3.Zero, sunRotation);
        var (x, y, depth) = SunShadowMap.TexelOf(centre, sunView, texel);
        // The game's two maps share the depth range of the wider one (twice the frame's side, 1.5 of its half-side
        // each way, plus the reach toward the sun).
        float deep = radius * 3f;
        float near = -depth - deep - RaylibRenderer.CasterReach, far = -depth + deep;
        float wx = x * texel, wy = y * texel;
        var keep = new List<int>();
        for (int i = 0; i < scene.Casters.Count; i++)
        {
            var (_, _, at, reach) = scene.Casters[i];
            var inSun = Vector3.Transform(GlAxes.ToGl(at), sunView);
            if (MathF.Abs(inSun.X - wx) > radius + reach || MathF.Abs(inSun.Y - wy) > radius + reach) continue;
            if (-inSun.Z + reach < near || -inSun.Z - reach > far) continue;
            keep.Add(i);
        }
        return new SunMap(size, SunShadowMap.Window(sunView, wx, wy, radius, near, far), 0.04f / (far - near), keep.ToArray());
    }

    /// <summary>A way to draw the plain scene: with a sun map of so many texels a side (0: no sun shadows).</summary>
    internal sealed record Variant(int ShadowMapSize, string? Screenshot);

    /// <summary>
    /// Opens a 1280×720 window and draws the scene each way in turn, each for the given seconds after a 2 s warm-up,
    /// in one window (a third window in one process has crashed in raylib's start-up here).
    /// </summary>
    public static FrameFigures[] Measure(Scene scene, double seconds, IReadOnlyList<Variant> variants)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "plain raylib drawing");
        try
        {
            // The game's own fragment shader; with sun shadows it reads the one map as its map of still casters.
            bool compared = GlDirect.CanCompareDepth;
            var shader = Raylib.LoadShaderFromMemory(Vertex, ShaderSources.WorldFragment(compared));
            int surface = Raylib.GetShaderLocation(shader, "uSurface");
            int textured = Raylib.GetShaderLocation(shader, "uTextured");
            SetLighting(shader, scene.Lighting);
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            var depthShader = Raylib.LoadShaderFromMemory(DepthVertex, ShaderSources.DepthFragment);
            var depthMaterial = Raylib.LoadMaterialDefault();
            depthMaterial.Shader = depthShader;
            var uploads = new Dictionary<BullRun.Platform.Mesh, Raylib_cs.Mesh>();
            foreach (var item in scene.Items)
                if (!uploads.ContainsKey(item.mesh)) uploads[item.mesh] = Upload(item.mesh);
            var meshes = scene.Items.Select(i => uploads[i.mesh]).ToArray();
            var textureUploads = new Dictionary<BullRun.Platform.Texture2D, Raylib_cs.Texture2D>();
            foreach (var item in scene.Items)
                if (item.texture is { } t && !textureUploads.ContainsKey(t)) textureUploads[t] = Upload(t);
            var white = material.Maps[0].Texture;
            var textures = scene.Items.Select(i => i.texture is { } t ? textureUploads[t] : white).ToArray();
            var isTextured = scene.Items.Select(i => i.texture is null ? 0f : 1f).ToArray();
            var models = scene.Items.Select(i => Matrix4x4.Transpose(i.glModel)).ToArray();
            var colors = scene.Items.Select(i => new Raylib_cs.Color(i.color.R8, i.color.G8, i.color.B8, i.color.A8)).ToArray();
            var surfaces = scene.Items.Select(i => new Vector2(i.unlit ? 1 : 0, i.emission)).ToArray();
            var view = GlAxes.View(scene.CameraPosition, scene.CameraRotation);
            var projection = GlAxes.Perspective(scene.FieldOfView, 1280f / 720f, scene.Near, scene.Far);
            var clear = new Raylib_cs.Color(scene.Clear.R8, scene.Clear.G8, scene.Clear.B8, (byte)255);
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            var figures = new FrameFigures[variants.Count];
            for (int v = 0; v < variants.Count && !Raylib.WindowShouldClose(); v++)
            {
                var sunMap = variants[v].ShadowMapSize > 0 ? FitSunMap(scene, variants[v].ShadowMapSize) : null;
                SunShadowMap? map = null;
                if (sunMap is not null)
                {
                    map = SunShadowMap.TryCreate(sunMap.Size, compared, out string? problem)
                        ?? throw new InvalidOperationException($"no sun map for the plain drawing: {problem}");
                }
                SetShadow(shader, sunMap);
                var casterIndices = sunMap?.Casters ?? [];
                foreach (int c in casterIndices)
                    if (!uploads.ContainsKey(scene.Casters[c].mesh)) uploads[scene.Casters[c].mesh] = Upload(scene.Casters[c].mesh);
                var casterMeshes = casterIndices.Select(c => uploads[scene.Casters[c].mesh]).ToArray();
                var casterModels = casterIndices.Select(c => Matrix4x4.Transpose(scene.Casters[c].glModel)).ToArray();
                var lightViewProjection = sunMap?.GlLightViewProjection ?? Matrix4x4.Identity;
                uint depthTexture = map?.DepthTexture ?? 0;
                string? screenshot = variants[v].Screenshot;
                var recorder = new FrameRecorder(2.0, 2.0 + seconds / 2, 20_000);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < 2.0 + seconds)
                {
                    recorder.Frame();
                    Raylib.BeginDrawing();
                    if (map is not null)
                    {
                        map.Begin(lightViewProjection);
                        PushMatrices(lightViewProjection, Matrix4x4.Identity);
                        for (int i = 0; i < casterMeshes.Length; i++) Raylib.DrawMesh(casterMeshes[i], depthMaterial, casterModels[i]);
                        Rlgl.DrawRenderBatchActive();
                        PopMatrices();
                        SunShadowMap.End(0);
                        Rlgl.Viewport(0, 0, width, height);
                        // The lit pass reads it; the shader's second map stays unread (nothing marked as moving).
                        Rlgl.ActiveTextureSlot(1);
                        Rlgl.EnableTexture(depthTexture);
                        Rlgl.ActiveTextureSlot(2);
                        Rlgl.EnableTexture(depthTexture);
                        Rlgl.ActiveTextureSlot(0);
                    }
                    Raylib.ClearBackground(clear);
                    Rlgl.DrawRenderBatchActive();
                    PushMatrices(projection, view);
                    Rlgl.EnableDepthTest();
                    for (int i = 0; i < meshes.Length; i++)
                    {
                        material.Maps[0].Color = colors[i];
                        material.Maps[0].Texture = textures[i];
                        Raylib.SetShaderValue(shader, textured, isTextured[i], ShaderUniformDataType.Float);
                        Raylib.SetShaderValue(shader, surface, surfaces[i], ShaderUniformDataType.Vec2);
                        Raylib.DrawMesh(meshes[i], material, models[i]);
                    }
                    Rlgl.DrawRenderBatchActive();
                    if (map is not null)
                    {
                        // Drawn into again next frame: not bound for reading meanwhile.
                        Rlgl.ActiveTextureSlot(2);
                        Rlgl.DisableTexture();
                        Rlgl.ActiveTextureSlot(1);
                        Rlgl.DisableTexture();
                        Rlgl.ActiveTextureSlot(0);
                    }
                    PopMatrices();
                    Rlgl.DisableDepthTest();
                    if (screenshot is not null && clock.Elapsed.TotalSeconds >= 2.0)
                    {
                        var image = Raylib.LoadImageFromScreen();
                        Raylib.ExportImage(image, screenshot);
                        Raylib.UnloadImage(image);
                        screenshot = null;
                    }
                    Raylib.EndDrawing();
                }
                map?.Dispose();
                figures[v] = recorder.Figures();
            }
            foreach (var m in uploads.Values) Raylib.UnloadMesh(m);
            foreach (var t in textureUploads.Values) Raylib.UnloadTexture(t);
            Raylib.UnloadShader(depthShader);
            Raylib.UnloadShader(shader);
            return figures;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // rlgl's projection pushed and set, the model-view set, for one pass; PopMatrices puts them back.
    private static void PushMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
    }

    private static void PopMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static string RootKind(string name)
    {
        var n = name.AsSpan().TrimEnd();
        int end = n.Length;
        while (end > 0 && (char.IsDigit(n[end - 1]) || n[end - 1] is ' ' or '(' or ')' or '_' or '#')) end--;
        return end == 0 ? name : n[..end].ToString();
    }

    private static void SetLighting(Shader shader, in PassLighting l)
    {
        void V3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        V3("uLightDir", l.LightDirection);
        V3("uLightColor", l.LightColor);
        V3("uHemiLow", l.HemiLow);
        V3("uHemiHigh", l.HemiHigh);
        V3("uSkyColor", l.Sky);
        V3("uCameraPos", l.CameraPosition);
        V3("uFog", l.FogRamp);
        V3("uFogColor", l.FogColor);
    }

    private static void SetShadow(Shader shader, SunMap? map)
    {
        // Samplers of two kinds may not share a texture unit, so the maps get units of their own even when unread.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uShadowMap"), 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uStillMap"), 2, ShaderUniformDataType.Int);
        var light = Matrix4x4.Transpose(map?.GlLightViewProjection ?? Matrix4x4.Identity);
        Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "uLightViewProj"), light);
        var on = map is null ? Vector3.Zero : new Vector3(1f, 1f / map.Size, map.DepthBias);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uShadow"), on, ShaderUniformDataType.Vec3);
        // The whole map is the window the shader reads.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uStillWindow"), new Vector4(0f, 0f, 1f, 0f), ShaderUniformDataType.Vec4);
    }

    private static Raylib_cs.Texture2D Upload(BullRun.Platform.Texture2D source)
    {
        var image = Raylib.GenImageColor(source.Width, source.Height, new Raylib_cs.Color(255, 255, 255, 255));
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.Pixels[y * source.Width + x];
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static Raylib_cs.Mesh Upload(BullRun.Platform.Mesh source)
    {
        int n = source.Vertices.Length;
        var m = new Raylib_cs.Mesh(n, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = GlAxes.ToGl(source.Vertices[i]);
            nor[i] = GlAxes.ToGl(source.Normals[i]);
            uv[i] = source.Uvs is { } uvs && i < uvs.Length ? uvs[i] : default;
            var c = source.Colors is { } cs && i < cs.Length ? cs[i] : BullRun.Platform.Color.White;
            col[i * 4] = c.R8;
            col[i * 4 + 1] = c.G8;
            col[i * 4 + 2] = c.B8;
            col[i * 4 + 3] = c.A8;
        }
        GlAxes.FlipWinding(source.Indices, m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
