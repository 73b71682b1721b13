using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// Ragdoll limbs on a humanoid rig: a body, a collider and a limited joint on the hips, chest, head, both upper and
/// lower arms and both upper and lower legs, all on one layer. The limbs start kinematic triggers, following the
/// animation; the hero's controller lets them fall. The hips are the root.
/// </summary>
public static class HeroRagdoll
{
    /// <summary>One limb: its bone, its collider, its mass, the limb it hangs from and how far its joint may bend.</summary>
    public sealed record Limb(string Bone, float Mass, string? Parent, float Swing, float Twist);

    /// <summary>Parents before children, so each body is placed after the one it hangs from.</summary>
    public static readonly Limb[] Limbs =
    {
        new("Hips", 3f, null, 0f, 0f),
        new("Chest", 2.5f, "Hips", 30f, 20f),
        new("head", 1f, "Chest", 40f, 45f),
        new("LeftUpperArm", 0.8f, "Chest", 80f, 40f),
        new("LeftLowerArm", 0.6f, "LeftUpperArm", 75f, 15f),
        new("RightUpperArm", 0.8f, "Chest", 80f, 40f),
        new("RightLowerArm", 0.6f, "RightUpperArm", 75f, 15f),
        new("LeftUpperLeg", 1.5f, "Hips", 60f, 20f),
        new("LeftLowerLeg", 1f, "LeftUpperLeg", 75f, 10f),
        new("RightUpperLeg", 1.5f, "Hips", 60f, 20f),
        new("RightLowerLeg", 1f, "RightUpperLeg", 75f, 10f),
    };

    /// <summary>Adds the limbs under <paramref name="character"/>'s rig, on <paramref name="layer"/>.</summary>
    public static void Build(GameObject character, int layer)
    {
        var bodies = new Dictionary<string, Rigidbody>(StringComparer.Ordinal);
        foreach (var limb in Limbs)
        {
            var bone = FindBone(character.Transform, limb.Bone)
                       ?? throw new InvalidOperationException($"The rig has no bone named {limb.Bone}.");
            var go = bone.GameObject;
            go.Layer = layer;
            AddCollider(go, limb.Bone);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = limb.Mass;
            body.IsKinematic = true;
            body.AngularDrag = 0.5f;
            bodies[limb.Bone] = body;
            if (limb.Parent is null) continue;
            var joint = go.AddComponent<CharacterJoint>();
            joint.ConnectedBody = bodies[limb.Parent];
            joint.Anchor = AnchorOf(limb.Bone);
            // Arms and legs hang down from their joints; the trunk and head rise up.
            joint.Axis = limb.Bone.Contains("Arm", StringComparison.Ordinal) || limb.Bone.Contains("Leg", StringComparison.Ordinal)
                ? Vectors.Down : Vectors.Up;
            joint.SwingLimit = limb.Swing;
            joint.LowTwistLimit = -limb.Twist;
            joint.HighTwistLimit = limb.Twist;
        }
    }

    private static Vector3 AnchorOf(string bone) => bone == "Chest" ? new Vector3(0, -0.2f, 0) : Vector3.Zero;

    private static void AddCollider(GameObject go, string bone)
    {
        Collider c;
        switch (bone)
        {
            case "Hips":
                c = Box(go, new Vector3(0.32f, 0.22f, 0.22f), new Vector3(0, 0f, 0));
                break;
            case "Chest":
                c = Box(go, new Vector3(0.38f, 0.4f, 0.22f), new Vector3(0, 0.08f, 0));
                break;
            case "head":
            {
                var s = go.AddComponent<SphereCollider>();
                s.Radius = 0.13f;
                s.Center = new Vector3(0, 0.13f, 0.01f);
                c = s;
                break;
            }
            default:
            {
                bool upper = bone.Contains("Upper", StringComparison.Ordinal);
                bool leg = bone.Contains("Leg", StringComparison.Ordinal);
                float radius = leg ? (upper ? 0.075f : 0.06f) : (upper ? 0.05f : 0.045f);
                float length = leg ? (upper ? 0.42f : 0.46f) : (upper ? 0.28f : 0.36f);
                var k = go.AddComponent<CapsuleCollider>();
                k.Radius = radius;
                k.Height = length;
                k.Center = new Vector3(0, -length / 2f, 0);
                c = k;
                break;
            }
        }
        c.IsTrigger = true;
        c.Friction = 0.6f;
    }

    private static BoxCollider Box(GameObject go, Vector3 size, Vector3 centre)
    {
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        b.Center = centre;
        return b;
    }

    private static Transform? FindBone(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindBone(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
