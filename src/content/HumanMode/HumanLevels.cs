using System.Globalization;
using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>
/// The ten level objects under the level root: each with its chain of checkpoints (beacons with trigger volumes, the
/// first one shown), its objectives panels on its own canvas, and its bulls waiting in the pen.
/// </summary>
public static class HumanLevels
{
    public const int BullLayer = 9;
    public const int BullZoneLayer = 10;

    public static readonly Color BeaconColor = new(1f, 0.85f, 0.1f);
    public static readonly Color LastBeaconColor = new(0.2f, 0.95f, 0.35f);

    /// <summary>Builds the level root and its ten levels; bulls chase <paramref name="player"/> and retreat to <paramref name="pen"/>.</summary>
    public static HumanModeLevels Build(Scene scene, GameObject player, GameObject pen)
    {
        var root = scene.CreateObject("Levels");
        var rules = root.AddComponent<HumanModeLevels>();
        rules.MainParent = true;
        foreach (var plan in HumanLevelPlans.All) rules.levels.Add(BuildLevel(root.Transform, plan, player, pen));
        return rules;
    }

    private static GameObject BuildLevel(Transform parent, HumanLevelPlan plan, GameObject player, GameObject pen)
    {
        var e = parent.Engine;
        var level = e.CreateObject("Level" + plan.Number.ToString(CultureInfo.InvariantCulture), parent);

        // The level's own canvas holds its objectives, so they show only while the level does.
        var canvas = e.CreateObject("Objectives", level.Transform);
        canvas.AddComponent<UiRect>().Fill();
        canvas.AddComponent<Canvas>().SortOrder = -1;
        int count = plan.Checkpoints.Length;
        var panels = new GameObject[count];
        for (int i = 0; i < count; i++) panels[i] = ObjectivePanel(canvas, plan, i);
        panels[0].SetActive(true);

        var checkpoints = new GameObject[count];
        for (int i = 0; i < count; i++) checkpoints[i] = Checkpoint(level.Transform, plan, i);
        var flourish = Flourish(level.Transform);
        for (int i = 0; i < count; i++)
        {
            var rule = checkpoints[i].GetComponent<HumanModeLevels>()!;
            bool last = i == count - 1;
            rule.Last = last;
            rule.Next = last ? null : checkpoints[i + 1];
            rule.Objectives = last ? null : panels[i + 1];
            rule.Flourish = flourish;
            checkpoints[i].SetActive(i == 0);
        }

        for (int b = 0; b < plan.Bulls; b++) Bull(level.Transform, plan, b, player, pen);
        level.SetActive(false);
        return level;
    }

