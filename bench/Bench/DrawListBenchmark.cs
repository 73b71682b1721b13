/*
 * Plays each level for 400 frames to settle, then has both list builders work on the same camera
 * view in every measured frame. DrawLists carries its state from frame to frame, while ScanLists
 * collects and places everything anew, and both use the same Groups keys. Where the kept lists
 * were built first in a frame, the two object counts are compared and a difference throws. Timings
 * gather in lists, from which the median and 95th percentile are printed per level.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// The main camera's draw lists in bull level 1 and human level 1 in play, headless: the lists kept over what changed
/// (the engine's registry, placements cached per renderer) beside the same lists worked out by scanning every component
/// and placing every renderer again, in alternating frames. CPU only: no upload, no drawing.
/// </summary>
public sealed class DrawListBenchmark : IBenchmark
{
    public string Name => "draw-lists";
    public string Description => "main camera's draw lists in bull and human level 1: kept over changes beside a scan of every component";

    private sealed class Groups : IDrawGroups
    {
        /// <summary>
        /// The mesh's identity hash fills the upper 32 bits and that of the texture, or of the
        /// material if it has none, the lower. Materials sharing a texture therefore share a group.
        /// The uint cast stops a negative value from spreading into the mesh half. Hashes 2 and 5
        /// give 2 * 2^32 + 5 = 8589934597.
        /// </summary>
        public long GroupOf(Mesh mesh, Material material) => ((long)RuntimeHelpers.GetHashCode(mesh) << 32) | (uint)RuntimeHelpers.GetHashCode(material.Texture ?? (object)material);
    }

    public void Run(BenchOptions options)
    {
        int frames = options.Quick ? 200 : 2000;
        options.Out.WriteLine($"  load {RenderBenchmark.LoadAverage()}");
        Level("bull", GameScenes.Gameplay, () => GameConstants.levelNo = 1, 1f, 0.3f, frames, options.Out);
        Level("human", GameScenes.GameplayHumanMode, () => GameConstants.levelNoHuman = 1, 0f, 0f, frames, options.Out);
        // The setup actions write static level numbers, which would otherwise outlast this
        // benchmark.
        GameConstants.ResetForTests();
    }

    private static void Level(string label, int scene, Action setup, float vertical, float horizontal, int frames, TextWriter output)
    {
        // Must run before the scene loads, so that the level number is in place by then.
        setup();
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Create(), ScreenWidth = 1280, ScreenHeight = 720 });
        engine.Scenes.LoadImmediately(scene);
        engine.Input.Kit.SetScriptAxis("Vertical", vertical);
        engine.Input.Kit.SetScriptAxis("Horizontal", horizontal);
        var hits = engine.FindObjectsOfType<PersonHitAnimation>();
        var kept = new DrawLists();
        var scan = new ScanLists();
        var groups = new Groups();
        var keptMs = new List<double>();
        var scanMs = new List<double>();
        int drawn = 0, renderers = 0;
        long moved = 0;
        long keptBytes = 0;
        for (int f = 0; f < 400 + frames; f++)
        {
            engine.Tick(1.0 / 60);
            // Refilling the stamina bar after each tick keeps hits from adding up over the long
            // run.
            foreach (var h in hits)
                if (h._StaminaSlider is { } bar) bar.Value = bar.MaxValue;
            if (f < 400 || Camera.Main(engine) is not { } camera) continue;
            var t = camera.Transform;
            // The aspect ratio must agree with the screen size given to the engine above.
            var frustum = new ViewFrustum(t.Position, t.Rotation, camera.FieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip);
            // Alternate which goes first, so neither always finds the caches warm.
            for (int k = 0; k < 2; k++)
            {
                // On frame 400 the kept lists go first, on frame 401 the scan does.
                bool keptTurn = (f + k) % 2 == 0;
                long start = Stopwatch.GetTimestamp();
                if (keptTurn)
                {
                    // Counts renderers whose cached placement is out of date. It has to come
                    // before Build, and the clock restarts after it so the count is not timed.
                    foreach (var r in engine.Rendering.Renderers)
                        if (!ReferenceEquals(r.Placement.Transform, r.Transform) || r.Placement.Version != r.Transform.WorldVersion) moved++;
                    start = Stopwatch.GetTimestamp();
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    kept.Build(engine.Rendering.Renderers, camera.CullingMask, frustum, groups);
                    // Only the second half is counted, when the buffers have had time to grow.
                    // With 200 frames that is frames 500 to 599, matching the division by frames /
                    // 2 in the report.
                    if (f >= 400 + frames / 2) keptBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                    keptMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    drawn = kept.OpaqueCount + kept.TransparentCount;
                }
                else
                {
                    scan.Build(engine, camera.CullingMask, frustum, groups);
                    scanMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    renderers = scan.Renderers;
                    // Compared only when the scan runs second. When it runs first, the kept lists
                    // still describe the previous frame and may rightly differ.
                    if (scan.Count != kept.OpaqueCount + kept.TransparentCount && keptMs.Count > 0 && !keptTurn && k == 1)
                        throw new InvalidOperationException($"{label}: the scan found {scan.Count} objects, the kept lists {kept.OpaqueCount + kept.TransparentCount}");
                }
            }
        }
        output.WriteLine(FormattableString.Invariant(
            $"  {label,-6}: {renderers} renderers, {drawn} in view, {moved / (double)keptMs.Count:0} placed again a frame; kept over changes median {Median(keptMs):0.000} ms (p95 {Quantile(keptMs, 0.95):0.000}), scan of every component median {Median(scanMs):0.000} ms (p95 {Quantile(scanMs, 0.95):0.000}), kept allocates {keptBytes / Math.Max(1.0, frames / 2.0):0.0} B/frame in the second half"));
    }

    private static double Median(List<double> v) => Quantile(v, 0.5);

    private static double Quantile(List<double> v, double q)
    {
        // Sorts a copy, so the caller's samples keep their order.
        var s = v.ToArray();
        Array.Sort(s);
        // Takes a sample without interpolating: 200 samples at 0.5 give index 100, the upper of
        // the two middle ones. The Min keeps q = 1 inside the array, and an empty list gives 0.
        return s.Length == 0 ? 0 : s[Math.Min(s.Length - 1, (int)(s.Length * q))];
    }

    /// <summary>The lists as they were built before the registry: every component scanned, every renderer placed again.</summary>
    private sealed class ScanLists
    {
        /// <summary>
        /// Puts entries of one group next to each other, and within a group the nearest first.
        /// </summary>
        private static readonly Comparison<DrawEntry> ByGroupNearFirst = static (a, b) =>
        {
            int g = a.Group.CompareTo(b.Group);
            return g != 0 ? g : a.Depth.CompareTo(b.Depth);
        };
        /// <summary>
        /// The operands are swapped to sort in descending depth, as blended surfaces have to be
        /// drawn from back to front.
        /// </summary>
        private static readonly Comparison<DrawEntry> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
        private readonly List<MeshRenderer> renderers = new();
        private readonly List<MeshRenderer> shadowCasters = new();
        /// <summary>
        /// Kept between builds and doubled when full. Only entries below the matching count are
        /// current; those beyond are left from earlier builds.
        /// </summary>
        private DrawEntry[] opaque = new DrawEntry[256], transparent = new DrawEntry[64];
        private int opaqueCount, transparentCount;

        public int Count => opaqueCount + transparentCount;
        public int Renderers => renderers.Count;

        public void Build(Engine engine, int mask, in ViewFrustum frustum, IDrawGroups groups)
        {
            renderers.Clear();
            var all = engine.AllComponents;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                // Cameras and lights are checked as part of the scan's cost but enter no list;
                // KeepAlive merely gives the check a use.
                if (c is MeshRenderer r) { if (r.Mesh is not null && r.IsActiveAndEnabled) renderers.Add(r); }
                else if (c is Camera cam) { if (cam.IsActiveAndEnabled) GC.KeepAlive(cam); }
                else if (c is Light l && l.IsActiveAndEnabled) GC.KeepAlive(l);
            }
            opaqueCount = transparentCount = 0;
            shadowCasters.Clear();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                // Each layer is one bit of the mask: layer 3 is drawn only if the bit worth 8 is
                // set.
                if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
                var mesh = r.Mesh!;
                if (mesh.Indices.Length == 0) continue;
                var m = r.Transform.LocalToWorldMatrix;
                var center = Vector3.Transform(mesh.Bounds.Center, m);
                // Radius of a sphere round the bounds' centre, so rotation does not matter.
                // Extents (1, 2, 2) have length 3, and a MaxScale of 2 makes it 6.
                float radius = mesh.Bounds.Extents.Length() * DrawLists.MaxScale(m);
                // Comes before the view test, so casters outside the view are collected too.
                if (r.BlobShadow) shadowCasters.Add(r);
                if (!frustum.MayContain(center, radius)) continue;
                var material = r.Material ?? DrawLists.DefaultMaterial;
                // A scaled copy is drawn as its source mesh with the scale moved into the matrix,
                // applied ahead of the object's own transform. This must follow the bounds work
                // above, which uses the copy's size, and precede the group key, so that copies of
                // one source group together.
                if (mesh.ScaledCopyOf is { } copy)
                {
                    mesh = copy.source;
                    m = Matrix4x4.CreateScale(copy.scale) * m;
                }
                // The normal matrix was worked out for every object as it went into the instance buffer.
                var gl = GlAxes.ToGl(m);
                var e = new DrawEntry { Mesh = mesh, Material = material, GlModel = gl, Normal = NormalMatrix.Of(gl), Group = groups.GroupOf(mesh, material), Depth = frustum.Depth(center) };
                // Even slight transparency sends an entry to the blended list; the margin lets an
                // alpha just under 1 pass as opaque.
                if (material.Color.A < 0.999f)
                {
                    if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                    transparent[transparentCount++] = e;
                }
                else
                {
                    if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                    opaque[opaqueCount++] = e;
                }
            }
            // Sorting a span over the filled part keeps old entries out and reorders the array in
            // place.
            opaque.AsSpan(0, opaqueCount).Sort(ByGroupNearFirst);
            transparent.AsSpan(0, transparentCount).Sort(FarFirst);
        }
    }
}
