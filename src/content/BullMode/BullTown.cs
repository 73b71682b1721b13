using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.BullMode;

/// <summary>
/// The bull level's town: a grid of streets with pavements round eight blocks of buildings and a park in the middle
/// (grass, trees, benches, a fountain), parked and moving cars, people walking loops, the player's bull with its orbit
/// cameras, the level rules and the on-screen controls. Built into the "Gameplay" scene after its countdown, timer and
/// pause menu, so the countdown has picked the camera before the bull looks for it.
/// </summary>
public static class BullTown
{
    /// <summary>Streets run along these lines on both axes; blocks lie between them.</summary>
    public static readonly float[] StreetLines = { -60f, -20f, 20f, 60f };

    public const float RoadHalfWidth = 3f;
    public const float StreetHalfWidth = 5f;
    public const float GroundHalfSize = 95f;

    /// <summary>Where the bull starts: on the street south of the park, facing east along it.</summary>
    public static readonly Vector3 BullStart = new(-6f, 0.05f, -20f);

    public const float BullStartHeading = 90f;

    /// <summary>Height above the bull's feet of the point its cameras circle and look at.</summary>
    public const float CameraPivotHeight = 2.4f;

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var nav = engine.Navigation();
        nav.Settings = new NavMeshBuildSettings
        {
            // No finer than the thinnest prop (a tree trunk, 0.5 m solid), with margin enough that a way the map
            // finds is one the bull fits through.
            CellSize = 0.5f,
            AgentRadius = 1.3f,
            Area = Bounds.FromMinMax(new Vector3(-70, -2, -70), new Vector3(70, 30, 70)),
        };
        scene.RenderSettings.Ground = Color.FromHex("#6F8F4E");

        var town = scene.CreateObject("Town");
        Daylight.Set(scene, town.Transform, fogStart: 60f, fogEnd: 190f, sunAngles: new Vector3(50f, -35f, 0f));
        town.AddComponent<BuLLLevel>();
        TownScenery.Build(town.Transform);

        var hud = TownHud.Build(scene);
        var bull = TownBull.Build(scene, BullStart, BullStartHeading);
        bull.Drive._slider = hud.Stamina;
        bull.Stamina._StaminaSlider = hud.Stamina;
        bull.Weapon.Attack = hud.Attack;
        hud.AttackButton.Bind(bull.Weapon, nameof(StickWeapon.ActiveAttack), true);

        // The rules sit on the bull, so its attack clip's events switch the attack sound on and off.
        var rules = bull.Root.AddComponent<BullSoundManger>();
        rules.BullWalk = bull.RunningSound;
        rules.BullAttack = bull.AttackSound;
        rules.text = hud.Objective;
        rules.counttext = hud.Counter;
        rules.material.AddRange(TownScenery.BoardPictures());
        rules.materialText = TownScenery.ObjectiveBoard(town.Transform, new Vector3(4f, 0, -15.2f), -70f, rules.material[0]);
        bull.AnimationSpeed.bullsound = rules;

        // Sprint: held, it drains stamina and lifts the speed; released, the speed drops back.
        var sprint = scene.CreateObject("SprintControl").AddComponent<KitButtonBinding>();
        sprint.ButtonName = "Sprint";
        sprint.OnDown.Add(new MethodBinding(bull.Stamina, nameof(BullStamina.ClickEnter), true));
        sprint.OnDown.Add(new MethodBinding(bull.Drive, nameof(ThirdPersonCharacter.SetSpeed), 1.5f));
        sprint.OnUp.Add(new MethodBinding(bull.Stamina, nameof(BullStamina.ClickEnter), false));
        sprint.OnUp.Add(new MethodBinding(bull.Drive, nameof(ThirdPersonCharacter.SetSpeed), 1f));
        // The drive keeps its low-stamina speed until told otherwise: once the bar has refilled past its low mark, and the
        // sprint is not held, the bull gets its normal speed back.
        var stamina = bull.Stamina;
        var drive = bull.Drive;
        hud.Stamina.ValueChanged += value =>
        {
            if (value > 20f && !stamina.IsSprinting) drive.SetSpeed(1f);
        };
        var attackKey = scene.CreateObject("AttackControl").AddComponent<KitButtonBinding>();
        attackKey.ButtonName = "Attack";
        attackKey.OnDown.Add(new MethodBinding(bull.Weapon, nameof(StickWeapon.ActiveAttack), true));

        UiKit.Controls(scene,
            ("W A S D / arrows", "run (relative to the camera)"),
            ("J L  I K / drag", "turn the camera"),
            ("E", "knock down the marked person"),
            ("Shift", "sprint (uses stamina)"),
            ("Space", "jump"),
            ("Esc", "pause"));

