using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Bakes many placed, coloured copies of small meshes into one mesh with vertex colours: static detail (window frames,
/// railings, kerbs) then costs one object and one draw instead of hundreds. Draw the result with a white material.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>Whether another copy of <paramref name="mesh"/> still fits in one mesh's vertex limit.</summary>
    public bool Fits(Mesh mesh) => vertices.Count + mesh.Vertices.Length <= 65535;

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
        int first = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vectors.Up);
            colors.Add(mesh.Colors is { } c && i < c.Length ? c[i] * color : color);
        }
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add(first + mesh.Indices[i]);
            indices.Add(first + mesh.Indices[mirrored ? i + 2 : i + 1]);
            indices.Add(first + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>The baked mesh so far; the builder can go on adding for another.</summary>
    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), null, colors.ToArray());

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }
}
