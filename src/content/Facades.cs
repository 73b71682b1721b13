using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// Dresses a plain block of a building with what makes it a house: framed windows with sills, a door with its frame
/// and a shop sign on the ground floor, balconies with railings, a cornice and a roof. Everything is baked into one
/// mesh per building, so a street of houses costs a few objects and draws, not thousands.
/// </summary>
public static class Facades
{
    /// <summary>Colours of one house.</summary>
    public sealed record Style(Color Wall, Color Trim, Color Glass, Color Door, Color Roof, Color Sign);

    /// <summary>
    /// Where a dressed front has a balcony or an upper window, for whoever hangs flowers, flags or people there:
    /// the middle of its floor (balcony slab or window sill, at the wall) in the dressing object's frame, the front's
    /// outward normal and the width.
    /// </summary>
    public readonly record struct Spot(Vector3 Position, Vector3 Normal, float Width, bool Balcony);

    private const float FloorHeight = 3f;

    private static readonly Color[] Signs =
    {
        Color.FromHex("#C0392B"), Color.FromHex("#1F618D"), Color.FromHex("#1E8449"), Color.FromHex("#B9770E"), Color.FromHex("#6C3483"),
    };

    private static Material? baked;

    /// <summary>A style for a wall colour: cream trim, dark glass, a door and roof picked by the seed.</summary>
    public static Style StyleFor(Color wall, Random rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        Color[] roofs = { Color.FromHex("#8E3B2A"), Color.FromHex("#6D4C41"), Color.FromHex("#55606B"), Color.FromHex("#A0522D") };
        Color[] doors = { Color.FromHex("#5B3A24"), Color.FromHex("#2F4F6F"), Color.FromHex("#3E5F3A"), Color.FromHex("#7A2E2E") };
        return new Style(wall, Color.FromHex("#F3EBDD"), Color.FromHex("#4F6D85"), doors[rng.Next(doors.Length)], roofs[rng.Next(roofs.Length)],
                         Signs[rng.Next(Signs.Length)]);
    }

