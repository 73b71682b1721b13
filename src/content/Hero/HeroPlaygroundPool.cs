using System.Numerics;
using BullRun.Content;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>
/// The pool, sunk into the ground: a ramp down from the deck at the near end into a shallow end to stand and wade in,
/// a slope down to a deep end to dive in, and the same ramp to wade out by. The water is a trigger volume on an object
/// named "WaterTrigger" whose top is the water's surface.
/// </summary>
public static class HeroPlaygroundPool
{
    /// <summary>The basin: x from X0 to X1, z from Z0 (the near end, with the ramp) to Z1.</summary>
    public const float X0 = 6f, X1 = 16f, Z0 = 22f, Z1 = 38f;

    /// <summary>Height of the water's surface (the deck is at 0).</summary>
    public const float WaterTop = -0.3f;

    /// <summary>Floor heights of the shallow and the deep end.</summary>
    public const float ShallowFloor = -1.2f, DeepFloor = -4.5f;

    /// <summary>Along z: the ramp ends at RampEnd, the shallow end at ShallowEnd, the slope to the deep end at SlopeEnd.</summary>
    public const float RampEnd = 25f, ShallowEnd = 28f, SlopeEnd = 31f;

    /// <summary>Where to stand on the deck to walk down the ramp into the water, facing +z.</summary>
    public static readonly Vector3 RampTop = new((X0 + X1) / 2f, 0f, Z0 - 1.5f);

    /// <summary>A point in the deep end's water, at the floating depth.</summary>
    public static readonly Vector3 DeepWater = new((X0 + X1) / 2f, WaterTop - 1.6f, (SlopeEnd + Z1) / 2f);

    /// <summary>The hole the pool leaves in the ground (x0, z0, x1, z1), walls included.</summary>
    public static readonly Vector4 Hole = new(X0 - Wall, Z0 - Wall, X1 + Wall, Z1 + Wall);

    private const float Wall = 0.5f;

