/*
 * Populates the old town once at scene set-up. Build makes two roots, "People" with one stroller
 * for each entry of Walks, and "Audience" with a street crowd and a square crowd. Strollers and
 * spectators share the same look and rig steps and one animator controller, but a stroller also
 * gets a navigation agent, a collider and its two waypoints, while a spectator only idles. Both
 * crowds have to exist before the distance watch is set up, because it takes them as the objects
 * to switch.
 */
using System.Globalization;
using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Content.BullMode;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>
/// The town's people: strollers walking between two waypoints in the square and the east street, and the audience,
/// crowds behind the barriers and in the square that the runner's approach changes.
/// </summary>
public static class StreetPeople
{
    public const int WaypointLayer = 8;
    public const int WalkerLayer = 11;

    /// <summary>Strollers' two waypoints each (from, to).</summary>
    private static readonly (Vector3 A, Vector3 B)[] Walks =
    [
        (new(-18, 0, 86), new(-18, 0, 118)),
        (new(18, 0, 118), new(18, 0, 86)),
        (new(-10, 0, 90), new(10, 0, 90)),
        (new(12, 0, 114), new(-12, 0, 114)),
        (new(40, 0, 98), new(66, 0, 102)),
        (new(-22, 0, 110), new(22, 0, 92)),
    ];

    // One controller serves every person in the streets.
    private static AnimatorController? personController;
    /// <summary>
    /// Made on first use and kept in the static field, so a second Build reuses the same
    /// controller.
    /// </summary>
    private static AnimatorController PersonController => personController ??= HumanoidControllers.Person();

    public static void Build(Scene scene, GameObject player)
    {
        var people = scene.CreateObject("People");
        for (int i = 0; i < Walks.Length; i++) Stroller(people.Transform, i);

        var audience = scene.CreateObject("Audience");
        audience.Transform.Position = new Vector3(0, 0, 101);
        // Spectators lining the main street behind the barriers show once the runner is well away from the square.
        var street = scene.Engine.CreateObject("StreetCrowd", audience.Transform);
        // The parent stands at z 101, so this scene position puts the group back at the origin.
        street.Transform.Position = Vector3.Zero;
        float[] zs = [2, 7, 12, 17, 33, 38, 45, 58, 63, 70];
        for (int i = 0; i < zs.Length; i++)
        {
            // Indices 4 to 6 (z 33, 38 and 45) stand on the -x side, the others on the +x side.
            // The yaw below turns each one to face across the street, so x 4.6 goes with -90.
            float x = i < 4 || i >= 7 ? 4.6f : -4.6f;
            Spectator(street.Transform, new Vector3(x, 0, zs[i]), x > 0 ? -90f : 90f, i);
        }
        street.SetActive(false);
        // Onlookers in the middle of the square clear off when the runner gets close.
        var square = scene.Engine.CreateObject("SquareCrowd", audience.Transform);
        square.Transform.Position = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            // Eight places 45 degrees apart on a ring of radius 5.5 round (0, 101). The yaw of 180
            // plus the angle faces the centre: i = 2 stands at x 5.5 with yaw 270, looking toward
            // -x.
            float a = i * MathF.PI / 4f;
            Spectator(square.Transform, new Vector3(MathF.Sin(a) * 5.5f, 0, 101 + MathF.Cos(a) * 5.5f), 180f + a * Mathf.Rad2Deg, i + 3);
        }
        // The watch sits on the parent of both crowds, at the centre of the ring, and not on a
        // crowd that gets switched off itself.
        var watch = audience.AddComponent<AudienceDistance>();
        watch.other = player.Transform;
        watch.EnableObject = street;
        watch.Maxdistance = 40f;
        watch.DisableObject = square;
        watch.Mindistance = 22f;
    }

    private static void Stroller(Transform parent, int index)
    {
        var e = parent.Engine;
        var (a, b) = Walks[index];
        string n = (index + 1).ToString(CultureInfo.InvariantCulture);
        var from = Waypoint(parent, "WalkA" + n, "Target1", a);
        var to = Waypoint(parent, "WalkB" + n, "Target3", b);

        var person = e.CreateObject("Stroller" + n, parent);
        person.Tag = "civilian";
        person.Layer = WalkerLayer;
        // Starts partway along the walk, at 0.35, 0.45 or 0.55 by index, so strollers are not all
        // at the same stage. Index 0 begins at z 86 + 0.35 * 32 = 97.2.
        person.Transform.Position = Vector3.Lerp(a, b, 0.35f + 0.1f * (index % 3));
        var look = HumanoidLook.Person(index);
        HumanoidRig.Build(person.Transform, look);
        HumanoidRig.AddAnimator(person, look, PersonController);
        var agent = person.AddComponent<NavMeshAgent>();
        agent.Speed = 1.3f;
        agent.Radius = 0.35f;
        agent.AngularSpeed = 240f;
        var box = person.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.8f, 0.4f);
        box.Center = new Vector3(0, 0.9f, 0);
        var walker = person.AddComponent<NavmeshTarget>();
        walker.navMeshAgent = agent;
        // The first two targets both begin as the "Target1" end, and the third is the "Target3"
        // end, so tags and fields have to be changed together.
        walker.target = from.Transform;
        walker.target2 = from.Transform;
        walker.target3 = to.Transform;
    }

    private static GameObject Waypoint(Transform parent, string name, string tag, Vector3 at)
    {
        var go = parent.Engine.CreateObject(name, parent);
        go.Tag = tag;
        go.Layer = WaypointLayer;
        // Raised by half the box's height, so the 2 m trigger reaches from the ground to y 2.
        go.Transform.Position = at + new Vector3(0, 1, 0);
        var c = go.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(2, 2, 2);
        return go;
    }

    private static void Spectator(Transform parent, Vector3 at, float yaw, int index)
    {
        var e = parent.Engine;
        var root = e.CreateObject("Spectator", parent);
        root.Transform.Position = at;
        root.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        var look = HumanoidLook.Person(index);
        HumanoidRig.Build(root.Transform, look);
        var animator = HumanoidRig.AddAnimator(root, look, PersonController);
        // Onlookers stand where they are.
        root.AddComponent<IdleOnStart>().Target = animator;
    }
}
