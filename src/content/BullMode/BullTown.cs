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
            CellSize = 0.75f,
            AgentRadius = 0.4f,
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

        var rules = scene.CreateObject("LevelRules").AddComponent<BullSoundManger>();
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

        AddPeople(scene, town.Transform, hud.Counter);
        AddCars(town.Transform);
        SetUpCameras(scene, bull.Root);
    }

    private static void AddPeople(Scene scene, Transform town, Text counter)
    {
        var people = Parts.Node(town, "People", Vector3.Zero).Transform;
        // Each group walks its own triangle, far enough from the others that no walker crosses another's corners.
        TownPeople.AddGroup(scene, people, "ParkWalkers", new Vector3(-8, 0, -7), new Vector3(8, 0, -7), new Vector3(0, 0, 9), 3, 0, counter);
        TownPeople.AddGroup(scene, people, "SouthStreet", new Vector3(-12, 0, -16.5f), new Vector3(12, 0, -16.5f), new Vector3(0, 0, -23.5f), 3, 3, counter);
        TownPeople.AddGroup(scene, people, "EastStreet", new Vector3(16.5f, 0, -12), new Vector3(16.5f, 0, 12), new Vector3(23.5f, 0, 0), 3, 6, counter);
        TownPeople.AddGroup(scene, people, "NorthStreet", new Vector3(12, 0, 16.5f), new Vector3(-12, 0, 16.5f), new Vector3(0, 0, 23.5f), 3, 9, counter);
        TownPeople.AddGroup(scene, people, "WestStreet", new Vector3(-16.5f, 0, 12), new Vector3(-16.5f, 0, -12), new Vector3(-23.5f, 0, 0), 3, 12, counter);
        TownPeople.AddGroup(scene, people, "Market", new Vector3(28, 0, -16.5f), new Vector3(52, 0, -16.5f), new Vector3(40, 0, -23.5f), 3, 15, counter);
        TownPeople.AddGroup(scene, people, "OldTown", new Vector3(-28, 0, 16.5f), new Vector3(-52, 0, 16.5f), new Vector3(-40, 0, 23.5f), 3, 18, counter);
    }

    private static void AddCars(Transform town)
    {
        var cars = Parts.Node(town, "Cars", Vector3.Zero).Transform;
        // Parked along the kerbs of the inner streets.
        TownCars.Parked(cars, "ParkedCar0", new Vector3(-30f, 0, -22.2f), 90f, 0);
        TownCars.Parked(cars, "ParkedCar1", new Vector3(32f, 0, 22.2f), -90f, 1);
        TownCars.Parked(cars, "ParkedCar2", new Vector3(22.2f, 0, 32f), 0f, 2);
        TownCars.Parked(cars, "ParkedCar3", new Vector3(-22.2f, 0, -34f), 180f, 3);
        TownCars.Parked(cars, "ParkedCar4", new Vector3(-17.8f, 0, 30f), 0f, 4);
        TownCars.Parked(cars, "ParkedCar5", new Vector3(10f, 0, -22.2f), 90f, 5);

        // Traffic on the ring road, keeping to the right.
        var ring = new List<Vector3> { new(-58.5f, 0, -58.5f), new(-58.5f, 0, 58.5f), new(58.5f, 0, 58.5f), new(58.5f, 0, -58.5f) };
        TownCars.Moving(cars, "Traffic0", ring, 0, 8f, 6);
        TownCars.Moving(cars, "Traffic1", ring, 2, 7f, 1);
        var inner = new List<Vector3> { new(21.5f, 0, -61.5f), new(21.5f, 0, 61.5f), new(61.5f, 0, 61.5f), new(61.5f, 0, -61.5f) };
        TownCars.Moving(cars, "Truck0", inner, 1, 6f, 2);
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