    public static void Build(Transform root)
    {
        var area = Parts.Node(root, "PoolArea", Vector3.Zero).Transform;
        var tile = Parts.Mat("pool tile", "#8FC9D8");
        var deepTile = Parts.Mat("deep tile", "#3E8FB0");
        var rim = Parts.Mat("pool rim", "#E9E4D6");
        var water = new Material(new Color(0.18f, 0.52f, 0.78f, 0.55f)) { Name = "water" };

        float cx = (X0 + X1) / 2f, w = X1 - X0;
        float bottom = DeepFloor - 1f;
        // Walls from below the deep floor up to the deck, their tops a rim.
        Parts.SolidBox(area, "PoolWallW", tile, new Vector3(X0 - Wall / 2f, bottom / 2f, (Z0 + Z1) / 2f), new Vector3(Wall, -bottom, Z1 - Z0 + 2 * Wall));
        Parts.SolidBox(area, "PoolWallE", tile, new Vector3(X1 + Wall / 2f, bottom / 2f, (Z0 + Z1) / 2f), new Vector3(Wall, -bottom, Z1 - Z0 + 2 * Wall));
        Parts.SolidBox(area, "PoolWallN", tile, new Vector3(cx, bottom / 2f, Z1 + Wall / 2f), new Vector3(w, -bottom, Wall));
        Parts.SolidBox(area, "PoolWallS", tile, new Vector3(cx, bottom / 2f, Z0 - Wall / 2f), new Vector3(w, -bottom, Wall));
        foreach (var (x, z, sx, sz) in new[] { (X0 - Wall / 2f, (Z0 + Z1) / 2f, Wall, Z1 - Z0 + 2 * Wall), (X1 + Wall / 2f, (Z0 + Z1) / 2f, Wall, Z1 - Z0 + 2 * Wall),
                                               (cx, Z1 + Wall / 2f, w, Wall), (cx, Z0 - Wall / 2f, w, Wall) })
            Parts.Box(area, "PoolRim", rim, new Vector3(x, 0.02f, z), new Vector3(sx + 0.02f, 0.06f, sz + 0.02f));

        // Floor: the ramp down from the deck, the shallow end, the slope and the deep end.
        Slope(area, "PoolRamp", tile, new Vector3(cx, 0f, Z0), new Vector3(cx, ShallowFloor, RampEnd), w);
        Parts.SolidBox(area, "ShallowFloor", tile, new Vector3(cx, ShallowFloor - 0.5f, (RampEnd + ShallowEnd) / 2f), new Vector3(w, 1f, ShallowEnd - RampEnd));
        Slope(area, "PoolSlope", deepTile, new Vector3(cx, ShallowFloor, ShallowEnd), new Vector3(cx, DeepFloor, SlopeEnd), w);
        Parts.SolidBox(area, "DeepFloor", deepTile, new Vector3(cx, DeepFloor - 0.5f, (SlopeEnd + Z1) / 2f), new Vector3(w, 1f, Z1 - SlopeEnd));
        // Under the ramp and the slope, so nothing slips beneath them.
        Parts.SolidBox(area, "PoolFill", tile, new Vector3(cx, (ShallowFloor - 0.2f + bottom) / 2f, (Z0 + ShallowEnd) / 2f), new Vector3(w, ShallowFloor - 0.2f - bottom, ShallowEnd - Z0));

        // The water: a trigger from the deep floor to the surface, and the surface drawn see-through.
        var volume = Parts.Node(area, Game.HeroCtrl.WaterTriggerName, new Vector3(cx, (WaterTop + DeepFloor) / 2f, (Z0 + Z1) / 2f));
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(w, WaterTop - DeepFloor, Z1 - Z0);
        trigger.IsTrigger = true;
        Parts.Box(area, "WaterSurface", water, new Vector3(cx, WaterTop - 0.01f, (Z0 + Z1) / 2f), new Vector3(w, 0.02f, Z1 - Z0));

        // Depth marks on the walls, and a lane line on the floor.
        var mark = Parts.Mat("pool mark", "#1F4E79");
        Parts.Box(area, "LaneLine", mark, new Vector3(cx, DeepFloor + 0.01f, (SlopeEnd + Z1) / 2f), new Vector3(0.3f, 0.02f, Z1 - SlopeEnd - 1f));
        foreach (float z in new[] { (RampEnd + ShallowEnd) / 2f, (SlopeEnd + Z1) / 2f })
        {
            Parts.Box(area, "DepthMark", mark, new Vector3(X0 + 0.01f, WaterTop - 0.25f, z), new Vector3(0.02f, 0.3f, 0.8f));
            Parts.Box(area, "DepthMark", mark, new Vector3(X1 - 0.01f, WaterTop - 0.25f, z), new Vector3(0.02f, 0.3f, 0.8f));
        }
    }

    // A sloping slab whose top runs straight from one edge to the other, full width.
    private static void Slope(Transform parent, string name, Material material, Vector3 from, Vector3 to, float width)
    {
        const float thickness = 0.4f;
        var d = to - from;
        float length = d.Length();
        float pitch = MathF.Atan2(-d.Y, d.Z) * Mathf.Rad2Deg;
        var rotation = Rotations.Euler(pitch, 0f, 0f);
        var up = Vector3.Transform(Vectors.Up, rotation);
        Parts.SolidBox(parent, name, material, (from + to) / 2f - up * (thickness / 2f), new Vector3(width, thickness, length + 0.05f), rotation);
    }

    /// <summary>The ground's pieces round the pool's hole, as (centre, size) of boxes whose tops lie at 0.</summary>
    public static IEnumerable<(Vector3 centre, Vector3 size)> GroundAround(float halfSize)
    {
        float x0 = Hole.X, z0 = Hole.Y, x1 = Hole.Z, z1 = Hole.W;
        yield return (new Vector3((-halfSize + x0) / 2f, -0.5f, 0f), new Vector3(x0 + halfSize, 1f, 2 * halfSize));
        yield return (new Vector3((x1 + halfSize) / 2f, -0.5f, 0f), new Vector3(halfSize - x1, 1f, 2 * halfSize));
        yield return (new Vector3((x0 + x1) / 2f, -0.5f, (-halfSize + z0) / 2f), new Vector3(x1 - x0, 1f, z0 + halfSize));
        yield return (new Vector3((x0 + x1) / 2f, -0.5f, (z1 + halfSize) / 2f), new Vector3(x1 - x0, 1f, halfSize - z1));
    }
}
