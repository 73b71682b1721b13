using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Bakes many placed, coloured copies of small meshes into one mesh with vertex colours: static detail (window frames,
/// railings, kerbs) then costs one object and one draw instead of hundreds. Draw the result with a white material.
/// </summary>
/// <remarks>
/// A town bakes about a hundred thousand vertices at its first load, so this is written for precompiled code: plain
/// arrays grown by hand (framework lists over these value types would be compiled at run time, unoptimised at
/// first) and the transforms in scalars (precompiled code calls the framework's vector and matrix methods instead of
/// inlining them, which made baking several times slower).
/// </remarks>
public sealed class MeshBuilder
{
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
    {
        // Scale, then turn, then move, as Matrix4x4.CreateScale * CreateFromQuaternion * CreateTranslation.
        var q = rotation ?? Quaternion.Identity;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X, wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        var m = new Matrix4x4(
            size.X * (1f - 2f * (yy + zz)), size.X * 2f * (xy + wz), size.X * 2f * (xz - wy), 0f,
            size.Y * 2f * (xy - wz), size.Y * (1f - 2f * (zz + xx)), size.Y * 2f * (yz + wx), 0f,
            size.Z * 2f * (xz + wy), size.Z * 2f * (yz - wx), size.Z * (1f - 2f * (yy + xx)), 0f,
            position.X, position.Y, position.Z, 1f);
        Add(mesh, m, color);
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> moved by the affine <paramref name="transform"/> (row vectors, as
    /// Vector3.Transform); normals follow its inverse transpose.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Fits(mesh)) throw new InvalidOperationException($"A baked mesh holds at most 65535 vertices; start another before adding '{mesh.Name}'.");
        var m = transform;
        // The inverse transpose of the linear part is its cofactor matrix over the determinant.
        float c11 = m.M22 * m.M33 - m.M23 * m.M32, c12 = m.M23 * m.M31 - m.M21 * m.M33, c13 = m.M21 * m.M32 - m.M22 * m.M31;
        float c21 = m.M13 * m.M32 - m.M12 * m.M33, c22 = m.M11 * m.M33 - m.M13 * m.M31, c23 = m.M12 * m.M31 - m.M11 * m.M32;
        float c31 = m.M12 * m.M23 - m.M13 * m.M22, c32 = m.M13 * m.M21 - m.M11 * m.M23, c33 = m.M11 * m.M22 - m.M12 * m.M21;
        float det = m.M11 * c11 + m.M12 * c12 + m.M13 * c13;
        // A flattened copy has no inverse: its normals point up.
        bool flat = det == 0f || !float.IsFinite(det);
        if (!flat)
        {
            float inv = 1f / det;
            c11 *= inv; c12 *= inv; c13 *= inv;
            c21 *= inv; c22 *= inv; c23 *= inv;
            c31 *= inv; c32 *= inv; c33 *= inv;
        }
        // A mirroring transform turns triangles inside out: wind them the other way.
        bool mirrored = det < 0f;
        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var srcIndices = mesh.Indices;
        int first = vertexCount;
        Reserve(src.Length, srcIndices.Length);
        for (int i = 0; i < src.Length; i++)
        {
            int v = first + i;
            var p = src[i];
            vertices[v] = new Vector3(p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
                                      p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
                                      p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);
            var n = srcNormals[i];
            float nx = n.X * c11 + n.Y * c21 + n.Z * c31;
            float ny = n.X * c12 + n.Y * c22 + n.Z * c32;
            float nz = n.X * c13 + n.Y * c23 + n.Z * c33;
            float lengthSquared = nx * nx + ny * ny + nz * nz;
            if (!flat && lengthSquared > 1e-12f)
            {
                float length = MathF.Sqrt(lengthSquared);
                normals[v] = new Vector3(nx / length, ny / length, nz / length);
            }
            else normals[v] = Vectors.Up;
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
