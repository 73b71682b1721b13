using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.BullMode;

/// <summary>The town's fixed scenery: ground, streets and pavements, buildings, the park, and the objective board.</summary>
public static class TownScenery
{
    private static readonly string[] Walls = { "#E8D8B8", "#D98C5F", "#F2EEE6", "#C9A66B", "#B5654A", "#9DB4C0", "#D7C9E0", "#A9C79B" };

    public static void Build(Transform town)
    {
        var ground = Parts.Mat("ground", "#7A9A58");
        var road = Parts.Mat("road", "#5C5A58");
        var pavement = Parts.Mat("pavement", "#B8B2A8");
        var marking = new Material(Color.FromHex("#F2EFE3")) { Name = "marking" };

        var scenery = Parts.Node(town, "Scenery", Vector3.Zero).Transform;
        float half = BullTown.GroundHalfSize;
        Parts.SolidBox(scenery, "Ground", ground, new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1f, half * 2));

        float span = 130f;
        foreach (float line in BullTown.StreetLines)
        {
            // Pavement strips under the road, the road on top, a dashed centre line.
            Parts.Box(scenery, "PavementX", pavement, new Vector3(0, 0.01f, line), new Vector3(span, 0.02f, BullTown.StreetHalfWidth * 2));
            Parts.Box(scenery, "PavementZ", pavement, new Vector3(line, 0.011f, 0), new Vector3(BullTown.StreetHalfWidth * 2, 0.02f, span));
            Parts.Box(scenery, "RoadX", road, new Vector3(0, 0.022f, line), new Vector3(span, 0.02f, BullTown.RoadHalfWidth * 2));
            Parts.Box(scenery, "RoadZ", road, new Vector3(line, 0.023f, 0), new Vector3(BullTown.RoadHalfWidth * 2, 0.02f, span));
            for (float d = -62f; d <= 62f; d += 8f)
            {
                bool crossing = false;
                foreach (float other in BullTown.StreetLines) crossing |= MathF.Abs(d - other) < 5f;
                if (crossing) continue;
                Parts.Box(scenery, "Dash", marking, new Vector3(d, 0.035f, line), new Vector3(3f, 0.01f, 0.18f));
                Parts.Box(scenery, "Dash", marking, new Vector3(line, 0.036f, d), new Vector3(0.18f, 0.01f, 3f));
            }
        }

