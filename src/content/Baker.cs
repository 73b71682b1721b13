using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// Bakes placed, coloured copies of small meshes into as few meshes as the vertex limit allows, each on its own
/// object under one parent: for static detail that neither moves nor collides. Call <see cref="Flush"/> at the end.
/// </summary>
/// <remarks>
/// With a <paramref name="cellSize"/>, copies are grouped by the square of the ground their position (or the
/// <see cref="Anchor"/>) falls in, so the view culls the squares behind the camera. Every copy is drawn over a range
/// of distances from its square's middle; a square bakes one mesh for each stretch of distance between the ends of
/// its copies' ranges, holding every copy drawn there, so however many kinds of detail a square holds it costs one
/// draw at any distance. With a <paramref name="detailDistance"/>, the near and far meshes given to
/// <see cref="Add(Mesh, Mesh?, Vector3, Vector3, Color, Quaternion?)"/> are drawn nearer than that and beyond it.
/// The meshes of one square share their bounds (two unused vertices at its corners), so the distance that picks one
/// of them is the same for all and exactly one shows.
/// </remarks>
public sealed class Baker(Transform parent, string name, float cellSize = 0f, float detailDistance = 0f)
{
    /// <summary>A range end meaning "at any distance".</summary>
    public const float Anywhere = float.PositiveInfinity;

    private readonly List<Cell> cells = new();
    private readonly Dictionary<(int, int), Cell> byKey = new();
    private readonly MeshBuilder builder = new();
    private int parts;

    /// <summary>Whether the baked meshes cast sun shadows.</summary>
    public bool CastShadows { get; init; } = true;

    /// <summary>While set, copies go into the square of this point rather than their own (a house's front stays whole).</summary>
    public Vector3? Anchor { get; set; }

    /// <summary>What the copies added from now on are, as the baked meshes' <see cref="BakedParts"/> name them.</summary>
    public string Kind { get; set; } = "";

    private sealed class Cell
    {
        public readonly List<Piece> Pieces = new();
    }

    private sealed class Piece
    {
        public Mesh Mesh = null!;
        public Vector3 Position, Size;
        public Quaternion Rotation;
        public Color Color;
        public float From, To;
        public string Kind = "";
    }

    /// <summary>A copy drawn the same near and far.</summary>
    public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        => Add(mesh, mesh, position, size, color, rotation);

    /// <summary>A copy drawn as <paramref name="near"/> up close and as <paramref name="far"/> (none: nothing) farther off.</summary>
    public void Add(Mesh near, Mesh? far, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(near);
        if (detailDistance <= 0f)
        {
            Add(near, position, size, color, rotation, 0f, Anywhere);
            return;
        }
        Add(near, position, size, color, rotation, 0f, detailDistance);
        if (far is not null) Add(far, position, size, color, rotation, detailDistance, Anywhere);
    }

