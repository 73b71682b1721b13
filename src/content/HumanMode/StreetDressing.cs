using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>
/// What makes the old town a street on the morning of a run, none of it in anyone's way: the barriers' posts and
/// rails, people sitting on the barriers and standing behind them, on the balconies, at the windows and round the
/// square, flowers and hanging cloths on the balconies, and strings of pennants across the streets. Everything is
/// baked into a few meshes with vertex colours and has no collider (the barriers' colliders are their own), so play,
/// the walkable map and the bots' routes are what they were.
/// </summary>
public sealed class StreetDressing
{
    /// <summary>Standing or leaning crowd stays below this height (m) and out of the running lanes.</summary>
    public const float CrowdHeight = 2.2f;

    private static readonly Color[] Shirts =
    [
        // Mostly the white of the festival, with some colour.
        new(0.95f, 0.95f, 0.93f), new(0.95f, 0.95f, 0.93f), new(0.93f, 0.93f, 0.9f), new(0.95f, 0.95f, 0.93f),
        new(0.8f, 0.12f, 0.12f), new(0.2f, 0.35f, 0.6f), new(0.95f, 0.78f, 0.25f), new(0.25f, 0.5f, 0.3f), new(0.35f, 0.3f, 0.4f),
    ];

    private static readonly Color[] Trousers =
    [
        new(0.95f, 0.95f, 0.93f), new(0.92f, 0.92f, 0.9f), new(0.22f, 0.27f, 0.4f), new(0.25f, 0.22f, 0.2f), new(0.45f, 0.4f, 0.33f),
    ];

    private static readonly Color[] Skins = [new(0.94f, 0.78f, 0.63f), new(0.77f, 0.55f, 0.37f), new(0.55f, 0.35f, 0.23f), new(0.89f, 0.7f, 0.55f)];
    private static readonly Color[] Hair = [new(0.15f, 0.1f, 0.07f), new(0.35f, 0.22f, 0.12f), new(0.75f, 0.6f, 0.35f), new(0.6f, 0.6f, 0.6f)];
    private static readonly Color[] Flowers = [new(0.88f, 0.2f, 0.3f), new(0.95f, 0.8f, 0.3f), new(0.97f, 0.95f, 0.93f), new(0.85f, 0.35f, 0.6f)];
    private static readonly Color[] Pennants = [new(0.82f, 0.1f, 0.12f), new(0.96f, 0.96f, 0.94f), new(0.95f, 0.78f, 0.2f), new(0.15f, 0.45f, 0.3f)];

    private static readonly Color Red = new(0.82f, 0.08f, 0.1f);
    private static readonly Color Leaves = new(0.3f, 0.55f, 0.25f);
    private static readonly Color Pot = new(0.65f, 0.35f, 0.22f);

