using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// The sun's shadows: before each camera's world pass, a map of the still casters kept from frame to frame and a map
/// of the moving ones drawn for this frame, both seen from the sun.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    // How far in front of the camera shadows reach, and how far toward the sun casters may stand.
    internal const float ShadowDistance = 36f;
    internal const float CasterReach = 24f;

    private SunShadowMap? sunShadow, stillShadow;
    private StaticShadowWindow? stillWindow;
    private readonly CasterStillness stillness = new();
    private Quaternion stillSunRotation;
    private float stillNear, stillFar, stillReach;
    private Vector3 stillCentre;
    private int stillDrawing = -1, stillDrawnCount, stillSerial;
    private double shadowFrameSeconds;
    private bool shadowsFailed;
    private Caster[] casters = new Caster[256];
    private DrawItem[] drawList = new DrawItem[256];
    private int casterCount;

    private struct Caster
    {
        public DrawItem Item;
        public Vector3 Centre;
        public float Size;
        public CasterStillness.State? State;
        // Whether the camera's pass draws this one of a near and far pair from where it stands now.
        public bool InRange;
    }

    private readonly ShadowFallback shadowFallback = new();
    private ShadowSetting shadowSetting = ShadowSetting.Auto;

    /// <summary>Sun shadows: on, off, or on unless the machine cannot afford them (<see cref="ShadowFallback"/>).</summary>
    public ShadowSetting Shadows
    {
        get => shadowSetting;
        set => shadowSetting = value;
    }

    /// <summary>Whether the sun casts shadows in the frames drawn now.</summary>
    public bool ShadowsEnabled => shadowSetting == ShadowSetting.On || (shadowSetting == ShadowSetting.Auto && shadowFallback.ShadowsOn);

    /// <summary>Switches shadows on if they are drawn, off if not: the player's own choice from then on.</summary>
    public void ToggleShadows() => shadowSetting = ShadowsEnabled ? ShadowSetting.Off : ShadowSetting.On;

    /// <summary>Once a frame: in the automatic setting, gives shadows up when the machine cannot afford them.</summary>
    private void WatchShadowCost(double frameSeconds, bool atLowestScale)
    {
        shadowFrameSeconds = frameSeconds;
        stillness.BeginFrame();
        if (shadowSetting != ShadowSetting.Auto || shadowFallback.GaveUp) return;
        int kept = shadowFallback.TrialsKept;
        shadowFallback.Update(frameSeconds, atLowestScale);
        if (shadowFallback.GaveUp)
            log.Info("sun shadows off: frames ran long even at the lowest render scale, and made sixty a second without them (F5 brings them back)");
        else if (shadowFallback.TrialsKept != kept)
            log.Info("sun shadows kept: frames ran long at the lowest render scale, and as long without them");
    }

    /// <summary>Texels a side of the frame's depth map at full render scale (see <see cref="MapSizeFor"/>).</summary>
    public int ShadowMapSize { get; set; } = DefaultShadowMapSize;

    internal const int DefaultShadowMapSize = 1024;

    /// <summary>Whether the last camera pass drew with sun shadows.</summary>
    public bool ShadowsDrawn { get; private set; }

    /// <summary>Times the map of still casters was drawn since the renderer started.</summary>
    public int StillShadowRedraws => stillSerial;

    /// <summary>
    /// Draws the sun's depth map for a camera at <paramref name="position"/> looking along <paramref name="forward"/>,
    /// and hands it to the world shader; with shadows off (or no sun) the world shader is told there is none. Casters
    /// that stand still are kept in a wider map drawn only now and then; each frame only the moving casters are drawn,
    /// into a map of the frame's window, and the world shader reads both.
    /// </summary>
    private void RenderSunShadow(Vector3 position, Vector3 forward, in ViewFrustum frustum)
    {
        ShadowsDrawn = false;
        world.Shadow = default;
        if (!ShadowsEnabled || shadowsFailed || sun is null || sun.Intensity <= 0f) return;
        if (!EnsureShadowMaps()) return;
        var frameMap = sunShadow!;
        var stillMap = stillShadow!;
        var window = stillWindow!;

        var sunRotation = sun.Transform.Rotation;
        if (sunRotation != stillSunRotation)
        {
            window.Invalidate();
            stillSunRotation = sunRotation;
        }
        // A square over the ground in front of the camera, fixed in size so the map's texels keep their size, moved
        // in whole texels so shadow edges stand still while the camera moves.
        float radius = ShadowDistance * 0.62f;
        float texel = radius * 2f / frameMap.Size;
        var centre = position + forward * (ShadowDistance * 0.42f);
        var sunView = GlAxes.View(Vector3.Zero, sunRotation);
        var (fx, fy, depthAtCentre) = SunShadowMap.TexelOf(centre, sunView, texel);

        bool drawnChanged = CollectCasters(position, out bool newcomers);
        if (window.NeedsRedraw(fx, fy, drawnChanged, newcomers, shadowFrameSeconds))
        {
            RedrawStillMap(stillMap, window, sunView, texel, fx, fy, depthAtCentre, centre);
            Mark(RenderPass.StillShadowMap);
        }

        var lightViewProjection = SunShadowMap.Window(sunView, fx * texel, fy * texel, radius, stillNear, stillFar);
        var (ox, oy) = window.Offset(fx, fy);
        var sunTravels = sun.Transform.Forward;
        float sinElevation = MathF.Max(-sunTravels.Y, 0.2f);
        float windowX = fx * texel, windowY = fy * texel;
        int moving = 0;
        for (int i = 0; i < casterCount; i++)
        {
            ref var c = ref casters[i];
            if (c.State!.DrawnInto == stillDrawing || !c.InRange) continue;
            if (!CastsIntoView(c, frustum, sunView, sunTravels, sinElevation, windowX, windowY, radius)) continue;
            drawList[moving++] = c.Item;
        }
        // With nothing moving in view the map is not drawn and the world shader reads only the still one.
        if (moving > 0) DrawDepth(frameMap, lightViewProjection, moving);
        Mark(RenderPass.MovingShadowMap);
        MovingCasters = moving;
        // Where the frame's window lies in the still map; about four centimetres of bias, in the maps' depth units.
        float share = frameMap.Size / (float)stillMap.Size;
        var inStill = new Vector4(ox / (float)stillMap.Size, oy / (float)stillMap.Size, share, moving > 0 ? 1f : 0f);
        world.Shadow = new SunShadow(frameMap.DepthTexture, lightViewProjection, 1f / frameMap.Size, 0.04f / MathF.Max(stillFar - stillNear, 1f),
                                     stillMap.DepthTexture, inStill);
        ShadowsDrawn = true;
    }

    /// <summary>
    /// Whether a moving caster can put shadow into the frame's map where the camera sees it: its outline from the sun
    /// must overlap the map's window, and the stretch its shadow may fall along (a few metres for people and cars, all
    /// of the reach for big things) must touch the camera's view. Most of the crowd behind the camera is left out.
    /// </summary>
    private static bool CastsIntoView(in Caster c, in ViewFrustum frustum, in Matrix4x4 sunView, Vector3 sunTravels, float sinElevation,
                                      float windowX, float windowY, float halfSide)
    {
        var inSun = Vector3.Transform(GlAxes.ToGl(c.Centre), sunView);
        float reach = halfSide + c.Size;
        if (MathF.Abs(inSun.X - windowX) > reach || MathF.Abs(inSun.Y - windowY) > reach) return false;
        // From the caster down the sunlight to the ground: its height is not known, so its size and some air below.
        float fall = MathF.Min(CasterReach, (c.Size * 2f + 4f) / sinElevation);
        return frustum.MayContain(c.Centre + sunTravels * (fall * 0.5f), c.Size + fall * 0.5f);
    }

    /// <summary>Moving casters drawn into the frame's map in the last pass.</summary>
    public int MovingCasters { get; private set; }

    /// <summary>
    /// Texels a side of the frame's map at a render scale: where the world is drawn at fewer pixels a coarser map
    /// looks the same and costs less to fill, down to three quarters of the full map. Steps of 128 texels.
    /// </summary>
    internal static int MapSizeFor(int fullSize, float renderScale)
        => Math.Clamp((int)MathF.Round(fullSize * Math.Clamp(renderScale, FewestTexelsShare, 1f) / 128f) * 128, Math.Min(256, fullSize), fullSize);

    // Below three quarters of the full map, long straight shadow edges show steps even in a half-resolution picture.
    private const float FewestTexelsShare = 0.75f;

    private bool EnsureShadowMaps()
    {
        int size = MapSizeFor(ShadowMapSize, RenderScale);
        if (sunShadow is not null && sunShadow.Size == size) return true;
        DisposeShadowMaps();
        // The still casters' map reaches half the frame's map further each way.
        int stillSize = size * 2;
        sunShadow = SunShadowMap.TryCreate(size, world.ComparedShadows, out string? problem);
        if (sunShadow is not null)
        {
            stillShadow = SunShadowMap.TryCreate(stillSize, world.ComparedShadows, out problem);
            if (stillShadow is null) DisposeShadowMaps();
        }
        if (sunShadow is null)
        {
            shadowsFailed = true;
            log.Warning($"sun shadows are off: {problem}");
            return false;
        }
        stillWindow = new StaticShadowWindow(size, stillSize);
        return true;
    }

    /// <summary>
    /// Every opaque caster of the frame with its stillness brought up to date. Returns whether one drawn into the
    /// still map has since moved, changed or gone; <paramref name="newcomers"/>, whether one has come to rest.
    /// </summary>
    private bool CollectCasters(Vector3 cameraPosition, out bool newcomers)
    {
        newcomers = false;
        bool changed = false;
        int drawnSeen = 0;
        casterCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows) continue;
            var material = r.Material ?? DefaultMaterial;
            if (material.Color.A < 0.999f || material.Unlit) continue;
            var mesh = r.Mesh!;
            if (mesh.Indices.Length == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            // Paving and markings lie on the ground: their shadow could fall on nothing.
            if (WorldHeight(mesh.Bounds, m) < FlatEnough) continue;
            var centreOf = Vector3.Transform(mesh.Bounds.Center, m);
            var state = stillness.Observe(r, m, mesh);
            bool still = stillness.IsStill(state);
            if (state.DrawnInto == stillDrawing)
            {
                if (still) drawnSeen++;
                else changed = true;
            }
            // Of a near and far pair, the still map has the near one whatever the distance: the frame's window lies
            // within the near one's reach but for its far corners, where shadows fade out. Moving ones are drawn
            // as the camera's pass draws them.
            bool standIn = r.MinDistance > 0f;
            if (still && standIn) continue;
            bool inRange = r.InDrawRange(Vector3.DistanceSquared(centreOf, cameraPosition));
            float size = mesh.Bounds.Extents.Length() * MaxScale(m);
            // Come to rest where the still map reaches: worth drawing it again for, after a while.
            if (still && state.DrawnInto != stillDrawing && InStillReach(centreOf, size)) newcomers = true;
            if (casterCount == casters.Length) Array.Resize(ref casters, casters.Length * 2);
            var gpu = MeshFor(mesh);
            casters[casterCount++] = new Caster
            {
                Item = new DrawItem { Gpu = gpu, Material = material, GlModel = GlAxes.ToGl(m), Group = gpu.Serial },
                Centre = centreOf,
                Size = size,
                State = state,
                InRange = inRange,
            };
        }
        if (drawList.Length < casters.Length) Array.Resize(ref drawList, casters.Length);
        return changed || drawnSeen != stillDrawnCount;
    }

    private bool InStillReach(Vector3 centre, float size)
        => Vector3.DistanceSquared(centre, stillCentre) <= (stillReach + size) * (stillReach + size);

    private void RedrawStillMap(SunShadowMap map, StaticShadowWindow window, in Matrix4x4 sunView, float texel, int fx, int fy, float depthAtCentre, Vector3 centre)
    {
        window.Redrawn(fx, fy);
        // Counted across maps, so a caster marked for an earlier map never reads as drawn into this one.
        stillDrawing = ++stillSerial;
        float half = map.Size * 0.5f * texel;
        // Depth for everything within the window's corners (and a little above), plus the reach toward the sun.
        float deep = half * 1.5f;
        stillNear = -depthAtCentre - deep - CasterReach;
        stillFar = -depthAtCentre + deep;
        var projection = SunShadowMap.Window(sunView, fx * texel, fy * texel, half, stillNear, stillFar);
        stillCentre = centre;
        stillReach = half * 1.42f + CasterReach;
        int count = 0;
        for (int i = 0; i < casterCount; i++)
        {
            ref var c = ref casters[i];
            if (!stillness.IsStill(c.State!) || !InStillReach(c.Centre, c.Size)) continue;
            c.State!.DrawnInto = stillDrawing;
            drawList[count++] = c.Item;
        }
        stillDrawnCount = count;
        DrawDepth(map, projection, count);
    }

    /// <summary>Draws the first <paramref name="count"/> of the draw list into a map, one instanced draw a mesh.</summary>
    private void DrawDepth(SunShadowMap map, in Matrix4x4 lightViewProjection, int count)
    {
        drawList.AsSpan(0, count).Sort(ByGroup);
        // The camera's own lists are collected after this, so the casters can have the buffer to themselves.
        world.ClearInstances();
        for (int i = 0; i < count; i++) world.AddDepthInstance(drawList[i].GlModel);
        world.UploadInstances();
        map.Begin(lightViewProjection);
        try
        {
            int i = 0;
            while (i < count)
            {
                int run = 1;
                while (i + run < count && drawList[i + run].Gpu == drawList[i].Gpu) run++;
                var gpu = drawList[i].Gpu;
                world.DrawDepth(gpu, i, run);
                ShadowPassVertices += (long)gpu.VertexCount * run;
                FlushSome((long)gpu.VertexCount * run);
                i += run;
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
        finally
        {
            SunShadowMap.End(drawingToTarget ? sceneTarget.Id : 0u);
        }
    }

    internal const float FlatEnough = 0.25f;

    internal static float WorldHeight(Bounds b, in Matrix4x4 m)
    {
        var e = b.Extents;
        // The vertical reach of the box's three half-axes once placed.
        return 2f * (MathF.Abs(e.X * m.M12) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M32));
    }

    private void DisposeShadowMaps()
    {
        sunShadow?.Dispose();
        sunShadow = null;
        stillShadow?.Dispose();
        stillShadow = null;
        stillWindow = null;
    }

    private void ReleaseSunShadow()
    {
        DisposeShadowMaps();
        stillness.Clear();
        // Drop the references the list holds to the last frame's meshes and materials.
        Array.Clear(casters);
        casterCount = 0;
    }
}
