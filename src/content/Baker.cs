using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// Bakes placed, coloured copies of small meshes into as few meshes as the vertex limit allows, each on its own
/// object under one parent: for static detail that neither moves nor collides. Call <see cref="Flush"/> at the end.
/// </summary>
public sealed class Baker(Transform parent, string name)
{
    private readonly MeshBuilder builder = new();
    private int parts;

    public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        if (!builder.Fits(mesh)) Flush();
        builder.Add(mesh, position, size, color, rotation);
    }

    /// <summary>Puts what was added so far on an object of its own.</summary>
    public void Flush()
    {
        if (builder.VertexCount == 0) return;
        string n = parts++ == 0 ? name : name + parts;
        var go = Parts.Node(parent, n, Vector3.Zero);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = builder.Build(n);
        r.Material = Parts.Shared(Color.White);
        builder.Clear();
    }
}
