using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Procedural meshes, all centred on the origin: box, bevelled box, plane, sphere, cylinder, tapered cylinder, capsule
/// and cone. Round surfaces carry smooth normals; cut faces and bevels carry flat ones.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<string, Mesh> Shared = new();

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var m)) Shared[key] = m = make();
            return m;
        }
    }

    /// <summary>A unit cube (1 × 1 × 1), shared.</summary>
    public static Mesh Cube => Cached("cube", () => MakeBox(Vector3.One));

    /// <summary>A unit sphere (diameter 1), shared.</summary>
    public static Mesh Sphere => Cached("sphere", () => MakeSphere(0.5f, 16, 12));

    /// <summary>A cylinder of diameter 1 and height 1 along y, shared.</summary>
    public static Mesh Cylinder => Cached("cylinder", () => MakeCylinder(0.5f, 1f, 16));

    /// <summary>A capsule of diameter 1 and height 2 along y, shared.</summary>
    public static Mesh Capsule => Cached("capsule", () => MakeCapsule(0.5f, 2f, 16, 6));

    /// <summary>A 1 × 1 plane facing up, shared.</summary>
    public static Mesh Plane => Cached("plane", () => MakePlane(1f, 1f, 1));

    public static Mesh Cone => Cached("cone", () => MakeCone(0.5f, 1f, 16));

    /// <summary>A coarse unit sphere (diameter 1) for small round parts: heads, hands, blobs of leaves.</summary>
    public static Mesh LowSphere => Cached("lowsphere", () => MakeSphere(0.5f, 8, 6));

    /// <summary>
    /// A unit cylinder (height 1 along y) whose top is <paramref name="topScale"/> of its bottom's diameter of 1:
    /// limbs, posts and trunks that narrow. Shared per taper.
    /// </summary>
    public static Mesh Tapered(float topScale, int slices = 12) => Cached(
        "tapered:" + topScale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + ":" + slices.ToString(System.Globalization.CultureInfo.InvariantCulture),
        () => MakeTaperedCylinder(0.5f, 0.5f * topScale, 1f, Math.Max(3, slices)));

    /// <summary>A unit cube whose edges are cut at <paramref name="bevel"/> of its size: cars, cabins, stone, furniture.</summary>
    public static Mesh Bevelled(float bevel) => Cached("bevel:" + bevel.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
        () => MakeBevelledBox(Vector3.One, bevel));

    /// <summary>
    /// Some of the unit cube's faces (outward normals along the named sides): for a piece set against a wall or on
    /// the ground, whose hidden faces need no vertices. Shared per set of faces.
    /// </summary>
    public static Mesh CubeFaces(BoxFaces faces) => faces == BoxFaces.All ? Cube
        : Cached("cubefaces:" + ((int)faces).ToString(System.Globalization.CultureInfo.InvariantCulture), () => MakeBox(Vector3.One, faces));

    public static Mesh Box(Vector3 size)
    {
        var box = MakeBox(size);
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0) || size == Vector3.One) return box;
        return new Mesh(box.Name, box.Vertices, box.Normals, box.Indices, box.Uvs) { ScaledCopyOf = (Cube, size) };
    }

    private static Mesh MakeBox(Vector3 size, BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        void Face(BoxFaces which, Vector3 n, Vector3 u, Vector3 v)
        {
            if ((faces & which) == 0) return;
            // Corner = n*h + (±u)*h + (±v)*h, wound so that cross(b-a, c-a) = n.
            int b0 = verts.Count;
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            verts.Add(c - du - dv); verts.Add(c + du - dv); verts.Add(c + du + dv); verts.Add(c - du + dv);
            for (int i = 0; i < 4; i++) norms.Add(n);
            uvs.Add(new(0, 1)); uvs.Add(new(1, 1)); uvs.Add(new(1, 0)); uvs.Add(new(0, 0));
            var a = verts[b0]; var b = verts[b0 + 1]; var cc = verts[b0 + 2];
            if (Vector3.Dot(Vector3.Cross(b - a, cc - a), n) >= 0) idx.AddRange(new[] { b0, b0 + 1, b0 + 2, b0, b0 + 2, b0 + 3 });
            else idx.AddRange(new[] { b0, b0 + 2, b0 + 1, b0, b0 + 3, b0 + 2 });
        }
        Face(BoxFaces.Right, Vectors.Right, Vectors.Forward, Vectors.Up);
        Face(BoxFaces.Left, Vectors.Left, Vectors.Forward, Vectors.Up);
        Face(BoxFaces.Up, Vectors.Up, Vectors.Right, Vectors.Forward);
        Face(BoxFaces.Down, Vectors.Down, Vectors.Right, Vectors.Forward);
        Face(BoxFaces.Forward, Vectors.Forward, Vectors.Right, Vectors.Up);
        Face(BoxFaces.Back, Vectors.Back, Vectors.Right, Vectors.Up);
        return new Mesh("box", verts.ToArray(), norms.ToArray(), idx.ToArray(), uvs.ToArray());
    }

    public static Mesh MakePlane(float width, float depth, int tiles)
    {
        var verts = new[] { new Vector3(-width / 2, 0, -depth / 2), new Vector3(width / 2, 0, -depth / 2), new Vector3(width / 2, 0, depth / 2), new Vector3(-width / 2, 0, depth / 2) };
        var norms = new[] { Vectors.Up, Vectors.Up, Vectors.Up, Vectors.Up };
        var uvs = new[] { new Vector2(0, tiles), new Vector2(tiles, tiles), new Vector2(tiles, 0), new Vector2(0, 0) };
        // cross((w,0,0),(w,0,d)) = (0*d-0*0, 0*w - w*d, 0) -> -y, so wind the other way for an upward face.
        return new Mesh("plane", verts, norms, [0, 2, 1, 0, 3, 2], uvs);
    }

    public static Mesh MakeSphere(float radius, int slices, int stacks)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float th = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                verts.Add(n * radius);
                norms.Add(n);
            }
        }
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                AddQuad(idx, verts, norms, a, b, b + 1, a + 1);
            }
        return new Mesh("sphere", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    public static Mesh MakeCylinder(float radius, float height, int slices)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float h = height / 2;
        for (int j = 0; j <= slices; j++)
        {
            float th = 2 * MathF.PI * j / slices;
            var n = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            verts.Add(n * radius + new Vector3(0, -h, 0)); norms.Add(n);
            verts.Add(n * radius + new Vector3(0, h, 0)); norms.Add(n);
        }
        for (int j = 0; j < slices; j++)
        {
            int a = j * 2;
            AddQuad(idx, verts, norms, a, a + 1, a + 3, a + 2);
        }
        AddCap(verts, norms, idx, radius, h, slices, up: true);
        AddCap(verts, norms, idx, radius, -h, slices, up: false);
        return new Mesh("cylinder", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    public static Mesh MakeCone(float radius, float height, int slices)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float h = height / 2;
        float slope = radius / height;
        for (int j = 0; j < slices; j++)
        {
            float t0 = 2 * MathF.PI * j / slices, t1 = 2 * MathF.PI * (j + 1) / slices;
            var p0 = new Vector3(MathF.Sin(t0) * radius, -h, MathF.Cos(t0) * radius);
            var p1 = new Vector3(MathF.Sin(t1) * radius, -h, MathF.Cos(t1) * radius);
            var tip = new Vector3(0, h, 0);
            float tm = (t0 + t1) / 2;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(tm), slope, MathF.Cos(tm)));
            int b = verts.Count;
            verts.Add(p0); verts.Add(p1); verts.Add(tip);
            norms.Add(n); norms.Add(n); norms.Add(n);
            AddTri(idx, verts, n, b, b + 1, b + 2);
        }
        AddCap(verts, norms, idx, radius, -h, slices, up: false);
        return new Mesh("cone", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    /// <summary>A cylinder along y from a bottom radius to a top radius, smooth sides, flat caps.</summary>
    public static Mesh MakeTaperedCylinder(float bottomRadius, float topRadius, float height, int slices)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float h = height / 2;
        // The side's normal leans up by the slope between the two rims.
        float lean = (bottomRadius - topRadius) / height;
        for (int j = 0; j <= slices; j++)
        {
            float th = 2 * MathF.PI * j / slices;
            var around = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            var n = Vector3.Normalize(around + new Vector3(0, lean, 0));
            verts.Add(around * bottomRadius + new Vector3(0, -h, 0)); norms.Add(n);
            verts.Add(around * topRadius + new Vector3(0, h, 0)); norms.Add(n);
        }
        for (int j = 0; j < slices; j++)
        {
            int a = j * 2;
            AddQuad(idx, verts, norms, a, a + 1, a + 3, a + 2);
        }
        if (topRadius > 0f) AddCap(verts, norms, idx, topRadius, h, slices, up: true);
        if (bottomRadius > 0f) AddCap(verts, norms, idx, bottomRadius, -h, slices, up: false);
        return new Mesh("tapered", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// A box with its twelve edges and eight corners cut flat by <paramref name="bevel"/> (a fraction of the smallest
    /// side, at most a half): six faces, twelve edge strips and eight corner triangles, each with its own flat normal.
    /// </summary>
    public static Mesh MakeBevelledBox(Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, 0.49f) * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        var inner = h - new Vector3(b);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        // Every corner of the cut box lies on a face of the inner box pushed out by b along one axis.
        Vector3 P(int sx, int sy, int sz, int axis)
        {
            var p = new Vector3(sx * inner.X, sy * inner.Y, sz * inner.Z);
            if (axis == 0) p.X = sx * h.X;
            else if (axis == 1) p.Y = sy * h.Y;
            else p.Z = sz * h.Z;
            return p;
        }
        void Poly(Vector3 normal, params Vector3[] ring)
        {
            var n = Vector3.Normalize(normal);
            int start = verts.Count;
            foreach (var v in ring) { verts.Add(v); norms.Add(n); }
            for (int i = 1; i + 1 < ring.Length; i++) AddTri(idx, verts, n, start, start + i, start + i + 1);
        }
        int[] signs = { -1, 1 };
        // Faces.
        foreach (int s in signs)
        {
            Poly(new Vector3(s, 0, 0), P(s, -1, -1, 0), P(s, 1, -1, 0), P(s, 1, 1, 0), P(s, -1, 1, 0));
            Poly(new Vector3(0, s, 0), P(-1, s, -1, 1), P(1, s, -1, 1), P(1, s, 1, 1), P(-1, s, 1, 1));
            Poly(new Vector3(0, 0, s), P(-1, -1, s, 2), P(1, -1, s, 2), P(1, 1, s, 2), P(-1, 1, s, 2));
        }
        if (b <= 0f) return new Mesh("bevelbox", verts.ToArray(), norms.ToArray(), idx.ToArray());
        // Edge strips between two faces.
        foreach (int s1 in signs)
            foreach (int s2 in signs)
            {
                // Along x: between the y and z faces.
                Poly(new Vector3(0, s1, s2), P(-1, s1, s2, 1), P(1, s1, s2, 1), P(1, s1, s2, 2), P(-1, s1, s2, 2));
                // Along y: between the x and z faces.
                Poly(new Vector3(s1, 0, s2), P(s1, -1, s2, 0), P(s1, 1, s2, 0), P(s1, 1, s2, 2), P(s1, -1, s2, 2));
                // Along z: between the x and y faces.
                Poly(new Vector3(s1, s2, 0), P(s1, s2, -1, 0), P(s1, s2, 1, 0), P(s1, s2, 1, 1), P(s1, s2, -1, 1));
            }
        // Corner triangles.
        foreach (int sx in signs)
            foreach (int sy in signs)
                foreach (int sz in signs)
                    Poly(new Vector3(sx, sy, sz), P(sx, sy, sz, 0), P(sx, sy, sz, 1), P(sx, sy, sz, 2));
        return new Mesh("bevelbox", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    public static Mesh MakeCapsule(float radius, float height, int slices, int capStacks)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float half = MathF.Max(0, height / 2 - radius);
        int rows = capStacks * 2 + 1;
        for (int i = 0; i <= rows; i++)
        {
            float phi; float yOff;
            if (i <= capStacks) { phi = MathF.PI / 2 * i / capStacks; yOff = half; }
            else { phi = MathF.PI / 2 + MathF.PI / 2 * (i - capStacks - 1) / capStacks; yOff = -half; }
            for (int j = 0; j <= slices; j++)
            {
                float th = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                verts.Add(n * radius + new Vector3(0, yOff, 0));
                norms.Add(n);
            }
        }
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                AddQuad(idx, verts, norms, a, b, b + 1, a + 1);
            }
        return new Mesh("capsule", verts.ToArray(), norms.ToArray(), idx.ToArray());
    }

    private static void AddCap(List<Vector3> verts, List<Vector3> norms, List<int> idx, float radius, float y, int slices, bool up)
    {
        var n = up ? Vectors.Up : Vectors.Down;
        int center = verts.Count;
        verts.Add(new Vector3(0, y, 0)); norms.Add(n);
        for (int j = 0; j <= slices; j++)
        {
            float th = 2 * MathF.PI * j / slices;
            verts.Add(new Vector3(MathF.Sin(th) * radius, y, MathF.Cos(th) * radius)); norms.Add(n);
        }
        for (int j = 0; j < slices; j++) AddTri(idx, verts, n, center, center + 1 + j, center + 2 + j);
    }

    // Adds a triangle wound so that its face normal agrees with the wanted outward direction.
    private static void AddTri(List<int> idx, List<Vector3> verts, Vector3 outward, int a, int b, int c)
    {
        var fn = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (Vector3.Dot(fn, outward) >= 0) { idx.Add(a); idx.Add(b); idx.Add(c); }
        else { idx.Add(a); idx.Add(c); idx.Add(b); }
    }

    private static void AddQuad(List<int> idx, List<Vector3> verts, List<Vector3> norms, int a, int b, int c, int d)
    {
        var outward = norms[a] + norms[b] + norms[c] + norms[d];
        if (Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]).LengthSquared() > 1e-12f) AddTri(idx, verts, outward, a, b, c);
        if (Vector3.Cross(verts[c] - verts[a], verts[d] - verts[a]).LengthSquared() > 1e-12f) AddTri(idx, verts, outward, a, c, d);
    }
}

/// <summary>Faces of a box by their outward direction.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 4,
    Down = 8,
    Forward = 16,
    Back = 32,
    All = Right | Left | Up | Down | Forward | Back,
}
