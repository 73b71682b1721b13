using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>Low-poly pieces of the old town: blocks with colliders, house fronts, wooden barriers, a fountain, arches.</summary>
public static class StreetProps
{
    public static readonly Color Stone = new(0.62f, 0.58f, 0.52f);
    public static readonly Color Cobbles = new(0.48f, 0.45f, 0.42f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.17f);
    public static readonly Color WindowDark = new(0.16f, 0.17f, 0.2f);
    public static readonly Color Shutter = new(0.2f, 0.38f, 0.26f);
    public static readonly Color BannerRed = new(0.8f, 0.08f, 0.1f);

    private static readonly Color[] Facades =
    [
        new(0.93f, 0.86f, 0.7f), new(0.86f, 0.62f, 0.45f), new(0.95f, 0.93f, 0.88f), new(0.78f, 0.7f, 0.55f),
        new(0.9f, 0.75f, 0.55f), new(0.82f, 0.55f, 0.5f),
    ];

    /// <summary>
    /// A house filling a footprint (x and z ranges), its front toward the street side given by <paramref name="frontX"/>
    /// (+1 faces +x, -1 faces -x, 0 faces along z by <paramref name="frontZ"/>), with windows, shutters and a balcony.
    /// </summary>
    public static void House(Transform parent, string name, float x0, float x1, float z0, float z1, float height, int colour,
                             int frontX, int frontZ = 0)
    {
        var size = new Vector3(x1 - x0, height, z1 - z0);
        var center = new Vector3((x0 + x1) / 2, height / 2, (z0 + z1) / 2);
        var house = Parts.Block(parent, name, center, size, Facades[((colour % Facades.Length) + Facades.Length) % Facades.Length]);
        Parts.Block(house.Transform, "Roof", new Vector3(0, height / 2 + 0.25f, 0), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f),
              new Color(0.62f, 0.3f, 0.2f), solid: false);
        // Windows on the street front, two storeys up; the lowest has a door.
        float along = frontX != 0 ? size.Z : size.X;
        int columns = Math.Max(1, (int)(along / 3f));
        for (int floor = 0; floor < (int)(height / 3.2f); floor++)
        {
            float y = -height / 2 + 1.6f + floor * 3.2f;
            for (int c = 0; c < columns; c++)
            {
                float t = (c + 0.5f) / columns - 0.5f;
                bool door = floor == 0 && c == columns / 2;
                var wsize = door ? new Vector3(0.12f, 2.2f, 1.2f) : new Vector3(0.12f, 1.3f, 0.9f);
                float wy = door ? -height / 2 + 1.1f : y + 0.3f;
                if (frontX != 0)
                {
                    float fx = frontX * size.X / 2;
                    Parts.Block(house.Transform, "Window", new Vector3(fx, wy, t * along), wsize, door ? Wood : WindowDark, solid: false);
                    if (!door && floor > 0)
                        Parts.Block(house.Transform, "Shutter", new Vector3(fx, wy, t * along + 0.7f), new Vector3(0.14f, 1.3f, 0.4f), Shutter, solid: false);
                }
                else
                {
                    float fz = frontZ * size.Z / 2;
                    var s = new Vector3(wsize.Z, wsize.Y, wsize.X);
                    Parts.Block(house.Transform, "Window", new Vector3(t * along, wy, fz), s, door ? Wood : WindowDark, solid: false);
                }
            }
            if (floor == 1 && frontX != 0)
            {
                // A balcony with a red banner hanging from it, as on a festival morning.
                float fx = frontX * (size.X / 2 + 0.35f);
                Parts.Block(house.Transform, "Balcony", new Vector3(fx, y - 0.5f, 0), new Vector3(0.7f, 0.12f, along * 0.6f), Stone, solid: false);
                Parts.Block(house.Transform, "Rail", new Vector3(fx + frontX * 0.33f, y - 0.05f, 0), new Vector3(0.05f, 0.8f, along * 0.6f),
                      new Color(0.15f, 0.15f, 0.15f), solid: false);
                Parts.Block(house.Transform, "Banner", new Vector3(fx + frontX * 0.37f, y - 1.2f, 0), new Vector3(0.03f, 1.4f, along * 0.25f),
                      BannerRed, solid: false);
            }
        }
    }

    /// <summary>
    /// A wooden barrier on the ground from <paramref name="from"/> to <paramref name="to"/> (x and z; the line runs
    /// along one axis): posts every 1.6 m with two rails, and with <paramref name="gaps"/> every fourth bay left open
    /// as a narrow gap a runner squeezes through and a bull cannot.
    /// </summary>
    public static void Barrier(Transform parent, string name, Vector2 from, Vector2 to, bool gaps = true)
    {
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
            Parts.Block(root, "Post", new Vector3(at.X, 0.7f, at.Y), post, Wood);
            if (gaps && i % 4 == 2) continue; // the gap
            var mid = at + dir * (bay / 2);
            Parts.Block(root, "Rails", new Vector3(mid.X, 0.75f, mid.Y), rails, Wood);
        }
        var end = from + dir * (bays * bay);
        Parts.Block(root, "Post", new Vector3(end.X, 0.7f, end.Y), post, Wood);
    }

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
