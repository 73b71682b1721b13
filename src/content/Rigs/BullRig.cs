using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// Builds a bull below an object: "Armature" (scaled) → "Body" with "Neck" → "Head" (horns, muzzle, eyes),
/// four legs of two segments ("LegFL" → "LegFL_Lower", FR, BL, BR) and a tail ("Tail" → "Tail_End").
/// Standing at the object's origin, the hooves touch the ground and the head looks along +z.
/// </summary>
public static class BullRig
{
    public static readonly string[] Legs = { "LegFL", "LegFR", "LegBL", "LegBR" };

    public static Transform Build(Transform parent, BullLook look)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(look);
        var e = parent.Engine;
        var armature = RigParts.Bone(e, HumanoidRig.ArmatureName, parent, 0, 0, 0);
        armature.LocalScale = new Vector3(look.Scale);

        var body = RigParts.Bone(e, "Body", armature, 0, 1.0f, 0);
        var trunk = RigParts.Box(e, body, "BodyMesh", new Vector3(0.9f, 0.75f, 1.7f), Vector3.Zero, look.Body);
        trunk.BlobShadow = true;
        trunk.BlobShadowRadius = 1.0f;
        RigParts.Box(e, body, "HumpMesh", new Vector3(0.8f, 0.28f, 0.6f), new Vector3(0, 0.42f, 0.45f), look.Body);
        RigParts.Box(e, body, "BellyMesh", new Vector3(0.8f, 0.12f, 1.3f), new Vector3(0, -0.38f, 0), look.Belly);

        var neck = RigParts.Bone(e, "Neck", body, 0, 0.15f, 0.8f);
        RigParts.Box(e, neck, "NeckMesh", new Vector3(0.56f, 0.56f, 0.5f), new Vector3(0, 0, 0.18f), look.Body);
        var head = RigParts.Bone(e, "Head", neck, 0, 0.02f, 0.45f);
        RigParts.Box(e, head, "HeadMesh", new Vector3(0.46f, 0.46f, 0.55f), new Vector3(0, -0.04f, 0.2f), look.Body);
        RigParts.Box(e, head, "MuzzleMesh", new Vector3(0.38f, 0.28f, 0.2f), new Vector3(0, -0.17f, 0.52f), look.Belly);
        RigParts.Box(e, head, "NostrilsMesh", new Vector3(0.3f, 0.06f, 0.02f), new Vector3(0, -0.14f, 0.625f), look.Hooves);
        RigParts.Box(e, head, "EyeLMesh", new Vector3(0.02f, 0.06f, 0.06f), new Vector3(-0.235f, 0.06f, 0.3f), Color.FromHex("#0A0A0A"));
        RigParts.Box(e, head, "EyeRMesh", new Vector3(0.02f, 0.06f, 0.06f), new Vector3(0.235f, 0.06f, 0.3f), Color.FromHex("#0A0A0A"));
        RigParts.Box(e, head, "EarLMesh", new Vector3(0.18f, 0.06f, 0.1f), new Vector3(-0.3f, 0.1f, 0.05f), look.Body, new Vector3(0, 0, 20));
        RigParts.Box(e, head, "EarRMesh", new Vector3(0.18f, 0.06f, 0.1f), new Vector3(0.3f, 0.1f, 0.05f), look.Body, new Vector3(0, 0, -20));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var horn = RigParts.Bone(e, "Horn" + side, head, 0.2f * sx, 0.2f, 0.12f);
            RigParts.Box(e, horn, "Horn" + side + "Mesh", new Vector3(0.3f, 0.08f, 0.08f), new Vector3(0.13f * sx, 0.02f, 0), look.Horns, new Vector3(0, 0, 15f * sx));
            RigParts.Segment(e, horn, "Horn" + side + "TipMesh", Primitives.Cone, new Vector3(0.08f, 0.24f, 0.08f), new Vector3(0.3f * sx, 0.13f, 0.04f), look.Horns, new Vector3(-20, 0, -25f * sx));
        }

        foreach (string leg in Legs)
        {
            float x = leg[4] == 'L' ? -0.3f : 0.3f;
            float z = leg[3] == 'F' ? 0.6f : -0.6f;
            var upper = RigParts.Bone(e, leg, body, x, -0.3f, z);
            RigParts.Box(e, upper, leg + "Mesh", new Vector3(0.22f, 0.4f, 0.24f), new Vector3(0, -0.15f, 0), look.Body);
            var lower = RigParts.Bone(e, leg + "_Lower", upper, 0, -0.35f, 0);
            RigParts.Box(e, lower, leg + "_LowerMesh", new Vector3(0.15f, 0.3f, 0.16f), new Vector3(0, -0.15f, 0), look.Body);
            RigParts.Box(e, lower, leg + "_HoofMesh", new Vector3(0.17f, 0.06f, 0.2f), new Vector3(0, -0.32f, 0.01f), look.Hooves);
        }

        var tail = RigParts.Bone(e, "Tail", body, 0, 0.28f, -0.85f);
        RigParts.Box(e, tail, "TailMesh", new Vector3(0.06f, 0.55f, 0.06f), new Vector3(0, -0.27f, 0), look.Body);
        var tip = RigParts.Bone(e, "Tail_End", tail, 0, -0.55f, 0);
        RigParts.Box(e, tip, "TailTuftMesh", new Vector3(0.1f, 0.16f, 0.1f), new Vector3(0, -0.06f, 0), look.Hooves);
        return armature;
    }

    /// <summary>An animator for a bull built at that look, root motion scaled to its size.</summary>
    public static Animator AddAnimator(GameObject bull, BullLook look, RuntimeAnimatorController? controller)
    {
        var a = bull.AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        a.RootMotionScale = look.Scale;
        return a;
    }
}
