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
        int falling = options.Quick ? 60 : 150, resting = options.Quick ? 300 : 1000;
        // Run twice on fresh copies of the scene. In the first run most of the code is still in the JIT's first tiers
        // (the engine's own methods, called once a frame, longest of all; Jitter2's inner loops, called thousands of times
        // a step, sooner), so it times the JIT as much as the step. The second starts once the JIT has settled.
        options.Out.WriteLine("first run, the JIT still at work:");
        Measure(scenes, falling, resting, options.Out, settle: true);
        options.Out.WriteLine($"second run, on settled code ({(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.0} s after the start):");
        Measure(scenes, falling, resting, options.Out, settle: false);
    }

    private static void Measure(SceneList scenes, int falling, int resting, TextWriter output, bool settle)
    {
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        var physics = engine.GetSystem<PhysicsWorld>();
        var after = engine.GetSystem<ProbeAfter>();
        after.Before = engine.GetSystem<ProbeBefore>();
        using var raw = new RawJitterScene();
        // Step by step, our frame of exactly one physics step and then raw Jitter2's step, each timed alone: the two
        // worlds go through the same states side by side and a busy machine weighs on both alike; medians of the steps.
        const int warmup = 10, settling = 600;
        Alternate(engine, after, raw, warmup);
        var (fall, bytesFall) = Alternate(engine, after, raw, falling);
        Alternate(engine, after, raw, settling);
        var (rest, bytesRest) = Alternate(engine, after, raw, resting);
        int sleeping = 0;
        foreach (var rb in engine.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping) sleeping++;
        output.WriteLine($"bodies: {physics.RigidbodyCount} ({sleeping} asleep at the end; raw Jitter2: {raw.Sleeping}), colliders: {physics.ColliderCount}, touching pairs: {physics.ContactPairCount}, objects: {engine.ObjectCount}");
        output.WriteLine("physics layer = the physics world's own share of the frame (its step, events and pose work); frame = the whole engine frame around it");
        Report(output, $"falling ({falling} steps)", fall, bytesFall);
        Report(output, $"at rest ({resting} steps)", rest, bytesRest);
        if (settle && !Settle(engine, raw)) output.WriteLine("the JIT was still compiling after ten seconds: the second run may not be on settled code");
    }

    // Goes on stepping both worlds at rest, untimed, until the JIT has compiled nothing for half a second (every
    // method of the frame in its last tier), at most ten seconds; false if it never went quiet.
    private static bool Settle(Engine engine, RawJitterScene raw)
    {
        long quietFor = Stopwatch.Frequency / 2, limit = Stopwatch.GetTimestamp() + 10 * Stopwatch.Frequency;
        long count = System.Runtime.JitInfo.GetCompiledMethodCount(), since = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() - since < quietFor && Stopwatch.GetTimestamp() < limit)
        {
            engine.Tick(0.02);
            raw.Step();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != count) { count = now; since = Stopwatch.GetTimestamp(); }
        }
        return Stopwatch.GetTimestamp() - since >= quietFor;
    }

    private static (List<Round> steps, double bytesPerFrame) Alternate(Engine engine, ProbeAfter probe, RawJitterScene raw, int steps)
    {
        var list = new List<Round>(steps);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < steps; i++)
        {
            probe.Ticks = 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(0.02);
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            long t2 = Stopwatch.GetTimestamp();
            raw.Step();
            long t3 = Stopwatch.GetTimestamp();
            list.Add(new Round((t1 - t0) * toMs, probe.Ticks * toMs, (t3 - t2) * toMs));
        }
        return (list, steps > 0 ? bytes / (double)steps : 0);
    }

    private static void Report(TextWriter o, string what, List<Round> steps, double bytes)
    {
        double raw = Median(steps.Select(r => r.Raw)), layer = Median(steps.Select(r => r.Layer)), frame = Median(steps.Select(r => r.Frame));
        double own = Median(steps.Select(r => r.Frame - r.Layer)) * 1000.0;
        o.WriteLine($"{what}: raw Jitter2 {raw:0.000} ms per step; physics layer {layer:0.000} ms ({layer / raw:0.00}x raw); "
                    + $"frame {frame:0.000} ms ({frame / raw:0.00}x raw; {own:0.0} us of it the engine's own, outside the physics); {bytes:0.0} managed bytes per frame");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
