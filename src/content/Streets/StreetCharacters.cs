/*
 * Assembles a person and a bull from coloured boxes on a tree of empty joint objects. Person and
 * Bull walk down the body, calling Bone for each joint and Part for each box that hangs on it, so
 * turning a joint carries everything below it. The clips in StreetAnimations find the joints by
 * name, so a renamed bone would stop following them. Joints start unrotated, at offsets from their
 * parent joint, and Part takes its materials from a cache shared by all models.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Streets;

/// <summary>
/// Low-poly rigs of the streets: a person of boxes on named humanoid bones (feet at the model's origin) and a bull on
/// body, head, leg and tail bones. Each returns the model's root, to be placed under the character's own root.
/// </summary>
public static class StreetCharacters
{
    /// <summary>Colours of one person's clothes.</summary>
    public readonly record struct Outfit(Color Shirt, Color Trousers, Color Skin, Color Sash);

    public static readonly Outfit Runner = new(new Color(0.95f, 0.95f, 0.93f), new Color(0.93f, 0.93f, 0.9f),
                                               new Color(0.86f, 0.66f, 0.5f), new Color(0.85f, 0.08f, 0.1f));

    /// <summary>
    /// Static, so it is shared across scenes, and entries are not removed. Changing a material
    /// taken from here recolours every part that uses it.
    /// </summary>
    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);

    /// <summary>A person standing with the feet at the returned model's origin.</summary>
    public static GameObject Person(Transform parent, Outfit o, string name = "Model")
    {
        var e = parent.Engine;
        var model = e.CreateObject(name, parent);
        // Hip height follows from the leg: 0.95 - 0.05 - 0.42 - 0.39 brings the foot joint to
        // 0.09, and the shoe reaches 0.08 below that, leaving the sole 1 cm above the origin.
        // Change a leg length and this height has to change too, along with the 0.95 in the clips.
        var hips = Bone(model.Transform, "Hips", new Vector3(0, 0.95f, 0));
        Part(hips, "Pelvis", new Vector3(0, -0.02f, 0), new Vector3(0.34f, 0.2f, 0.2f), o.Trousers);
        Part(hips, "Sash", new Vector3(0, 0.09f, 0), new Vector3(0.36f, 0.07f, 0.22f), o.Sash);
        var spine = Bone(hips, "Spine", new Vector3(0, 0.12f, 0));
        var chest = Bone(spine, "Chest", new Vector3(0, 0.2f, 0));
        Part(spine, "Belly", new Vector3(0, 0.08f, 0), new Vector3(0.34f, 0.2f, 0.2f), o.Shirt);
        Part(chest, "Torso", new Vector3(0, 0.06f, 0), new Vector3(0.42f, 0.32f, 0.24f), o.Shirt);
        var neck = Bone(chest, "Neck", new Vector3(0, 0.22f, 0));
        Part(neck, "Scarf", new Vector3(0, -0.01f, 0), new Vector3(0.16f, 0.07f, 0.16f), o.Sash);
        var head = Bone(neck, "Head", new Vector3(0, 0.1f, 0));
        Part(head, "Face", new Vector3(0, 0.08f, 0), new Vector3(0.2f, 0.24f, 0.22f), o.Skin);
        Part(head, "Hair", new Vector3(0, 0.2f, -0.01f), new Vector3(0.21f, 0.06f, 0.23f), new Color(0.2f, 0.14f, 0.1f));
        // One pass per side: sx mirrors only the x offsets, with left at -x, and the side prefix
        // completes names such as LeftUpperArm that the clips use.
        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // The joint sits at shoulder height, and the sleeve's inner edge at 0.205 just enters
            // the torso, whose half width is 0.21, so no gap shows.
            var ua = Bone(chest, side + "UpperArm", new Vector3(0.26f * sx, 0.17f, 0));
            Part(ua, side + "Sleeve", new Vector3(0, -0.13f, 0), new Vector3(0.11f, 0.3f, 0.11f), o.Shirt);
            var la = Bone(ua, side + "LowerArm", new Vector3(0, -0.28f, 0));
            Part(la, side + "Forearm", new Vector3(0, -0.12f, 0), new Vector3(0.09f, 0.26f, 0.09f), o.Skin);
            var hand = Bone(la, side + "Hand", new Vector3(0, -0.26f, 0));
            Part(hand, side + "Fist", new Vector3(0, -0.04f, 0), new Vector3(0.09f, 0.09f, 0.09f), o.Skin);
            var ul = Bone(hips, side + "UpperLeg", new Vector3(0.1f * sx, -0.05f, 0));
            // Centred half its length below the joint, the box runs from the hip joint to exactly
            // where the knee joint sits, 0.42 lower. Limbs are built this way so that they swing
            // from their upper end.
            Part(ul, side + "Thigh", new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.42f, 0.15f), o.Trousers);
            var ll = Bone(ul, side + "LowerLeg", new Vector3(0, -0.42f, 0));
            Part(ll, side + "Shin", new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.4f, 0.12f), o.Trousers);
            var foot = Bone(ll, side + "Foot", new Vector3(0, -0.39f, 0));
            Part(foot, side + "Shoe", new Vector3(0, -0.04f, 0.05f), new Vector3(0.12f, 0.08f, 0.25f), new Color(0.15f, 0.12f, 0.1f));
        }
        return model;
    }

    /// <summary>A bull about 2.4 m long and 1.6 m high at the shoulder, facing +z, hooves at the origin.</summary>
    public static GameObject Bull(Transform parent, Color hide, string name = "Model")
    {
        var e = parent.Engine;
        var model = e.CreateObject(name, parent);
        var horn = new Color(0.92f, 0.88f, 0.76f);
        var dark = new Color(hide.R * 0.6f, hide.G * 0.6f, hide.B * 0.6f);
        // Matches the height around which the gallop clip bobs. Down a leg it gives 1.15 - 0.3 -
        // 0.82 - 0.04 = -0.01, so the hooves meet the ground.
        var body = Bone(model.Transform, "BullBody", new Vector3(0, 1.15f, 0));
        Part(body, "Barrel", new Vector3(0, 0, -0.1f), new Vector3(0.9f, 0.85f, 1.8f), hide);
        Part(body, "Hump", new Vector3(0, 0.38f, 0.45f), new Vector3(0.8f, 0.35f, 0.7f), hide);
        var head = Bone(body, "BullHead", new Vector3(0, 0.2f, 0.85f));
        Part(head, "Skull", new Vector3(0, -0.05f, 0.35f), new Vector3(0.5f, 0.5f, 0.62f), dark);
        Part(head, "Muzzle", new Vector3(0, -0.2f, 0.7f), new Vector3(0.38f, 0.28f, 0.2f), new Color(0.25f, 0.2f, 0.2f));
        var hornL = Part(head, "HornLeft", new Vector3(-0.38f, 0.2f, 0.35f), new Vector3(0.42f, 0.09f, 0.09f), horn);
        // Opposite tilts raise the outer end of each horn, by about 0.09 m (0.21 times the sine of
        // 25 degrees).
        hornL.Transform.LocalRotation = Rotations.Euler(0, 0, -25);
        var hornR = Part(head, "HornRight", new Vector3(0.38f, 0.2f, 0.35f), new Vector3(0.42f, 0.09f, 0.09f), horn);
        hornR.Transform.LocalRotation = Rotations.Euler(0, 0, 25);
        // Placed at the rear face of the barrel: its centre is at -0.1 and half its length is 0.9.
        var tail = Bone(body, "Tail", new Vector3(0, 0.3f, -1f));
        Part(tail, "TailRope", new Vector3(0, -0.3f, 0), new Vector3(0.06f, 0.6f, 0.06f), dark);
        foreach (var (legName, x, z) in new[] { ("LegFrontLeft", -0.3f, 0.6f), ("LegFrontRight", 0.3f, 0.6f),
                                                 ("LegBackLeft", -0.3f, -0.75f), ("LegBackRight", 0.3f, -0.75f) })
        {
            // Legs hang on the body, so they follow its bob and pitch. The joint at -0.3 lies
            // inside the barrel, whose underside is at -0.425, which hides the top of the leg as
            // it swings.
            var leg = Bone(body, legName, new Vector3(x, -0.3f, z));
            Part(leg, legName + "Shank", new Vector3(0, -0.4f, 0), new Vector3(0.2f, 0.8f, 0.22f), hide);
            Part(leg, legName + "Hoof", new Vector3(0, -0.82f, 0.02f), new Vector3(0.22f, 0.08f, 0.26f), new Color(0.12f, 0.1f, 0.1f));
        }
        return model;
    }

    /// <summary>
    /// A joint has no mesh; its offset is measured from the parent joint, not from the model's
    /// origin.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 local)
    {
        var go = parent.Engine.CreateObject(name, parent);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// The size goes into the mesh and the scale is left alone. The suffix keeps the names of mesh
    /// objects apart from those of bones.
    /// </summary>
    private static GameObject Part(Transform bone, string name, Vector3 local, Vector3 size, Color color)
    {
        var go = bone.Engine.CreateObject(name + "Mesh", bone);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size);
        r.Material = MaterialFor(color);
        return go;
    }

    /// <summary>One shared material per colour, so many people cost few materials.</summary>
    public static Material MaterialFor(Color c)
    {
        // Channels are rounded to three decimals and alpha to two, so reds of 0.9501 and 0.9504
        // both read 0.950 and share a material, in the colour that came first. The invariant
        // culture keeps the decimal point, as a decimal comma would blur into the separators.
        string key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{c.R:0.000},{c.G:0.000},{c.B:0.000},{c.A:0.00}");
        if (!Materials.TryGetValue(key, out var m))
        {
            m = new Material(c) { Name = "street " + key };
            Materials[key] = m;
        }
        return m;
    }
}
