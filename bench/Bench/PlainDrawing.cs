using System.Numerics;
using BullRun.Platform;
using Raylib_cs;

namespace BullRun.Bench;

/// <summary>
/// The yardstick for the window renderer: what a straightforward raylib program does with the same meshes, camera and
/// lighting: one <c>DrawMesh</c> a mesh, at full window resolution, with the world shader's own lighting.
/// </summary>
internal static unsafe class PlainDrawing
{
    internal sealed class Scene
    {
        public readonly List<(BullRun.Platform.Mesh mesh, Matrix4x4 glModel, BullRun.Platform.Color color, bool unlit, float emission, BullRun.Platform.Texture2D? texture)> Items = new();
        /// <summary>Each item's root object's name without a trailing number: what kind of thing it belongs to.</summary>
        public readonly List<string> Roots = new();
        public Vector3 CameraPosition;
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
        out vec3 vWorld;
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
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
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
        scene.FieldOfView = cam.FieldOfView;
        scene.Near = MathF.Max(0.001f, cam.NearClip);
        scene.Far = cam.FarClip;
        scene.Clear = look.SkyHorizon;
        Light? sun = null;
        foreach (var c in engine.AllComponents)
            if (c is Light l && l.IsActiveAndEnabled) { sun = l; break; }
        scene.Lighting = PassLighting.For(look, sun, scene.CameraPosition);
        var frustum = new ViewFrustum(scene.CameraPosition, scene.CameraRotation, scene.FieldOfView, 1280f / 720f, scene.Near, scene.Far);
        foreach (var c in engine.AllComponents)
        {
            if (c is not MeshRenderer r || r.Mesh is null || !r.IsActiveAndEnabled || r.Mesh.Indices.Length == 0) continue;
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

    /// <summary>Opens a 1280×720 window and draws the scene for the given seconds after a 2 s warm-up.</summary>
    /// <param name="screenshot">A PNG written after the warm-up, or null.</param>
    public static FrameFigures Measure(Scene scene, double seconds, string? screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "plain raylib drawing");
        try
        {
            var shader = Raylib.LoadShaderFromMemory(Vertex, ShaderSources.WorldFragment(comparedShadows: false));
            int surface = Raylib.GetShaderLocation(shader, "uSurface");
            int textured = Raylib.GetShaderLocation(shader, "uTextured");
            SetLighting(shader, scene.Lighting);
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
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
            var recorder = new FrameRecorder(2.0, 2.0 + seconds / 2, 20_000);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < 2.0 + seconds)
            {
                recorder.Frame();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(clear);
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf((float*)&projection);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf((float*)&view);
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
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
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
            foreach (var m in uploads.Values) Raylib.UnloadMesh(m);
            foreach (var t in textureUploads.Values) Raylib.UnloadTexture(t);
            Raylib.UnloadShader(shader);
            return recorder.Figures();
        }
        finally
        {
            Raylib.CloseWindow();
        }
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
