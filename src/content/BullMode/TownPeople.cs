using System.Numerics;
using BullRun.Content.Rigs;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.BullMode;

/// <summary>
/// The town's people: small groups walking triangles of waypoints. Each corner has a trigger volume whose tag turns
/// a walker to the next corner ("Target" at the first, "Target1" at the second, "Target3" at the third).
/// </summary>
public static class TownPeople
{
    /// <summary>How fast people walk, metres per second.</summary>
    public const float WalkingSpeed = 1.5f;

    private static Mesh? burst;
    private static AnimatorController? personController;

    // One controller serves every walker.
    private static AnimatorController PersonController => personController ??= HumanoidControllers.Person();

    /// <summary>One group: three corners and the people who walk them, spread along the loop.</summary>
    public static List<HitAnimation> AddGroup(Scene scene, Transform parent, string name, Vector3 a, Vector3 b, Vector3 c, int people,
                                              int lookSeed, Text? counter)
    {
        var group = Parts.Node(parent, name, Vector3.Zero);
        var wa = Corner(group.Transform, "A", a, "Target");
        var wb = Corner(group.Transform, "B", b, "Target1");
        var wc = Corner(group.Transform, "C", c, "Target3");
        var list = new List<HitAnimation>();
        for (int i = 0; i < people; i++)
        {
            // Spread the group round its loop: on the way from C to A, from A to B, from B to C.
            float t = 0.35f + 0.1f * (i / 3);
            Vector3 start = (i % 3) switch
            {
                0 => Vector3.Lerp(c, a, t),
                1 => Vector3.Lerp(a, b, t),
                _ => Vector3.Lerp(b, c, t),
            };
            list.Add(AddPerson(scene, group.Transform, name + "Person" + i, start, lookSeed + i, wa, wb, wc, counter));
        }
        return list;
    }

    private static Transform Corner(Transform parent, string name, Vector3 at, string tag)
    {
        var go = Parts.Node(parent, name, at + new Vector3(0, 1f, 0));
        go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2f, 2.4f);
        box.IsTrigger = true;
        return go.Transform;
    }

    public static HitAnimation AddPerson(Scene scene, Transform parent, string name, Vector3 at, int look, Transform a, Transform b, Transform c,
                                         Text? counter)
    {
        var person = Parts.Node(parent, name, at);
        person.Tag = "Human";
        var looks = HumanoidLook.Person(look);
        HumanoidRig.Build(person.Transform, looks);

        // A generous box, so the bull's attack ray finds a person it points roughly at.
        var box = person.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.1f, 1.8f, 1.1f);
        box.Center = new Vector3(0, 0.9f, 0);
        var body = person.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        HumanoidRig.AddAnimator(person, looks, PersonController);
        var agent = person.AddComponent<NavMeshAgent>();
        agent.Speed = WalkingSpeed * (0.85f + 0.05f * (look % 6));
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.2f;
        agent.AngularSpeed = 360f;
        var walker = person.AddComponent<NavmeshTarget>();
        walker.navMeshAgent = agent;
        walker.target = a;
        walker.target2 = b;
        walker.target3 = c;

        var hit = person.AddComponent<HitAnimation>();
        hit.text = counter;
        hit.Bang = Bang(person.Transform);
        return hit;
    }

    // The hit effect: a bright pop and flash at the person, yellow shards that fly out, fall and sink away, and a thud.
    private static GameObject Bang(Transform person)
    {
        var bang = Parts.Node(person, "Bang", new Vector3(0, 1.2f, 0));
        var mat = new Material(Color.FromHex("#FFD23F")) { Name = "bang", Unlit = true };
        burst ??= Primitives.Box(new Vector3(0.18f, 0.18f, 0.18f));
        var clip = new ClipBuilder("Burst", 1.2f).Once();
        for (int i = 0; i < 6; i++)
        {
            float ang = i * MathF.PI / 3f;
            var out1 = new Vector3(MathF.Sin(ang), 0f, MathF.Cos(ang));
            string shard = "Shard" + i;
            Parts.Piece(bang.Transform, shard, burst, mat, Vector3.Zero, Vector3.One);
            // Up and out, down onto the ground (1.2 below the bang), then into it.
            clip.Move(shard, 0f, Vector3.Zero)
                .Move(shard, 0.25f, out1 * 0.9f + new Vector3(0, 0.6f + 0.2f * (i % 2), 0))
                .Move(shard, 0.65f, out1 * 1.5f + new Vector3(0, -1.1f, 0))
                .Move(shard, 1.2f, out1 * 1.5f + new Vector3(0, -1.6f, 0));
            clip.Rotate(shard, 0f, 0, 0, 0).Rotate(shard, 0.65f, 180, 90 * i, 45);
        }
        // The pop: one burst of soft bright puffs that swell and fade in a moment.
        var pop = bang.AddComponent<ParticleEmitter>();
        pop.EmissionEnabled = false;
        pop.StartColor = new Color(1f, 0.95f, 0.7f, 0.95f);
        pop.EndColor = new Color(1f, 0.7f, 0.2f, 0f);
        pop.StartSize = 0.5f;
        pop.EndSize = 1.3f;
        pop.Lifetime = 0.35f;
        pop.StartSpeed = 3f;
        pop.SpreadAngle = 180f;
        pop.ShapeRadius = 0.2f;
        pop.Drag = 4f;
        pop.MaxParticles = 16;
        var player = bang.AddComponent<ClipPlayer>();
        player.Clip = clip.Build();
        player.PlayAutomatically = false;
        bang.AddComponent<AudioSource>().Clip = SoundBank.Hit;
        bang.SetActive(false);
        return bang;
    }
}