    /// <summary>
    /// A copy drawn while the camera is at least <paramref name="from"/> and less than <paramref name="to"/>
    /// (<see cref="Anywhere"/>: no limit) from its square's middle.
    /// </summary>
    public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation, float from, float to)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(to > from) || from < 0f) throw new ArgumentOutOfRangeException(nameof(to), "A copy's range runs from a distance to a larger one.");
        if (mesh.Vertices.Length + 2 > 65535) throw new ArgumentException($"'{mesh.Name}' alone is more than a baked mesh holds.", nameof(mesh));
        CellAt(Anchor ?? position).Pieces.Add(new Piece
        {
            Mesh = mesh, Position = position, Size = size, Color = color, Rotation = rotation ?? Quaternion.Identity, From = from, To = to, Kind = Kind,
        });
    }

    private Cell CellAt(Vector3 position)
    {
        var key = cellSize > 0f ? ((int)MathF.Floor(position.X / cellSize), (int)MathF.Floor(position.Z / cellSize)) : (0, 0);
        if (!byKey.TryGetValue(key, out var cell))
        {
            byKey[key] = cell = new Cell();
            cells.Add(cell);
        }
        return cell;
    }

    /// <summary>Puts what was added so far on objects of their own.</summary>
    public void Flush()
    {
        foreach (var cell in cells)
        {
            Bake(cell.Pieces);
            cell.Pieces.Clear();
        }
    }

    // A square's copies, in as many runs as the vertex limit needs, each run one mesh a stretch of distance.
    private void Bake(List<Piece> pieces)
    {
        int start = 0;
        while (start < pieces.Count)
        {
            int end = RunEnd(pieces, start);
            BakeRun(pieces, start, end);
            start = end;
        }
    }

    // How far from start the copies still fit: no stretch's mesh over the limit (two vertices kept for the bounds).
    private static int RunEnd(List<Piece> pieces, int start)
    {
        var ends = Ends(pieces, start, pieces.Count);
        var counts = new int[ends.Length];
        int i = start;
        for (; i < pieces.Count; i++)
        {
            var p = pieces[i];
            int n = p.Mesh.Vertices.Length;
            bool fits = true;
            for (int k = 0; k < ends.Length - 1; k++)
                if (Covers(p, ends[k], ends[k + 1]) && counts[k] + n > 65533) fits = false;
            if (!fits && i > start) break;
            for (int k = 0; k < ends.Length - 1; k++)
                if (Covers(p, ends[k], ends[k + 1])) counts[k] += n;
        }
        return i;
    }

    private static bool Covers(Piece p, float from, float to) => p.From <= from && p.To >= to;

    // The distinct ends of the copies' ranges, nearest first.
    private static float[] Ends(List<Piece> pieces, int start, int end)
    {
        var ends = new List<float>();
        for (int i = start; i < end; i++)
        {
            if (!ends.Contains(pieces[i].From)) ends.Add(pieces[i].From);
            if (!ends.Contains(pieces[i].To)) ends.Add(pieces[i].To);
        }
        var sorted = ends.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    private void BakeRun(List<Piece> pieces, int start, int end)
    {
        string n = parts++ == 0 ? name : name + parts;
        var ends = Ends(pieces, start, end);
        int stretches = 0;
        for (int k = 0; k + 1 < ends.Length; k++)
            if (AnyCovers(pieces, start, end, ends[k], ends[k + 1])) stretches++;
        // Meshes of one square must agree on their middle: all get the corners of everything the square holds.
        Mesh? corners = stretches > 1 ? Corners(pieces, start, end) : null;
        // The kinds in the order they came, each kept together in the meshes.
        var kinds = new List<string>();
        for (int i = start; i < end; i++)
            if (!kinds.Contains(pieces[i].Kind)) kinds.Add(pieces[i].Kind);
        int far = 0;
        for (int k = 0; k + 1 < ends.Length; k++)
        {
            float from = ends[k], to = ends[k + 1];
            if (!AnyCovers(pieces, start, end, from, to)) continue;
            var record = new List<BakedPart>();
            foreach (var kind in kinds)
            {
                int first = builder.VertexCount;
                for (int i = start; i < end; i++)
                {
                    var p = pieces[i];
                    if (p.Kind == kind && Covers(p, from, to)) builder.Add(p.Mesh, p.Position, p.Size, p.Color, p.Rotation);
                }
                if (builder.VertexCount > first) record.Add(new BakedPart(kind, first, builder.VertexCount - first));
            }
            if (corners is not null) builder.Add(corners, Matrix4x4.Identity, Color.White);
            string label = from <= 0f ? n : n + "Far" + (far++ == 0 ? "" : far.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Put(label, from, to, record);
        }
    }

    private static bool AnyCovers(List<Piece> pieces, int start, int end, float from, float to)
    {
        for (int i = start; i < end; i++)
            if (Covers(pieces[i], from, to)) return true;
        return false;
    }

    // Two vertices, no triangles, at the corners of the box round every copy of the run.
    private static Mesh Corners(List<Piece> pieces, int start, int end)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = start; i < end; i++)
        {
            var p = pieces[i];
            var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
            var b = p.Mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return new Mesh("corners", [min, max], [Vectors.Up, Vectors.Up], []);
    }

    private void Put(string n, float minDistance, float maxDistance, List<BakedPart> record)
    {
        if (builder.VertexCount == 0) return;
        var go = Parts.Node(parent, n, Vector3.Zero);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = builder.Build(n);
        r.Material = Parts.Shared(Color.White);
        r.MinDistance = minDistance;
        r.MaxDistance = float.IsPositiveInfinity(maxDistance) ? 0f : maxDistance;
        r.CastShadows = CastShadows;
        go.AddComponent<BakedParts>().Parts = record;
        builder.Clear();
    }
}

/// <summary>Where the copies of one kind lie among a baked mesh's vertices.</summary>
public readonly record struct BakedPart(string Kind, int FirstVertex, int VertexCount);

/// <summary>What a baked mesh holds, kind by kind: for tools and tests that look at one kind of detail.</summary>
public sealed class BakedParts : Component
{
    public IReadOnlyList<BakedPart> Parts { get; internal set; } = [];
}
