/*
 * Builds the bull from boxes and cones on a small tree of named bones, and supplies the clips that
 * pose those bones. Build makes new nodes on each call; the clip methods touch no scene object and
 * meet the model only through the bone names and BodyHeight. Neck, legs and tail hang under Body,
 * and the head under the neck, so a key on Body carries the whole animal. Each clip method returns
 * a ClipBuilder that is still open, which lets BullAnimations add events or root velocity before
 * it calls Build on it. Angles are in degrees.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Town;

/// <summary>
/// The bull's body: a low-poly model of boxes on a few bones (body, neck, head, four legs, tail), facing +z with its
/// feet at the origin, and the clips that move those bones.
/// </summary>
public static class BullRig
{
    /// <summary>
    /// These names tie three places together: the nodes made in Build, the tracks in the clips and,
    /// for Neck and Head, the mask of the head layer in BullAnimations. Use the constants rather
    /// than literals, so that a rename reaches all of them.
    /// </summary>
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LegFL = "LegFL";
    public const string LegFR = "LegFR";
    public const string LegBL = "LegBL";
    public const string LegBR = "LegBR";
    public const string Tail = "Tail";

    /// <summary>Height of the body bone above the feet when standing.</summary>
    public const float BodyHeight = 1.15f;

    /// <summary>Builds the model's bones and pieces under <paramref name="parent"/>; returns the head (for the attack ray).</summary>
    public static GameObject Build(Transform parent, Color hide)
    {
        // Hide and dark materials are created anew for each bull because they depend on the colour
        // passed in; the other materials have fixed colours.
        var hideMat = new Material(hide) { Name = "bull hide" };
        // Each channel is scaled to 55%, so a red of 0.8 becomes 0.44, and the head and hump stay
        // a shade of the same hide.
        var dark = new Material(new Color(hide.R * 0.55f, hide.G * 0.55f, hide.B * 0.55f)) { Name = "bull dark" };
        var horn = Parts.Mat("horn", "#EDE3C8");
        var hoof = Parts.Mat("hoof", "#1C1714");
        var snout = Parts.Mat("snout", "#8E6B5E");
        var eye = Parts.Mat("eye", "#0E0C0B");

        // The root bone sits at BodyHeight, the same position as BodyRest, so clips that start
        // from BodyRest begin without a jump.
        var body = Parts.Node(parent, Body, new Vector3(0, BodyHeight, 0));
        Parts.Box(body.Transform, "Torso", hideMat, new Vector3(0, 0, -0.15f), new Vector3(1.05f, 0.95f, 2.0f));
        Parts.Box(body.Transform, "Chest", hideMat, new Vector3(0, 0.1f, 0.6f), new Vector3(1.18f, 1.1f, 0.9f));
        Parts.Box(body.Transform, "Hump", dark, new Vector3(0, 0.55f, 0.45f), new Vector3(0.8f, 0.3f, 0.8f));

        // The neck piece runs from z 0.95 to 1.45 in body space and the chest ends at 1.05. The
        // overlap of 0.1 hides the joint when the neck turns; the skull overlaps the neck piece by
        // 0.1 in the same way.
        var neck = Parts.Node(body.Transform, Neck, new Vector3(0, 0.25f, 1.0f));
        Parts.Box(neck.Transform, "NeckPiece", hideMat, new Vector3(0, 0, 0.2f), new Vector3(0.7f, 0.7f, 0.5f));
        var head = Parts.Node(neck.Transform, Head, new Vector3(0, -0.05f, 0.5f));
        Parts.Box(head.Transform, "Skull", dark, new Vector3(0, 0, 0.15f), new Vector3(0.6f, 0.58f, 0.6f));
        Parts.Box(head.Transform, "Snout", snout, new Vector3(0, -0.14f, 0.5f), new Vector3(0.46f, 0.34f, 0.3f));
        // The skull's side is at x 0.3 and the eye spans 0.29 to 0.33, so it stands 0.03 proud
        // instead of sharing a surface with the skull.
        Parts.Box(head.Transform, "EyeL", eye, new Vector3(-0.31f, 0.08f, 0.28f), new Vector3(0.04f, 0.09f, 0.09f));
        Parts.Box(head.Transform, "EyeR", eye, new Vector3(0.31f, 0.08f, 0.28f), new Vector3(0.04f, 0.09f, 0.09f));
        // The horns mirror each other: the x offset and the roll about z change sign together,
        // while the pitch of -30 is the same. Change both horns when adjusting one.
        Parts.Piece(head.Transform, "HornL", Primitives.Cone, horn, new Vector3(-0.42f, 0.26f, 0.12f), new Vector3(0.14f, 0.5f, 0.14f),
                    Rotations.Euler(-30f, 0f, 62f));
        Parts.Piece(head.Transform, "HornR", Primitives.Cone, horn, new Vector3(0.42f, 0.26f, 0.12f), new Vector3(0.14f, 0.5f, 0.14f),
                    Rotations.Euler(-30f, 0f, -62f));

        // Hips are in body space: front legs at z 0.7, back legs at z -0.85, left at negative x.
        // All four share y -0.3, which the leg length relies on to reach the ground.
        Leg(body.Transform, LegFL, new Vector3(-0.33f, -0.3f, 0.7f), hideMat, hoof);
        Leg(body.Transform, LegFR, new Vector3(0.33f, -0.3f, 0.7f), hideMat, hoof);
        Leg(body.Transform, LegBL, new Vector3(-0.33f, -0.3f, -0.85f), hideMat, hoof);
        Leg(body.Transform, LegBR, new Vector3(0.33f, -0.3f, -0.85f), hideMat, hoof);

        // The tail starts at the torso's back face, z -1.15, and its 20 degree tilt is the angle
        // that Idle swings it around.
        var tail = Parts.Node(body.Transform, Tail, new Vector3(0, 0.3f, -1.15f), Rotations.Euler(20f, 0f, 0f));
        Parts.Box(tail.Transform, "TailPiece", dark, new Vector3(0, -0.35f, 0), new Vector3(0.07f, 0.7f, 0.07f));
        Parts.Box(tail.Transform, "Tuft", eye, new Vector3(0, -0.72f, 0), new Vector3(0.14f, 0.16f, 0.14f));
        return head;
    }

    /// <summary>
    /// Hangs a leg from its hip, with the pieces below the node so that rotating the node swings
    /// the whole leg. The hoof's underside is at -0.8 - 0.05 = -0.85, and 1.15 - 0.3 - 0.85 = 0
    /// puts it on the ground. A change to BodyHeight, the hip height or the hoof must keep that sum
    /// at zero.
    /// </summary>
    private static void Leg(Transform parent, string name, Vector3 hip, Material hide, Material hoof)
    {
        var leg = Parts.Node(parent, name, hip);
        Parts.Box(leg.Transform, name + "Piece", hide, new Vector3(0, -0.38f, 0), new Vector3(0.24f, 0.78f, 0.26f));
        Parts.Box(leg.Transform, name + "Hoof", hoof, new Vector3(0, -0.8f, 0.02f), new Vector3(0.26f, 0.1f, 0.3f));
    }

    // ---- Clips ----

    private static readonly Vector3 BodyRest = new(0, BodyHeight, 0);

    /// <summary>Standing still, breathing, tail swishing.</summary>
    public static ClipBuilder Idle(string name, float length = 2f) => new ClipBuilder(name, length).Loop()
        .Bob(Body, BodyRest, new Vector3(0, 0.015f, 0))
        .Swing(Tail, new Vector3(20, 0, 0), new Vector3(0, 0, 18))
        .Swing(Neck, new Vector3(0, 0, 0), new Vector3(3, 4, 0), 0.25f)
        .Hold(LegFL, 0, 0, 0).Hold(LegFR, 0, 0, 0).Hold(LegBL, 0, 0, 0).Hold(LegBR, 0, 0, 0);

    /// <summary>A four-beat walk or a gallop: diagonal legs together, the body bobbing twice a cycle.</summary>
    public static ClipBuilder Gait(string name, float length, float legSwing, float bob, float bodyPitch) => new ClipBuilder(name, length).Loop()
        .Swing(LegFL, Vector3.Zero, new Vector3(legSwing, 0, 0), 0f)
        .Swing(LegBR, Vector3.Zero, new Vector3(legSwing, 0, 0), 0.1f)
        .Swing(LegFR, Vector3.Zero, new Vector3(legSwing, 0, 0), 0.5f)
        .Swing(LegBL, Vector3.Zero, new Vector3(legSwing, 0, 0), 0.6f)
        .Bob(Body, BodyRest, new Vector3(0, bob, 0), 0f, 8, 2f)
        .Swing(Body, Vector3.Zero, new Vector3(bodyPitch, 0, 0), 0.25f, 8, 2f)
        .Swing(Neck, new Vector3(4, 0, 0), new Vector3(5, 0, 0), 0.1f, 8, 2f)
        .Swing(Tail, new Vector3(35, 0, 0), new Vector3(10, 0, 12));

    /// <summary>In the air: legs tucked, head up.</summary>
    public static ClipBuilder Airborne(string name) => new ClipBuilder(name, 0.5f).Loop()
        .Hold(LegFL, -55, 0, 0).Hold(LegFR, -50, 0, 0).Hold(LegBL, 45, 0, 0).Hold(LegBR, 50, 0, 0)
        .Hold(Neck, -12, 0, 0).Hold(Tail, 70, 0, 0);

    /// <summary>A head-butt: the head drops and sweeps up.</summary>
    public static ClipBuilder Butt(string name, float length = 0.5f) => new ClipBuilder(name, length).Once()
        .Rotate(Neck, 0f, 0, 0, 0).Rotate(Neck, length * 0.35f, 38, 0, 0).Rotate(Neck, length * 0.7f, -22, 0, 0).Rotate(Neck, length, 0, 0, 0)
        .Rotate(Head, 0f, 0, 0, 0).Rotate(Head, length * 0.35f, 18, 0, 0).Rotate(Head, length, 0, 0, 0);

    /// <summary>Lying down with the legs folded.</summary>
    public static ClipBuilder Lying(string name) => new ClipBuilder(name, 2f).Loop()
        .Hold(LegFL, -90, 0, 0).Hold(LegFR, -90, 0, 0).Hold(LegBL, 90, 0, 0).Hold(LegBR, 90, 0, 0)
        .Bob(Body, new Vector3(0, 0.55f, 0), new Vector3(0, 0.01f, 0))
        .Swing(Neck, new Vector3(8, 0, 0), new Vector3(0, 10, 0))
        .Swing(Tail, new Vector3(60, 0, 0), new Vector3(0, 0, 10));

    /// <summary>From standing to lying (or back when <paramref name="raise"/>), over the clip's length.</summary>
    public static ClipBuilder SitOrRise(string name, bool raise, float length = 1.2f)
    {
        // Here a is the time of the lying pose and b the time of the standing one, so one set of
        // keys serves both directions. Sitting over 2.4 seconds gives a = 2.4 and b = 0; raising
        // over 3 seconds gives a = 3 and b = 0 swapped round, that is, lying at 0 and standing at
        // 3.
        float a = raise ? length : 0f, b = raise ? 0f : length;
        // The lying keys, legs at 90 degrees either way and body at 0.55, match the pose in Lying,
        // so the two clips join without a jump. The body also tips at half time, 10 when sitting
        // and -12 when rising, and is level at both ends.
        return new ClipBuilder(name, length).Once()
            .Rotate(LegFL, a, -90, 0, 0).Rotate(LegFL, b, 0, 0, 0)
            .Rotate(LegFR, a, -90, 0, 0).Rotate(LegFR, b, 0, 0, 0)
            .Rotate(LegBL, a, 90, 0, 0).Rotate(LegBL, b, 0, 0, 0)
            .Rotate(LegBR, a, 90, 0, 0).Rotate(LegBR, b, 0, 0, 0)
            .Move(Body, a, new Vector3(0, 0.55f, 0)).Move(Body, b, BodyRest)
            .Rotate(Body, length * 0.5f, raise ? -12 : 10, 0, 0).Rotate(Body, 0f, 0, 0, 0).Rotate(Body, length, 0, 0, 0);
    }

    /// <summary>A charge: head low, fast legs.</summary>
    public static ClipBuilder Charge(string name, float length = 1.2f)
    {
        // Gait asks for looping, so Once has to come after it: a charge plays through to its end,
        // where BullAnimations attaches the event that finishes it.
        var c = Gait(name, length, 42f, 0.08f, 5f).Once();
        // Gait swings the neck around 4 degrees, so the neck gets this hold as well, after the
        // swing; the head has no track in Gait. Positive x angles lower the head, as in Butt.
        return c.Hold(Neck, 32, 0, 0).Hold(Head, 15, 0, 0);
    }

    /// <summary>Bucking: rears up on the hind legs, kicks back, twice.</summary>
    public static ClipBuilder Rodeo(string name, float length = 1.0f) => new ClipBuilder(name, length).Once()
        .Rotate(Body, 0f, 0, 0, 0).Rotate(Body, length * 0.25f, -28, 0, 0).Rotate(Body, length * 0.5f, 22, 0, 0)
        .Rotate(Body, length * 0.75f, -18, 0, 0).Rotate(Body, length, 0, 0, 0)
        .Move(Body, 0f, BodyRest).Move(Body, length * 0.25f, BodyRest + new Vector3(0, 0.45f, -0.2f))
        .Move(Body, length * 0.5f, BodyRest + new Vector3(0, 0.2f, 0.1f)).Move(Body, length, BodyRest)
        .Rotate(LegBL, 0f, 0, 0, 0).Rotate(LegBL, length * 0.5f, -60, 0, 0).Rotate(LegBL, length, 0, 0, 0)
        .Rotate(LegBR, 0f, 0, 0, 0).Rotate(LegBR, length * 0.5f, -60, 0, 0).Rotate(LegBR, length, 0, 0, 0)
        .Rotate(LegFL, 0f, 0, 0, 0).Rotate(LegFL, length * 0.25f, -50, 0, 0).Rotate(LegFL, length, 0, 0, 0)
        .Rotate(LegFR, 0f, 0, 0, 0).Rotate(LegFR, length * 0.25f, -50, 0, 0).Rotate(LegFR, length, 0, 0, 0);

    /// <summary>A hop over an obstacle.</summary>
    public static ClipBuilder Hop(string name, float length = 0.7f) => new ClipBuilder(name, length).Once()
        .Move(Body, 0f, BodyRest).Move(Body, length * 0.5f, BodyRest + new Vector3(0, 0.6f, 0)).Move(Body, length, BodyRest)
        .Rotate(LegFL, 0f, 0, 0, 0).Rotate(LegFL, length * 0.5f, -60, 0, 0).Rotate(LegFL, length, 0, 0, 0)
        .Rotate(LegFR, 0f, 0, 0, 0).Rotate(LegFR, length * 0.5f, -60, 0, 0).Rotate(LegFR, length, 0, 0, 0)
        .Rotate(LegBL, 0f, 0, 0, 0).Rotate(LegBL, length * 0.5f, 50, 0, 0).Rotate(LegBL, length, 0, 0, 0)
        .Rotate(LegBR, 0f, 0, 0, 0).Rotate(LegBR, length * 0.5f, 50, 0, 0).Rotate(LegBR, length, 0, 0, 0);

    /// <summary>Falls on its side and stays there.</summary>
    public static ClipBuilder Death(string name, float length = 1.0f) => new ClipBuilder(name, length).ClampForever()
        .Rotate(Body, 0f, 0, 0, 0).Rotate(Body, length, 0, 0, 88)
        .Move(Body, 0f, BodyRest).Move(Body, length, new Vector3(0.5f, 0.5f, 0))
        .Rotate(LegFL, 0f, 0, 0, 0).Rotate(LegFL, length, 0, 0, -80).Rotate(LegBL, 0f, 0, 0, 0).Rotate(LegBL, length, 0, 0, -80)
        .Rotate(LegFR, 0f, 0, 0, 0).Rotate(LegFR, length, 20, 0, -80).Rotate(LegBR, 0f, 0, 0, 0).Rotate(LegBR, length, -20, 0, -80);
}
