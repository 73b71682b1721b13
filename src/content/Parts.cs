using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// The one builder of low-poly models and scenery: empty nodes and bones, unit meshes scaled to a size (leaves of a
/// model), boxes whose mesh has the size itself (scenery that other pieces hang from in metres), and shared
/// materials.
/// </summary>
public static class Parts
{
    private static readonly Dictionary<Color, Material> SharedMaterials = new();
    private static readonly Dictionary<Vector3, Mesh> BoxMeshes = new();

    /// <summary>An empty object (a bone or a group) at a local position.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.Engine.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        return go;
    }

    /// <summary>A bone of a rig at a local position.</summary>
    public static Transform Bone(Transform parent, string name, float x, float y, float z)
        => Node(parent, name, new Vector3(x, y, z)).Transform;

    /// <summary>A visible piece: a unit mesh scaled to a size, placed in its parent's frame.</summary>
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

    /// <summary>A unit cube scaled to a size.</summary>
    public static GameObject Box(Transform parent, string name, Material material, Vector3 localPosition, Vector3 size, Quaternion? rotation = null)
        => Piece(parent, name, Primitives.Cube, material, localPosition, size, rotation);

    /// <summary>A solid box of scenery: drawn and collidable.</summary>
    public static GameObject SolidBox(Transform parent, string name, Material material, Vector3 localPosition, Vector3 size, Quaternion? rotation = null)
    {
        var go = Box(parent, name, material, localPosition, size, rotation);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    /// <summary>
    /// A coloured box centred at a local point whose mesh has the size (the object keeps scale 1, so pieces placed
    /// under it are in metres), with or without a collider.
    /// </summary>
    public static GameObject Block(Transform parent, string name, Vector3 center, Vector3 size, Color color, bool solid = true)
    {
        var go = Node(parent, name, center);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh(size);
        r.Material = Shared(color);
        if (solid) go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A box mesh of that size, shared by every piece of the same size.</summary>
    public static Mesh BoxMesh(Vector3 size)
    {
        lock (BoxMeshes)
        {
            if (!BoxMeshes.TryGetValue(size, out var m)) BoxMeshes[size] = m = Primitives.Box(size);
            return m;
        }
    }

    /// <summary>A named material of a colour given in hex.</summary>
    public static Material Mat(string name, string hex) => new(Color.FromHex(hex)) { Name = name };

    /// <summary>The material every piece of that colour shares.</summary>
    public static Material Shared(Color c)
    {
        lock (SharedMaterials)
        {
            if (!SharedMaterials.TryGetValue(c, out var m)) SharedMaterials[c] = m = new Material(c) { Name = "rig" };
            return m;
        }
    }

    /// <summary>A camera at a point looking at a target, tagged as the main camera.</summary>
    public static GameObject Camera(Scene scene, string name, Vector3 position, Vector3 lookAt, bool active)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateObject(name);
        go.Tag = Platform.Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        go.AddComponent<Camera>().FieldOfView = 60f;
        go.SetActive(active);
        return go;
    }
}
