using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.BullMode;

/// <summary>Small helpers for building low-poly models out of scaled primitives.</summary>
public static class Parts
{
    /// <summary>An empty object (a bone or a group) at a local position.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = parent.Engine.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        return go;
    }

    /// <summary>A visible piece: a primitive mesh scaled to a size, placed in its parent's frame.</summary>
    public static GameObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 size,
                                   Quaternion? localRotation = null)
    {
        var go = Node(parent, name, localPosition, localRotation);
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    public static GameObject Box(Transform parent, string name, Material material, Vector3 localPosition, Vector3 size, Quaternion? rotation = null)
        => Piece(parent, name, Primitives.Cube, material, localPosition, size, rotation);

    /// <summary>A solid box of scenery: drawn and collidable.</summary>
    public static GameObject SolidBox(Transform parent, string name, Material material, Vector3 localPosition, Vector3 size, Quaternion? rotation = null)
    {
        var go = Box(parent, name, material, localPosition, size, rotation);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    public static Material Mat(string name, string hex) => new(Color.FromHex(hex)) { Name = name };
}
