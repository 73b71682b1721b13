using System.Numerics;

namespace BullRun.Platform;

/// <summary>A renderer's mesh placed in the world, kept on the renderer until its transform or mesh changes.</summary>
internal struct RendererPlacement
{
    public Transform? Transform;
    public int Version;
    /// <summary>The renderer's mesh this was worked out for.</summary>
    public Mesh? Mesh;
    /// <summary>The mesh drawn: the renderer's own, or the one it is a scaled copy of.</summary>
    public Mesh Drawn;
    public Vector3 Center;
    public float Radius;
    /// <summary>The model matrix of <see cref="Drawn"/> in OpenGL's frame.</summary>
    public Matrix4x4 GlModel;
    /// <summary>Worked out when first drawn after a change: many moving objects are out of view.</summary>
    public NormalMatrix Normal;
    public bool HasNormal;
    /// <summary>The renderer's <see cref="MeshRenderer.SeenFrom"/> in the world, for the plane in <see cref="SeenFromLocal"/>.</summary>
    public Plane SeenFromWorld;
    public Plane? SeenFromLocal;
}

/// <summary>
/// The columns of a model matrix's normal matrix (the inverse transpose) as a shader reads them, worked out once per
/// placement instead of once per vertex.
/// </summary>
internal readonly struct NormalMatrix(Vector3 column0, Vector3 column1, Vector3 column2)
{
    public readonly Vector3 Column0 = column0, Column1 = column1, Column2 = column2;

    public static NormalMatrix Of(in Matrix4x4 glModel)
    {
        // Shader columns are this matrix's rows; the inverse transpose seen that way is the inverse's columns.
        if (!Matrix4x4.Invert(glModel, out var inv)) return new NormalMatrix(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        return new NormalMatrix(new Vector3(inv.M11, inv.M21, inv.M31), new Vector3(inv.M12, inv.M22, inv.M32),
            new Vector3(inv.M13, inv.M23, inv.M33));
    }
}

/// <summary>What draws in one run: objects of the same group share a mesh and a texture.</summary>
internal interface IDrawGroups
{
    long GroupOf(Mesh mesh, Material material);
}

/// <summary>One object to draw in a camera pass.</summary>
internal struct DrawEntry
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 GlModel;
    public NormalMatrix Normal;
    public long Group;
    public float Depth;
}

/// <summary>
/// A camera pass's objects: the renderers in view on the camera's layers, opaque ones by group and near first within
/// a group, translucent ones far first, and the renderers that want a blob shadow. Placements are worked out again only
/// for renderers whose transform or mesh changed since they were last drawn.
/// </summary>
internal sealed class DrawLists
{
    public static readonly Material DefaultMaterial = new(Color.White) { Name = "default" };

    // Opaque objects go by mesh and texture (one draw each run), near first within a run so the depth test can skip
    // hidden pixels, which is most of the cost on a software rasteriser; translucent ones far first. Ties keep the
    // renderers' creation order. Small keys are sorted, not the entries, and as values the comparisons inline.
    private struct NearFirst(long group, float depth, int index) : IComparable<NearFirst>
    {
        public readonly long Group = group;
        public readonly float Depth = depth;
        public readonly int Index = index;

        public readonly int CompareTo(NearFirst other)
        {
            int c = Group.CompareTo(other.Group);
            if (c == 0) c = Depth.CompareTo(other.Depth);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }

    private struct FarFirst(float depth, int index) : IComparable<FarFirst>
    {
        public readonly float Depth = depth;
        public readonly int Index = index;

        public readonly int CompareTo(FarFirst other)
        {
            int c = other.Depth.CompareTo(Depth);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }

    private DrawEntry[] found = new DrawEntry[256];
    private DrawEntry[] opaque = new DrawEntry[256];
    private DrawEntry[] transparent = new DrawEntry[64];
    private NearFirst[] opaqueOrder = new NearFirst[256];
    private FarFirst[] transparentOrder = new FarFirst[64];

    public ReadOnlySpan<DrawEntry> Opaque => opaque.AsSpan(0, OpaqueCount);
    public ReadOnlySpan<DrawEntry> Transparent => transparent.AsSpan(0, TransparentCount);
    public int OpaqueCount { get; private set; }
    public int TransparentCount { get; private set; }

    /// <summary>Renderers on the camera's layers that draw a blob shadow, in view or not (their shadow may be).</summary>
    public List<MeshRenderer> ShadowCasters { get; } = new();

