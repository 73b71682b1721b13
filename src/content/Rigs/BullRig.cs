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
        var armature = Parts.Bone(parent, HumanoidRig.ArmatureName, 0, 0, 0);
        armature.LocalScale = new Vector3(look.Scale);

        // Rounded masses where a bull is round (barrel, hump, haunches, muzzle), cut shapes where it is hard (head,
        // hooves), tapering legs; every piece rides the bone the clips move.
        var ball = Primitives.Sphere;
        var body = Parts.Bone(armature, "Body", 0, 1.0f, 0);
        var trunk = Parts.Segment(body, "BodyMesh", ball, new Vector3(0.9f, 0.8f, 1.9f), new Vector3(0, -0.02f, -0.05f), look.Body);
        trunk.BlobShadow = true;
        trunk.BlobShadowAlways = true;
        trunk.BlobShadowRadius = 1.0f;
        Parts.Segment(body, "HumpMesh", ball, new Vector3(0.82f, 0.74f, 1.0f), new Vector3(0, 0.12f, 0.36f), look.Body);
        Parts.Segment(body, "ChestMesh", ball, new Vector3(0.66f, 0.66f, 0.6f), new Vector3(0, -0.1f, 0.56f), look.Body);
        Parts.Segment(body, "HaunchMesh", ball, new Vector3(0.84f, 0.74f, 0.8f), new Vector3(0, 0.02f, -0.55f), look.Body);
        Parts.Segment(body, "BellyMesh", ball, new Vector3(0.66f, 0.32f, 1.1f), new Vector3(0, -0.3f, 0.02f), look.Belly);

        var neck = Parts.Bone(body, "Neck", 0, 0.15f, 0.8f);
        Parts.Segment(neck, "NeckMesh", ball, new Vector3(0.56f, 0.58f, 0.66f), new Vector3(0, -0.02f, 0.16f), look.Body);
        var head = Parts.Bone(neck, "Head", 0, 0.02f, 0.45f);
        Parts.Segment(head, "HeadMesh", Primitives.Bevelled(0.22f), new Vector3(0.44f, 0.42f, 0.5f), new Vector3(0, -0.02f, 0.18f), look.Body, new Vector3(12, 0, 0));
        Parts.Segment(head, "BrowMesh", ball, new Vector3(0.42f, 0.18f, 0.24f), new Vector3(0, 0.17f, 0.16f), look.Body);
        Parts.Segment(head, "MuzzleMesh", Primitives.Bevelled(0.35f), new Vector3(0.38f, 0.26f, 0.24f), new Vector3(0, -0.15f, 0.45f), look.Belly);
        Parts.Segment(head, "NoseMesh", Primitives.Bevelled(0.3f), new Vector3(0.3f, 0.15f, 0.05f), new Vector3(0, -0.15f, 0.565f), look.Hooves);
        var eye = Color.FromHex("#0A0A0A");
        Parts.Segment(head, "EyeLMesh", Primitives.LowSphere, new Vector3(0.06f, 0.07f, 0.07f), new Vector3(-0.21f, 0.07f, 0.3f), eye);
        Parts.Segment(head, "EyeRMesh", Primitives.LowSphere, new Vector3(0.06f, 0.07f, 0.07f), new Vector3(0.21f, 0.07f, 0.3f), eye);
        Parts.Segment(head, "EarLMesh", ball, new Vector3(0.22f, 0.07f, 0.12f), new Vector3(-0.31f, 0.1f, 0.06f), look.Body, new Vector3(0, 0, 25));
        Parts.Segment(head, "EarRMesh", ball, new Vector3(0.22f, 0.07f, 0.12f), new Vector3(0.31f, 0.1f, 0.06f), look.Body, new Vector3(0, 0, -25));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var horn = Parts.Bone(head, "Horn" + side, 0.2f * sx, 0.2f, 0.12f);
            Parts.Segment(horn, "Horn" + side + "Mesh", ball, new Vector3(0.34f, 0.1f, 0.1f), new Vector3(0.12f * sx, 0.02f, 0), look.Horns, new Vector3(0, 0, 15f * sx));
            Parts.Segment(horn, "Horn" + side + "TipMesh", Primitives.Cone, new Vector3(0.08f, 0.26f, 0.08f), new Vector3(0.3f * sx, 0.13f, 0.04f), look.Horns, new Vector3(-20, 0, -25f * sx));
        }

        foreach (string leg in Legs)
        {
            float x = leg[4] == 'L' ? -0.3f : 0.3f;
            bool front = leg[3] == 'F';
            float z = front ? 0.6f : -0.6f;
            var upper = Parts.Bone(body, leg, x, -0.3f, z);
            // Thighs and forearms thick at the body, narrow at the knee.
            Parts.Segment(upper, leg + "Mesh", Primitives.Tapered(1.7f), new Vector3(front ? 0.17f : 0.18f, 0.46f, 0.19f), new Vector3(0, -0.13f, 0), look.Body);
            var lower = Parts.Bone(upper, leg + "_Lower", 0, -0.35f, 0);
            Parts.Segment(lower, leg + "_LowerMesh", Primitives.Tapered(1.35f), new Vector3(0.11f, 0.3f, 0.12f), new Vector3(0, -0.14f, 0), look.Body);
            Parts.Segment(lower, leg + "_HoofMesh", Primitives.Bevelled(0.3f), new Vector3(0.15f, 0.08f, 0.19f), new Vector3(0, -0.31f, 0.015f), look.Hooves);
        }

        var tail = Parts.Bone(body, "Tail", 0, 0.28f, -0.85f);
        Parts.Segment(tail, "TailMesh", Primitives.Tapered(1.6f), new Vector3(0.045f, 0.56f, 0.045f), new Vector3(0, -0.27f, 0), look.Body);
        var tip = Parts.Bone(tail, "Tail_End", 0, -0.55f, 0);
        Parts.Segment(tip, "TailTuftMesh", Primitives.LowSphere, new Vector3(0.12f, 0.22f, 0.12f), new Vector3(0, -0.07f, 0), look.Hooves);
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