    // Coarse on purpose: a head of 24 vertices, a crowd of hundreds.
    private static Mesh? head;
    private static Mesh Head => head ??= Primitives.MakeSphere(0.5f, 5, 3);
    // Pieces standing on something never show their underside; legs under a body show neither end.
    private static Mesh OnTop => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Down);
    private static Mesh Sides => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Down & ~BoxFaces.Up);
    // The same with the back left out: for what stands with its back a little way from a wall (nobody gets between).
    private static Mesh OnTopFacing => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Down & ~BoxFaces.Back);
    private static Mesh SidesFacing => Primitives.CubeFaces(BoxFaces.Left | BoxFaces.Right | BoxFaces.Forward);
    private static Mesh Facing => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Back);
    // A plank whose ends lie inside the posts.
    private static Mesh Plank => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Left & ~BoxFaces.Right);
    // A scarf shows only its front and its top beside the body's.
    private static Mesh Scarf => Primitives.CubeFaces(BoxFaces.Forward | BoxFaces.Up);

    // The dressing has numbers of its own, so nothing else's random draws move.
    private readonly Random rng = new(1907);
    private readonly Transform root;
    // Baked in squares of ground, so what is behind the camera is culled, everything of a square that casts a shadow
    // in one mesh and everything that casts none (the fronts, flowers, cloths and pennants) in another, each with its
    // near and far versions: a square costs two draws at any distance. People, flowers and cloths are drawn only up
    // close (farther off they are a pixel or two and would cost as much as up close).
    private readonly Baker casting, plain;
    private readonly Layer barriers, overhead, crowd, houses;
    // Within CoarseFrom a person is drawn whole; out to DetailDistance as legs, body, head and hair (the sash, scarf
    // and arms are then a pixel or two), and flowers boxes lose their flowers.
    private const float Cell = 20f, PlainCell = 16f, CoarseFrom = 30f, DetailDistance = 60f, PennantDistance = 65f;

    // One kind of the dressing in its baker: near copies drawn within NearTo, far ones from there to FarTo.
    private sealed class Layer(Baker baker, string kind, float nearTo, float farTo)
    {
        public void Add(Mesh near, Mesh? far, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        {
            baker.Kind = kind;
            baker.Add(near, position, size, color, rotation, 0f, nearTo);
            if (far is not null) baker.Add(far, position, size, color, rotation, nearTo, farTo);
        }

        public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
            => Add(mesh, mesh, position, size, color, rotation);
    }
    private readonly List<Facades.Spot> spots = new();
    private readonly Vector3[] keepClear;

    /// <summary>Nobody stands or sits within this distance (m, on the ground) of a point kept clear.</summary>
    public const float ClearRadius = 3.2f;

    /// <param name="keepClear">Points the crowd leaves free (the checkpoints, so their beacons stand in the open).</param>
    public StreetDressing(Transform town, IEnumerable<Vector3> keepClear)
    {
        ArgumentNullException.ThrowIfNull(town);
        this.keepClear = keepClear.ToArray();
        root = Parts.Node(town, "StreetDressing", Vector3.Zero).Transform;
        casting = new Baker(root, "StreetCasting", Cell);
        // Flowers, cloths and pennants are thin: their shadows are not worth the sun's pass; the houses' blocks cast
        // their fronts' shadows.
        plain = new Baker(root, "StreetPlain", PlainCell) { CastShadows = false };
        barriers = new Layer(casting, BarrierKind, Baker.Anywhere, Baker.Anywhere);
        crowd = new Layer(casting, CrowdKind, CoarseFrom, DetailDistance);
        overhead = new Layer(plain, BuntingKind, PennantDistance, PennantDistance);
        houses = new Layer(plain, BalconyKind, CoarseFrom, DetailDistance);
    }

    /// <summary>The kinds of the dressing, as the baked meshes' <see cref="BakedParts"/> name them; fronts go by their house's name.</summary>
    public const string BarrierKind = "BarrierRails", CrowdKind = "Crowd", BuntingKind = "Bunting", BalconyKind = "Balconies";

    /// <summary>The baker a house's front goes into, named for the house.</summary>
    public Baker Fronts(string house)
    {
        plain.Kind = house + "Front";
        return plain;
    }

    /// <summary>Where a house's facade puts its balconies and windows, for <see cref="DressSpots"/> to dress next.</summary>
    public List<Facades.Spot> PendingSpots => spots;

    /// <summary>Dresses the spots a house's facade reported, placed by the facade object's position.</summary>
    public void DressSpots(Vector3 origin)
    {
        foreach (var s in spots)
        {
            var at = origin + s.Position;
            var n = s.Normal;
            var along = new Vector3(n.Z, 0f, -n.X);
            var turn = Yaw(n);
            if (s.Balcony)
            {
                double pick = rng.NextDouble();
                // Railing top at about 0.95 m over the slab, 0.87 m out from the wall.
                int people = pick < 0.35 ? 0 : pick < 0.9 ? 1 : 2;
                for (int i = 0; i < people; i++)
                {
                    float side = people == 1 ? (float)(rng.NextDouble() - 0.5) * s.Width * 0.5f : (i - 0.5f) * s.Width * 0.5f;
                    Figure(crowd, at + n * 0.55f + along * side, n, rng.NextDouble() < 0.5 ? Pose.Leaning : Pose.Cheering, backToWall: true);
                }
                if (rng.NextDouble() < 0.45)
                {
                    // A cloth hung over the railing: red, or white with a red band.
                    bool white = rng.NextDouble() < 0.4;
                    var cloth = at + n * 0.9f + new Vector3(0, 0.45f, 0);
                    houses.Add(Facing, cloth, new Vector3(s.Width * 0.55f, 1.05f, 0.03f), white ? Shirts[0] : Red, turn);
                    if (white) houses.Add(Facing, cloth + n * 0.01f, new Vector3(s.Width * 0.55f, 0.2f, 0.03f), Red, turn);
                }
                else
                {
                    // A trough of flowers along the railing.
                    Planter(houses, at + n * 0.76f + new Vector3(0, 0.05f, 0), along, s.Width * 0.8f, turn);
                }
            }
            else
            {
                double pick = rng.NextDouble();
                if (pick < 0.3)
                {
                    // A window box on the sill.
                    Planter(houses, at + n * 0.2f, along, s.Width + 0.2f, turn);
                }
                else if (pick < 0.4)
                {
                    // Someone leaning out of the window.
                    Looks(out var shirt, out _, out var skin, out var hair);
                    var chest = at + n * 0.12f + new Vector3(0, 0.3f, 0);
                    crowd.Add(SidesFacing, SidesFacing, chest, new Vector3(0.42f, 0.5f, 0.2f), shirt, turn);
                    crowd.Add(Head, Head, chest + new Vector3(0, 0.42f, 0) + n * 0.05f, new Vector3(0.24f, 0.28f, 0.25f), skin);
                    crowd.Add(Head, Head, chest + new Vector3(0, 0.5f, 0), new Vector3(0.25f, 0.16f, 0.25f), hair);
                    crowd.Add(Facing, null, chest + n * 0.12f + new Vector3(0, -0.15f, 0), new Vector3(0.5f, 0.1f, 0.2f), shirt, turn);
                }
            }
        }
        spots.Clear();
    }

    /// <summary>
    /// Posts and two planked rails on the street side for a barrier bay from <paramref name="a"/> to <paramref name="b"/>
    /// (on the ground, along x or z); <paramref name="open"/> leaves the rails out (a gap). Someone may sit on the rails.
    /// </summary>
    /// <paramref name="endsShow"/>: the bay ends a barrier or meets a gap, where the planks' ends stand a little proud of
    /// the post; elsewhere they lie inside the next bay's planks.
    public void BarrierBay(Vector2 a, Vector2 b, bool open, bool lastPost, bool seat, bool endsShow = true)
    {
        var from = new Vector3(a.X, 0, a.Y);
        var to = new Vector3(b.X, 0, b.Y);
        var dir = Vector3.Normalize(to - from);
        var across = new Vector3(dir.Z, 0, -dir.X);
        var turn = Yaw(across);
        float length = Vector3.Distance(from, to);
        Post(from, turn);
        if (lastPost) Post(to, turn);
        if (open) return;
        var mid = (from + to) * 0.5f;
        var wood = StreetProps.Wood;
        foreach (float y in new[] { 0.55f, 1.18f })
        {
            // Planks on the street side, a little uneven in colour, as old painted wood is.
            float shade = 0.9f + (float)rng.NextDouble() * 0.2f;
            var side = StreetSide(mid);
            barriers.Add(endsShow ? Primitives.Cube : Plank, null, mid + side * 0.2f + new Vector3(0, y, 0), new Vector3(length + 0.3f, 0.22f, 0.09f), wood * shade, turn);
        }
        barriers.Add(Primitives.Cube, null, mid + new Vector3(0, 1.32f, 0), new Vector3(length + 0.3f, 0.06f, 0.5f), wood * 1.08f, turn);
        // Someone sitting on the top rail, watching the street.
        if (seat && rng.NextDouble() < 0.55)
        {
            var on = mid + dir * ((float)(rng.NextDouble() - 0.5) * (length - 0.6f)) + new Vector3(0, 1.35f, 0);
            if (Clear(on)) Figure(crowd, on, StreetSide(on), Pose.Sitting);
        }
    }

    // A person's whole body (half a metre round the feet) stays out of the circles kept clear.
    private bool Clear(Vector3 at)
    {
        foreach (var p in keepClear)
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z)) < ClearRadius + 0.5f) return false;
        return true;
    }

    private void Post(Vector3 at, Quaternion turn)
    {
        barriers.Add(OnTop, null, at + new Vector3(0, 0.75f, 0), new Vector3(0.44f, 1.5f, 0.44f), StreetProps.Wood * 0.85f, turn);
    }

    /// <summary>Which way along x or z a barrier at <paramref name="at"/> looks toward the middle of its street.</summary>
    private static Vector3 StreetSide(Vector3 at)
    {
        // The main street runs along z at x = 0; the barriers across the alley ends and the east street look back
        // toward the square and the main street.
        if (MathF.Abs(at.X) < 6f) return new Vector3(-MathF.Sign(at.X), 0, 0);
        return new Vector3(at.X > 0 ? -1 : 1, 0, 0);
    }

    /// <summary>A row of people standing from <paramref name="a"/> to <paramref name="b"/>, facing <paramref name="facing"/>.</summary>
    public void StandingRow(Vector3 a, Vector3 b, Vector3 facing, float spacing, float depth = 0f, params float[] keepClearZ)
    {
        float length = Vector3.Distance(a, b);
        if (length <= 0) return;
        var dir = (b - a) / length;
        for (float d = 0.3f; d < length - 0.2f; d += spacing * (0.8f + (float)rng.NextDouble() * 0.5f))
        {
            var at = a + dir * d - facing * (depth * (float)rng.NextDouble());
            bool clear = true;
            foreach (float z in keepClearZ) clear &= MathF.Abs(at.Z - z) > 0.8f;
            if (!clear || !Clear(at)) continue;
            var look = Vector3.Normalize(facing + dir * ((float)(rng.NextDouble() - 0.5) * 0.6f));
            double pick = rng.NextDouble();
            Figure(crowd, at, look, pick < 0.25 ? Pose.Cheering : Pose.Standing, backToWall: true);
        }
    }

    /// <summary>A string of pennants from <paramref name="a"/> to <paramref name="b"/>, sagging in the middle.</summary>
    public void Bunting(Vector3 a, Vector3 b, float sag)
    {
        float length = Vector3.Distance(a, b);
        int n = Math.Max(2, (int)(length / 0.55f));
        var dir = (b - a) / length;
        var flat = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
        var face = Yaw(new Vector3(flat.Z, 0, -flat.X));
        var cord = new Color(0.85f, 0.82f, 0.75f);
        int start = rng.Next(Pennants.Length);
        Vector3 Point(float t) => Vector3.Lerp(a, b, t) - new Vector3(0, sag * 4f * t * (1 - t), 0);
        // The cord in a few straight pieces, the pennants close together under it.
        const int pieces = 5;
        for (int i = 0; i < pieces; i++) Stick(overhead, Point(i / (float)pieces), Point((i + 1) / (float)pieces), 0.03f, cord, Sides);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n;
            // Where the straight cord piece passes, a little above the curve between the pieces' ends.
            float k = t * pieces, f0 = MathF.Floor(k) / pieces, f1 = (MathF.Floor(k) + 1) / pieces;
            var onCord = Vector3.Lerp(Point(f0), Point(f1), k - MathF.Floor(k));
            overhead.Add(Pennant, null, onCord - new Vector3(0, 0.2f, 0), new Vector3(0.34f, 0.38f, 1f), Pennants[(start + i) % Pennants.Length], face);
        }
    }

    /// <summary>Bakes what was added.</summary>
    public void Finish()
    {
        casting.Flush();
        plain.Flush();
    }

    private enum Pose { Standing, Cheering, Leaning, Sitting }

    private void Looks(out Color shirt, out Color trousers, out Color skin, out Color hair)
    {
        shirt = Shirts[rng.Next(Shirts.Length)];
        trousers = Trousers[rng.Next(Trousers.Length)];
        skin = Skins[rng.Next(Skins.Length)];
        hair = Hair[rng.Next(Hair.Length)];
    }

    /// <summary>
    /// One person of a dozen boxes' worth of vertices: legs, body, the red sash and scarf of the festival on white
    /// clothes, arms, a head with hair. <paramref name="at"/> is the feet (or, sitting, the seat).
    /// </summary>
    private void Figure(Layer b, Vector3 at, Vector3 facing, Pose pose, bool backToWall = false)
    {
        var legs = backToWall ? SidesFacing : Sides;
        var body = backToWall ? OnTopFacing : OnTop;
        var band = backToWall ? SidesFacing : Sides;
        Looks(out var shirt, out var trousers, out var skin, out var hair);
        var f = Vector3.Normalize(new Vector3(facing.X, 0, facing.Z));
        var r = new Vector3(f.Z, 0, -f.X);
        var turn = Yaw(f);
        float scale = 0.92f + (float)rng.NextDouble() * 0.14f;
        bool festival = shirt.R > 0.9f && shirt.B > 0.85f;
        Vector3 hip;
        if (pose == Pose.Sitting)
        {
            // On the back of the top rail, knees over its front edge: nothing reaches past the barrier's face.
            hip = at - f * 0.12f;
            b.Add(Primitives.Cube, Primitives.Cube, hip + f * 0.14f + new Vector3(0, 0.06f, 0), new Vector3(0.36f, 0.16f, 0.34f), trousers, turn);
            foreach (float side in new[] { -0.1f, 0.1f })
                b.Add(Primitives.Cube, Sides, hip + f * 0.26f + r * side + new Vector3(0, -0.22f, 0), new Vector3(0.13f, 0.5f, 0.12f), trousers, turn);
        }
        else
        {
            hip = at + new Vector3(0, 0.9f * scale, 0);
            b.Add(legs, legs, at + new Vector3(0, 0.45f * scale, 0), new Vector3(0.34f, 0.9f, 0.22f) * scale, trousers, turn);
        }
        // Leaning on a railing: the body tips forward a little.
        var lean = pose == Pose.Leaning ? f * 0.08f : Vector3.Zero;
        var chest = hip + new Vector3(0, 0.32f * scale, 0) + lean;
        // Arms hanging down are part of the body's box: at a crowd's distance they read the same.
        bool armsDown = pose is Pose.Standing or Pose.Sitting;
        b.Add(body, body, chest, new Vector3(armsDown ? 0.54f : 0.42f, 0.64f, 0.26f) * scale, shirt, turn);
        if (festival)
        {
            if (rng.NextDouble() < 0.5)
                b.Add(band, null, hip + new Vector3(0, 0.03f, 0), new Vector3(armsDown ? 0.56f : 0.44f, 0.09f, 0.28f) * scale, Red, turn);
            b.Add(Scarf, null, chest + new Vector3(0, 0.27f * scale, 0) + f * 0.03f, new Vector3(0.3f, 0.1f, 0.26f) * scale, Red, turn);
        }
        var headAt = chest + new Vector3(0, 0.5f * scale, 0) + lean;
        b.Add(Head, Head, headAt, new Vector3(0.24f, 0.28f, 0.25f) * scale, skin);
        b.Add(Head, Head, headAt + new Vector3(0, 0.07f, -0.02f) - f * 0.02f, new Vector3(0.26f, 0.18f, 0.26f) * scale, hair);
        var shoulder = chest + new Vector3(0, 0.25f * scale, 0);
        var armSize = new Vector3(0.11f, 0.6f, 0.12f) * scale;
        switch (pose)
        {
            case Pose.Leaning:
                // Forearms on the rail in front.
                foreach (float s in new[] { -1f, 1f })
                    Stick(b, shoulder + r * (s * 0.26f * scale), shoulder + r * (s * 0.2f) + f * 0.35f + new Vector3(0, -0.25f, 0), 0.11f * scale, shirt);
                break;
            case Pose.Cheering:
                b.Add(backToWall ? Facing : Primitives.Cube, null, shoulder + r * (0.27f * scale) + new Vector3(0, -0.28f * scale, 0), armSize, shirt, turn);
                Stick(b, shoulder + r * (-0.26f * scale), shoulder + r * (-0.4f) + new Vector3(0, 0.55f * scale, 0) + f * 0.1f, 0.11f * scale, shirt);
                break;
            default:
                break;
        }
    }

    // A long box of earth with leaves and a few flowers on top.
    private void Planter(Layer b, Vector3 at, Vector3 along, float width, Quaternion turn)
    {
        b.Add(OnTopFacing, OnTopFacing, at + new Vector3(0, 0.1f, 0), new Vector3(width, 0.2f, 0.22f), Pot, turn);
        b.Add(OnTopFacing, OnTopFacing, at + new Vector3(0, 0.26f, 0), new Vector3(width - 0.1f, 0.14f, 0.18f), Leaves, turn);
        for (float d = -width * 0.35f; d <= width * 0.35f + 0.01f; d += width * 0.35f)
            b.Add(OnTopFacing, null, at + along * d + new Vector3(0, 0.36f, 0), new Vector3(0.14f, 0.1f, 0.14f), Flowers[rng.Next(Flowers.Length)], turn);
    }

    // A flat triangle pointing down, seen from both sides: six vertices.
    private static Mesh? pennant;
    private static Mesh Pennant => pennant ??= MakePennant();

    private static Mesh MakePennant()
    {
        Vector3 l = new(-0.5f, 0.5f, 0), r = new(0.5f, 0.5f, 0), tip = new(0, -0.5f, 0);
        return new Mesh("pennant", [l, tip, r, l, r, tip], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                        [0, 1, 2, 3, 4, 5]);
    }

    /// <summary>A thin box from <paramref name="a"/> to <paramref name="c"/> (<paramref name="mesh"/>: without its ends, where pieces join).</summary>
    private static void Stick(Layer b, Vector3 a, Vector3 c, float thickness, Color color, Mesh? mesh = null)
    {
        var d = c - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        var dir = d / length;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(dir.Y, -1f, 1f));
        var turn = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        b.Add(mesh ?? Primitives.Cube, null, (a + c) * 0.5f, new Vector3(thickness, length, thickness), color, turn);
    }

    /// <summary>Turns +z to face <paramref name="forward"/> (on the ground).</summary>
    private static Quaternion Yaw(Vector3 forward) => Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0f, 0f);
}
