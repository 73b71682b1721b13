using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>200 dynamic bodies dropped onto a town-sized static ground: cost of one physics step, falling and at rest.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics-step";
    public string Description => "one physics step with 200 dynamic bodies on a 200 x 200 m town, cpu and managed bytes";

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
        // One frame of exactly one physics step.
        int falling = options.Quick ? 60 : 150;
        var (msFall, bytesFall) = Measure.Loop(10, falling, () => engine.Tick(0.02));
        for (int i = 0; i < 600; i++) engine.Tick(0.02);
        int resting = options.Quick ? 200 : 1000;
        var (msRest, bytesRest) = Measure.Loop(10, resting, () => engine.Tick(0.02));
        int sleeping = 0;
        foreach (var rb in engine.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping) sleeping++;
        options.Out.WriteLine($"bodies: {physics.RigidbodyCount} ({sleeping} asleep at the end), colliders: {physics.ColliderCount}, touching pairs: {physics.ContactPairCount}");
        options.Out.WriteLine($"falling: {msFall:0.000} ms per step, {bytesFall:0.0} managed bytes per step");
        options.Out.WriteLine($"at rest: {msRest:0.000} ms per step, {bytesRest:0.0} managed bytes per step");
    }
}
