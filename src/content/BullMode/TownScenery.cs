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
        Parts.SolidBox(scenery, "Ground", ground, new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1f, half * 2)).GetComponent<MeshRenderer>()!.CastShadows = false;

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
                foreach (float other in BullTown.StreetLines) crossing |= MathF.Abs(d - other) < 9f;
                if (crossing) continue;
                Parts.Box(scenery, "Dash", marking, new Vector3(d, 0.035f, line), new Vector3(3f, 0.01f, 0.18f));
                Parts.Box(scenery, "Dash", marking, new Vector3(line, 0.036f, d), new Vector3(0.18f, 0.01f, 3f));
            }
        }

        // Lamp posts, planters and the houses' fronts, baked together by squares of the town: a square costs one draw.
        var detail = new Baker(scenery, "TownDetail", cellSize: 20f, detailDistance: FurnitureDetailDistance);
        StreetDetail(scenery, detail);

        var rng = new Random(11);
        for (int bx = 0; bx < 3; bx++)
        {
            for (int bz = 0; bz < 3; bz++)
            {
                float cx = (BullTown.StreetLines[bx] + BullTown.StreetLines[bx + 1]) / 2f;
                float cz = (BullTown.StreetLines[bz] + BullTown.StreetLines[bz + 1]) / 2f;
                if (bx == 1 && bz == 1) Park(scenery, rng);
                else Block(scenery, detail, new Vector3(cx, 0, cz), rng);
            }
        }
        detail.Flush();
        // A low wall round the outside so the bull stays in town.
        var wall = Parts.Mat("townwall", "#8B7D6B");
        float w = 68f;
        Parts.SolidBox(scenery, "WallN", wall, new Vector3(0, 1f, w), new Vector3(w * 2, 2f, 1f));
        Parts.SolidBox(scenery, "WallS", wall, new Vector3(0, 1f, -w), new Vector3(w * 2, 2f, 1f));
        Parts.SolidBox(scenery, "WallE", wall, new Vector3(w, 1f, 0), new Vector3(1f, 2f, w * 2));
        Parts.SolidBox(scenery, "WallW", wall, new Vector3(-w, 1f, 0), new Vector3(1f, 2f, w * 2));
    }

    // Kerbs, zebra crossings before every junction, lamp posts and planters in the strip between pavement and houses.
    // Kerbs and crossings are one baked mesh (flat, seen from afar); the posts and planters are baked by squares of
    // the town, so the view leaves out those behind the camera, and beyond a few dozen metres coarser ones stand in.
    // The posts and planters get thin colliders of their own.
    private static void StreetDetail(Transform scenery, Baker furniture)
    {
        var b = new Baker(scenery, "StreetDetail") { Kind = "StreetDetail" };
        furniture.Kind = "StreetFurniture";
        var cube = Primitives.Cube;
        // A stripe is a centimetre of paint: only its top shows. A kerb never shows its bottom.
        var paint = Primitives.CubeFaces(BoxFaces.Up);
        var kerbMesh = Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Down);
        var kerb = Color.FromHex("#D6D0C4");
        var stripe = Color.FromHex("#F2EFE3");
        var iron = Color.FromHex("#2F3437");
        var lamp = Color.FromHex("#FFF1B8");
        var pot = Color.FromHex("#A0583A");
        var bush = Color.FromHex("#4E8F3A");
        var flowers = new[] { Color.FromHex("#E05A7A"), Color.FromHex("#F2C14E"), Color.FromHex("#F7F3EE") };
        float r = BullTown.RoadHalfWidth, p = BullTown.StreetHalfWidth;
        var solids = Parts.Node(scenery, "StreetFurniture", Vector3.Zero).Transform;
        int n = 0;
        foreach (float line in BullTown.StreetLines)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // A low kerb along both roads of this line.
                b.Add(kerbMesh, new Vector3(0, 0.045f, line + side * r), new Vector3(130f, 0.07f, 0.2f), kerb);
                b.Add(kerbMesh, new Vector3(line + side * r, 0.046f, 0), new Vector3(0.2f, 0.07f, 130f), kerb);
            }
            foreach (float other in BullTown.StreetLines)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    // Stripes across the road, just short of the junction, on both roads.
                    for (int k = 0; k < 6; k++)
                    {
                        float across = -r + 0.55f + k * 1.0f;
                        b.Add(paint, new Vector3(other + side * (p + 1.2f), 0.037f, line + across), new Vector3(1.8f, 0.01f, 0.5f), stripe);
                        b.Add(paint, new Vector3(line + across, 0.038f, other + side * (p + 1.2f)), new Vector3(0.5f, 0.01f, 1.8f), stripe);
                    }
                }
            }
            // Lamp posts and planters between the junctions, on the house side of each pavement.
            for (int seg = 0; seg + 1 < BullTown.StreetLines.Length; seg++)
            {
                float from = BullTown.StreetLines[seg], to = BullTown.StreetLines[seg + 1];
                foreach (float side in new[] { -1f, 1f })
                {
                    float off = line + side * (p + 0.5f);
                    for (float d = from + 10f; d <= to - 9f; d += 10f)
                    {
                        bool lampHere = ((int)((d - from) / 10f) % 2) == 0;
                        foreach (bool alongX in new[] { true, false })
                        {
                            var at = alongX ? new Vector3(d, 0, off) : new Vector3(off, 0, d);
                            var outward = alongX ? new Vector3(0, 0, -side) : new Vector3(-side, 0, 0);
                            if (lampHere)
                            {
                                furniture.Add(Primitives.Tapered(0.55f, 8), Primitives.Tapered(0.55f, 5), at + new Vector3(0, 2.2f, 0), new Vector3(0.16f, 4.4f, 0.16f), iron);
                                furniture.Add(Primitives.Tapered(1.4f, 8), Primitives.Tapered(1.4f, 5), at + new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.4f, 0.26f), iron);
                                furniture.Add(cube, at + new Vector3(0, 4.35f, 0) + outward * 0.45f, new Vector3(0.08f, 0.08f, 0.08f) + Abs(outward) * 0.85f, iron);
                                furniture.Add(Primitives.Tapered(0.5f, 8), Primitives.Tapered(0.5f, 5), at + new Vector3(0, 4.2f, 0) + outward * 0.85f, new Vector3(0.34f, 0.26f, 0.34f), iron);
                                furniture.Add(Primitives.LowSphere, cube, at + new Vector3(0, 4.05f, 0) + outward * 0.85f, new Vector3(0.26f, 0.18f, 0.26f), lamp);
                                Solid(solids, "LampPost", at + new Vector3(0, 2.2f, 0), new Vector3(0.24f, 4.4f, 0.24f));
                            }
                            else
                            {
                                furniture.Add(Primitives.Bevelled(0.15f), kerbMesh, at + new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.6f, 0.9f), pot);
                                furniture.Add(Primitives.LowSphere, at + new Vector3(0, 0.8f, 0), new Vector3(0.85f, 0.6f, 0.85f), bush);
                                for (int f = 0; f < 3; f++)
                                {
                                    float a = (n + f) * 2.1f;
                                    furniture.Add(cube, null, at + new Vector3(MathF.Sin(a) * 0.28f, 1.02f, MathF.Cos(a) * 0.28f), new Vector3(0.14f), flowers[(n + f) % flowers.Length]);
                                }
                                Solid(solids, "Planter", at + new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f));
                            }
                            n++;
                        }
                    }
                }
            }
        }
        b.Flush();
    }

    /// <summary>From how far off (metres from the middle of its square of town) street furniture is drawn coarse.</summary>
    public const float FurnitureDetailDistance = 35f;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static void Solid(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = Parts.Node(parent, name, at);
        go.AddComponent<BoxCollider>().Size = size;
    }

    // Four buildings per block, one on each corner, with a yard between them.
    private static void Block(Transform parent, Baker fronts, Vector3 centre, Random rng)
    {
        for (int k = 0; k < 4; k++)
        {
            float sx = k % 2 == 0 ? -1f : 1f, sz = k < 2 ? -1f : 1f;
            float h = 6f + (float)rng.NextDouble() * 12f;
            var size = new Vector3(11f + (float)rng.NextDouble() * 2f, h, 11f + (float)rng.NextDouble() * 2f);
            var at = centre + new Vector3(sx * 7.5f, h / 2f, sz * 7.5f);
            var wall = Color.FromHex(Walls[rng.Next(Walls.Length)]);
            Parts.SolidBox(parent, "Building", new Material(wall) { Name = "wall" }, at, size);
            // The dressing has its own numbers, so the blocks' sizes stay what they were.
            var dress = new Random((int)(at.X * 31f + at.Z * 7f));
            fronts.Kind = "Facade";
            Facades.DressInto(fronts, new Vector3(at.X, 0f, at.Z), size, new[] { new Vector3(0, 0, sz), new Vector3(sx, 0, 0) }, dress,
                              Facades.StyleFor(wall, dress), pitchedRoof: dress.NextDouble() < 0.45, spots: null, balconyShare: 0.35,
                              detailDistance: Facades.DetailDistance, drawnWithin: Baker.Anywhere);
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
        Parts.Piece(fountain, "Basin", Primitives.Cylinder, stone, new Vector3(0, 0.4f, 0), new Vector3(5f, 0.8f, 5f));
        RoundCollider(fountain, "BasinRim", new Vector3(0, 0.4f, 0), 2.5f, 0.8f);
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
            var t = Parts.Piece(tree, "Trunk", Primitives.Tapered(0.6f), trunk, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 2.4f, 0.5f));
            // Solid to just past its bark: half a metre, so the walkers' map (half-metre cells) always sees it.
            t.AddComponent<BoxCollider>().Size = new Vector3(1.008f, 1f, 1.008f);
            float s = 2.6f + (float)rng.NextDouble() * 1.4f;
            var green = i % 2 == 0 ? leaves : leaves2;
            MeshRenderer crown;
            if (i % 3 == 0)
            {
                // A pine: stacked cones, narrower as they climb.
                crown = Parts.Piece(tree, "Crown", Primitives.Cone, green, new Vector3(0, 2.2f + s * 0.35f, 0), new Vector3(s, s * 0.8f, s)).GetComponent<MeshRenderer>()!;
                Parts.Piece(tree, "CrownTop", Primitives.Cone, green, new Vector3(0, 2.2f + s * 0.85f, 0), new Vector3(s * 0.7f, s * 0.65f, s * 0.7f));
            }
            else
            {
                // A leafy tree: one big blob and two smaller ones off its sides.
                crown = Parts.Piece(tree, "Crown", Primitives.LowSphere, green, new Vector3(0, 2.4f + s * 0.45f, 0), new Vector3(s, s * 0.9f, s)).GetComponent<MeshRenderer>()!;
                // Turned by the golden angle from tree to tree; the town's own numbers are left for the houses.
                float a = i * 2.39996f;
                var side = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (s * 0.38f);
                Parts.Piece(tree, "CrownL", Primitives.LowSphere, green, new Vector3(0, 2.3f + s * 0.3f, 0) + side, new Vector3(s * 0.62f));
                Parts.Piece(tree, "CrownR", Primitives.LowSphere, green, new Vector3(0, 2.5f + s * 0.55f, 0) - side, new Vector3(s * 0.55f));
                Parts.Piece(tree, "Branch", Primitives.Tapered(0.5f), trunk, new Vector3(0, 2.6f, 0) + side * 0.35f, new Vector3(0.18f, 0.9f, 0.18f),
                            Rotations.Euler(0f, a * Mathf.Rad2Deg, 35f));
            }
            crown.BlobShadow = true;
            // A solid ball in the leaves, so the bull's camera stops in front of them; it sits high enough for people
            // and the bull to pass under, whatever shape the crown has.
            var leafBall = Parts.Node(tree, "CrownSolid", new Vector3(0, 2.4f + s * 0.45f, 0));
            leafBall.Transform.LocalScale = new Vector3(s, s * 1.1f, s);
            leafBall.AddComponent<SphereCollider>().Radius = 0.46f;
        }
        var wood = Parts.Mat("bench", "#8A5A34");
        var iron = Parts.Mat("iron", "#2E2E2E");
        Vector3[] benches = { new(-6, 0, 2.2f), new(6, 0, 2.2f), new(-6, 0, -2.2f), new(6, 0, -2.2f) };
        foreach (var at in benches)
        {
            var bench = Parts.Node(park, "Bench", at, Rotations.Euler(0f, at.Z > 0 ? 180f : 0f, 0f)).Transform;
            var seat = Parts.SolidBox(bench, "Seat", wood, new Vector3(0, 0.45f, 0), new Vector3(2f, 0.04f, 0.55f));
            // The same solid block as before the slats: 0.05 to 0.95 m above the ground.
            seat.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 22.5f, 1f);
            seat.GetComponent<BoxCollider>()!.Center = new Vector3(0, 1.25f, 0);
            seat.GetComponent<MeshRenderer>()!.Enabled = false; // the slats below show the seat
            for (int k = 0; k < 3; k++)
                Parts.Piece(bench, "SeatSlat", Primitives.Bevelled(0.3f), wood, new Vector3(0, 0.46f, -0.18f + k * 0.18f), new Vector3(2f, 0.05f, 0.15f));
            for (int k = 0; k < 2; k++)
                Parts.Piece(bench, "BackSlat", Primitives.Bevelled(0.3f), wood, new Vector3(0, 0.72f + k * 0.2f, -0.27f - k * 0.02f), new Vector3(2f, 0.14f, 0.05f),
                            Rotations.Euler(-10f, 0f, 0f));
            foreach (float x in new[] { -0.85f, 0.85f })
            {
                Parts.Box(bench, "Leg", iron, new Vector3(x, 0.22f, 0.18f), new Vector3(0.06f, 0.44f, 0.06f));
                Parts.Box(bench, "Leg", iron, new Vector3(x, 0.5f, -0.25f), new Vector3(0.06f, 1f, 0.06f));
                Parts.Box(bench, "Arm", iron, new Vector3(x, 0.64f, -0.02f), new Vector3(0.06f, 0.05f, 0.5f));
            }
        }
    }

    /// <summary>
    /// A solid round prop: eight boxes, one per eighth of the circle, whose outer faces touch the circle, so nothing
    /// walks into the rim that shows.
    /// </summary>
    public static void RoundCollider(Transform parent, string name, Vector3 centre, float radius, float height)
    {
        var ring = Parts.Node(parent, name, centre).Transform;
        float width = 2f * radius * MathF.Tan(MathF.PI / 8f);
        for (int k = 0; k < 8; k++)
        {
            var turn = Rotations.Euler(0f, k * 45f, 0f);
            var piece = Parts.Node(ring, name + k, Vector3.Transform(new Vector3(0, 0, radius / 2f), turn), turn);
            piece.AddComponent<BoxCollider>().Size = new Vector3(width, height, radius);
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
