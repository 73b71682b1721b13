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

    // Cached delegates: sorting with an IComparer would make a new delegate on every call.
    // Opaque objects go by mesh and texture (one draw each run), near first within a run so the depth test can skip
    // hidden pixels, which is most of the cost on a software rasteriser.
    private static readonly Comparison<DrawEntry> ByGroupNearFirst = static (a, b) =>
    {
        int g = a.Group.CompareTo(b.Group);
        return g != 0 ? g : a.Depth.CompareTo(b.Depth);
    };
    private static readonly Comparison<DrawEntry> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private DrawEntry[] opaque = new DrawEntry[256];
    private DrawEntry[] transparent = new DrawEntry[64];

    public ReadOnlySpan<DrawEntry> Opaque => opaque.AsSpan(0, OpaqueCount);
    public ReadOnlySpan<DrawEntry> Transparent => transparent.AsSpan(0, TransparentCount);
    public int OpaqueCount { get; private set; }
    public int TransparentCount { get; private set; }

    /// <summary>Renderers on the camera's layers that draw a blob shadow, in view or not (their shadow may be).</summary>
    public List<MeshRenderer> ShadowCasters { get; } = new();

    public void Build(List<MeshRenderer> renderers, int cullingMask, in ViewFrustum frustum, IDrawGroups groups)
    {
        int opaqueCount = 0, transparentCount = 0;
        ShadowCasters.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || (cullingMask & (1 << r.GameObject.Layer)) == 0 || mesh.Indices.Length == 0) continue;
            ref readonly var placed = ref Place(r, mesh);
            if (r.BlobShadow) ShadowCasters.Add(r);
            if (!frustum.MayContain(placed.Center, placed.Radius)) continue;
            var material = r.Material ?? DefaultMaterial;
            var entry = new DrawEntry
            {
                Mesh = placed.Drawn, Material = material, GlModel = placed.GlModel,
                Group = groups.GroupOf(placed.Drawn, material), Depth = frustum.Depth(placed.Center),
            };
            if (material.Color.A < 0.999f)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = entry;
            }
            else
            {
                if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                opaque[opaqueCount++] = entry;
            }
        }
        opaque.AsSpan(0, opaqueCount).Sort(ByGroupNearFirst);
        transparent.AsSpan(0, transparentCount).Sort(FarFirst);
        OpaqueCount = opaqueCount;
        TransparentCount = transparentCount;
    }

    /// <summary>The renderer's placement, worked out again if its transform moved or its mesh changed since last time.</summary>
    internal static ref readonly RendererPlacement Place(MeshRenderer r, Mesh mesh)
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
        return ref p;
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
