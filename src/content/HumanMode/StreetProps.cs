using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>Low-poly pieces of the old town: blocks with colliders, house fronts, wooden barriers, a fountain, arches.</summary>
public static class StreetProps
{
    /// <summary>How far off (m from a house's middle) its dressed front is drawn at all.</summary>
    public const float FrontsDrawnWithin = 80f;

    /// <summary>From how far off (m) a front is drawn coarse: nearer than the town's, the streets being narrower and busier.</summary>
    public const float FrontDetailDistance = 30f;

    /// <summary>
    /// The same for the alleys' houses: their fronts face into an alley that shows only from its mouth or inside, never
    /// from farther than about 45 m (the end wall from the main street's far side); farther off other houses hide them.
    /// </summary>
    public const float AlleyFrontsDrawnWithin = 48f;

    public static readonly Color Stone = new(0.62f, 0.58f, 0.52f);
    public static readonly Color Cobbles = new(0.48f, 0.45f, 0.42f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.17f);
    public static readonly Color BannerRed = new(0.8f, 0.08f, 0.1f);

    private static readonly Color[] Walls =
    [
        new(0.93f, 0.86f, 0.7f), new(0.86f, 0.62f, 0.45f), new(0.95f, 0.93f, 0.88f), new(0.78f, 0.7f, 0.55f),
        new(0.9f, 0.75f, 0.55f), new(0.82f, 0.55f, 0.5f),
    ];

    /// <summary>
    /// A house filling a footprint (x and z ranges), its front toward the street side given by <paramref name="frontX"/>
    /// (+1 faces +x, -1 faces -x, 0 faces along z by <paramref name="frontZ"/>): a solid block, its front dressed with
    /// windows, a door, a shop sign, balconies and a roof baked with the street's dressing, and the balconies and windows given to
    /// <paramref name="dressing"/> for their people and flowers. Where other houses hide most of the front, only the
    /// stretch <paramref name="shown"/> (from, to, along the front) is dressed, with a parapet over it. The front is drawn
    /// within <paramref name="drawnWithin"/> metres.
    /// </summary>
    public static void House(StreetDressing dressing, Transform parent, string name, float x0, float x1, float z0, float z1, float height, int colour,
                             int frontX, int frontZ = 0, (float From, float To)? shown = null, float drawnWithin = FrontsDrawnWithin)
    {
        ArgumentNullException.ThrowIfNull(dressing);
        var size = new Vector3(x1 - x0, height, z1 - z0);
        var center = new Vector3((x0 + x1) / 2, height / 2, (z0 + z1) / 2);
        var wall = Walls[((colour % Walls.Length) + Walls.Length) % Walls.Length];
        Parts.Block(parent, name, center, size, wall);
        // Each house has numbers of its own, so its look does not hang on the order houses are built in.
        var rng = new Random((int)(center.X * 31f + center.Z * 7f) ^ colour);
        var front = frontX != 0 ? new Vector3(frontX, 0, 0) : new Vector3(0, 0, frontZ);
        var bottom = new Vector3(center.X, 0f, center.Z);
        bool pitched = rng.NextDouble() < 0.4;
        if (shown is { } s)
        {
            // The dressing's block is the stretch that shows, as deep as the house.
            if (frontX != 0)
            {
                bottom.Z = (s.From + s.To) / 2;
                size.Z = s.To - s.From;
            }
            else
            {
                bottom.X = (s.From + s.To) / 2;
                size.X = s.To - s.From;
            }
            pitched = false;
        }
        // Festival streets: more upper floors have balconies than in the town. The front is baked with the street's
        // other dressing that casts no shadow (the block casts the house's); deep in the haze a plain wall reads the
        // same, and the square's fronts are then not drawn from the whole main street, where its houses hide them.
        Facades.DressInto(dressing.Fronts(name), bottom, size, [front], rng, Facades.StyleFor(wall, rng), pitched, dressing.PendingSpots, balconyShare: 0.45,
                          detailDistance: FrontDetailDistance, drawnWithin: drawnWithin);
        dressing.DressSpots(bottom);
    }

