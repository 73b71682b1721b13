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

    // Limbs are six-sided: a crowd has many people, and on a software rasteriser every vertex costs.
    private const int Limb = 6;

    /// <summary>How near (metres) the camera must be to draw a face's nose and eyes.</summary>
    public const float FaceDetailDistance = 22f;

    /// <summary>How near (metres) the camera must be to draw the hands, the round shoulders and the shaped shoes.</summary>
    public const float LimbDetailDistance = 40f;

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

        // Round where a body is round (head, shoulders, hands, limbs that taper), cut where cloth and shoes fold.
        var outfit = look.Outfit;
        bool bareShins = outfit is HumanoidOutfit.Shorts or HumanoidOutfit.Dress;
        var pelvis = Parts.Segment(hips, "HipsMesh", Primitives.Cube, new Vector3(0.34f * bw, 0.2f, 0.21f * bw), new Vector3(0, -0.01f, 0), look.Trousers);
        pelvis.BlobShadow = true;
        pelvis.BlobShadowAlways = true;
        pelvis.BlobShadowRadius = 0.45f;
        if (outfit == HumanoidOutfit.Dress)
            Parts.Segment(hips, "SkirtMesh", Primitives.Tapered(0.62f, Limb), new Vector3(0.5f * bw, 0.42f, 0.4f * bw), new Vector3(0, -0.14f, 0), look.Shirt);
        Parts.Segment(spine, "SpineMesh", Primitives.Cube, new Vector3(0.31f * bw, 0.22f, 0.19f * bw), new Vector3(0, 0.1f, 0), look.Shirt);
        Parts.Segment(chest, "ChestMesh", Primitives.Tapered(1.18f, Limb), new Vector3(0.36f * bw, 0.28f, 0.22f * bw), new Vector3(0, 0.11f, 0), look.Shirt);
        // Far off, the shoulders melt into the chest and the hands are a pixel: drawn only nearer.
        Parts.Segment(chest, "ShoulderLMesh", Primitives.LowSphere, new Vector3(0.13f * bw, 0.12f, 0.15f * bw), new Vector3(-0.2f * bw, 0.22f, 0), look.Shirt).MaxDistance = LimbDetailDistance;
        Parts.Segment(chest, "ShoulderRMesh", Primitives.LowSphere, new Vector3(0.13f * bw, 0.12f, 0.15f * bw), new Vector3(0.2f * bw, 0.22f, 0), look.Shirt).MaxDistance = LimbDetailDistance;
        Parts.Segment(neck, "NeckMesh", Primitives.Tapered(0.9f, Limb), new Vector3(0.1f, 0.11f, 0.1f), new Vector3(0, 0.04f, 0), look.Skin);

        Parts.Segment(head, "HeadMesh", Primitives.LowSphere, new Vector3(0.22f, 0.27f, 0.245f), new Vector3(0, 0.13f, 0.01f), look.Skin);
        Parts.Segment(head, "HairMesh", Primitives.LowSphere, new Vector3(0.225f, 0.16f, 0.25f), new Vector3(0, 0.22f, -0.015f), look.Hair);
        if (look.LongHair)
            Parts.Segment(head, "HairBackMesh", Primitives.Bevelled(0.3f), new Vector3(0.22f, 0.26f, 0.08f), new Vector3(0, 0.09f, -0.1f), look.Hair);
        if (outfit == HumanoidOutfit.Jacket)
        {
            Parts.Segment(head, "CapMesh", Primitives.Tapered(0.92f, Limb), new Vector3(0.235f, 0.09f, 0.26f), new Vector3(0, 0.265f, -0.01f), look.Trousers);
            Parts.Segment(head, "PeakMesh", Primitives.Bevelled(0.3f), new Vector3(0.2f, 0.02f, 0.1f), new Vector3(0, 0.23f, 0.14f), look.Trousers);
        }
        // Nose and eyes are a pixel or less beyond a few metres: drawn only nearer.
        Parts.Segment(head, "NoseMesh", Primitives.Cube, new Vector3(0.04f, 0.06f, 0.05f), new Vector3(0, 0.12f, 0.13f), look.Skin * 0.92f).MaxDistance = FaceDetailDistance;
        Parts.Segment(head, "EyeLMesh", Primitives.Cube, new Vector3(0.035f, 0.035f, 0.02f), new Vector3(-0.05f, 0.16f, 0.12f), Color.FromHex("#1A1A1A")).MaxDistance = FaceDetailDistance;
        Parts.Segment(head, "EyeRMesh", Primitives.Cube, new Vector3(0.035f, 0.035f, 0.02f), new Vector3(0.05f, 0.16f, 0.12f), Color.FromHex("#1A1A1A")).MaxDistance = FaceDetailDistance;

        var sleeve = outfit == HumanoidOutfit.Jacket ? look.Shirt : look.Skin;
        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Parts.Bone(chest, side + "UpperArm", 0.23f * sx * bw, 0.2f, 0);
            var lowerArm = Parts.Bone(upperArm, side + "LowerArm", 0, -0.28f, 0);
            var hand = Parts.Bone(lowerArm, side + "Hand", 0, -0.25f, 0);
            Parts.Segment(upperArm, side + "UpperArmMesh", Primitives.Tapered(1.2f, Limb), new Vector3(0.09f * bw, 0.3f, 0.09f * bw), new Vector3(0, -0.13f, 0), look.Shirt);
            Parts.Segment(lowerArm, side + "LowerArmMesh", Primitives.Tapered(1.25f, Limb), new Vector3(0.066f, 0.26f, 0.066f), new Vector3(0, -0.12f, 0), sleeve);
            Parts.Segment(hand, side + "HandMesh", Primitives.LowSphere, new Vector3(0.075f, 0.12f, 0.055f), new Vector3(0, -0.05f, 0.005f), look.Skin).MaxDistance = LimbDetailDistance;

            var upperLeg = Parts.Bone(hips, side + "UpperLeg", 0.095f * sx * bw, -0.05f, 0);
            var lowerLeg = Parts.Bone(upperLeg, side + "LowerLeg", 0, -0.42f, 0);
            var foot = Parts.Bone(lowerLeg, side + "Foot", 0, -0.39f, 0);
            Parts.Segment(upperLeg, side + "UpperLegMesh", Primitives.Tapered(1.25f, Limb), new Vector3(0.13f * bw, 0.44f, 0.14f * bw), new Vector3(0, -0.2f, 0), outfit == HumanoidOutfit.Dress ? look.Skin : look.Trousers);
            Parts.Segment(lowerLeg, side + "LowerLegMesh", Primitives.Tapered(1.35f, Limb), new Vector3(0.09f, 0.4f, 0.1f), new Vector3(0, -0.19f, 0), bareShins ? look.Skin : look.Trousers);
            Parts.Segment(foot, side + "FootMesh", Primitives.Bevelled(0.35f), new Vector3(0.1f, 0.09f, 0.25f), new Vector3(0, -0.045f, 0.06f), look.Shoes).MaxDistance = LimbDetailDistance;
            // A plain block of a shoe farther off, a little smaller, as the bevel takes off the corners.
            Parts.Segment(foot, side + "FootFarMesh", Primitives.Cube, new Vector3(0.09f, 0.085f, 0.23f), new Vector3(0, -0.045f, 0.06f), look.Shoes).MinDistance = LimbDetailDistance;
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
