using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>The sun's shadows: a depth map drawn from the sun before each camera's world pass.</summary>
internal sealed unsafe partial class RaylibRenderer
{
    // How far in front of the camera shadows reach, and how far toward the sun casters may stand.
    private const float ShadowDistance = 36f;
    private const float CasterReach = 24f;

    private SunShadowMap? sunShadow;
    private bool shadowsFailed;
    private DrawItem[] casters = new DrawItem[256];
    private int casterCount;

    private readonly ShadowFallback shadowFallback = new();
    private ShadowSetting shadowSetting = ShadowSetting.Auto;

    /// <summary>Sun shadows: on, off, or on until frames run long at the lowest render scale.</summary>
    public ShadowSetting Shadows
    {
        get => shadowSetting;
        set => shadowSetting = value;
    }

    /// <summary>Whether the sun casts shadows in the frames drawn now.</summary>
    public bool ShadowsEnabled => shadowSetting == ShadowSetting.On || (shadowSetting == ShadowSetting.Auto && !shadowFallback.GaveUp);

    /// <summary>Switches shadows on if they are drawn, off if not: the player's own choice from then on.</summary>
    public void ToggleShadows() => shadowSetting = ShadowsEnabled ? ShadowSetting.Off : ShadowSetting.On;

    /// <summary>Once a frame: in the automatic setting, gives shadows up when the machine cannot afford them.</summary>
    private void WatchShadowCost(double frameSeconds, bool atLowestScale)
    {
        if (shadowSetting != ShadowSetting.Auto || shadowFallback.GaveUp) return;
        if (!shadowFallback.Update(frameSeconds, atLowestScale))
            log.Info("sun shadows off: frames ran long even at the lowest render scale (F5 brings them back)");
    }

    /// <summary>Texels a side of the sun's depth map.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Whether the last camera pass drew with sun shadows.</summary>
    public bool ShadowsDrawn { get; private set; }

    /// <summary>
    /// Draws the sun's depth map for a camera at <paramref name="position"/> looking along <paramref name="forward"/>,
    /// and hands it to the world shader; with shadows off (or no sun) the world shader is told there is none.
    /// </summary>
    private void RenderSunShadow(Vector3 position, Vector3 forward)
    {
        ShadowsDrawn = false;
        world.Shadow = default;
        if (!ShadowsEnabled || shadowsFailed || sun is null || sun.Intensity <= 0f) return;
        if (sunShadow is null || sunShadow.Size != ShadowMapSize)
        {
            sunShadow?.Dispose();
            sunShadow = SunShadowMap.TryCreate(ShadowMapSize, out string? problem);
            if (sunShadow is null)
            {
                shadowsFailed = true;
                log.Warning($"sun shadows are off: {problem}");
                return;
            }
        }

        // A sphere over the ground in front of the camera, fixed in size so the map's texels keep their size.
        float radius = ShadowDistance * 0.62f;
        var centre = position + forward * (ShadowDistance * 0.42f);
        var lightViewProjection = sunShadow.Fit(centre, radius, sun.Transform.Rotation, CasterReach, out float depthRange);

        casterCount = 0;
        float reach = radius + CasterReach;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows) continue;
            var material = r.Material ?? DefaultMaterial;
            if (material.Color.A < 0.999f || material.Unlit) continue;
            var mesh = r.Mesh!;
            if (mesh.Indices.Length == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var centreOf = Vector3.Transform(mesh.Bounds.Center, m);
            float size = mesh.Bounds.Extents.Length() * MaxScale(m);
            // Paving and markings lie on the ground: their shadow could fall on nothing.
            if (WorldHeight(mesh.Bounds, m) < FlatEnough) continue;
            if (Vector3.DistanceSquared(centreOf, centre) > (reach + size) * (reach + size)) continue;
            // The same one of a near and far pair as the camera's pass draws.
            if (!r.InDrawRange(Vector3.DistanceSquared(centreOf, position))) continue;
            var gpu = MeshFor(mesh);
            if (casterCount == casters.Length) Array.Resize(ref casters, casters.Length * 2);
            casters[casterCount++] = new DrawItem { Gpu = gpu, Material = material, GlModel = GlAxes.ToGl(m), Group = gpu.Serial };
        }
        casters.AsSpan(0, casterCount).Sort(ByGroup);
        // The camera's own lists are collected after this, so the casters can have the buffer to themselves.
        world.ClearInstances();
        const int first = 0;
        for (int i = 0; i < casterCount; i++) world.AddInstance(casters[i].GlModel, casters[i].Material);
        world.UploadInstances(first);

        sunShadow.Begin(lightViewProjection);
        try
        {
            int i = 0;
            while (i < casterCount)
            {
                int run = 1;
                while (i + run < casterCount && casters[i + run].Gpu == casters[i].Gpu) run++;
                var gpu = casters[i].Gpu;
                world.Draw(gpu, first + i, run);
                ShadowPassVertices += (long)gpu.VertexCount * run;
                i += run;
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
        finally
        {
            SunShadowMap.End(drawingToTarget ? sceneTarget.Id : 0u);
        }
        // About four centimetres of bias, in the map's depth units.
        world.Shadow = new SunShadow(sunShadow.DepthTexture, lightViewProjection, 1f / sunShadow.Size, 0.04f / MathF.Max(depthRange, 1f));
        ShadowsDrawn = true;
    }

    private const float FlatEnough = 0.25f;

    private static float WorldHeight(Bounds b, in Matrix4x4 m)
    {
        var e = b.Extents;
        // The vertical reach of the box's three half-axes once placed.
        return 2f * (MathF.Abs(e.X * m.M12) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M32));
    }

    private void ReleaseSunShadow()
    {
        sunShadow?.Dispose();
        sunShadow = null;
    }
}
