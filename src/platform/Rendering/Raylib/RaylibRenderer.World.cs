using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>The world part of a camera pass: culling, sorting and drawing meshes, blob shadows.</summary>
internal sealed unsafe partial class RaylibRenderer : IDrawGroups
{
    private const int ShadowSegments = 16;
    // One disc for every blob shadow: a solid core and a ring fading to nothing at the rim, in the ground plane.
    private static readonly Mesh ShadowDisc = MakeShadowDisc();

    // The active renderers that have a mesh, in creation order, gathered once a frame for the passes.
    private readonly List<MeshRenderer> renderers = new();
    private readonly DrawLists lists = new();
    private int shadowCount;
    // Sun shadow casters go by mesh, one draw each run (a cached delegate: an IComparer would make one each call).
    private static readonly Comparison<DrawItem> ByGroup = static (a, b) => a.Group.CompareTo(b.Group);
    private Light? sun;
    private PassLighting lighting;
    private Matrix4x4 glViewProjection;
    private bool inWorldPass;

    /// <summary>Objects drawn last frame (after culling, summed over cameras), for the overlay.</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Instanced mesh draws issued last frame (world, shadows and the systems' meshes).</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Vertices and triangles the camera passes sent last frame (each mesh's times its instances).</summary>
    public long DrawnVertices { get; private set; }

    public long DrawnTriangles { get; private set; }

    /// <summary>Vertices the sun's depth pass sent last frame, besides those above.</summary>
    public long ShadowPassVertices { get; private set; }

    // Every instanced draw goes through here so the counters see it.
    private void DrawCounted(GpuMesh gpu, int firstInstance, int count)
    {
        world.Draw(gpu, firstInstance, count);
        MeshDraws++;
        DrawnVertices += (long)gpu.VertexCount * count;
        DrawnTriangles += (long)gpu.IndexCount / 3 * count;
    }

    private struct DrawItem
    {
        public GpuMesh Gpu;
        public Material Material;
        public Matrix4x4 GlModel;
        public long Group;
    }