    public void Build(List<MeshRenderer> renderers, int cullingMask, in ViewFrustum frustum, IDrawGroups groups)
    {
        int count = 0, opaqueCount = 0, transparentCount = 0;
        ShadowCasters.Clear();
        // Room for every renderer at once: growing by doubling as more comes into view would allocate in play.
        EnsureRoom(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || (cullingMask & (1 << r.GameObject.Layer)) == 0 || mesh.Indices.Length == 0) continue;
            ref var placed = ref Place(r, mesh);
            if (r.BlobShadow) ShadowCasters.Add(r);
            // Near detail and its far stand-in: the one for this distance.
            if (!r.InDrawRange(Vector3.DistanceSquared(placed.Center, frustum.Position))) continue;
            if (!frustum.MayContain(placed.Center, placed.Radius)) continue;
            if (r.SeenFrom is { } side && !SeenFrom(ref placed, side, r.Transform, frustum.Position)) continue;
            if (!placed.HasNormal)
            {
                placed.Normal = NormalMatrix.Of(placed.GlModel);
                placed.HasNormal = true;
            }
            var material = r.Material ?? DefaultMaterial;
            ref var e = ref found[count];
            e.Mesh = placed.Drawn;
            e.Material = material;
            e.GlModel = placed.GlModel;
            e.Normal = placed.Normal;
            e.Group = groups.GroupOf(placed.Drawn, material);
            e.Depth = frustum.Depth(placed.Center);
            if (material.Color.A < 0.999f)
            {
                transparentOrder[transparentCount++] = new FarFirst(e.Depth, count);
            }
            else
            {
                opaqueOrder[opaqueCount++] = new NearFirst(e.Group, e.Depth, count);
            }
            count++;
        }
        var opaqueKeys = opaqueOrder.AsSpan(0, opaqueCount);
        opaqueKeys.Sort();
        for (int i = 0; i < opaqueKeys.Length; i++) opaque[i] = found[opaqueKeys[i].Index];
        var transparentKeys = transparentOrder.AsSpan(0, transparentCount);
        transparentKeys.Sort();
        for (int i = 0; i < transparentKeys.Length; i++) transparent[i] = found[transparentKeys[i].Index];
        OpaqueCount = opaqueCount;
        TransparentCount = transparentCount;
    }

    private void EnsureRoom(int n)
    {
        if (found.Length >= n) return;
        n = Math.Max(n, found.Length * 2);
        found = new DrawEntry[n];
        opaque = new DrawEntry[n];
        transparent = new DrawEntry[n];
        opaqueOrder = new NearFirst[n];
        transparentOrder = new FarFirst[n];
    }

    /// <summary>The renderer's placement, worked out again if its transform moved or its mesh changed since last time.</summary>
    internal static ref RendererPlacement Place(MeshRenderer r, Mesh mesh)
    {
        ref var p = ref r.Placement;
        var t = r.Transform;
        int version = t.WorldVersion;
        if (ReferenceEquals(p.Transform, t) && p.Version == version && ReferenceEquals(p.Mesh, mesh)) return ref p;
        var m = t.LocalToWorldMatrix;
        p.Transform = t;
        p.Version = version;
        p.Mesh = mesh;
        p.Center = Vector3.Transform(mesh.Bounds.Center, m);
        p.Radius = mesh.Bounds.Extents.Length() * MaxScale(m);
        p.Drawn = mesh;
        if (mesh.ScaledCopyOf is { } copy)
        {
            p.Drawn = copy.source;
            m = Matrix4x4.CreateScale(copy.scale) * m;
        }
        p.GlModel = GlAxes.ToGl(m);
        p.HasNormal = false;
        p.SeenFromLocal = null;
        return ref p;
    }

    /// <summary>
    /// Whether a camera at <paramref name="camera"/> is on the front side of a renderer's plane (its own space). The
    /// plane is carried into the world once per placement.
    /// </summary>
    internal static bool SeenFrom(ref RendererPlacement placed, Plane local, Transform transform, Vector3 camera)
    {
        if (placed.SeenFromLocal != local)
        {
            placed.SeenFromWorld = ToWorld(local, transform.LocalToWorldMatrix);
            placed.SeenFromLocal = local;
        }
        return Plane.DotCoordinate(placed.SeenFromWorld, camera) > 0f;
    }

    /// <summary>A plane in an object's space carried into the world by its matrix (scaled, rotated, moved).</summary>
    internal static Plane ToWorld(Plane local, in Matrix4x4 localToWorld)
    {
        // Plane.Transform takes the points' matrix and carries the plane by its inverse transpose itself. A flattened
        // object (no inverse) keeps being drawn.
        if (localToWorld.GetDeterminant() == 0f) return new Plane(Vector3.Zero, 1f);
        return Plane.Normalize(Plane.Transform(local, localToWorld));
    }

    /// <summary>The largest stretch of the matrix along any of its axes.</summary>
    internal static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