        var rng = new Random(11);
        for (int bx = 0; bx < 3; bx++)
        {
            for (int bz = 0; bz < 3; bz++)
            {
                float cx = (BullTown.StreetLines[bx] + BullTown.StreetLines[bx + 1]) / 2f;
                float cz = (BullTown.StreetLines[bz] + BullTown.StreetLines[bz + 1]) / 2f;
                if (bx == 1 && bz == 1) Park(scenery, rng);
                else Block(scenery, new Vector3(cx, 0, cz), rng);
            }
        }
        // A low wall round the outside so the bull stays in town.
        var wall = Parts.Mat("townwall", "#8B7D6B");
        float w = 68f;
        Parts.SolidBox(scenery, "WallN", wall, new Vector3(0, 1f, w), new Vector3(w * 2, 2f, 1f));
        Parts.SolidBox(scenery, "WallS", wall, new Vector3(0, 1f, -w), new Vector3(w * 2, 2f, 1f));
        Parts.SolidBox(scenery, "WallE", wall, new Vector3(w, 1f, 0), new Vector3(1f, 2f, w * 2));
        Parts.SolidBox(scenery, "WallW", wall, new Vector3(-w, 1f, 0), new Vector3(1f, 2f, w * 2));
    }

    // Four buildings per block, one on each corner, with a yard between them.
    private static void Block(Transform parent, Vector3 centre, Random rng)
    {
        var window = Parts.Mat("window", "#3E5566");
        var roof = Parts.Mat("roof", "#8E3B2A");
        for (int k = 0; k < 4; k++)
        {
            float sx = k % 2 == 0 ? -1f : 1f, sz = k < 2 ? -1f : 1f;
            float h = 6f + (float)rng.NextDouble() * 12f;
            var size = new Vector3(11f + (float)rng.NextDouble() * 2f, h, 11f + (float)rng.NextDouble() * 2f);
            var at = centre + new Vector3(sx * 7.5f, h / 2f, sz * 7.5f);
            var house = Parts.SolidBox(parent, "Building", Parts.Mat("wall", Walls[rng.Next(Walls.Length)]), at, size);
            Parts.Box(house.Transform, "Roof", roof, new Vector3(0, 0.5f + 0.25f / h, 0), new Vector3(1.04f, 0.5f / h, 1.04f));
            // Rows of windows on the two faces that look onto streets.
            int floors = (int)(h / 3f);
            for (int f = 0; f < floors; f++)
            {
                float y = -0.5f + (f + 0.6f) * 3f / h;
                Parts.Box(house.Transform, "WindowsX", window, new Vector3(0, y, sz * 0.501f), new Vector3(0.8f, 1.3f / h, 0.01f));
                Parts.Box(house.Transform, "WindowsZ", window, new Vector3(sx * 0.501f, y, 0), new Vector3(0.01f, 1.3f / h, 0.8f));
            }
        }
    }

    private static void Park(Transform parent, Random rng)
    {
        var park = Parts.Node(parent, "Park", Vector3.Zero).Transform;
        var grass = Parts.Mat("grass", "#5FA046");
        var path = Parts.Mat("path", "#CDBB92");
        Parts.Box(park, "Lawn", grass, new Vector3(0, 0.03f, 0), new Vector3(30f, 0.04f, 30f));
        Parts.Box(park, "PathX", path, new Vector3(0, 0.055f, 0), new Vector3(30f, 0.02f, 2.4f));
        Parts.Box(park, "PathZ", path, new Vector3(0, 0.056f, 0), new Vector3(2.4f, 0.02f, 30f));

        // The fountain: a round basin, water, a column and a bowl.
        var stone = Parts.Mat("stone", "#C8C2B6");
        var water = new Material(Color.FromHex("#4FA3D9")) { Name = "water", Emission = 0.15f };
        var fountain = Parts.Node(park, "Fountain", Vector3.Zero).Transform;
        var basin = Parts.Piece(fountain, "Basin", Primitives.Cylinder, stone, new Vector3(0, 0.4f, 0), new Vector3(5f, 0.8f, 5f));
        basin.AddComponent<BoxCollider>().Size = new Vector3(0.85f, 1f, 0.85f);
        Parts.Piece(fountain, "Water", Primitives.Cylinder, water, new Vector3(0, 0.78f, 0), new Vector3(4.5f, 0.06f, 4.5f));
        Parts.Piece(fountain, "Column", Primitives.Cylinder, stone, new Vector3(0, 1.4f, 0), new Vector3(0.5f, 1.6f, 0.5f));
        Parts.Piece(fountain, "Bowl", Primitives.Cylinder, stone, new Vector3(0, 2.2f, 0), new Vector3(1.8f, 0.25f, 1.8f));
        Parts.Piece(fountain, "Spout", Primitives.Sphere, water, new Vector3(0, 2.5f, 0), new Vector3(0.7f, 0.6f, 0.7f));

        // Trees round the lawn, benches beside the paths.
        var leaves = Parts.Mat("leaves", "#3F7A3A");
        var leaves2 = Parts.Mat("leaves2", "#5C8F32");
        var trunk = Parts.Mat("trunk", "#6B4A2F");
        Vector3[] trees =
        {
            new(-12, 0, -12), new(-12, 0, -4), new(-12, 0, 5), new(-12, 0, 12), new(12, 0, -12), new(12, 0, -3), new(12, 0, 6),
            new(12, 0, 12), new(-5, 0, 12.5f), new(5, 0, 12.5f), new(-4.5f, 0, -12.5f), new(4.5f, 0, -12.5f),
        };
        for (int i = 0; i < trees.Length; i++)
        {
            var tree = Parts.Node(park, "Tree", trees[i]).Transform;
            var t = Parts.Piece(tree, "Trunk", Primitives.Cylinder, trunk, new Vector3(0, 1.2f, 0), new Vector3(0.45f, 2.4f, 0.45f));
            t.AddComponent<BoxCollider>().Size = Vector3.One;
            float s = 2.6f + (float)rng.NextDouble() * 1.4f;
            var crown = Parts.Piece(tree, "Crown", i % 3 == 0 ? Primitives.Cone : Primitives.Sphere, i % 2 == 0 ? leaves : leaves2,
                                    new Vector3(0, 2.4f + s * 0.45f, 0), new Vector3(s, s * 1.1f, s));
            crown.GetComponent<MeshRenderer>()!.BlobShadow = true;
            // Solid, so the bull's camera stops in front of the leaves instead of inside them.
            crown.AddComponent<SphereCollider>().Radius = 0.46f;
        }
        var wood = Parts.Mat("bench", "#8A5A34");
        var iron = Parts.Mat("iron", "#2E2E2E");
        Vector3[] benches = { new(-6, 0, 2.2f), new(6, 0, 2.2f), new(-6, 0, -2.2f), new(6, 0, -2.2f) };
        foreach (var at in benches)
        {
            var bench = Parts.Node(park, "Bench", at, Rotations.Euler(0f, at.Z > 0 ? 180f : 0f, 0f)).Transform;
            var seat = Parts.SolidBox(bench, "Seat", wood, new Vector3(0, 0.45f, 0), new Vector3(2f, 0.1f, 0.55f));
            seat.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 9f, 1f);
            seat.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.5f, 0);
            Parts.Box(bench, "Back", wood, new Vector3(0, 0.85f, -0.25f), new Vector3(2f, 0.5f, 0.08f));
            Parts.Box(bench, "LegL", iron, new Vector3(-0.85f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.5f));
            Parts.Box(bench, "LegR", iron, new Vector3(0.85f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.5f));
        }
    }

    /// <summary>Three objective posters: the count of people to knock down is the level's, the picture only varies.</summary>
    public static List<Material> BoardPictures()
    {
        return new List<Material>
        {
            Poster("poster-red", Color.FromHex("#C0392B"), Color.FromHex("#F7DC6F")),
            Poster("poster-blue", Color.FromHex("#1F618D"), Color.FromHex("#F8F9F9")),
            Poster("poster-green", Color.FromHex("#1E8449"), Color.FromHex("#F5B041")),
        };
    }

    private static Material Poster(string name, Color background, Color figure)
    {
        const int size = 64;
        var person = Icons.Person;
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool border = x < 3 || y < 3 || x >= size - 3 || y >= size - 3;
                var p = person.GetPixel(x * person.Width / size, y * person.Height / size);
                float a = p.A;
                var c = border ? figure : new Color(background.R + (figure.R - background.R) * a, background.G + (figure.G - background.G) * a,
                                                    background.B + (figure.B - background.B) * a);
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return new Material(Color.White, tex) { Name = name, Emission = 0.3f };
    }

    /// <summary>A poster board on two posts beside the bull's start, showing the level's picture.</summary>
    public static GameObject ObjectiveBoard(Transform town, Vector3 at, float heading, Material first)
    {
        var post = Parts.Mat("post", "#4A3B2C");
        var sign = Parts.Node(town, "ObjectiveSign", at, Rotations.Euler(0f, heading, 0f)).Transform;
        Parts.SolidBox(sign, "PostL", post, new Vector3(-1.1f, 1.3f, 0), new Vector3(0.15f, 2.6f, 0.15f));
        Parts.SolidBox(sign, "PostR", post, new Vector3(1.1f, 1.3f, 0), new Vector3(0.15f, 2.6f, 0.15f));
        return Parts.Box(sign, "ObjectiveBoard", first, new Vector3(0, 2.2f, 0.1f), new Vector3(2.2f, 1.6f, 0.06f));
    }
}