    /// <summary>
    /// A wooden barrier on the ground from <paramref name="from"/> to <paramref name="to"/> (x and z; the line runs
    /// along one axis): posts every 1.6 m with two rails, and with <paramref name="gaps"/> every fourth bay left open
    /// as a narrow gap a runner squeezes through and a bull cannot. The colliders are plain boxes round posts and
    /// rails; what shows is baked by <paramref name="dressing"/>, with people sitting on the rails when <paramref name="seats"/>.
    /// </summary>
    public static void Barrier(StreetDressing dressing, Transform parent, string name, Vector2 from, Vector2 to, bool gaps = true, bool seats = true)
    {
        ArgumentNullException.ThrowIfNull(dressing);
        ArgumentNullException.ThrowIfNull(parent);
        var d = to - from;
        if (d.X != 0 && d.Y != 0) throw new ArgumentException("A barrier runs along x or along z.", nameof(to));
        var root = parent.Engine.CreateObject(name, parent).Transform;
        const float bay = 1.6f;
        float length = MathF.Abs(d.X) + MathF.Abs(d.Y);
        var dir = length > 0 ? d / length : Vector2.UnitY;
        var post = new Vector3(0.6f, 1.4f, 0.6f);
        var rails = dir.X != 0 ? new Vector3(bay, 1.1f, 0.5f) : new Vector3(0.5f, 1.1f, bay);
        int bays = Math.Max(1, (int)(length / bay));
        for (int i = 0; i < bays; i++)
        {
            var at = from + dir * (i * bay);
            Solid(root, "Post", new Vector3(at.X, 0.7f, at.Y), post);
            bool gap = gaps && i % 4 == 2;
            bool nextToGap = gaps && (i % 4 == 1 || i % 4 == 3);
            dressing.BarrierBay(at, at + dir * bay, gap, lastPost: i == bays - 1, seat: seats, endsShow: i == 0 || i == bays - 1 || nextToGap);
            if (gap) continue;
            var mid = at + dir * (bay / 2);
            Solid(root, "Rails", new Vector3(mid.X, 0.75f, mid.Y), rails);
        }
        var end = from + dir * (bays * bay);
        Solid(root, "Post", new Vector3(end.X, 0.7f, end.Y), post);
    }

    private static void Solid(Transform parent, string name, Vector3 at, Vector3 size)
        => Parts.Node(parent, name, at).AddComponent<BoxCollider>().Size = size;

    /// <summary>A round fountain: basin, rim and a column with a bowl.</summary>
    public static void Fountain(Transform parent, Vector3 at)
    {
        var root = Parts.Node(parent, "Fountain", at);
        var stone = Parts.Shared(Stone);
        Parts.Piece(root.Transform, "Basin", Primitives.Cylinder, stone, new Vector3(0, 0.4f, 0), new Vector3(7f, 0.8f, 7f));
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(6f, 1.6f, 6f);
        collider.Center = new Vector3(0, 0.8f, 0);
        Parts.Piece(root.Transform, "Water", Primitives.Cylinder, Parts.Shared(new Color(0.3f, 0.55f, 0.75f)), new Vector3(0, 0.82f, 0),
                    new Vector3(6.4f, 0.05f, 6.4f));
        Parts.Piece(root.Transform, "Column", Primitives.Cylinder, stone, new Vector3(0, 1.8f, 0), new Vector3(0.8f, 2.6f, 0.8f));
        Parts.Piece(root.Transform, "Bowl", Primitives.Cylinder, stone, new Vector3(0, 3.1f, 0), new Vector3(2.4f, 0.4f, 2.4f));
    }

    /// <summary>A stone arch over a street running along z: two piers and a lintel with a banner.</summary>
    public static void Arch(Transform parent, string name, float z, float x0, float x1, float height = 7f)
    {
        var root = parent.Engine.CreateObject(name, parent).Transform;
        Parts.Block(root, "PierLeft", new Vector3(x0 - 0.8f, height / 2, z), new Vector3(1.6f, height, 1.6f), Stone);
        Parts.Block(root, "PierRight", new Vector3(x1 + 0.8f, height / 2, z), new Vector3(1.6f, height, 1.6f), Stone);
        Parts.Block(root, "Lintel", new Vector3((x0 + x1) / 2, height + 0.6f, z), new Vector3(x1 - x0 + 3.2f, 1.2f, 1.6f), Stone, solid: false);
        Parts.Block(root, "Banner", new Vector3((x0 + x1) / 2, height - 0.6f, z - 0.82f), new Vector3((x1 - x0) * 0.7f, 1f, 0.04f), BannerRed, solid: false);
    }
}

