/*
 * Assembles a bull from named bones and box or cone meshes, then gives it an animator. Build hangs
 * the armature below the parent, works outward from the body to head, legs and tail, and returns
 * the armature rather than the parent. Offsets and sizes are written for scale 1, and the look's
 * scale is applied once, on the armature. AddAnimator repeats that scale for root motion, so both
 * methods need the same look for one bull.
 */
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
    /// <summary>
    /// Build reads these names by position: character 3 tells front from back and character 4 left
    /// from right, so a new entry must keep that pattern.
    /// </summary>
    public static readonly string[] Legs = { "LegFL", "LegFR", "LegBL", "LegBR" };

    public static Transform Build(Transform parent, BullLook look)
    {
        // Both checks run before the first bone is made, so a null argument leaves the parent
        // untouched.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(look);
        var armature = Parts.Bone(parent, HumanoidRig.ArmatureName, 0, 0, 0);
        // Scaling here carries down to all bones below: the body at height 1.0 sits at 1.1 for the
        // Chaser look and 0.7 for Calf.
        armature.LocalScale = new Vector3(look.Scale);

        var body = Parts.Bone(armature, "Body", 0, 1.0f, 0);
        // The null-forgiving operator relies on Parts.Box putting a MeshRenderer on the object it
        // returns; the blob shadow is set on the trunk alone, so a bull casts one blob and not one
        // per box.
        var trunk = Parts.Box(body, "BodyMesh", Parts.Shared(look.Body), Vector3.Zero, new Vector3(0.9f, 0.75f, 1.7f)).GetComponent<MeshRenderer>()!;
        trunk.BlobShadow = true;
        trunk.BlobShadowRadius = 1.0f;
        Parts.Box(body, "HumpMesh", Parts.Shared(look.Body), new Vector3(0, 0.42f, 0.45f), new Vector3(0.8f, 0.28f, 0.6f));
        Parts.Box(body, "BellyMesh", Parts.Shared(look.Belly), new Vector3(0, -0.38f, 0), new Vector3(0.8f, 0.12f, 1.3f));

        var neck = Parts.Bone(body, "Neck", 0, 0.15f, 0.8f);
        Parts.Box(neck, "NeckMesh", Parts.Shared(look.Body), new Vector3(0, 0, 0.18f), new Vector3(0.56f, 0.56f, 0.5f));
        var head = Parts.Bone(neck, "Head", 0, 0.02f, 0.45f);
        Parts.Box(head, "HeadMesh", Parts.Shared(look.Body), new Vector3(0, -0.04f, 0.2f), new Vector3(0.46f, 0.46f, 0.55f));
        Parts.Box(head, "MuzzleMesh", Parts.Shared(look.Belly), new Vector3(0, -0.17f, 0.52f), new Vector3(0.38f, 0.28f, 0.2f));
        // The muzzle's front face lies at 0.52 + 0.1 = 0.62, so this thin plate centred at 0.625
        // stands just proud of it. The eyes do the same at the head's sides, 0.235 against a half
        // width of 0.23.
        Parts.Box(head, "NostrilsMesh", Parts.Shared(look.Hooves), new Vector3(0, -0.14f, 0.625f), new Vector3(0.3f, 0.06f, 0.02f));
        Parts.Box(head, "EyeLMesh", Parts.Shared(Color.FromHex("#0A0A0A")), new Vector3(-0.235f, 0.06f, 0.3f), new Vector3(0.02f, 0.06f, 0.06f));
        Parts.Box(head, "EyeRMesh", Parts.Shared(Color.FromHex("#0A0A0A")), new Vector3(0.235f, 0.06f, 0.3f), new Vector3(0.02f, 0.06f, 0.06f));
        Parts.Box(head, "EarLMesh", Parts.Shared(look.Body), new Vector3(-0.3f, 0.1f, 0.05f), new Vector3(0.18f, 0.06f, 0.1f), Rotations.Euler(new Vector3(0, 0, 20)));
        Parts.Box(head, "EarRMesh", Parts.Shared(look.Body), new Vector3(0.3f, 0.1f, 0.05f), new Vector3(0.18f, 0.06f, 0.1f), Rotations.Euler(new Vector3(0, 0, -20)));
        // sx mirrors the horns: x offsets and z rotations change sign with the side, while
        // heights, depths and the tip's x rotation stay the same.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var horn = Parts.Bone(head, "Horn" + side, 0.2f * sx, 0.2f, 0.12f);
            Parts.Box(horn, "Horn" + side + "Mesh", Parts.Shared(look.Horns), new Vector3(0.13f * sx, 0.02f, 0), new Vector3(0.3f, 0.08f, 0.08f), Rotations.Euler(new Vector3(0, 0, 15f * sx)));
            Parts.Piece(horn, "Horn" + side + "TipMesh", Primitives.Cone, Parts.Shared(look.Horns), new Vector3(0.3f * sx, 0.13f, 0.04f), new Vector3(0.08f, 0.24f, 0.08f), Rotations.Euler(new Vector3(-20, 0, -25f * sx)));
        }

        foreach (string leg in Legs)
        {
            // For "LegBR" character 4 is R and character 3 is B, which gives x = 0.3 and z = -0.6.
            float x = leg[4] == 'L' ? -0.3f : 0.3f;
            float z = leg[3] == 'F' ? 0.6f : -0.6f;
            // The chain of heights ends on the ground: 1.0 for the body, less 0.3, 0.35 and 0.32,
            // puts the hoof's centre at 0.03, which is half its height of 0.06. Changing one of
            // these offsets lifts the hooves or sinks them.
            var upper = Parts.Bone(body, leg, x, -0.3f, z);
            Parts.Box(upper, leg + "Mesh", Parts.Shared(look.Body), new Vector3(0, -0.15f, 0), new Vector3(0.22f, 0.4f, 0.24f));
            var lower = Parts.Bone(upper, leg + "_Lower", 0, -0.35f, 0);
            Parts.Box(lower, leg + "_LowerMesh", Parts.Shared(look.Body), new Vector3(0, -0.15f, 0), new Vector3(0.15f, 0.3f, 0.16f));
            Parts.Box(lower, leg + "_HoofMesh", Parts.Shared(look.Hooves), new Vector3(0, -0.32f, 0.01f), new Vector3(0.17f, 0.06f, 0.2f));
        }

        // The tail's root lies on the trunk's rear face, half of its 1.7 length behind the centre.
        var tail = Parts.Bone(body, "Tail", 0, 0.28f, -0.85f);
        Parts.Box(tail, "TailMesh", Parts.Shared(look.Body), new Vector3(0, -0.27f, 0), new Vector3(0.06f, 0.55f, 0.06f));
        var tip = Parts.Bone(tail, "Tail_End", 0, -0.55f, 0);
        Parts.Box(tip, "TailTuftMesh", Parts.Shared(look.Hooves), new Vector3(0, -0.06f, 0), new Vector3(0.1f, 0.16f, 0.1f));
        return armature;
    }

    /// <summary>An animator for a bull built at that look, root motion scaled to its size.</summary>
    public static Animator AddAnimator(GameObject bull, BullLook look, RuntimeAnimatorController? controller)
    {
        var a = bull.AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        // Must match the armature's scale or the feet slide: with Calf, a clip that travels 1 unit
        // moves the bull 0.7.
        a.RootMotionScale = look.Scale;
        return a;
    }
}
