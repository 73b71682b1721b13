using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// Builds a humanoid skeleton with box segments below an object: "Armature" (scaled to the look's height) →
/// "Hips" → "Spine" → "Chest" → "Neck" → "head", arms from the chest, legs from the hips. Bones are named after
/// <see cref="HumanBone"/>, so animators find them; the head bone is "head" for the cameras that look it up.
/// Standing at the object's origin, the ankles are 0.09 above the ground and the face looks along +z.
/// </summary>
public static class HumanoidRig
{
    public const string ArmatureName = "Armature";

    /// <summary>Builds the rig below <paramref name="parent"/> and returns its armature.</summary>
    public static Transform Build(Transform parent, HumanoidLook look)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(look);
        var armature = Parts.Bone(parent, ArmatureName, 0, 0, 0);
        armature.LocalScale = new Vector3(look.Scale);
        float bw = look.Build;

        var hips = Parts.Bone(armature, "Hips", 0, 0.95f, 0);
        var spine = Parts.Bone(hips, "Spine", 0, 0.08f, 0);
        var chest = Parts.Bone(spine, "Chest", 0, 0.2f, 0);
        var neck = Parts.Bone(chest, "Neck", 0, 0.24f, 0);
        var head = Parts.Bone(neck, "head", 0, 0.08f, 0);

        var pelvis = Parts.Box(hips, "HipsMesh", Parts.Shared(look.Trousers), new Vector3(0, -0.01f, 0), new Vector3(0.34f * bw, 0.18f, 0.2f * bw)).GetComponent<MeshRenderer>()!;
        pelvis.BlobShadow = true;
        pelvis.BlobShadowRadius = 0.45f;
        Parts.Box(spine, "SpineMesh", Parts.Shared(look.Shirt), new Vector3(0, 0.1f, 0), new Vector3(0.31f * bw, 0.2f, 0.19f * bw));
        Parts.Box(chest, "ChestMesh", Parts.Shared(look.Shirt), new Vector3(0, 0.12f, 0), new Vector3(0.4f * bw, 0.26f, 0.22f * bw));
        Parts.Box(neck, "NeckMesh", Parts.Shared(look.Skin), new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.1f, 0.1f));
        Parts.Box(head, "HeadMesh", Parts.Shared(look.Skin), new Vector3(0, 0.13f, 0.01f), new Vector3(0.21f, 0.24f, 0.23f));
        Parts.Box(head, "HairMesh", Parts.Shared(look.Hair), new Vector3(0, 0.26f, -0.005f), new Vector3(0.23f, 0.07f, 0.25f));
        Parts.Box(head, "HairBackMesh", Parts.Shared(look.Hair), new Vector3(0, 0.18f, -0.11f), new Vector3(0.23f, 0.16f, 0.05f));
        Parts.Box(head, "NoseMesh", Parts.Shared(look.Skin * 0.92f), new Vector3(0, 0.12f, 0.13f), new Vector3(0.04f, 0.05f, 0.05f));
        Parts.Box(head, "EyeLMesh", Parts.Shared(Color.FromHex("#1A1A1A")), new Vector3(-0.05f, 0.16f, 0.12f), new Vector3(0.035f, 0.03f, 0.02f));
        Parts.Box(head, "EyeRMesh", Parts.Shared(Color.FromHex("#1A1A1A")), new Vector3(0.05f, 0.16f, 0.12f), new Vector3(0.035f, 0.03f, 0.02f));

        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Parts.Bone(chest, side + "UpperArm", 0.23f * sx * bw, 0.2f, 0);
            var lowerArm = Parts.Bone(upperArm, side + "LowerArm", 0, -0.28f, 0);
            var hand = Parts.Bone(lowerArm, side + "Hand", 0, -0.25f, 0);
            Parts.Box(upperArm, side + "UpperArmMesh", Parts.Shared(look.Shirt), new Vector3(0, -0.13f, 0), new Vector3(0.1f * bw, 0.3f, 0.1f * bw));
            Parts.Box(lowerArm, side + "LowerArmMesh", Parts.Shared(look.Skin), new Vector3(0, -0.12f, 0), new Vector3(0.085f, 0.26f, 0.085f));
            Parts.Box(hand, side + "HandMesh", Parts.Shared(look.Skin), new Vector3(0, -0.05f, 0), new Vector3(0.08f, 0.11f, 0.05f));

            var upperLeg = Parts.Bone(hips, side + "UpperLeg", 0.095f * sx * bw, -0.05f, 0);
            var lowerLeg = Parts.Bone(upperLeg, side + "LowerLeg", 0, -0.42f, 0);
            var foot = Parts.Bone(lowerLeg, side + "Foot", 0, -0.39f, 0);
            Parts.Box(upperLeg, side + "UpperLegMesh", Parts.Shared(look.Trousers), new Vector3(0, -0.2f, 0), new Vector3(0.15f * bw, 0.44f, 0.16f * bw));
            Parts.Box(lowerLeg, side + "LowerLegMesh", Parts.Shared(look.Trousers), new Vector3(0, -0.19f, 0), new Vector3(0.12f, 0.4f, 0.13f));
            Parts.Box(foot, side + "FootMesh", Parts.Shared(look.Shoes), new Vector3(0, -0.045f, 0.06f), new Vector3(0.11f, 0.09f, 0.25f));
        }
        return armature;
    }

    /// <summary>An animator for a rig built at that look: its controller, root motion scaled to the rig's size.</summary>
    public static Animator AddAnimator(GameObject character, HumanoidLook look, RuntimeAnimatorController? controller)
    {
        var a = character.AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        a.RootMotionScale = look.Scale;
        return a;
    }
}
