using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>200 dynamic bodies dropped onto a town-sized static ground: cost of one physics step, falling and at rest.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics-step";
    public string Description => "one physics step with 200 dynamic bodies on a 200 x 200 m town, cpu and managed bytes, beside raw Jitter2";

    private sealed class Counter : Behaviour, ICollisionStayHandler
    {
        public int Stays;
        public void OnCollisionStay(Collision collision) => Stays++;
    }

    public void Run(BenchOptions options)
    {
        var scenes = new SceneList().Add("Bench", s =>
        {
            PhysicsBenchTown.Build(s);
            for (int i = 0; i < 200; i++)
            {
                var go = s.CreateObject("body " + i);
                go.Transform.Position = new Vector3(-30f + (i % 20) * 3f, 1f + (i % 7) * 0.5f, -15f + (i / 20) * 3f);
                switch (i % 3)
                {
                    case 0: go.AddComponent<BoxCollider>().Size = new Vector3(0.8f); break;
                    case 1: go.AddComponent<SphereCollider>().Radius = 0.4f; break;
                    default: go.AddComponent<CapsuleCollider>().Height = 1.6f; break;
                }
                // Some rolling resistance, so balls come to rest and the last figure shows a settled scene.
                var rb = go.AddComponent<Rigidbody>();
                rb.AngularDrag = 2f;
                rb.Drag = 0.5f;
                if (i % 10 == 0) go.AddComponent<Counter>();
            }
        });
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        var physics = engine.GetSystem<PhysicsWorld>();
        using var raw = new RawJitterScene();
        // One frame of exactly one physics step, our layer and raw Jitter2 in alternating rounds, so a busy machine
        // weighs on both alike; medians of the rounds.
        int rounds = options.Quick ? 3 : 5;
        int falling = options.Quick ? 20 : 30;
        var fall = new List<double>();
        var fallRaw = new List<double>();
        double bytesFall = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (ms, b) = Measure.Loop(r == 0 ? 10 : 0, falling, () => engine.Tick(0.02));
            fall.Add(ms);
            bytesFall = Math.Max(bytesFall, b);
            fallRaw.Add(Measure.Loop(r == 0 ? 10 : 0, falling, raw.Step).msPerCall);
        }
        for (int i = 0; i < 600; i++)
        {
            engine.Tick(0.02);
            raw.Step();
        }
        int resting = options.Quick ? 100 : 300;
        var rest = new List<double>();
        var restRaw = new List<double>();
        double bytesRest = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (ms, b) = Measure.Loop(r == 0 ? 10 : 0, resting, () => engine.Tick(0.02));
            rest.Add(ms);
            bytesRest = Math.Max(bytesRest, b);
            restRaw.Add(Measure.Loop(r == 0 ? 10 : 0, resting, raw.Step).msPerCall);
        }
        int sleeping = 0;
        foreach (var rb in engine.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping) sleeping++;
        options.Out.WriteLine($"bodies: {physics.RigidbodyCount} ({sleeping} asleep at the end; raw Jitter2: {raw.Sleeping}), colliders: {physics.ColliderCount}, touching pairs: {physics.ContactPairCount}");
        double f = Median(fall), fr = Median(fallRaw), q = Median(rest), qr = Median(restRaw);
        options.Out.WriteLine($"falling: {f:0.000} ms per step, {bytesFall:0.0} managed bytes per step; raw Jitter2 {fr:0.000} ms ({f / fr:0.00}x)");
        options.Out.WriteLine($"at rest: {q:0.000} ms per step, {bytesRest:0.0} managed bytes per step; raw Jitter2 {qr:0.000} ms ({q / qr:0.00}x)");
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
