using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>
/// The climbing tower: a stone block with a lower wing on its left. Handles of every kind on the climb layer: ledges
/// across the front and down the right side (an outside corner), a ledge on the wing's side that meets the front in an
/// inside corner, a ledge under a jutting slab with no footing, two ledges close together, top ledges to pull up over
/// (one of them without footing, on the wing), a climbable wall at the back and a climbable patch on the right side.
/// Every ledge but the corner pairs ends in the open, to drop from.
/// </summary>
public static class HeroPlaygroundClimbing
{
    /// <summary>Physics layer of climb handles (the hero's default climb layers).</summary>
    public const int ClimbLayer = 9;

    /// <summary>The tower's main block: x from x0 to x1, z from z0 (the front, facing the start) to z1, this tall.</summary>
    public const float X0 = -13f, X1 = -7f, Z0 = 25f, Z1 = 31f, Height = 7f;

    /// <summary>The wing on the tower's left: x from WingX0 to the tower, z from WingZ0 to the back, this tall.</summary>
    public const float WingX0 = -16f, WingZ0 = 21f, WingHeight = 4.5f;

    /// <summary>How far below the wing's top its lower part is set back, and by how much (no footing under its top ledge).</summary>
    public const float WingRecessTop = 2.5f, WingRecess = 1.2f;

    /// <summary>Height of the first ledge row (reached from the ground) and of the ledge under the slab.</summary>
    public const float LowLedge = 3f, SlabLedge = 5f, CloseLedge = 4f;

    /// <summary>How far the slab juts out of the front face.</summary>
    public const float SlabDepth = 0.6f;

    /// <summary>Where a climbable wall or patch starts above its foot: above the hands of a hero standing there.</summary>
    public const float WallFoot = 2.6f;

    /// <summary>A ledge's thickness and depth out of its wall.</summary>
    public const float LedgeThickness = 0.12f, LedgeDepth = 0.15f;

    /// <summary>Where to stand to climb the front: at its foot, facing the tower.</summary>
    public static readonly Vector3 FrontFoot = new(-10f, 0f, Z0 - 0.4f);

    /// <summary>Where to stand to climb the back wall: at its foot, facing the tower (away from the start).</summary>
    public static readonly Vector3 BackFoot = new(-10f, 0f, Z1 + 0.4f);

    public static void Build(Transform root)
    {
        var area = Parts.Node(root, "ClimbingArea", Vector3.Zero).Transform;
        var stone = Parts.Mat("tower stone", "#9C968C");
        var wingStone = Parts.Mat("wing stone", "#8A857C");
        var ledgeMat = Parts.Mat("ledge", "#E0B54A");
        var topMat = Parts.Mat("top ledge", "#E07A3A");
        var wallMat = Parts.Mat("climbing wall", "#6C8FB8");
        var holdMat = Parts.Mat("climbing hold", "#E8E4D8");

        float cx = (X0 + X1) / 2f, cz = (Z0 + Z1) / 2f;
        Parts.SolidBox(area, "Tower", stone, new Vector3(cx, Height / 2f, cz), new Vector3(X1 - X0, Height, Z1 - Z0));
        float wx = (WingX0 + X0) / 2f, ww = X0 - WingX0;
        Parts.SolidBox(area, "WingUpper", wingStone, new Vector3(wx, (WingRecessTop + WingHeight) / 2f, (WingZ0 + Z1) / 2f),
            new Vector3(ww, WingHeight - WingRecessTop, Z1 - WingZ0));
        float lowZ0 = WingZ0 + WingRecess;
        Parts.SolidBox(area, "WingLower", wingStone, new Vector3(wx, WingRecessTop / 2f, (lowZ0 + Z1) / 2f), new Vector3(ww, WingRecessTop, Z1 - lowZ0));
        // The slab the overhang ledge hangs from.
        Parts.SolidBox(area, "Slab", stone, new Vector3(-10f, SlabLedge - 0.075f, Z0 - SlabDepth / 2f), new Vector3(3f, 0.15f, SlabDepth));

        // Front (facing -z): a long ledge from the inside corner to past the outside corner, two close ledges on its
        // right, the overhang ledge on the slab and the top ledge.
        Ledge(area, HeroCtrl.HandleLedge, ledgeMat, new Vector3(X0, LowLedge, Z0), new Vector3(X1 + 0.2f, LowLedge, Z0));
        Ledge(area, HeroCtrl.HandleLedge, ledgeMat, new Vector3(-8.6f, CloseLedge, Z0), new Vector3(-7.3f, CloseLedge, Z0));
        Ledge(area, HeroCtrl.HandleLedgeOverhang, ledgeMat, new Vector3(-11.5f, SlabLedge, Z0 - SlabDepth), new Vector3(-8.5f, SlabLedge, Z0 - SlabDepth));
        Ledge(area, HeroCtrl.HandleTop, topMat, new Vector3(-11.2f, Height, Z0), new Vector3(-8.8f, Height, Z0));

        // Right side (facing +x): the ledge round the outside corner, a climbable patch above it and a top ledge.
        Ledge(area, HeroCtrl.HandleLedge, ledgeMat, new Vector3(X1, LowLedge, Z0 - 0.2f), new Vector3(X1, LowLedge, Z1 - 0.5f));
        Panel(area, HeroCtrl.HandleArea, wallMat, holdMat, new Vector3(X1, 6.3f, 26f), new Vector3(X1, 6.3f, 28f), LowLedge + 0.6f);
        Ledge(area, HeroCtrl.HandleTop, topMat, new Vector3(X1, Height, 25.6f), new Vector3(X1, Height, 28.4f));

        // Back (facing +z): a climbable wall from the ground to the top.
        Panel(area, HeroCtrl.HandleWall, wallMat, holdMat, new Vector3(X1 - 2f, Height, Z1), new Vector3(X0 + 2f, Height, Z1), WallFoot);

        // The wing: its side ledge meets the front ledge in an inside corner; its front top ledge has no footing.
        Ledge(area, HeroCtrl.HandleLedge, ledgeMat, new Vector3(X0, LowLedge, WingZ0 + 0.5f), new Vector3(X0, LowLedge, Z0 + 0.15f));
        Ledge(area, HeroCtrl.HandleTopOverhang, topMat, new Vector3(WingX0 + 0.5f, WingHeight, WingZ0), new Vector3(X0 - 0.5f, WingHeight, WingZ0));
    }

