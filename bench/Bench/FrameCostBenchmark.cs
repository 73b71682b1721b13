/*
 * Fills a generated scene with movers and times bare engine ticks, so the figures show what the
 * engine spends on updating behaviours and changed transforms. Each Mover rewrites its position
 * and rotation in Update, which leaves no object at rest.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>A scene of 1,000 objects, each with a behaviour that moves its object every frame, stepped headless.</summary>
public sealed class FrameCostBenchmark : IBenchmark
{
    public string Name => "frame-cost";
    public string Description => "headless frame cost and managed bytes per frame, 1,000 moving objects";

    private sealed class Mover : Behaviour
    {
        public float Phase;
        public override void Update()
        {
            var p = Transform.Position;
            // Scaled by the frame time, so the object sways along x at up to one unit a second
            // instead of drifting off.
            Transform.Position = new Vector3(p.X + MathF.Sin(Phase + Time.Time) * Time.DeltaTime, p.Y, p.Z);
            Transform.Rotate(new Vector3(0, 30f * Time.DeltaTime, 0));
        }
    }

    public void Run(BenchOptions options)
    {
        var scenes = new SceneList().Add("Bench", s =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = s.CreateObject("mover " + i);
                // Forty to a row, 25 rows: i = 85 lands at x = 5, z = 2.
                go.Transform.Position = new Vector3(i % 40, 0, i / 40);
                go.AddComponent<Mover>().Phase = i * 0.1f;
            }
        });
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        int frames = options.Quick ? 600 : 6000;
        // The 120 ticks ahead of the measured ones are two seconds of scene time.
        var (ms, bytes) = Measure.Loop(120, frames, () => engine.Tick(1.0 / 60));
        options.Out.WriteLine($"objects: {engine.ObjectCount}, frames: {frames}");
        options.Out.WriteLine($"cpu per frame: {ms:0.000} ms");
        options.Out.WriteLine($"managed bytes per frame: {bytes:0.0}");
    }
}