    private static GameObject ObjectivePanel(GameObject canvas, HumanLevelPlan plan, int index)
    {
        int count = plan.Checkpoints.Length;
        bool last = index == count - 1;
        var panel = UiKit.Pin(UiKit.Panel(canvas, "Objective" + (index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(-455, 236), new Vector2(350, 104)), UiKit.TopLeft);
        string heading = last ? "Last checkpoint!" : string.Create(CultureInfo.InvariantCulture, $"Checkpoint {index + 1} of {count}");
        string where = StreetLayout.Describe(plan.Checkpoints[index]);
        string body = (last ? "Reach the green beacon " : "Reach the yellow beacon ") + where;
        UiKit.Label(panel, "Heading", heading, 24, new Vector2(0, 26), new Vector2(320, 34), TextAnchor.MiddleLeft, last ? LastBeaconColor : UiKit.Accent, bold: true);
        UiKit.Label(panel, "Text", body, 20, new Vector2(0, -16), new Vector2(320, 56), TextAnchor.MiddleLeft, UiKit.TextLight);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Checkpoint(Transform level, HumanLevelPlan plan, int index)
    {
        var e = level.Engine;
        bool last = index == plan.Checkpoints.Length - 1;
        var color = last ? LastBeaconColor : BeaconColor;
        var cp = e.CreateObject("Checkpoint" + (index + 1).ToString(CultureInfo.InvariantCulture), level);
        cp.Transform.LocalPosition = plan.Checkpoints[index];
        var trigger = cp.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4f, 4f, 4f);
        trigger.Center = new Vector3(0, 2f, 0);
        cp.AddComponent<HumanModeLevels>();

        var glow = new Material(color) { Name = "beacon", Unlit = true, Emission = 1f };
        Marker(cp.Transform, "Ring", new Vector3(0, 0.03f, 0), new Vector3(3.6f, 0.06f, 3.6f), Primitives.Cylinder, glow);
        Marker(cp.Transform, "Beam", new Vector3(0, 12f, 0), new Vector3(0.35f, 24f, 0.35f), Primitives.Cylinder, glow);
        Marker(cp.Transform, "Flag", new Vector3(0.75f, 22.5f, 0), new Vector3(1.4f, 1f, 0.06f), Primitives.Cube, glow);
        var post = new Material(new Color(0.25f, 0.22f, 0.2f)) { Name = "beacon post" };
        Marker(cp.Transform, "Pole", new Vector3(-1.9f, 1.4f, -1.9f), new Vector3(0.12f, 2.8f, 0.12f), Primitives.Cube, post);
        Marker(cp.Transform, "Pole2", new Vector3(1.9f, 1.4f, -1.9f), new Vector3(0.12f, 2.8f, 0.12f), Primitives.Cube, post);
        Marker(cp.Transform, "Banner", new Vector3(0, 2.6f, -1.9f), new Vector3(3.9f, 0.5f, 0.05f), Primitives.Cube, glow);
        return cp;
    }

    // Reaching a checkpoint: gold and white confetti shoots up and drifts down, and a bright chime sounds.
    private static GameObject Flourish(Transform level)
    {
        var go = level.Engine.CreateObject("CheckpointFlourish", level);
        var confetti = go.AddComponent<ParticleEmitter>();
        confetti.EmissionEnabled = false;
        confetti.StartColor = new Color(1f, 0.85f, 0.25f, 1f);
        confetti.EndColor = new Color(1f, 1f, 1f, 0f);
        confetti.StartSize = 0.35f;
        confetti.EndSize = 0.15f;
        confetti.Lifetime = 1.6f;
        confetti.StartSpeed = 9f;
        confetti.SpreadAngle = 35f;
        confetti.ShapeRadius = 1.2f;
        confetti.GravityModifier = 0.6f;
        confetti.Drag = 1.2f;
        confetti.MaxParticles = 48;
        var chime = go.AddComponent<AudioSource>();
        chime.Clip = SoundBank.GoBeep;
        return go;
    }

    private static void Marker(Transform parent, string name, Vector3 local, Vector3 scale, Mesh mesh, Material material)
    {
        var go = parent.Engine.CreateObject(name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    // Every chasing bull runs the same controller; it is frozen once checked, so one serves them all.
    private static AnimatorController? chaserController;
    private static AnimatorController ChaserController => chaserController ??= BullControllers.Chaser();

    private static void Bull(Transform level, HumanLevelPlan plan, int index, GameObject player, GameObject pen)
    {
        var e = level.Engine;
        var bull = e.CreateObject("Bull" + (index + 1).ToString(CultureInfo.InvariantCulture), level);
        bull.Tag = "Bull";
        bull.Layer = BullLayer;
        // Two rows in the pen, heads toward the street.
        float x = (index % 3 - 1) * 2.8f;
        float z = -13.5f - (index / 3) * 3.5f;
        bull.Transform.LocalPosition = new Vector3(x, 0, z);

        // First child: the model with the running animator.
        var model = e.CreateObject("Model", bull.Transform);
        BullRig.Build(model.Transform, BullLook.Chaser);
        BullRig.AddAnimator(model, BullLook.Chaser, ChaserController);

        var agent = bull.AddComponent<NavMeshAgent>();
        agent.Speed = plan.BullSpeed;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 300f;
        agent.Radius = 0.9f;
        agent.AutoBraking = false;
        // The root animator has no motion of its own (the agent moves the bull); the charge switches it off and on.
        bull.AddComponent<Animator>();
        // A kinematic body: the agent moves it, and it shoves and touches the runner.
        var rb = bull.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = bull.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.1f, 1.6f, 2.6f);
        box.Center = new Vector3(0, 1.1f, 0.1f);
        var chaser = bull.AddComponent<BullTarget>();
        chaser.navMeshAgent = agent;
        chaser.target = player;
        chaser.target2 = player;
        chaser.TargetBull = pen;
    }
}