    /// <summary>
    /// A ledge handle along a wall face, its top at the ends' height, lying out of the face. Seen by a hero hanging from
    /// it, <paramref name="from"/> is the left end and <paramref name="to"/> the right; the wall is straight ahead.
    /// The handle's local x runs along it (scaled to its length, so its ends lie at ±0.5), its local z into the wall.
    /// </summary>
    public static Transform Ledge(Transform parent, string kind, Material material, Vector3 from, Vector3 to)
    {
        var handle = HandleObject(parent, kind, from, to);
        var box = handle.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, LedgeThickness, LedgeDepth);
        box.Center = new Vector3(0f, -LedgeThickness / 2f, -LedgeDepth / 2f);
        Parts.Box(handle.Transform, kind + "Look", material, box.Center, box.Size);
        return handle.Transform;
    }

    /// <summary>A climbable wall or patch: a panel on the face from its top edge down to <paramref name="bottom"/>.</summary>
    public static Transform Panel(Transform parent, string kind, Material material, Material holds, Vector3 from, Vector3 to, float bottom)
    {
        var handle = HandleObject(parent, kind, from, to);
        float height = from.Y - bottom;
        const float depth = 0.12f;
        var box = handle.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, height, depth);
        box.Center = new Vector3(0f, -height / 2f, -depth / 2f);
        Parts.Box(handle.Transform, kind + "Look", material, new Vector3(0f, -height / 2f, -0.02f), new Vector3(1f, height, 0.04f));
        float length = Vector3.Distance(from, to);
        int columns = Math.Max(2, (int)(length / 0.5f));
        for (int row = 0; row < (int)(height / 0.45f); row++)
            for (int c = 0; c < columns; c++)
            {
                float x = ((c + 0.5f + (row % 2) * 0.35f) / columns - 0.5f) * 0.9f;
                Parts.Box(handle.Transform, "Hold", holds, new Vector3(x, -0.25f - row * 0.45f, -0.06f), new Vector3(0.1f / length, 0.08f, 0.08f));
            }
        return handle.Transform;
    }

    private static GameObject HandleObject(Transform parent, string kind, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        // Facing into the wall: the handle's right runs along the ledge, so forward is the ledge turned a right angle.
        var forward = new Vector3(-dir.Z, 0f, dir.X);
        var handle = Parts.Node(parent, kind, (from + to) / 2f, Rotations.LookRotation(forward, Vectors.Up));
        handle.Layer = ClimbLayer;
        handle.Transform.LocalScale = new Vector3(length, 1f, 1f);
        return handle;
    }
}
