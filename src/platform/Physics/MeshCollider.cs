using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BullRun.Platform;

/// <summary>
/// Static ground or scenery made of a mesh's triangles. Triangles are one-sided: casts hit them from the side their winding
/// faces (the mesh's outside), which suits ground. Always static: on an object with a rigid body it still stays where its
/// transform puts it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (mesh is null || mesh.TriangleCount == 0) return;
        var verts = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (mesh.Vertices[i] + Center) * scale;
        var tm = TriangleMesh.Create<Vector3>(verts, mesh.Indices, ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(tm)) into.Add(shape);
    }

    internal override bool CenterInShapes => true;

    internal override Bounds ComputeWorldBounds()
    {
        if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
        return WorldBoundsOfLocalBox(Center + mesh.Bounds.Center, mesh.Bounds.Extents);
    }
}
