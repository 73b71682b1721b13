using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Bakes many placed, coloured copies of small meshes into one mesh with vertex colours: static detail (window frames,
/// railings, kerbs) then costs one object and one draw instead of hundreds. Draw the result with a white material.
/// </summary>
public sealed class MeshBuilder
{
    // Plain arrays grown by hand rather than lists: a town bakes a few hundred thousand vertices at its first load, and
    // list code over these value types would be compiled there at run time, first unoptimised.
    private Vector3[] vertices = new Vector3[256];
    private Vector3[] normals = new Vector3[256];
    private Color[] colors = new Color[256];
    private int[] indices = new int[384];
    private int vertexCount, indexCount;

    public int VertexCount => vertexCount;

    /// <summary>Whether another copy of <paramref name="mesh"/> still fits in one mesh's vertex limit.</summary>
    public bool Fits(Mesh mesh) => vertexCount + mesh.Vertices.Length <= 65535;

    /// <summary>Adds <paramref name="mesh"/> scaled to <paramref name="size"/>, turned and placed at <paramref name="position"/>.</summary>
    public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        => Add(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds <paramref name="mesh"/> moved by <paramref name="transform"/>; normals follow its inverse transpose.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Fits(mesh)) throw new InvalidOperationException($"A baked mesh holds at most 65535 vertices; start another before adding '{mesh.Name}'.");
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns triangles inside out: wind them the other way.
        bool mirrored = transform.GetDeterminant() < 0f;
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var srcIndices = mesh.Indices;
        int first = vertexCount;
        Reserve(src.Length, srcIndices.Length);
        for (int i = 0; i < src.Length; i++)
        {
            int v = first + i;
            vertices[v] = Vector3.Transform(src[i], transform);
            var n = Vector3.TransformNormal(srcNormals[i], normalMatrix);
            normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vectors.Up;
            colors[v] = srcColors is { } c && i < c.Length ? c[i] * color : color;
        }
        vertexCount += src.Length;
        int at = indexCount;
        for (int i = 0; i < srcIndices.Length; i += 3)
        {
            indices[at++] = first + srcIndices[i];
            indices[at++] = first + srcIndices[mirrored ? i + 2 : i + 1];
            indices[at++] = first + srcIndices[mirrored ? i + 1 : i + 2];
        }
        indexCount = at;
    }

    /// <summary>The baked mesh so far; the builder can go on adding for another.</summary>
    public Mesh Build(string name)
    {
        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var c = new Color[vertexCount];
        var ix = new int[indexCount];
        Array.Copy(vertices, v, vertexCount);
        Array.Copy(normals, n, vertexCount);
        Array.Copy(colors, c, vertexCount);
        Array.Copy(indices, ix, indexCount);
        return new Mesh(name, v, n, ix, null, c);
    }

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    private void Reserve(int moreVertices, int moreIndices)
    {
        if (vertexCount + moreVertices > vertices.Length)
        {
            int size = Math.Max(vertices.Length * 2, vertexCount + moreVertices);
            vertices = Grown(vertices, size, vertexCount);
            normals = Grown(normals, size, vertexCount);
            colors = Grown(colors, size, vertexCount);
        }
        if (indexCount + moreIndices > indices.Length)
            indices = Grown(indices, Math.Max(indices.Length * 2, indexCount + moreIndices), indexCount);
    }

    // One per element type rather than generic, so all of it is compiled ahead of time.
    private static Vector3[] Grown(Vector3[] old, int size, int used)
    {
        var a = new Vector3[size];
        Array.Copy(old, a, used);
        return a;
    }

    private static Color[] Grown(Color[] old, int size, int used)
    {
        var a = new Color[size];
        Array.Copy(old, a, used);
        return a;
    }

    private static int[] Grown(int[] old, int size, int used)
    {
        var a = new int[size];
        Array.Copy(old, a, used);
        return a;
    }
}