    /// <summary>
    /// Dresses the block standing on <paramref name="bottomCentre"/> with <paramref name="size"/>; the faces whose outward
    /// normals are in <paramref name="fronts"/> get windows, a door and balconies, every face a cornice. A pitched roof
    /// is added when <paramref name="pitchedRoof"/>; otherwise a parapet. Returns the object holding the baked mesh.
    /// Balconies and upper windows are added to <paramref name="spots"/> when given; <paramref name="balconyShare"/> is
    /// the chance that an upper floor has balconies; <paramref name="detailDistance"/> where the coarse version takes over.
    /// </summary>
    public static GameObject Dress(Transform parent, string name, Vector3 bottomCentre, Vector3 size, IReadOnlyList<Vector3> fronts, Random rng,
                                   Style style, bool pitchedRoof, ICollection<Spot>? spots = null, double balconyShare = 0.35,
                                   float detailDistance = DetailDistance)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var b = new Pair();
        Build(b, size, fronts, rng, style, pitchedRoof, spots, balconyShare);
        baked ??= new Material(Color.White) { Name = "facade" };
        var go = parent.Engine.CreateObject(name, parent);
        go.Transform.LocalPosition = bottomCentre;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Near.Build(name);
        r.Material = baked;
        r.MaxDistance = detailDistance;
        var far = parent.Engine.CreateObject(name + "Far", parent);
        far.Transform.LocalPosition = bottomCentre;
        var fr = far.AddComponent<MeshRenderer>();
        fr.Mesh = b.Far.Build(name + "Far");
        fr.Material = baked;
        fr.MinDistance = detailDistance;
        return go;
    }

    /// <summary>
    /// Dresses the block as <see cref="Dress"/> does, but into <paramref name="into"/> (in its parent's frame), as one
    /// piece of its square of the ground: the near version drawn nearer than <paramref name="detailDistance"/> from the
    /// square's middle, the coarse one from there to <paramref name="drawnWithin"/>. Many fronts then share a draw.
    /// </summary>
    public static void DressInto(Baker into, Vector3 bottomCentre, Vector3 size, IReadOnlyList<Vector3> fronts, Random rng, Style style, bool pitchedRoof,
                                 ICollection<Spot>? spots, double balconyShare, float detailDistance, float drawnWithin)
    {
        ArgumentNullException.ThrowIfNull(into);
        var anchor = into.Anchor;
        into.Anchor = bottomCentre + new Vector3(0f, size.Y * 0.5f, 0f);
        Build(new Baked(into, bottomCentre, detailDistance, drawnWithin), size, fronts, rng, style, pitchedRoof, spots, balconyShare);
        into.Anchor = anchor;
    }

    private static void Build(Sink b, Vector3 size, IReadOnlyList<Vector3> fronts, Random rng, Style style, bool pitchedRoof, ICollection<Spot>? spots,
                              double balconyShare)
    {
        ArgumentNullException.ThrowIfNull(fronts);
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentNullException.ThrowIfNull(style);
        var bevel = Primitives.Bevelled(0.25f);
        var half = size * 0.5f;
        int floors = Math.Max(1, (int)(size.Y / FloorHeight));

        foreach (var front in fronts)
        {
            var n = Vector3.Normalize(front);
            var along = new Vector3(n.Z, 0f, -n.X);
            float width = MathF.Abs(Vector3.Dot(size, along));
            float depth = MathF.Abs(Vector3.Dot(size, n));
            var face = new Vector3(0f, 0f, 0f) + n * (depth * 0.5f);
            var turn = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(n.X, n.Z), 0f, 0f);
            int bays = Math.Max(1, (int)(width / 3.2f));
            float bay = width / bays;
            int door = rng.Next(bays);
            for (int f = 0; f < floors; f++)
            {
                float y = f * FloorHeight;
                bool balconyFloor = f > 0 && rng.NextDouble() < balconyShare;
                for (int k = 0; k < bays; k++)
                {
                    var at = face + along * (-width * 0.5f + bay * (k + 0.5f));
                    if (f == 0 && k == door)
                    {
                        // Door: a frame, the door set back in it, a step, and a shop sign above.
                        b.Add(OnWall, Front, at + new Vector3(0, 1.2f, 0) + n * 0.05f, new Vector3(1.5f, 2.5f, 0.1f), style.Trim, turn);
                        b.Add(Front, Front, at + new Vector3(0, 1.1f, 0) + n * 0.08f, new Vector3(1.1f, 2.2f, 0.06f), style.Door, turn);
                        b.Add(OnWallAndGround, FrontAndTop, at + new Vector3(0, 0.08f, 0) + n * 0.3f, new Vector3(1.7f, 0.16f, 0.6f), style.Trim * 0.85f, turn);
                        if (y + FloorHeight < size.Y)
                            b.Add(bevel, Front, at + new Vector3(0, 2.75f, 0) + n * 0.12f, new Vector3(Math.Min(bay * 0.9f, 2.6f), 0.5f, 0.14f), style.Sign, turn);
                        continue;
                    }
                    float sill = f == 0 ? 0.7f : 0.9f;
                    float tall = f == 0 ? 1.8f : 1.5f;
                    float wide = Math.Min(bay * 0.55f, f == 0 ? 1.8f : 1.2f);
                    var mid = at + new Vector3(0, y + sill + tall * 0.5f, 0);
                    b.Add(OnWall, Front, mid + n * 0.04f, new Vector3(wide + 0.24f, tall + 0.24f, 0.08f), style.Trim, turn);
                    // The pane stands a centimetre proud of its frame: its front is all that shows.
                    b.Add(Front, Front, mid + n * 0.06f, new Vector3(wide, tall, 0.06f), style.Glass, turn);
                    b.Add(OnWall, FrontAndTop, at + new Vector3(0, y + sill - 0.08f, 0) + n * 0.12f, new Vector3(wide + 0.4f, 0.1f, 0.26f), style.Trim, turn);
                    if (balconyFloor)
                        Balcony(b, at + new Vector3(0, y, 0), n, along, Math.Min(bay * 0.8f, 2.4f), turn, style);
                    if (f > 0)
                        spots?.Add(balconyFloor ? new Spot(at + new Vector3(0, y, 0), n, Math.Min(bay * 0.8f, 2.4f), true)
                                                : new Spot(at + new Vector3(0, y + sill, 0), n, wide, false));
                }
            }
        }

        // Cornice round the top, then a parapet or a hipped roof: the same near and far.
        var top = new Vector3(0, size.Y, 0);
        b.Add(bevel, bevel, top + new Vector3(0, -0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), style.Trim);
        if (pitchedRoof)
        {
            float rise = MathF.Min(size.X, size.Z) * 0.32f;
            b.Add(Pyramid, Pyramid, top + new Vector3(0, rise * 0.5f, 0), new Vector3(size.X + 0.5f, rise, size.Z + 0.5f), style.Roof);
        }
        else
        {
            var cube = Primitives.Cube;
            b.Add(cube, cube, top + new Vector3(0, 0.02f, 0), new Vector3(size.X - 0.2f, 0.04f, size.Z - 0.2f), style.Roof);
            foreach (var (pos, sz) in new[]
                     {
                         (new Vector3(0, 0.35f, half.Z), new Vector3(size.X + 0.3f, 0.5f, 0.25f)), (new Vector3(0, 0.35f, -half.Z), new Vector3(size.X + 0.3f, 0.5f, 0.25f)),
                         (new Vector3(half.X, 0.35f, 0), new Vector3(0.25f, 0.5f, size.Z + 0.3f)), (new Vector3(-half.X, 0.35f, 0), new Vector3(0.25f, 0.5f, size.Z + 0.3f)),
                     })
                b.Add(cube, cube, top + pos, sz, style.Wall * 0.9f);
            // A chimney or a water tank.
            b.Add(bevel, bevel, top + new Vector3(half.X * 0.4f, 0.8f, -half.Z * 0.3f), new Vector3(0.8f, 1.6f, 0.8f), style.Roof * 1.1f);
        }
    }

    /// <summary>
    /// From how far off (metres from a house's middle) its facade is drawn coarse: frames, sills, doors and railings
    /// as flat panels. Their depth is then a pixel or two.
    /// </summary>
    public const float DetailDistance = 40f;

    // Pieces against the wall never show their back; the step stands on the ground too.
    private static Mesh OnWall => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Back);
    private static Mesh OnWallAndGround => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Back & ~BoxFaces.Down);
    private static Mesh Front => Primitives.CubeFaces(BoxFaces.Forward);
    private static Mesh FrontAndTop => Primitives.CubeFaces(BoxFaces.Forward | BoxFaces.Up);
    // Railings are often seen along the street, edge on: their posts keep their sides.
    private static Mesh Sides => Primitives.CubeFaces(BoxFaces.Left | BoxFaces.Right | BoxFaces.Up);
    private static Mesh Upright => Primitives.CubeFaces(BoxFaces.Forward | BoxFaces.Left | BoxFaces.Right);
    private static Mesh NoBack => Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Back);

    // Where the near facade and its far stand-in go, piece by piece, placed from the block's bottom centre.
    private abstract class Sink
    {
        public abstract void Add(Mesh near, Mesh? far, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null);
    }

    // Built side by side into a mesh each.
    private sealed class Pair : Sink
    {
        public readonly MeshBuilder Near = new(), Far = new();

        public override void Add(Mesh near, Mesh? far, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        {
            Near.Add(near, position, size, color, rotation);
            if (far is not null) Far.Add(far, position, size, color, rotation);
        }
    }

    // Given to a baker with the distances each is drawn at.
    private sealed class Baked(Baker into, Vector3 origin, float detailDistance, float drawnWithin) : Sink
    {
        public override void Add(Mesh near, Mesh? far, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        {
            into.Add(near, origin + position, size, color, rotation, 0f, detailDistance);
            if (far is not null) into.Add(far, origin + position, size, color, rotation, detailDistance, drawnWithin);
        }
    }

    private static void Balcony(Sink b, Vector3 floorAt, Vector3 n, Vector3 along, float width, Quaternion turn, Style style)
    {
        var slab = floorAt + n * 0.45f;
        b.Add(OnWall, OnWall, slab + new Vector3(0, -0.06f, 0), new Vector3(width, 0.14f, 0.9f), style.Trim, turn);
        var rail = style.Trim * 0.35f;
        // Nothing of the railing faces the wall where anyone could see it (the slab hides it from below), and the
        // posts stand between the slab and the rail.
        b.Add(NoBack, FrontAndTop, slab + n * 0.42f + new Vector3(0, 0.95f, 0), new Vector3(width, 0.06f, 0.06f), rail, turn);
        int posts = Math.Max(2, (int)(width / 0.6f));
        for (int i = 0; i <= posts; i++)
        {
            var p = slab + n * 0.42f + along * (-width * 0.5f + width * i / posts) + new Vector3(0, 0.48f, 0);
            b.Add(Upright, Upright, p, new Vector3(0.04f, 0.92f, 0.04f), rail, turn);
        }
        foreach (float side in new[] { -0.5f, 0.5f })
            b.Add(NoBack, Sides, slab + n * 0.2f + along * (width * side) + new Vector3(0, 0.95f, 0), new Vector3(0.06f, 0.06f, 0.45f), rail, turn);
    }

    /// <summary>A square pyramid of base 1 × 1 and height 1, sides flat.</summary>
    public static Mesh Pyramid => pyramid ??= MakePyramid();

    private static Mesh? pyramid;

    private static Mesh MakePyramid()
    {
        // A four-sided cone turned 45° so its base edges line up with the axes, then widened to the unit square.
        var cone = Primitives.MakeCone(0.5f, 1f, 4);
        var b = new MeshBuilder();
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateScale(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f));
        b.Add(cone, m, Color.White);
        return b.Build("pyramid");
    }
}
