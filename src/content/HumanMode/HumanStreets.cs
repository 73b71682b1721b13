using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>
/// The human-mode gameplay content, added to the scene after the flow's level interface (countdown, timer, pause):
/// the old town, the runner with its controller, hit reaction and sprint, the orbit camera as the main camera, the
/// ten levels with their checkpoints and bulls, and the interface the runner plays with.
/// </summary>
public static class HumanStreets
{
    public const float PlayerMass = 70f;
    public const float PlayerDrag = 1f;

    /// <summary>Playback speed of the runner's locomotion, which sets its root-motion speeds.</summary>
    public const float RunnerPace = 1.25f;

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var nav = engine.Navigation();
        nav.Settings = new NavMeshBuildSettings { AgentRadius = 0.8f, Area = StreetLayout.WalkableArea };
        var physics = engine.Physics();
        // The bulls' own zones are not the walkers' waypoints, and the other way round.
        physics.IgnoreLayerCollision(HumanLevels.BullZoneLayer, StreetPeople.WalkerLayer);
        physics.IgnoreLayerCollision(StreetPeople.WaypointLayer, HumanLevels.BullLayer);

        StreetLayout.Build(scene);
        var pen = BullZones(scene);
        var player = Player(scene);
        var camera = OrbitCamera(scene, player);
        var hud = HumanHud.Build(scene);
        WirePlayer(player, hud);
        var hitFeedback = player.GetComponent<PersonHitAnimation>()!;
        hitFeedback.hitFlash = hud.HitFlash;
        hitFeedback.hitShake = camera.GetComponent<ThirdPersonOrbitCam>();
        HumanLevels.Build(scene, player, pen);
        StreetPeople.Build(scene, player);
        UseOrbitCameraForCountdown(engine, camera);
    }

    /// <summary>The pen (tagged "Target": bulls head back there after a hit) and the alley ends (tagged "Target1").</summary>
    private static GameObject BullZones(Scene scene)
    {
        var zones = scene.CreateObject("BullZones");
        var pen = Zone(zones.Transform, "Pen", "Target", StreetLayout.PenCenter, StreetLayout.PenSize);
        for (int i = 0; i < StreetLayout.GiveUpZones.Length; i++)
            Zone(zones.Transform, "GiveUp" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "Target1",
                 StreetLayout.GiveUpZones[i], new Vector3(4, 2, 6));
        return pen;
    }

    private static GameObject Zone(Transform parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var go = parent.Engine.CreateObject(name, parent);
        go.Tag = tag;
        go.Layer = HumanLevels.BullZoneLayer;
        go.Transform.LocalPosition = at;
        var c = go.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = size;
        return go;
    }

    private static GameObject Player(Scene scene)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        // The controller's ground ray must not see the runner's own capsule.
        player.Layer = Layers.IgnoreRaycast;
        player.Transform.Position = StreetLayout.PlayerStart + new Vector3(0, 0.9f, 0);

        // First child: the model, with the falls' animator (off until a bull hits).
        var look = HumanoidLook.Player;
        var model = scene.Engine.CreateObject("Model", player.Transform);
        model.Transform.LocalPosition = new Vector3(0, -0.9f, 0);
        HumanoidRig.Build(model.Transform, look);
        var falls = HumanoidRig.AddAnimator(model, look, HumanoidControllers.PlayerFalls());
        falls.Enabled = false;
        var sound = scene.Engine.CreateObject("HitSound", player.Transform).AddComponent<AudioSource>();
        sound.Clip = SoundBank.Hit;

        var animator = HumanoidRig.AddAnimator(player, look, HumanoidControllers.PlayerLocomotion(movedByRootMotion: true));
        // The streets' gaits are quicker than the shared clips' own pace: a jog outruns the first bulls.
        animator.speed = RunnerPace;
        animator.applyRootMotion = true;
        animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = PlayerMass;
        body.Drag = PlayerDrag;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Friction = 0f;
        player.AddComponent<PlayerControl>();
        var hit = player.AddComponent<PersonHitAnimation>();
        hit.hitsound = sound.GameObject;
        player.AddComponent<HumanSprint>();
        return player;
    }

    private static GameObject OrbitCamera(Scene scene, GameObject player)
    {
        var go = scene.CreateObject("MainCamera");
        go.Tag = Camera.MainCameraTag;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 400f;
        var orbit = go.AddComponent<ThirdPersonOrbitCam>();
        orbit.player = player.Transform;
        orbit.crosshair = HumanHud.Crosshair();
        // A little higher and farther back than the defaults, so the whole runner and the street ahead show.
        orbit.pivotOffset = new Vector3(0f, 1.1f, 0f);
        orbit.camOffset = new Vector3(0f, 0.5f, -4.5f);
        orbit.angleV = -6f;
        // The runner's origin is at the middle of the body, so the shoulder framing sits lower than the defaults.
        orbit.aimPivotOffset = new Vector3(0f, 0.75f, -0.3f);
        orbit.aimCamOffset = new Vector3(0.75f, 0.1f, -1.4f);
        go.Transform.Position = player.Transform.Position + orbit.pivotOffset + orbit.camOffset;
        return go;
    }

    private static void WirePlayer(GameObject player, HumanHud.Controls hud)
    {
        var hit = player.GetComponent<PersonHitAnimation>()!;
        hit._StaminaSlider = hud.Stamina;
        var sprint = player.GetComponent<HumanSprint>()!;
        sprint._HumanStamina = hud.Sprint;
        sprint._HumanCtrl = player.GetComponent<PlayerControl>();
        var sw = hud.SprintButton.GameObject.AddComponent<SprintSwitch>();
        sw.sprint = sprint;
        sw.label = hud.SprintLabel;
        sw.background = hud.SprintBackground;
        hud.SprintButton.Bind(sw, nameof(SprintSwitch.Toggle));
    }

    /// <summary>The countdown shows one of its cameras; here both are the orbit camera, so play starts behind the runner.</summary>
    private static void UseOrbitCameraForCountdown(Engine engine, GameObject camera)
    {
        var countdown = engine.FindObjectOfType<StartTimer>(includeInactive: true);
        if (countdown == null) return;
        foreach (var old in countdown.Cameras)
            if (old != null && old != camera) engine.DestroyImmediate(old);
        countdown.Cameras.Clear();
        countdown.Cameras.Add(camera);
        countdown.Cameras.Add(camera);
    }
}
