using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// The bones below an animated root (every descendant transform, depth first), their rest pose, lookup by name and
/// the humanoid map. Clip tracks are resolved to bone indices once per clip and cached.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, int> byTransform = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AnimationClip, int[]> bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Transform?[] human = new Transform?[(int)HumanBone.LastBone];
    private readonly string[] names; // as gathered: lookups by name and the humanoid map hold these

    public Skeleton(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
        var list = new List<Transform>();
        Collect(root, list);
        Bones = list.ToArray();
        names = new string[Bones.Length];
        for (int i = 0; i < Bones.Length; i++) names[i] = Bones[i].GameObject.Name;
        RestPositions = new Vector3[Bones.Length];
        RestRotations = new Quaternion[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            byName.TryAdd(Bones[i].GameObject.Name, i);
            byTransform[Bones[i]] = i;
            RestPositions[i] = Bones[i].LocalPosition;
            RestRotations[i] = Bones[i].LocalRotation;
        }
        for (int h = 0; h < human.Length; h++)
        {
            string name = ((HumanBone)h).ToString();
            foreach (var b in Bones)
                if (string.Equals(b.GameObject.Name, name, StringComparison.OrdinalIgnoreCase)) { human[h] = b; break; }
        }
    }

    public Transform Root { get; }
    public Transform[] Bones { get; }
    public Vector3[] RestPositions { get; }
    public Quaternion[] RestRotations { get; }
    public int Count => Bones.Length;

    public int IndexOf(string boneName) => byName.TryGetValue(boneName, out int i) ? i : -1;

    public int IndexOf(Transform? bone) => bone is not null && byTransform.TryGetValue(bone, out int i) ? i : -1;

    /// <summary>The transform playing that humanoid bone, or null when the rig has none.</summary>
    public Transform? GetHumanBone(HumanBone bone)
    {
        if ((uint)bone >= (uint)human.Length) return null;
        var t = human[(int)bone];
        return t == null ? null : t;
    }

    /// <summary>Lets a rig whose bone names differ say which transform plays a humanoid bone.</summary>
    public void MapHumanBone(HumanBone bone, Transform? transform) => human[(int)bone] = transform;

    /// <summary>Bone index per track of the clip (-1 for a bone this rig lacks), resolved on first use.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var map)) return map;
        var tracks = clip.Tracks;
        map = new int[tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            string path = tracks[i].Bone;
            if (path.Contains('/'))
            {
                var t = Root.Find(path);
                map[i] = t is null ? -1 : Array.IndexOf(Bones, t);
            }
            else map[i] = IndexOf(path);
        }
        bindings[clip] = map;
        return map;
    }

    /// <summary>
    /// Takes the bones' present pose as the rest pose, as building the skeleton now would; false (and nothing taken)
    /// when the bones below the root are no longer these.
    /// </summary>
    internal bool RetakeRest()
    {
        int n = 0;
        if (!SameBones(Root, ref n) || n != Bones.Length) return false;
        for (int i = 0; i < Bones.Length; i++)
        {
            RestPositions[i] = Bones[i].LocalPosition;
            RestRotations[i] = Bones[i].LocalRotation;
        }
        return true;
    }

    private bool SameBones(Transform t, ref int n)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            if (n >= Bones.Length || !ReferenceEquals(Bones[n], c) || !string.Equals(Bones[n].GameObject.Name, names[n], StringComparison.Ordinal)) return false;
            n++;
            if (!SameBones(c, ref n)) return false;
        }
        return true;
    }

    private static void Collect(Transform t, List<Transform> list)
    {
        foreach (var c in t.Children)
        {
            if (c.IsDestroyed) continue;
            list.Add(c);
            Collect(c, list);
        }
    }
}
