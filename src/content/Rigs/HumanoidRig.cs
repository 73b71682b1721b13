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
        var e = parent.Engine;
        var armature = RigParts.Bone(e, ArmatureName, parent, 0, 0, 0);
        armature.LocalScale = new Vector3(look.Scale);
        float bw = look.Build;

        var hips = RigParts.Bone(e, "Hips", armature, 0, 0.95f, 0);
        var spine = RigParts.Bone(e, "Spine", hips, 0, 0.08f, 0);
        var chest = RigParts.Bone(e, "Chest", spine, 0, 0.2f, 0);
        var neck = RigParts.Bone(e, "Neck", chest, 0, 0.24f, 0);
        var head = RigParts.Bone(e, "head", neck, 0, 0.08f, 0);

        var pelvis = RigParts.Box(e, hips, "HipsMesh", new Vector3(0.34f * bw, 0.18f, 0.2f * bw), new Vector3(0, -0.01f, 0), look.Trousers);
        pelvis.BlobShadow = true;
        pelvis.BlobShadowRadius = 0.45f;
        RigParts.Box(e, spine, "SpineMesh", new Vector3(0.31f * bw, 0.2f, 0.19f * bw), new Vector3(0, 0.1f, 0), look.Shirt);
        RigParts.Box(e, chest, "ChestMesh", new Vector3(0.4f * bw, 0.26f, 0.22f * bw), new Vector3(0, 0.12f, 0), look.Shirt);
        RigParts.Box(e, neck, "NeckMesh", new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0, 0.04f, 0), look.Skin);
        RigParts.Box(e, head, "HeadMesh", new Vector3(0.21f, 0.24f, 0.23f), new Vector3(0, 0.13f, 0.01f), look.Skin);
        RigParts.Box(e, head, "HairMesh", new Vector3(0.23f, 0.07f, 0.25f), new Vector3(0, 0.26f, -0.005f), look.Hair);
        RigParts.Box(e, head, "HairBackMesh", new Vector3(0.23f, 0.16f, 0.05f), new Vector3(0, 0.18f, -0.11f), look.Hair);
        RigParts.Box(e, head, "NoseMesh", new Vector3(0.04f, 0.05f, 0.05f), new Vector3(0, 0.12f, 0.13f), look.Skin * 0.92f);
        RigParts.Box(e, head, "EyeLMesh", new Vector3(0.035f, 0.03f, 0.02f), new Vector3(-0.05f, 0.16f, 0.12f), Color.FromHex("#1A1A1A"));
        RigParts.Box(e, head, "EyeRMesh", new Vector3(0.035f, 0.03f, 0.02f), new Vector3(0.05f, 0.16f, 0.12f), Color.FromHex("#1A1A1A"));

        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = RigParts.Bone(e, side + "UpperArm", chest, 0.23f * sx * bw, 0.2f, 0);
            var lowerArm = RigParts.Bone(e, side + "LowerArm", upperArm, 0, -0.28f, 0);
            var hand = RigParts.Bone(e, side + "Hand", lowerArm, 0, -0.25f, 0);
            RigParts.Box(e, upperArm, side + "UpperArmMesh", new Vector3(0.1f * bw, 0.3f, 0.1f * bw), new Vector3(0, -0.13f, 0), look.Shirt);
            RigParts.Box(e, lowerArm, side + "LowerArmMesh", new Vector3(0.085f, 0.26f, 0.085f), new Vector3(0, -0.12f, 0), look.Skin);
            RigParts.Box(e, hand, side + "HandMesh", new Vector3(0.08f, 0.11f, 0.05f), new Vector3(0, -0.05f, 0), look.Skin);

            var upperLeg = RigParts.Bone(e, side + "UpperLeg", hips, 0.095f * sx * bw, -0.05f, 0);
            var lowerLeg = RigParts.Bone(e, side + "LowerLeg", upperLeg, 0, -0.42f, 0);
            var foot = RigParts.Bone(e, side + "Foot", lowerLeg, 0, -0.39f, 0);
            RigParts.Box(e, upperLeg, side + "UpperLegMesh", new Vector3(0.15f * bw, 0.44f, 0.16f * bw), new Vector3(0, -0.2f, 0), look.Trousers);
            RigParts.Box(e, lowerLeg, side + "LowerLegMesh", new Vector3(0.12f, 0.4f, 0.13f), new Vector3(0, -0.19f, 0), look.Trousers);
            RigParts.Box(e, foot, side + "FootMesh", new Vector3(0.11f, 0.09f, 0.25f), new Vector3(0, -0.045f, 0.06f), look.Shoes);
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
