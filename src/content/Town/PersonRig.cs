/*
 * Builds a townsperson from simple pieces on named bones and makes the one animator controller
 * that figures share. Build dresses a figure by turning its look number into four palette choices.
 * The controller is made when Controller is first read and kept in a static field, with its clips
 * built along with it. Figure and clips meet only through bone names written as literals in both
 * Build and MakeController, so a bone renamed in one must be renamed in the other.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Town;

/// <summary>
/// A townsperson: a low-poly figure on hip, spine, head, arm and leg bones, feet at the origin, facing +z; its
/// walk, idle and fall clips; and the animator controller behind "idle", "hit" and "hit2".
/// </summary>
public static class PersonRig
{
    /// <summary>
    /// Standing position of the hips, used both to place the bone and as the start or centre of the
    /// clips' hip movement, so that animation begins from the built pose.
    /// </summary>
    private static readonly Vector3 HipsRest = new(0, 0.95f, 0);
    private static AnimatorController? controller;

    private static readonly string[] Shirts = { "#C8423B", "#3B6FC8", "#E0B13A", "#4E9A52", "#8A4FB0", "#E07A2E", "#F2F0EA", "#2F8C8C" };
    private static readonly string[] Trousers = { "#2D3447", "#4A3B2C", "#3C3C3C", "#5B6E8C" };
    private static readonly string[] Skins = { "#F1C9A5", "#D9A27E", "#A8704D", "#6E4630" };
    private static readonly string[] Hair = { "#2B1D14", "#5A3B22", "#C9A15A", "#1A1A1A", "#8C8C8C" };

    /// <summary>Builds the figure under <paramref name="parent"/>, dressed by <paramref name="look"/>.</summary>
    public static void Build(Transform parent, int look)
    {
        // Dividing look by 2, 3 and 5 before taking the remainder makes the palettes advance at
        // different rates, so neighbours differ in more than the shirt. Look 13 gives shirt 13 % 8
        // = 5, trousers 6 % 4 = 2, skin 4 % 4 = 0 and hair 2 % 5 = 2. Combinations repeat after
        // 600 looks. Look must not be negative: -1 would give index -1 and throw.
        var shirt = Parts.Mat("shirt", Shirts[look % Shirts.Length]);
        var trousers = Parts.Mat("trousers", Trousers[look / 2 % Trousers.Length]);
        var skin = Parts.Mat("skin", Skins[look / 3 % Skins.Length]);
        var hair = Parts.Mat("hair", Hair[look / 5 % Hair.Length]);
        var shoe = Parts.Mat("shoe", "#1E1B18");

        var hips = Parts.Node(parent, "Hips", HipsRest);
        Parts.Box(hips.Transform, "Pelvis", trousers, new Vector3(0, 0, 0), new Vector3(0.36f, 0.18f, 0.22f));
        var spine = Parts.Node(hips.Transform, "Spine", new Vector3(0, 0.08f, 0));
        Parts.Box(spine.Transform, "Torso", shirt, new Vector3(0, 0.27f, 0), new Vector3(0.4f, 0.5f, 0.24f));
        var head = Parts.Node(spine.Transform, "Head", new Vector3(0, 0.58f, 0));
        Parts.Piece(head.Transform, "Face", Primitives.Sphere, skin, new Vector3(0, 0.12f, 0), new Vector3(0.24f, 0.27f, 0.25f));
        Parts.Box(head.Transform, "HairCap", hair, new Vector3(0, 0.22f, -0.02f), new Vector3(0.25f, 0.1f, 0.25f));
        Arm(spine.Transform, "LeftUpperArm", -0.26f, shirt, skin);
        Arm(spine.Transform, "RightUpperArm", 0.26f, shirt, skin);
        Leg(hips.Transform, "LeftUpperLeg", -0.1f, trousers, shoe);
        Leg(hips.Transform, "RightUpperLeg", 0.1f, trousers, shoe);
    }

    /// <summary>
    /// The node is the shoulder and the pieces hang below it, so rotating the node swings the whole
    /// arm. The caller passes x with its sign to choose the side.
    /// </summary>
    private static void Arm(Transform spine, string name, float x, Material sleeve, Material skin)
    {
        var arm = Parts.Node(spine, name, new Vector3(x, 0.48f, 0));
        Parts.Box(arm.Transform, name + "Sleeve", sleeve, new Vector3(0, -0.16f, 0), new Vector3(0.11f, 0.34f, 0.12f));
        Parts.Box(arm.Transform, name + "Hand", skin, new Vector3(0, -0.4f, 0), new Vector3(0.09f, 0.16f, 0.1f));
    }

    /// <summary>
    /// The shoe's underside is 0.89 below the hip joint, and 0.95 - 0.06 - 0.89 = 0 puts it on the
    /// ground; keep that sum when changing a height.
    /// </summary>
    private static void Leg(Transform hips, string name, float x, Material trousers, Material shoe)
    {
        var leg = Parts.Node(hips, name, new Vector3(x, -0.06f, 0));
        Parts.Box(leg.Transform, name + "Piece", trousers, new Vector3(0, -0.42f, 0), new Vector3(0.14f, 0.82f, 0.15f));
        Parts.Box(leg.Transform, name + "Shoe", shoe, new Vector3(0, -0.85f, 0.05f), new Vector3(0.14f, 0.08f, 0.26f));
    }

    /// <summary>The shared controller: "Walk" and "Idle" switched by "idle"; "Fall" on "hit", "Fall2" on "hit2".</summary>
    public static AnimatorController Controller => controller ??= MakeController();

    private static AnimatorController MakeController()
    {
        // Legs swing half a cycle apart, and each arm shares its phase with the opposite leg. The
        // hips bob twice per cycle, once for each step.
        var walk = new ClipBuilder("Walk", 1.0f).Loop()
            .Swing("LeftUpperLeg", Vector3.Zero, new Vector3(28, 0, 0), 0f)
            .Swing("RightUpperLeg", Vector3.Zero, new Vector3(28, 0, 0), 0.5f)
            .Swing("LeftUpperArm", Vector3.Zero, new Vector3(24, 0, 0), 0.5f)
            .Swing("RightUpperArm", Vector3.Zero, new Vector3(24, 0, 0), 0f)
            .Bob("Hips", HipsRest, new Vector3(0, 0.03f, 0), 0.25f, 8, 2f)
            .Build();
        // The legs are held at zero so that a figure that stops walking has a straight stance to
        // blend to.
        var idle = new ClipBuilder("Idle", 2.4f).Loop()
            .Swing("Spine", Vector3.Zero, new Vector3(2, 0, 0))
            .Swing("Head", Vector3.Zero, new Vector3(0, 14, 0), 0.3f)
            .Hold("LeftUpperArm", 0, 0, 6).Hold("RightUpperArm", 0, 0, -6)
            .Hold("LeftUpperLeg", 0, 0, 0).Hold("RightUpperLeg", 0, 0, 0)
            .Build();
        // The figure tips onto its back while the hips drop from 0.95 to 0.16 and slide to z -0.5.
        // The arms finish at 0.5 seconds, ahead of the body, and ClampForever keeps the last pose.
        var fall = new ClipBuilder("Fall", 0.9f).ClampForever()
            .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", 0.9f, -88, 0, 0)
            .Move("Hips", 0f, HipsRest).Move("Hips", 0.9f, new Vector3(0, 0.16f, -0.5f))
            .Rotate("LeftUpperArm", 0f, 0, 0, 0).Rotate("LeftUpperArm", 0.5f, -150, 0, 20)
            .Rotate("RightUpperArm", 0f, 0, 0, 0).Rotate("RightUpperArm", 0.5f, -150, 0, -20)
            .Rotate("LeftUpperLeg", 0f, 0, 0, 0).Rotate("LeftUpperLeg", 0.9f, -30, 0, 0)
            .Build();
        // The sideways fall: the hips roll to 86 degrees and shift along x instead of z.
        var fall2 = new ClipBuilder("Fall2", 0.8f).ClampForever()
            .Rotate("Hips", 0f, 0, 0, 0).Rotate("Hips", 0.8f, 0, 40, 86)
            .Move("Hips", 0f, HipsRest).Move("Hips", 0.8f, new Vector3(0.5f, 0.16f, 0))
            .Rotate("LeftUpperArm", 0f, 0, 0, 0).Rotate("LeftUpperArm", 0.4f, 0, 0, -120)
            .Rotate("RightUpperLeg", 0f, 0, 0, 0).Rotate("RightUpperLeg", 0.8f, 0, 0, 25)
            .Build();

        var c = new AnimatorController("Person").AddBool("idle").AddBool("hit").AddBool("hit2");
        var layer = c.AddLayer("Base");
        var walkState = layer.AddState("Walk", walk);
        var idleState = layer.AddState("Idle", idle);
        layer.AddState("Fall", fall);
        layer.AddState("Fall2", fall2);
        // The two transitions test opposite values of the same bool, so the state follows "idle"
        // for as long as it is set or cleared.
        walkState.AddTransition("Idle").When("idle", true).Over(0.2f);
        idleState.AddTransition("Walk").When("idle", false).Over(0.2f);
        // Starting from any state lets a hit interrupt walking and standing alike. No transition
        // leads from a fall back to "Walk" or "Idle", so a figure that was hit stays down.
        layer.AddAnyStateTransition("Fall").When("hit", true).Over(0.1f);
        layer.AddAnyStateTransition("Fall2").When("hit2", true).Over(0.1f);
        c.Validate();
        return c;
    }
}
