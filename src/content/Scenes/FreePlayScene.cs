using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Content.BullMode;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>
/// Free play with the clip-animated bull: a sandy arena with a fence, hurdles, a pit whose floor kills, and a few
/// onlookers tagged "civilian" who make the bull buck when it bumps into them. The bull starts lying down; the stick
/// gets it up. Buttons sit it down, make it charge and jump; back (or Escape) returns to the main menu.
/// </summary>
public static class FreePlayScene
{
    public const float ArenaHalfSize = 30f;

    /// <summary>The pit: a square hole in the sand, its floor tagged "Death".</summary>
    public static readonly Vector3 PitCentre = new(12f, 0f, 12f);

    public const float PitHalfSize = 4f;
    public const float PitDepth = 1.6f;

    public static void Build(Scene scene)
    {
        var arena = scene.CreateObject("Arena").Transform;
        Daylight.Set(scene, arena, fogStart: 50f, fogEnd: 170f, sunAngles: new Vector3(50f, -35f, 0f));
        Ground(arena);
        Fence(arena);
        Hurdles(arena);
        Onlookers(scene, arena);
        var bull = Bull(scene);
        Camera(scene, bull.GameObject);
        Interface(scene, bull);
    }

    // Soft sand round the pit: four slabs leave the hole, whose floor lies below.
    private static void Ground(Transform arena)
    {
        var sand = Parts.Mat("sand", "#D9B77E");
        var pitWall = Parts.Mat("pit wall", "#7A5A3A");
        var mud = Parts.Mat("pit floor", "#3A2A1E");
        float h = ArenaHalfSize + 5f, px = PitCentre.X, pz = PitCentre.Z, p = PitHalfSize;
        Slab(arena, sand, -h, px - p, -h, h);
        Slab(arena, sand, px + p, h, -h, h);
        Slab(arena, sand, px - p, px + p, -h, pz - p);
        Slab(arena, sand, px - p, px + p, pz + p, h);
        var floor = Parts.SolidBox(arena, "PitFloor", mud, new Vector3(px, -PitDepth - 0.5f, pz), new Vector3(p * 2, 1f, p * 2));
        floor.Tag = "Death";
        Parts.Box(arena, "PitWallN", pitWall, new Vector3(px, -PitDepth / 2, pz + p - 0.05f), new Vector3(p * 2, PitDepth, 0.1f));
        Parts.Box(arena, "PitWallS", pitWall, new Vector3(px, -PitDepth / 2, pz - p + 0.05f), new Vector3(p * 2, PitDepth, 0.1f));
        Parts.Box(arena, "PitWallE", pitWall, new Vector3(px + p - 0.05f, -PitDepth / 2, pz), new Vector3(0.1f, PitDepth, p * 2));
        Parts.Box(arena, "PitWallW", pitWall, new Vector3(px - p + 0.05f, -PitDepth / 2, pz), new Vector3(0.1f, PitDepth, p * 2));
        // A warning ring of posts round the pit.
        var post = Parts.Mat("warning post", "#E74C3C");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Parts.Box(arena, "PitPost", post, PitCentre + new Vector3(MathF.Sin(a) * (p + 0.6f), 0.4f, MathF.Cos(a) * (p + 0.6f)),
                      new Vector3(0.15f, 0.8f, 0.15f));
        }
    }

    private static void Slab(Transform arena, Material sand, float x0, float x1, float z0, float z1)
    {
        if (x1 <= x0 || z1 <= z0) return;
        Parts.SolidBox(arena, "Sand", sand, new Vector3((x0 + x1) / 2, -0.5f, (z0 + z1) / 2), new Vector3(x1 - x0, 1f, z1 - z0)).GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void Fence(Transform arena)
    {
        var wood = Parts.Mat("fence", "#8A5A34");
        float h = ArenaHalfSize;
        Parts.SolidBox(arena, "FenceN", wood, new Vector3(0, 0.8f, h), new Vector3(h * 2, 1.6f, 0.4f));
        Parts.SolidBox(arena, "FenceS", wood, new Vector3(0, 0.8f, -h), new Vector3(h * 2, 1.6f, 0.4f));
        Parts.SolidBox(arena, "FenceE", wood, new Vector3(h, 0.8f, 0), new Vector3(0.4f, 1.6f, h * 2));
        Parts.SolidBox(arena, "FenceW", wood, new Vector3(-h, 0.8f, 0), new Vector3(0.4f, 1.6f, h * 2));
        // Fence posts and a red top rail, painted as a ring's barrier is.
        // By squares of the arena, so the view leaves out what is behind the camera, with a coarser crowd farther off.
        var b = new Baker(arena, "Stands", cellSize: 16f, detailDistance: CrowdDetailDistance);
        var rail = Color.FromHex("#A8322D");
        var postColor = Color.FromHex("#6E4526");
        for (float d = -h; d <= h; d += 4f)
            foreach (var at in new[] { new Vector3(d, 0, h), new Vector3(d, 0, -h), new Vector3(h, 0, d), new Vector3(-h, 0, d) })
                b.Add(Primitives.Bevelled(0.2f), at + new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.5f), postColor);
        b.Add(Primitives.Cube, new Vector3(0, 1.65f, h), new Vector3(h * 2, 0.18f, 0.46f), rail);
        b.Add(Primitives.Cube, new Vector3(0, 1.65f, -h), new Vector3(h * 2, 0.18f, 0.46f), rail);
        b.Add(Primitives.Cube, new Vector3(h, 1.65f, 0), new Vector3(0.46f, 0.18f, h * 2), rail);
        b.Add(Primitives.Cube, new Vector3(-h, 1.65f, 0), new Vector3(0.46f, 0.18f, h * 2), rail);
        Stands(b, h);
        b.Flush();
    }

    // Tiers of seats on two sides with a seated crowd, and a roof over the north stand. Baked with the fence: nothing
    // here moves or collides, and a crowd of a few hundred costs one draw.
    private static void Stands(Baker b, float h)
    {
        var stone = Color.FromHex("#C9B79A");
        var seat = Color.FromHex("#B5654A");
        Color[] shirts =
        {
            Color.FromHex("#E74C3C"), Color.FromHex("#F4D03F"), Color.FromHex("#3498DB"), Color.FromHex("#ECF0F1"), Color.FromHex("#27AE60"),
            Color.FromHex("#8E44AD"), Color.FromHex("#E67E22"), Color.FromHex("#2C3E50"),
        };
        Color[] skins = { Color.FromHex("#F0C8A0"), Color.FromHex("#C58C5E"), Color.FromHex("#8D5A3B"), Color.FromHex("#E3B48B") };
        var rng = new Random(5);
        const int tiers = 6;
        // A seated body never shows its underside.
        var seated = Primitives.CubeFaces(BoxFaces.All & ~BoxFaces.Down);
        // North stand along x beyond z = h; west stand along z beyond x = -h. For each: along-axis, outward axis.
        foreach (var (along, outward) in new[] { (Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitX) })
        {
            for (int t = 0; t < tiers; t++)
            {
                float rise = 0.8f + t * 0.75f, back = h + 1.6f + t * 1.1f;
                var centre = outward * back + new Vector3(0, rise * 0.5f, 0);
                var size = along * (h * 2f) + outward * 1.1f + new Vector3(0, rise, 0);
                b.Add(Primitives.Cube, centre, Abs(size), t % 2 == 0 ? stone : stone * 0.93f);
                b.Add(Primitives.Cube, outward * (back - 0.25f) + new Vector3(0, rise + 0.06f, 0), Abs(along * (h * 2f) + outward * 0.5f + new Vector3(0, 0.12f, 0)), seat);
                // Spectators: a body and a head, here and there an empty seat.
                for (float d = -h + 0.8f; d < h - 0.5f; d += 0.9f)
                {
                    if (rng.NextDouble() < 0.18) continue;
                    var at = along * (d + (float)(rng.NextDouble() - 0.5) * 0.2f) + outward * (back - 0.1f) + new Vector3(0, rise + 0.12f, 0);
                    var shirt = shirts[rng.Next(shirts.Length)];
                    b.Add(seated, at + new Vector3(0, 0.32f, 0), new Vector3(0.42f, 0.62f, 0.3f), shirt);
                    b.Add(Primitives.LowSphere, seated, at + new Vector3(0, 0.78f, -0.02f) - outward * 0.02f, new Vector3(0.24f, 0.28f, 0.25f), skins[rng.Next(skins.Length)]);
                    if (rng.NextDouble() < 0.3) // an arm up, cheering
                        b.Add(Primitives.Tapered(0.8f, 6), Primitives.Tapered(0.8f, 4), at + new Vector3(0, 0.8f, 0) + along * 0.22f, new Vector3(0.09f, 0.55f, 0.09f), shirt);
                }
            }
            // A wall behind the top tier.
            float top = 0.8f + tiers * 0.75f;
            b.Add(Primitives.Cube, outward * (h + 1.6f + tiers * 1.1f) + new Vector3(0, top * 0.5f + 0.6f, 0), Abs(along * (h * 2f) + outward * 0.4f + new Vector3(0, top + 1.2f, 0)), Color.FromHex("#B5654A"));
        }
        // The north stand's roof on slim columns.
        var roof = Color.FromHex("#8E3B2A");
        float roofY = 0.8f + tiers * 0.75f + 3.2f;
        b.Add(Primitives.Bevelled(0.1f), new Vector3(0, roofY, h + 5f), new Vector3(h * 2f, 0.3f, 8f), roof);
        for (float x = -h; x <= h; x += 10f)
            b.Add(Primitives.Tapered(0.8f), new Vector3(x, roofY * 0.5f, h + 1.3f), new Vector3(0.25f, roofY, 0.25f), Color.FromHex("#EDE6D8"));
    }

    /// <summary>From how far off (metres from the middle of its square) the crowd is drawn coarse: heads as blocks.</summary>
    public const float CrowdDetailDistance = 35f;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // Low bars the bull walks over; standing on one plays the jump clip.
    private static void Hurdles(Transform arena)
    {
        var white = Parts.Mat("hurdle", "#F2F0EA");
        var red = Parts.Mat("hurdle stripe", "#C0392B");
        Vector3[] at = { new(-8, 0, 4), new(-8, 0, 12), new(0, 0, -8) };
        for (int i = 0; i < at.Length; i++)
        {
            var hurdle = Parts.SolidBox(arena, "Hurdle" + i, white, at[i] + new Vector3(0, 0.17f, 0), new Vector3(4f, 0.34f, 0.5f),
                                        Rotations.Euler(0f, i == 2 ? 90f : 0f, 0f));
            hurdle.Tag = "Hurdle";
            Parts.Box(hurdle.Transform, "Stripe", red, new Vector3(0, 0.05f, 0), new Vector3(0.2f, 1.02f, 1.02f));
        }
    }

    private static void Onlookers(Scene scene, Transform arena)
    {
        var controller = HumanoidControllers.Person();
        Vector3[] at = { new(-14, 0, -6), new(6, 0, -16), new(-4, 0, 18), new(18, 0, -2) };
        for (int i = 0; i < at.Length; i++)
        {
            var person = Parts.Node(arena, "Onlooker" + i, at[i], Rotations.Euler(0f, 180f + i * 70f, 0f));
            person.Tag = "civilian";
            var looks = HumanoidLook.Person(i + 3);
            HumanoidRig.Build(person.Transform, looks);
            var box = person.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 1.8f, 0.8f);
            box.Center = new Vector3(0, 0.9f, 0);
            var animator = HumanoidRig.AddAnimator(person, looks, controller);
            scene.Engine.CreateObject("IdleSetter", person.Transform).AddComponent<IdleOnStart>().Target = animator;
        }
    }

    private static BullC Bull(Scene scene)
    {
        var root = scene.CreateObject("Bull");
        root.Tag = "Bull";
        root.Transform.Position = new Vector3(-6f, 0.05f, -12f);
        root.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.8f;
        cc.Height = 2.2f;
        cc.Center = new Vector3(0, 1.1f, 0);
        cc.StepOffset = 0.45f;

        var model = Parts.Node(root.Transform, "Model", Vector3.Zero);
        BullRig.Build(model.Transform, BullLook.Player);
        BullClips.AddClipPlayer(model, root);
        // The model's body is kinematic: it rides on the controller, so the pushes of a jump only show as the buck.
        var body = model.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var running = Parts.Node(root.Transform, "BullRunningSound", Vector3.Zero);
        var hooves = running.AddComponent<AudioSource>();
        hooves.Clip = SoundBank.Hooves;
        hooves.Loop = true;
        hooves.PlayOnAwake = true;
        running.SetActive(false);

        var dust = Parts.Node(root.Transform, "Dust", new Vector3(0, 0.1f, -0.6f)).AddComponent<ParticleEmitter>();
        dust.EmissionEnabled = false;
        dust.StartSize = 0.35f;
        dust.EndSize = 1.1f;
        dust.ShapeRadius = 0.5f;

        var bull = root.AddComponent<BullC>();
        bull.GorrilaObject = model;
        bull.speed = 5f;
        bull.turnSpeed = 90f;
        bull.state = BullC.BullState.Resting;
        // The root is at the feet: the checks look down from the chest, just in front of the capsule, so they find a
        // hurdle the bull walks up to and the pit before the bull is over it. The hop lasts the jump clip (0.8 s).
        bull.probeOffset = new Vector3(0f, 1.25f, 0.9f);
        bull.hopSpeed = 0.4f * 9.81f;
        bull.BullRunningSound = running;
        bull.Dustt = dust;
        root.AddComponent<GroundProbe>().Bull = bull;
        return bull;
    }

    private static void Camera(Scene scene, GameObject bull)
    {
        var cam = Parts.Camera(scene, "Camera", bull.Transform.Position, bull.Transform.Position, active: true);
        cam.Transform.Rotation = Rotations.Euler(24f, 30f - 25f, 0f);
        var orbit = cam.AddComponent<BullKestrovMouseOrbit>();
        orbit.target = bull;
        orbit.distance = 11f;
        orbit.pivotHeight = 2.2f;
        orbit.yMinLimit = 5;
        orbit.yMaxLimit = 70;
    }

    private static void Interface(Scene scene, BullC bull)
    {
        var helper = scene.CreateObject("UIButtonHelper").AddComponent<UIButtonHelper>();
        var canvas = UiKit.Canvas(scene, "FreePlayCanvas");
        var banner = UiKit.Pin(UiKit.Panel(canvas, "Banner", new Vector2(0, 300), new Vector2(620, 90)), UiKit.TopCentre);
        UiKit.Label(banner, "Title", "Free play arena", UiKit.HeadingSize, Vector2.Zero, new Vector2(580, 70),
                    color: UiKit.Accent, bold: true);
        // Load_Level opens the scene after the one it is given: 0 opens the main menu.
        var back = UiKit.Button(canvas, "BackButton", "Main menu", new Vector2(-500, 300), new Vector2(220, 64), UiKit.Secondary);
        back.Bind(helper, nameof(UIButtonHelper.Load_Level), GameScenes.MainMenu - 1);
        UiKit.Pin(back.GameObject, UiKit.TopLeft);
        UiKit.BackKey(scene, back);
        var again = UiKit.Button(canvas, "RestartButton", "Start again", new Vector2(500, 300), new Vector2(240, 64), UiKit.Secondary);
        again.Bind(helper, nameof(UIButtonHelper.Load_Level), GameScenes.FreePlay - 1);
        UiKit.Pin(again.GameObject, UiKit.TopRight);
        scene.CreateObject("NormalTime").AddComponent<NormalTimeOnLeave>();

        var kit = JoystickKitLayout.AddStandard(canvas.Transform, false);
        var jump = JoystickKitLayout.AddButton(kit.Root.Transform, "", "Jump", new Vector2(1, 0), new Vector2(-60, 70), 140f);
        jump.Bind(bull, nameof(BullC.JumbButton_OnClick));
        var charge = JoystickKitLayout.AddButton(kit.Root.Transform, "Run", "Charge", new Vector2(1, 0), new Vector2(-210, 60), 110f);
        charge.Bind(bull, nameof(BullC.Charge));
        var sit = JoystickKitLayout.AddButton(kit.Root.Transform, "Aim", "Sit", new Vector2(1, 0), new Vector2(-80, 240), 110f);
        sit.Bind(bull, nameof(BullC.SitDown));
        // The keys behind the same kit buttons (R, Q) do the same.
        var keys = scene.CreateObject("BullKeys");
        var chargeKey = keys.AddComponent<KitButtonBinding>();
        chargeKey.ButtonName = "Run";
        chargeKey.OnDown.Add(new MethodBinding(bull, nameof(BullC.Charge)));
        var sitKey = keys.AddComponent<KitButtonBinding>();
        sitKey.ButtonName = "Aim";
        sitKey.OnDown.Add(new MethodBinding(bull, nameof(BullC.SitDown)));
        UiKit.Controls(scene,
            ("W A S D / arrows", "get up and walk"),
            ("Space", "jump while walking"),
            ("Q", "sit down"),
            ("R", "charge"),
            ("J L  I K / drag", "look round"),
            ("Esc", "main menu"));
        UiKit.AddCommon(scene, sceneShortcuts: false);
    }
}