    // The engine keeps the cameras, renderers and lights that take part as they come and go; a frame only copies them.
    private void Collect(Engine engine)
    {
        var registry = engine.Rendering;
        DrawnObjects = 0;
        MeshDraws = 0;
        DrawnVertices = 0;
        DrawnTriangles = 0;
        ShadowPassVertices = 0;
        sun = registry.Sun;
        renderers.Clear();
        var active = registry.Renderers;
        for (int i = 0; i < active.Count; i++)
            if (active[i].Mesh is not null) renderers.Add(active[i]);
        cameras.Clear();
        cameras.AddRange(registry.Cameras);
        // Stable insertion sort by depth: few cameras, and equal depths keep creation order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > cam.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = cam;
        }
    }

    /// <summary>Objects sharing a mesh upload and a texture draw in one run.</summary>
    public long GroupOf(Mesh mesh, Material material)
    {
        uint tex = material.Texture is { } t ? TextureFor(t).Id : 0;
        return ((long)MeshFor(mesh).Serial << 32) | tex;
    }

    private void RenderCamera(Engine engine, Camera camera, RenderSettings look, int width, int height)
    {
        var vp = GlAxes.ViewportPixels(camera.Viewport, width, height);
        if (vp.width <= 0 || vp.height <= 0) return;
        float aspect = vp.width / (float)vp.height;
        float near = MathF.Max(0.001f, camera.NearClip);
        float far = MathF.Max(near + 0.01f, camera.FarClip);
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var view = GlAxes.View(position, rotation);
        var projection = GlAxes.Perspective(camera.FieldOfView, aspect, near, far);
        glViewProjection = view * projection;
        var frustum = new ViewFrustum(position, rotation, camera.FieldOfView, aspect, near, far);
        Mark(RenderPass.Start);
        RenderSunShadow(position, t.Forward, frustum);

        Raylib.BeginScissorMode(vp.x, height - vp.y - vp.height, vp.width, vp.height);
        // Depth goes for every camera; colour stays, since the sky fills whatever the world leaves uncovered and a
        // camera that does not clear to the sky draws over the cameras below it.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vp.x, vp.y, vp.width, vp.height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();

        // Whatever goes wrong below, the matrix stack, viewport and scissor are put back so later frames draw right.
        try
        {
            lighting = PassLighting.For(look, sun, position);
            BuildDrawLists(camera, frustum, look, position);
            Mark(RenderPass.Lists);
            // Opaque surfaces and the sky replace what is behind them: without blending the rasteriser need not read
            // the old colour back, which is much of the pixel cost on a software renderer.
            Rlgl.DisableColorBlend();
            DrawList(lists.Opaque, 0, true);
            Mark(RenderPass.WorldOpaque);
            if (camera.ClearToSky)
                sky.Draw(GlAxes.ToGl(Matrix4x4.CreateFromQuaternion(rotation)), camera.FieldOfView, aspect, look);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Mark(RenderPass.Sky);
            DrawShadows(lists.OpaqueCount + lists.TransparentCount);
            Mark(RenderPass.BlobShadows);
            DrawList(lists.Transparent, lists.OpaqueCount, false);
            Mark(RenderPass.Transparent);

            inWorldPass = true;
            painter3D.Begin(camera);
            Rlgl.DisableBackfaceCulling();
            engine.RenderSystems3D(painter3D, camera);
            Mark(RenderPass.Systems3D);
        }
        finally
        {
            inWorldPass = false;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            if (drawingToTarget) Rlgl.Viewport(0, 0, width, height);
            else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndScissorMode();
        }
    }

    private void BuildDrawLists(Camera camera, in ViewFrustum frustum, RenderSettings look, Vector3 cameraPosition)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        lists.Build(renderers, camera.CullingMask, frustum, this);
        DrawnObjects += lists.OpaqueCount + lists.TransparentCount;
        world.ClearInstances();
        foreach (ref readonly var e in lists.Opaque) world.AddInstance(e.GlModel, e.Normal, e.Material);
        foreach (ref readonly var e in lists.Transparent) world.AddInstance(e.GlModel, e.Normal, e.Material);
        AddShadowInstances(frustum, look, cameraPosition);
        // The upload is timed apart: it may wait for the rasteriser to finish with the buffer.
        listTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        world.UploadInstances();
    }

    private static Material DefaultMaterial => DrawLists.DefaultMaterial;

    private static float MaxScale(in Matrix4x4 m) => DrawLists.MaxScale(m);

    /// <summary>Draws a sorted list whose objects were uploaded from <paramref name="firstInstance"/> on.</summary>
    private void DrawList(ReadOnlySpan<DrawEntry> items, int firstInstance, bool batchRuns)
    {
        int count = items.Length;
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        world.BeginPass(glViewProjection, lighting);
        Rlgl.EnableBackfaceCulling();
        if (!batchRuns) Rlgl.DisableDepthMask();
        else unflushedVertices = 0;
        uint white = Rlgl.GetTextureIdDefault();
        uint boundTexture = uint.MaxValue;
        int i = 0;
        while (i < count)
        {
            ref readonly var first = ref items[i];
            uint texture = (uint)first.Group;
            int run = 1;
            // Translucent objects keep their far-to-near order, one by one.
            if (batchRuns)
                while (i + run < count && items[i + run].Group == first.Group) run++;
            if (texture != boundTexture)
            {
                world.SetTexture(texture, white);
                boundTexture = texture;
                // A texture may cut holes with its alpha, so textured opaque runs keep blending.
                if (batchRuns)
                {
                    if (texture != 0) Rlgl.EnableColorBlend();
                    else Rlgl.DisableColorBlend();
                }
            }
            var gpu = MeshFor(first.Mesh);
            DrawCounted(gpu, firstInstance + i, run);
            FlushSome((long)gpu.VertexCount * run);
            i += run;
        }
        world.EndPass();
        if (!batchRuns) Rlgl.EnableDepthMask();
    }

    /// <summary>A system's mesh inside the current camera pass, drawn at once with the world shader.</summary>
    internal void DrawMeshNow(Mesh mesh, Matrix4x4 localToWorld, Material material)
    {
        if (!inWorldPass || mesh.Indices.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        var gpu = MeshFor(mesh);
        uint tex = material.Texture is { } t ? TextureFor(t).Id : 0;
        bool translucent = material.Color.A < 0.999f;
        int index = world.AddInstance(GlAxes.ToGl(localToWorld), material);
        world.UploadInstances(index);
        world.BeginPass(glViewProjection, lighting);
        Rlgl.EnableBackfaceCulling();
        if (translucent) Rlgl.DisableDepthMask();
        world.SetTexture(tex, Rlgl.GetTextureIdDefault());
        DrawCounted(gpu, index, 1);
        world.EndPass();
        if (translucent) Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Soft dark discs on the ground below shadow casters, one instance each after the pass's objects. The ground is
    /// guessed without physics: just under the lower of the object's position and the bottom of its bounds.
    /// </summary>
    private void AddShadowInstances(in ViewFrustum frustum, RenderSettings look, Vector3 cameraPosition)
    {
        shadowCount = 0;
        var shadowCasters = lists.ShadowCasters;
        for (int i = 0; i < shadowCasters.Count; i++)
        {
            var r = shadowCasters[i];
            // With sun shadows the round ones stay only where asked for (under characters).
            if (ShadowsDrawn && !r.BlobShadowAlways) continue;
            var t = r.Transform;
            var m = t.LocalToWorldMatrix;
            var bounds = r.Mesh!.Bounds;
            var position = t.Position;
            float lowest = position.Y;
            for (int k = 0; k < 8; k++)
            {
                var corner = bounds.Center + new Vector3(
                    (k & 1) != 0 ? bounds.Extents.X : -bounds.Extents.X,
                    (k & 2) != 0 ? bounds.Extents.Y : -bounds.Extents.Y,
                    (k & 4) != 0 ? bounds.Extents.Z : -bounds.Extents.Z);
                lowest = MathF.Min(lowest, Vector3.Transform(corner, m).Y);
            }
            // An ellipse that follows the object's footprint: its own right and forward laid flat, scaled.
            var scale = t.LossyScale;
            var right = Flat(t.Right, Vectors.Right) * (r.BlobShadowRadius * MathF.Abs(scale.X));
            var forward = Flat(t.Forward, Vectors.Forward) * (r.BlobShadowRadius * MathF.Abs(scale.Z));
            float reach = MathF.Max(right.Length(), forward.Length());
            var center = new Vector3(position.X, lowest + 0.02f, position.Z);
            if (reach <= 0 || !frustum.MayContain(center, reach)) continue;
            float alpha = 0.42f;
            if (look.Fog)
            {
                float d = Vector3.Distance(center, cameraPosition);
                alpha *= 1f - Mathf.Clamp01((d - look.FogStart) / MathF.Max(look.FogEnd - look.FogStart, 1e-3f));
            }
            if (alpha <= 0.005f) continue;
            // The disc's x goes along the footprint's right, its z along its forward.
            var model = new Matrix4x4(
                right.X, right.Y, right.Z, 0,
                0, 1, 0, 0,
                forward.X, forward.Y, forward.Z, 0,
                center.X, center.Y, center.Z, 1);
            world.AddUnlitInstance(GlAxes.ToGl(model), new Vector4(0, 0, 0, alpha));
            shadowCount++;
        }
    }

    /// <summary>Draws this pass's blob shadows, uploaded from <paramref name="firstInstance"/> on, in one instanced draw.</summary>
    private void DrawShadows(int firstInstance)
    {
        if (shadowCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        world.BeginPass(glViewProjection, lighting);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        world.SetTexture(0, Rlgl.GetTextureIdDefault());
        DrawCounted(MeshFor(ShadowDisc), firstInstance, shadowCount);
        world.EndPass();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // A direction laid on the ground; one that points straight up or down falls back to a world axis.
    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var f = new Vector3(v.X, 0, v.Z);
        float len = f.Length();
        return len < 0.2f ? fallback : f / len;
    }

    private static Mesh MakeShadowDisc()
    {
        const float inner = 0.55f;
        var ring = RaylibPainter3D.MakeCircle(ShadowSegments);
        int n = ShadowSegments;
        var vertices = new Vector3[1 + 2 * n];
        var colors = new Color[vertices.Length];
        colors[0] = Color.White;
        for (int s = 0; s < n; s++)
        {
            vertices[1 + s] = new Vector3(ring[s].X * inner, 0, ring[s].Y * inner);
            vertices[1 + n + s] = new Vector3(ring[s].X, 0, ring[s].Y);
            colors[1 + s] = Color.White;
            colors[1 + n + s] = new Color(1, 1, 1, 0);
        }
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vectors.Up);
        var indices = new List<int>();
        for (int s = 0; s < n; s++)
        {
            int a = 1 + s, b = 1 + (s + 1) % n, oa = a + n, ob = b + n;
            // Solid core, then the fading ring.
            indices.AddRange(new[] { 0, a, b, a, oa, ob, a, ob, b });
        }
        return new Mesh("blob shadow", vertices, normals, indices.ToArray(), null, colors);
    }

    private void ReleaseShadowResources()
    {
        ReleaseSunShadow();
        lists.ShadowCasters.Clear();
        renderers.Clear();
    }
}
