using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>
/// The combat yard east of the wall-run corridor: straw dummies to swing at, boards to shoot, a spring trap that throws the hero
/// into a ragdoll, and steps and rubble to stand on. <see cref="Arm"/> gives the hero its fight: ragdoll limbs, the
/// four weapons in the hand and on the body, the aim point, the spark, the cross-hair and the fight's controls.
/// </summary>
public static class HeroPlaygroundCombat
{
    /// <summary>The yard's centre, east of the wall-run corridor; its targets face the hero coming from the south.</summary>
    public static readonly Vector3 YardCentre = new(32f, 0f, 4f);

    /// <summary>The dummies (swings), the boards (shots), the spring trap and the steps, in world space.</summary>
    public static readonly Vector3[] Dummies = { YardCentre + new Vector3(-5f, 0, -4f), YardCentre + new Vector3(-2.5f, 0, -4f), YardCentre + new Vector3(0f, 0, -4f) };
    public static readonly Vector3[] Boards = { YardCentre + new Vector3(-4f, 0, 10f), YardCentre + new Vector3(1f, 0, 12f), YardCentre + new Vector3(6f, 0, 10f) };
    public static readonly Vector3 SpringTrap = YardCentre + new Vector3(6f, 0, -5f);
    public static readonly Vector3 Steps = YardCentre + new Vector3(-9f, 0, 3f);

    /// <summary>Where quick travel puts the hero: before the yard, and before the steps.</summary>
    public static readonly Vector3 YardSpot = YardCentre + new Vector3(-3f, 0.05f, -9.5f);
    public static readonly Vector3 StepsSpot = Steps + new Vector3(0f, 0.05f, -2.5f);

    /// <summary>Rise of each step; the feet plant on steps of this height.</summary>
    public const float StepRise = 0.16f;
    public const float StepRun = 0.32f;

