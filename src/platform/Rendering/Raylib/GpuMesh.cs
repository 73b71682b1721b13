using Raylib_cs;

namespace BullRun.Platform;

/// <summary>An engine mesh uploaded to the graphics card, in OpenGL's frame with flipped winding.</summary>
internal sealed unsafe class GpuMesh
{
    private static int nextSerial;
    private Raylib_cs.Mesh mesh;

    private GpuMesh(Raylib_cs.Mesh mesh, object owner)
    {
        this.mesh = mesh;
        Owner = owner;
        Serial = Interlocked.Increment(ref nextSerial);
    }

    /// <summary>A number unique to this upload, for grouping draws of the same mesh.</summary>
    public int Serial { get; }

    /// <summary>The renderer (and so the graphics context) that made this upload.</summary>
    public object Owner { get; }
    public uint VertexArray => mesh.VaoId;
    public int IndexCount => mesh.TriangleCount * 3;
    public int VertexCount => mesh.VertexCount;
    public bool Released { get; private set; }

    /// <summary>
    /// Uploads positions, normals, texture coordinates and colours; missing coordinates and colours are filled so every
    /// mesh has the same vertex layout and never relies on OpenGL's default attribute values.
    /// </summary>
    public static GpuMesh Upload(Mesh source, object owner)
    {
        int n = source.Vertices.Length;
        var m = new Raylib_cs.Mesh(n, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<System.Numerics.Vector3>();
        var nor = m.NormalsAs<System.Numerics.Vector3>();
        var uv = m.TexCoordsAs<System.Numerics.Vector2>();
        var col = m.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = GlAxes.ToGl(source.Vertices[i]);
            nor[i] = GlAxes.ToGl(source.Normals[i]);
            uv[i] = source.Uvs is { } uvs && i < uvs.Length ? uvs[i] : default;
            var c = source.Colors is { } cs && i < cs.Length ? cs[i] : Color.White;
            col[i * 4] = c.R8;
            col[i * 4 + 1] = c.G8;
            col[i * 4 + 2] = c.B8;
            col[i * 4 + 3] = c.A8;
        }
        GlAxes.FlipWinding(source.Indices, m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return new GpuMesh(m, owner);
    }

    public void Release()
    {
        if (Released) return;
        Released = true;
        Raylib.UnloadMesh(mesh);
    }
}
