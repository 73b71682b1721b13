using System.Diagnostics;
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

    // Two systems either side of the physics world in the frame's order: the time between them, in each phase the
    // physics world takes part in, is our layer's own share of the frame.
    private sealed class ProbeBefore : EngineSystem
    {
        public long Started;
        public override int Order => SystemOrder.Physics - 1;
        protected internal override void OnFrameStart() => Started = Stopwatch.GetTimestamp();
        protected internal override void OnPhysicsStep(float dt) => Started = Stopwatch.GetTimestamp();
        protected internal override void OnAfterLateUpdate(float dt) => Started = Stopwatch.GetTimestamp();
    }

    private sealed class ProbeAfter : EngineSystem
    {
        public ProbeBefore Before = null!;
        public long Ticks;
        public override int Order => SystemOrder.Physics + 1;
        protected internal override void OnFrameStart() => Ticks += Stopwatch.GetTimestamp() - Before.Started;
        protected internal override void OnPhysicsStep(float dt) => Ticks += Stopwatch.GetTimestamp() - Before.Started;
        protected internal override void OnAfterLateUpdate(float dt) => Ticks += Stopwatch.GetTimestamp() - Before.Started;
    }

    private readonly record struct Round(double Frame, double Layer, double Raw);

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
        var after = engine.GetSystem<ProbeAfter>();
        after.Before = engine.GetSystem<ProbeBefore>();
        using var raw = new RawJitterScene();
        // One frame of exactly one physics step, our layer and raw Jitter2 in alternating rounds, so a busy machine
        // weighs on both alike; medians of the rounds.
        int rounds = options.Quick ? 3 : 5;
        int falling = options.Quick ? 20 : 30;
        var fall = new List<Round>();
        double bytesFall = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (frame, layer, bytes) = Frames(engine, after, r == 0 ? 10 : 0, falling);
            fall.Add(new Round(frame, layer, Measure.Loop(r == 0 ? 10 : 0, falling, raw.Step).msPerCall));
            bytesFall = Math.Max(bytesFall, bytes);
        }
        for (int i = 0; i < 600; i++)
        {
            engine.Tick(0.02);
            raw.Step();
        }
        int resting = options.Quick ? 100 : 300;
        var rest = new List<Round>();
        double bytesRest = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (frame, layer, bytes) = Frames(engine, after, r == 0 ? 10 : 0, resting);
            rest.Add(new Round(frame, layer, Measure.Loop(r == 0 ? 10 : 0, resting, raw.Step).msPerCall));
            bytesRest = Math.Max(bytesRest, bytes);
        }
        int sleeping = 0;
        foreach (var rb in engine.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping) sleeping++;
        options.Out.WriteLine($"bodies: {physics.RigidbodyCount} ({sleeping} asleep at the end; raw Jitter2: {raw.Sleeping}), colliders: {physics.ColliderCount}, touching pairs: {physics.ContactPairCount}, objects: {engine.ObjectCount}");
        options.Out.WriteLine("physics layer = the physics world's own share of the frame (its step, events and pose work); frame = the whole engine frame around it");
        Report(options.Out, "falling", fall, bytesFall);
        Report(options.Out, "at rest", rest, bytesRest);
    }

    private static (double frame, double layer, double bytes) Frames(Engine engine, ProbeAfter probe, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) engine.Tick(0.02);
        probe.Ticks = 0;
        var (ms, bytes) = Measure.Loop(0, frames, () => engine.Tick(0.02));
        double layer = probe.Ticks * 1000.0 / Stopwatch.Frequency / frames;
        return (ms, layer, bytes);
    }

    private static void Report(TextWriter o, string what, List<Round> rounds, double bytes)
    {
        double raw = Median(rounds.Select(r => r.Raw)), layer = Median(rounds.Select(r => r.Layer)), frame = Median(rounds.Select(r => r.Frame));
        // Each round's ratio against the raw run beside it, so a busy moment weighs on both sides of one ratio.
        double layerRatio = Median(rounds.Select(r => r.Layer / r.Raw)), frameRatio = Median(rounds.Select(r => r.Frame / r.Raw));
        o.WriteLine($"{what}: raw Jitter2 {raw:0.000} ms per step; physics layer {layer:0.000} ms ({layerRatio:0.00}x raw); "
                    + $"frame {frame:0.000} ms ({frameRatio:0.00}x raw); {bytes:0.0} managed bytes per frame");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
