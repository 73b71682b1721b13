using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>Small helpers rigs are built from: a bone, and a flat-coloured box or shape on it.</summary>
internal static class RigParts
{
    private static readonly Dictionary<Color, Material> Materials = new();

    public static Transform Bone(Engine engine, string name, Transform parent, float x, float y, float z)
    {
        var b = engine.CreateObject(name, parent);
        b.Transform.LocalPosition = new Vector3(x, y, z);
        return b.Transform;
    }

    /// <summary>A mesh segment on a bone: a unit mesh scaled to size, centred at the offset.</summary>
    public static MeshRenderer Segment(Engine engine, Transform bone, string name, Mesh mesh, Vector3 size, Vector3 offset, Color color, Vector3? euler = null)
    {
        var go = engine.CreateObject(name, bone);
        go.Transform.LocalPosition = offset;
        go.Transform.LocalScale = size;
        if (euler is { } e) go.Transform.LocalRotation = Rotations.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = MaterialFor(color);
        return r;
    }

    public static MeshRenderer Box(Engine engine, Transform bone, string name, Vector3 size, Vector3 offset, Color color, Vector3? euler = null)
        => Segment(engine, bone, name, Primitives.Cube, size, offset, color, euler);

    /// <summary>Rigs of one colour share a material.</summary>
    public static Material MaterialFor(Color c)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(c, out var m)) Materials[c] = m = new Material(c) { Name = "rig" };
            return m;
        }
    }
}