    public static void Build(Transform root)
    {
        var yard = Parts.Node(root, "CombatYard", Vector3.Zero).Transform;
        var sand = Parts.Mat("yard sand", "#CDB888");
        Parts.Box(yard, "YardFloor", sand, YardCentre + new Vector3(0, 0.005f, 0), new Vector3(26f, 0.01f, 24f));
        var straw = Parts.Mat("dummy straw", "#D8B45A");
        var post = Parts.Mat("dummy post", "#6B4A2E");
        for (int i = 0; i < Dummies.Length; i++)
        {
            var d = Parts.Node(yard, "Dummy" + (i + 1), Dummies[i]);
            Parts.Box(d.Transform, "Post", post, new Vector3(0, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f));
            Parts.Piece(d.Transform, "Body", Primitives.Cylinder, straw, new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.8f, 0.5f));
            Parts.Piece(d.Transform, "Head", Primitives.Sphere, straw, new Vector3(0, 1.85f, 0), new Vector3(0.32f, 0.32f, 0.32f));
            var c = d.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.5f, 2f, 0.5f);
            c.Center = new Vector3(0, 1f, 0);
            d.AddComponent<PracticeTarget>().face = d.Transform.Find("Body")!.GetComponent<MeshRenderer>();
        }
        var red = Parts.Mat("board red", "#C8372D");
        var white = Parts.Mat("board white", "#F2EEE4");
        for (int i = 0; i < Boards.Length; i++)
        {
            var b = Parts.Node(yard, "Board" + (i + 1), Boards[i]);
            Parts.Box(b.Transform, "Legs", post, new Vector3(0, 0.7f, 0.1f), new Vector3(0.1f, 1.4f, 0.1f));
            var face = Parts.Piece(b.Transform, "Face", Primitives.Cylinder, white, new Vector3(0, 1.6f, 0), new Vector3(1.4f, 0.06f, 1.4f), Rotations.Euler(90f, 0f, 0f));
            Parts.Piece(b.Transform, "Ring", Primitives.Cylinder, red, new Vector3(0, 1.6f, -0.035f), new Vector3(0.9f, 0.02f, 0.9f), Rotations.Euler(90f, 0f, 0f));
            Parts.Piece(b.Transform, "Bull", Primitives.Cylinder, white, new Vector3(0, 1.6f, -0.048f), new Vector3(0.45f, 0.02f, 0.45f), Rotations.Euler(90f, 0f, 0f));
            var c = b.AddComponent<BoxCollider>();
            c.Size = new Vector3(1.4f, 1.4f, 0.2f);
            c.Center = new Vector3(0, 1.6f, 0);
            b.AddComponent<PracticeTarget>().face = face.GetComponent<MeshRenderer>();
        }
        BuildTrap(yard);
        BuildSteps(yard);
        Sign(yard, "Combat yard: Q picks a weapon, R draws it, click or F attacks, C kicks", YardCentre + new Vector3(1f, 0, -10f));
        Sign(yard, "Dummies: swing, punch and kick", Dummies[1] + new Vector3(0, 0, -2f));
        Sign(yard, "Boards: Y or middle mouse aims, then shoot", YardCentre + new Vector3(3.5f, 0, 5f));
        Sign(yard, "Spring trap: step on it (or press B)", SpringTrap + new Vector3(0, 0, -2.2f));
        Sign(yard, "Steps and rubble: stand still and watch the feet", Steps + new Vector3(2.5f, 0, -2.5f));
    }

    private static void BuildTrap(Transform yard)
    {
        var trap = Parts.Node(yard, "SpringTrap", SpringTrap);
        var frame = Parts.Mat("trap frame", "#3E3A36");
        var plateMat = Parts.Mat("trap plate", "#D2452F");
        Parts.Box(trap.Transform, "Frame", frame, new Vector3(0, 0.02f, 0), new Vector3(1.9f, 0.04f, 1.9f));
        var hinge = Parts.Node(trap.Transform, "Hinge", new Vector3(0, 0.05f, 0.75f));
        Parts.Box(hinge.Transform, "Plate", plateMat, new Vector3(0, 0, -0.75f), new Vector3(1.5f, 0.04f, 1.5f));
        var zone = trap.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1.4f, 0.6f, 1.4f);
        zone.Center = new Vector3(0, 0.3f, 0);
        var t = trap.AddComponent<RagdollSpringTrap>();
        t.plate = hinge.Transform;
        t.launch = new Vector3(0f, 5f, 1.5f);
    }

    private static void BuildSteps(Transform yard)
    {
        var stone = Parts.Mat("step stone", "#A49C8E");
        var rubble = Parts.Mat("rubble", "#8C8478");
        var area = Parts.Node(yard, "StepsAndRubble", Steps).Transform;
        // Three steps up along +z, each a full-width block, then a landing.
        for (int i = 0; i < 3; i++)
        {
            float top = StepRise * (i + 1);
            Parts.SolidBox(area, "Step" + (i + 1), stone, new Vector3(0, top / 2f, i * StepRun + StepRun / 2f), new Vector3(2.4f, top, StepRun));
        }
        Parts.SolidBox(area, "Landing", stone, new Vector3(0, StepRise * 1.5f, 3 * StepRun + 0.6f), new Vector3(2.4f, StepRise * 3f, 1.2f));
        // Rubble beside the steps: low slabs and chunks at odd angles.
        var pieces = new (Vector3 at, Vector3 size, float yaw, float tilt)[]
        {
            (new(3f, 0.06f, 0.2f), new(0.6f, 0.12f, 0.5f), 20f, 0f),
            (new(3.6f, 0.1f, 1.1f), new(0.5f, 0.2f, 0.6f), -35f, 4f),
            (new(2.7f, 0.05f, 1.5f), new(0.7f, 0.1f, 0.4f), 60f, 0f),
            (new(4.2f, 0.14f, 0.4f), new(0.45f, 0.28f, 0.45f), 10f, 6f),
            (new(3.2f, 0.08f, 2.3f), new(0.8f, 0.16f, 0.5f), -10f, 3f),
        };
        for (int i = 0; i < pieces.Length; i++)
        {
            var (at, size, yaw, tilt) = pieces[i];
            Parts.SolidBox(area, "Rubble" + (i + 1), rubble, at, size, Rotations.Euler(tilt, yaw, 0f));
        }
    }

    private static void Sign(Transform area, string text, Vector3 at)
    {
        var post = Parts.Mat("sign post", "#5A4632");
        var board = Parts.Mat("sign board", "#F4EEDC");
        Parts.Box(area, "SignPost", post, at + new Vector3(0, 0.75f, 0), new Vector3(0.12f, 1.5f, 0.12f));
        Parts.Box(area, "SignBoard", board, at + new Vector3(0, 1.55f, 0), new Vector3(1.1f, 0.5f, 0.06f));
        Parts.Node(area, "SignText", at + new Vector3(0, 2.1f, 0)).AddComponent<WorldLabel>().Text = text;
    }

    /// <summary>
    /// What the fight adds once the playground's interface stands: its keys after the hero's own in the help and the
    /// key legend, its on-screen controls in the kit, and quick-travel spots in the yard after the playground's (T steps on to them).
    /// </summary>
    public static void Finish(Scene scene)
    {
        UiKit.Controls(scene, ControlLines);
        var hero = scene.Engine.FindObjectOfType<HeroCtrl>();
        var kit = scene.Engine.FindObjectOfType<KitPresence>();
        if (hero != null && kit != null) Controls(scene, hero, kit.Transform);
        foreach (var travel in scene.Engine.FindObjectsOfType<HeroSpots>())
        {
            travel.spots.Add(new HeroSpots.Spot { name = "Yard", position = YardSpot });
            travel.spots.Add(new HeroSpots.Spot { name = "Steps", position = StepsSpot });
            // The yard's button ends the second row of area buttons; the steps are one T further.
            if (scene.Engine.Find("HeroCanvas") is { } canvas)
                UiKit.Button(canvas, "GoYard", "Yard", new Vector2(470, 228), new Vector2(170, 48), UiKit.Secondary)
                     .Bind(travel, nameof(HeroSpots.GoTo), "Yard");
        }
    }

    // ---- The hero's fight ----

    /// <summary>Layers the hero's feet, camera and blows meet: all but the hero's own.</summary>
    public const int WorldLayers = ~(1 << HeroCtrl.RagdollLayer);

    /// <summary>Gives the hero its ragdoll, weapons, aim point, spark and fight controls.</summary>
    public static void Arm(Scene scene, HeroCtrl hero)
    {
        var go = hero.GameObject;
        go.Layer = HeroCtrl.RagdollLayer;
        HeroRagdoll.Build(go, HeroCtrl.RagdollLayer);
        hero.groundLayers = WorldLayers;
        var heroCam = go.GetComponent<HeroCamera>();
        if (heroCam != null) heroCam.collisionLayers &= WorldLayers;
        go.AddComponent<PracticeHits>().hitLayers = Layers.DefaultRaycastLayers & WorldLayers;

        var animator = go.GetComponent<Animator>()!;
        Transform Bone(HumanBone b) => animator.GetBoneTransform(b) ?? throw new InvalidOperationException($"The hero's rig has no {b}.");
        var rightHand = Bone(HumanBone.RightHand);
        var leftHand = Bone(HumanBone.LeftHand);
        var hips = Bone(HumanBone.Hips);
        var chest = Bone(HumanBone.Chest);
        var rightThigh = Bone(HumanBone.RightUpperLeg);
        hero.weapons = new HeroCtrl.Weapons
        {
            sword_Hand = Model(rightHand, "SwordHand", WeaponModels.Sword, new Vector3(0, -0.07f, 0.01f), Vector3.Zero),
            sword_Holster = Model(hips, "SwordHolster", WeaponModels.Sword, new Vector3(-0.21f, 0.02f, 0.06f), new Vector3(125f, 0f, 0f)),
            bow_Hand = Model(leftHand, "BowHand", WeaponModels.Bow, new Vector3(0, -0.06f, 0.02f), Vector3.Zero),
            bow_Holster = Model(chest, "BowHolster", WeaponModels.Bow, new Vector3(0f, 0.16f, -0.21f), new Vector3(-75f, 0f, 35f)),
            bow_Quiver = Model(chest, "Quiver", WeaponModels.Quiver, new Vector3(0.13f, 0.02f, -0.22f), new Vector3(-70f, 0f, -20f)),
            rifle_Hand = Model(rightHand, "RifleHand", WeaponModels.Rifle, new Vector3(0, -0.08f, 0.03f), new Vector3(90f, 0f, 0f)),
            rifle_Holster = Model(chest, "RifleHolster", WeaponModels.Rifle, new Vector3(0f, 0.1f, -0.23f), new Vector3(-80f, 0f, -40f)),
            pistol_Hand = Model(rightHand, "PistolHand", WeaponModels.Pistol, new Vector3(0, -0.07f, 0.03f), new Vector3(90f, 0f, 0f)),
            pistol_Holster = Model(rightThigh, "PistolHolster", WeaponModels.Pistol, new Vector3(0.09f, -0.12f, 0f), new Vector3(95f, 0f, 0f)),
        };
        // The back holsters ride over the cape.
        // Hand models start hidden; the cycle before the first frame puts the first weapon on the body.
        foreach (var m in new[] { hero.weapons.sword_Hand, hero.weapons.bow_Hand, hero.weapons.rifle_Hand, hero.weapons.pistol_Hand })
            m!.GetComponent<MeshRenderer>()!.Enabled = false;

        // The muzzle flash comes out ahead of the gun hand.
        var muzzle = rightHand.Engine.CreateObject(HeroCtrl.SparkPositionName, rightHand);
        muzzle.Transform.LocalPosition = new Vector3(0, -0.6f, 0.03f);
        hero.spark = SparkTemplate(scene);
        scene.CreateObject(HeroCtrl.LookAtName).AddComponent<SightPoint>().distance = HeroCtrl.AimLookDistance;

        CrossHair(scene, hero);
    }

    private static GameObject Model(Transform bone, string name, Mesh mesh, Vector3 at, Vector3 euler)
    {
        var go = bone.Engine.CreateObject(name, bone);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotations.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = WeaponModels.Material;
        return go;
    }

    private static GameObject SparkTemplate(Scene scene)
    {
        var go = scene.CreateObject("Spark");
        var flash = new Material(new Color(1f, 0.86f, 0.35f)) { Name = "spark", Unlit = true, Emission = 1f };
        var core = go.Engine.CreateObject("Core", go.Transform);
        core.Transform.LocalScale = new Vector3(0.18f);
        var r = core.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere;
        r.Material = flash;
        var star = go.Engine.CreateObject("Star", go.Transform);
        star.Transform.LocalScale = new Vector3(0.06f, 0.06f, 0.42f);
        var s = star.AddComponent<MeshRenderer>();
        s.Mesh = Primitives.Cube;
        s.Material = flash;
        go.SetActive(false);
        return go;
    }

    // ---- Controls ----

    /// <summary>The fight's keys, as the help panel and the key legend list them; the gamepad's are in the README.</summary>
    public static readonly (string Keys, string What)[] ControlLines =
    {
        ("Q  R", "next weapon; draw or holster"),
        ("F or click, held", "attack, combos, shoot"),
        ("C, held", "kick, right sword combo"),
        ("Y or middle button", "aim"),
        ("B", "fall (E gets up)"),
    };

    private static void CrossHair(Scene scene, HeroCtrl hero)
    {
        var canvas = UiKit.Canvas(scene, "CombatCanvas", sortOrder: 1);
        hero.CrossHair = CrossHair(canvas);
    }

    // The fight's on-screen controls join the kit, so they show and hide with it. Fire and Shoot each sit in a holder
    // of their own, which is what shows and hides them, backing and all.
    private static void Controls(Scene scene, HeroCtrl hero, Transform kit)
    {
        var br = new Vector2(1, 0);
        var aim = JoystickKitLayout.AddButton(kit, "", "Aim", br, new Vector2(-460, 70), 96f);
        aim.Bind(hero, nameof(HeroCtrl.ReadyForFiring));
        aim.GameObject.Name = "AimButton";
        hero.readyTofireButton = aim.GameObject;
        KeyHint(aim, "Y / middle");

        var fireHolder = UiKit.FillElement(kit.GameObject, "FireControl");
        var fire = JoystickKitLayout.AddButton(fireHolder.Transform, HeroCtrl.FireKitButton, "Fire", br, new Vector2(-440, 200), 104f);
        fire.Bind(hero, nameof(HeroCtrl.DoAttackFiring), true);
        KeyHint(fire, "F / click");
        fireHolder.SetActive(false);
        hero.fireButton = fireHolder;

        var shootHolder = UiKit.FillElement(kit.GameObject, "ShootControl");
        var shoot = JoystickKitLayout.AddButton(shootHolder.Transform, HeroCtrl.FireKitButton, "Shoot", br, new Vector2(-300, 330), 120f);
        shoot.Bind(hero, nameof(HeroCtrl.DoAttackFiring), true);
        KeyHint(shoot, "F / click");
        shootHolder.SetActive(false);
        hero.ShootButton_ = shootHolder;

        KeyHint(JoystickKitLayout.AddButton(kit, HeroCtrl.DrawKitButton, "Draw", br, new Vector2(-300, 200), 96f), "R");
        KeyHint(JoystickKitLayout.AddButton(kit, HeroCtrl.SecondAttackKitButton, "Kick", br, new Vector2(-580, 70), 96f), "C");

        var fall = JoystickKitLayout.AddButton(kit, "", "Fall", new Vector2(1, 1), new Vector2(-90, -170), 96f);
        KeyHint(fall, "B");
        fall.Bind(hero, nameof(HeroCtrl.StartRagdoll));
        var key = scene.CreateObject("FallKey").AddComponent<KeyShortcut>();
        key.key = KeyCode.B;
        key.target = fall;
    }

    // The keys of a control written beneath it, as the kit's own buttons show theirs.
    private static void KeyHint(OnScreenButton button, string keys)
    {
        var go = button.Engine.CreateObject("Key hint", button.Transform);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, -2), new Vector2(200, 24), new Vector2(0.5f, 1f));
        var t = go.AddComponent<Text>();
        t.Value = keys;
        t.FontSize = 17f;
        t.Outline = true;
        t.Wrap = false;
        t.RaycastTarget = false;
    }

    /// <summary>A cross-hair at the screen's centre: four ticks round a dot, dark-edged to show on sky and sand.</summary>
    private static GameObject CrossHair(GameObject canvas)
    {
        var root = UiKit.Element(canvas, "CrossHair", Vector2.Zero, new Vector2(60, 60));
        void Bar(string name, Vector2 at, Vector2 size)
        {
            var edge = UiKit.Element(root, name + "Edge", at, size + new Vector2(4, 4));
            var e = edge.AddComponent<Image>();
            e.Color = new Color(0f, 0f, 0f, 0.6f);
            e.RaycastTarget = false;
            var bar = UiKit.Element(root, name, at, size);
            var b = bar.AddComponent<Image>();
            b.Color = new Color(1f, 1f, 1f, 0.95f);
            b.RaycastTarget = false;
        }
        Bar("Left", new Vector2(-16, 0), new Vector2(14, 3));
        Bar("Right", new Vector2(16, 0), new Vector2(14, 3));
        Bar("Up", new Vector2(0, 16), new Vector2(3, 14));
        Bar("Down", new Vector2(0, -16), new Vector2(3, 14));
        Bar("Dot", Vector2.Zero, new Vector2(4, 4));
        return root;
    }
}
