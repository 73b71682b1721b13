/*
 * Times whole engine frames while 20 character controllers walk the bench town. Each walker object
 * carries a CharacterController and a Walker, whose Update steers and then moves it once. The
 * measured loop only ticks the engine, and the grounded controllers are counted afterwards.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>20 character controllers walking the town's streets with gravity, each moved once per frame.</summary>
public sealed class PhysicsControllerBenchmark : IBenchmark
{
    public string Name => "physics-controller";
    public string Description => "20 character controllers walking a 200 x 200 m town, cpu and managed bytes per frame";

    private sealed class Walker : Behaviour
    {
        public Vector3 Heading;
        private CharacterController? cc;
        /// <summary>
        /// Looked up once; Update relies on it, so the controller must sit on the same object.
        /// </summary>
        public override void Start() => cc = GetComponent<CharacterController>();
        public override void Update()
        {
            // Turn away from whatever was hit at the side.
            if ((cc!.CollisionFlags & CollisionFlags.Sides) != 0) Heading = new Vector3(-Heading.Z, 0f, Heading.X);
            // Turn back before the edge of the town.
            var p = Transform.Position;
            // The heading has length 1, so this looks one metre ahead: at x = 94.5 heading east,
            // 95.5 is past the limit and the walker reverses.
            if (MathF.Abs(p.X + Heading.X) > 95f || MathF.Abs(p.Z + Heading.Z) > 95f) Heading = -Heading;
            // Moving comes last, so the side flags tested above are those left by the previous
            // frame's move.
            cc.SimpleMove(Heading * 5f);
        }
    }

    public void Run(BenchOptions options)
    {
        var scenes = new SceneList().Add("Bench", s =>
        {
            PhysicsBenchTown.Build(s);
            var rnd = new Random(3);
            for (int i = 0; i < 20; i++)
            {
                var go = s.CreateObject("walker " + i);
                // The ground's top is at y = 0, so walkers start 0.2 m above it and settle under
                // gravity.
                go.Transform.Position = PhysicsBenchTown.StreetPoint(rnd) + new Vector3(0f, 0.2f, 0f);
                var cc = go.AddComponent<CharacterController>();
                cc.Center = new Vector3(0f, 1f, 0f);
                go.AddComponent<Walker>().Heading = i % 2 == 0 ? Vectors.Forward : Vectors.Right;
            }
        });
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        var (ms, bytes) = Measure.Loop(120, options.Quick ? 300 : 3000, () => engine.Tick(1.0 / 60));
        int grounded = 0;
        foreach (var cc in engine.FindObjectsOfType<CharacterController>()) if (cc.IsGrounded) grounded++;
        options.Out.WriteLine($"20 walking controllers: {ms:0.000} ms per frame, {bytes:0.0} managed bytes per frame, {grounded} grounded at the end");
    }
}