        var plan = BullLevelPlans.For(GameConstants.levelNo);
        AddPeople(scene, town.Transform, hud.Counter, plan, bull.Root.Transform);
        AddCars(town.Transform, plan);
        AddRoadblocks(town.Transform, plan);
        SetUpCameras(scene, bull.Root);
    }

    private static void AddPeople(Scene scene, Transform town, Text counter, BullLevelPlan plan, Transform bull)
    {
        var people = Parts.Node(town, "People", Vector3.Zero).Transform;
        // Each group walks its own triangle, far enough from the others that no walker crosses another's corners.
        int seed = 0, everyone = 0;
        foreach (int g in plan.Groups)
        {
            var group = BullLevelPlans.Groups[g];
            foreach (var person in TownPeople.AddGroup(scene, people, group.Name, group.A, group.B, group.C, 3, seed, counter))
            {
                var agent = person.GetComponent<NavMeshAgent>()!;
                agent.Speed *= plan.WalkSpeed / TownPeople.WalkingSpeed;
                // The level's share of wary people, spread evenly through the groups.
                everyone++;
                if (MathF.Floor(everyone * plan.FleeShare) > MathF.Floor((everyone - 1) * plan.FleeShare))
                {
                    var flee = person.GameObject.AddComponent<FleeBull>();
                    flee.navMeshAgent = agent;
                    flee.walker = person.GetComponent<NavmeshTarget>();
                    flee.bull = bull;
                    flee.Body = person.GetComponent<BoxCollider>();
                    flee.FleeSpeed = plan.FleeSpeed;
                }
            }
            seed += 3;
        }
    }

    private static void AddCars(Transform town, BullLevelPlan plan)
    {
        var cars = Parts.Node(town, "Cars", Vector3.Zero).Transform;
        // Parked along the kerbs of the inner streets.
        TownCars.Parked(cars, "ParkedCar0", new Vector3(-30f, 0, -22.2f), 90f, 0);
        TownCars.Parked(cars, "ParkedCar1", new Vector3(32f, 0, 22.2f), -90f, 1);
        TownCars.Parked(cars, "ParkedCar2", new Vector3(17.8f, 0, 32f), 180f, 2);
        TownCars.Parked(cars, "ParkedCar3", new Vector3(-22.2f, 0, -34f), 180f, 3);
        TownCars.Parked(cars, "ParkedCar4", new Vector3(-17.8f, 0, 30f), 0f, 4);
        TownCars.Parked(cars, "ParkedCar5", new Vector3(10f, 0, -22.2f), 90f, 5);

        // Traffic keeps to the right; the level says how many drive.
        for (int i = 0; i < plan.Traffic && i < BullLevelPlans.Traffic.Length; i++)
        {
            var route = BullLevelPlans.Traffic[i];
            TownCars.Moving(cars, route.Name, new List<Vector3>(route.Loop), route.StartPoint, route.Speed, route.Paint);
        }
    }

    // Striped barriers across a street: the bull goes round by another way.
    private static void AddRoadblocks(Transform town, BullLevelPlan plan)
    {
        if (plan.Roadblocks.Length == 0) return;
        var blocks = Parts.Node(town, "Roadblocks", Vector3.Zero).Transform;
        var red = Parts.Mat("roadblock", "#C0392B");
        var white = Parts.Mat("roadblock stripe", "#F2F0EA");
        foreach (int b in plan.Roadblocks)
        {
            var (at, size) = BullLevelPlans.Roadblocks[b];
            var block = Parts.SolidBox(blocks, "Roadblock" + b, red, at + new Vector3(0, size.Y / 2f, 0), size);
            bool alongZ = size.Z > size.X;
            int stripes = (int)(MathF.Max(size.X, size.Z) / 1.25f);
            for (int k = 0; k < stripes; k++)
            {
                float t = (k + 0.5f) / stripes - 0.5f;
                Parts.Box(block.Transform, "Stripe", white, alongZ ? new Vector3(0, 0.1f, t) : new Vector3(t, 0.1f, 0),
                          alongZ ? new Vector3(1.05f, 0.5f, 0.4f / size.Z) : new Vector3(0.4f / size.X, 0.5f, 1.05f));
            }
        }
    }

    // The countdown picks one of two cameras; both orbit the bull itself, so whichever shows is the main camera and
    // stays with the bull. They look at a point above its back, so the street ahead shows over it.
    private static void SetUpCameras(Scene scene, GameObject bull)
    {
        Orbit(scene, "CameraHigh", bull, 12f, 24f);
        Orbit(scene, "CameraLow", bull, 9f, 15f);
    }

    private static void Orbit(Scene scene, string name, GameObject bull, float distance, float elevation)
    {
        GameObject? cam = null;
        foreach (var root in scene.Roots)
            if (root.Name == name) { cam = root; break; }
        if (cam == null) return;
        // The orbit adds 25 degrees of heading to its own; starting 25 degrees left puts the camera square behind.
        cam.Transform.Rotation = Rotations.Euler(elevation, BullStartHeading - 25f, 0f);
        cam.Transform.Position = bull.Transform.Position;
        var orbit = cam.AddComponent<BullKestrovMouseOrbit>();
        orbit.target = bull;
        orbit.distance = distance;
        orbit.pivotHeight = CameraPivotHeight;
        orbit.passThroughTags.Add("Human");
        orbit.yMinLimit = 5;
        orbit.yMaxLimit = 60;
    }
}
