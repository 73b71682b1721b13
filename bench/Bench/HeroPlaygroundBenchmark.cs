using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>The hero playground headless with the hero running and turning, the camera following, and a roll now and then.</summary>
public sealed class HeroPlaygroundBenchmark : IBenchmark
{
    public string Name => "hero-playground";
    public string Description => "headless frame cost and managed bytes per frame of the hero playground with the hero moving";

    public void Run(BenchOptions options)
    {
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Create(), GameOut = TextWriter.Null });
        var load = System.Diagnostics.Stopwatch.StartNew();
        engine.Scenes.LoadImmediately(GameScenes.HeroPlayground);
        double loadMs = load.Elapsed.TotalMilliseconds;
        var kit = engine.Input.Kit;
        kit.SetScriptAxis("Vertical", 1f);
        kit.SetScriptAxis("Horizontal1", 0.35f); // runs in a wide circle round the open ground
        int frame = 0;
        void Tick()
        {
            // A double tap of W every four seconds: a roll, and the delayed actions of its watch.
            int phase = frame++ % 240;
            if (phase == 0 || phase == 15) engine.Input.TapScriptKey(KeyCode.W);
            engine.Tick(1.0 / 60);
        }
        for (int i = 0; i < 480; i++) Tick();
        foreach (var name in options.Args)
        {
            // Switching a kind of behaviour off shows its share of the cost ("--off HeroCamera").
            foreach (var c in engine.AllComponents)
                if (c is Behaviour b && b.GetType().Name == name) b.Enabled = false;
        }
        int frames = options.Quick ? 480 : 4800;
        var (ms, bytes) = Measure.Loop(60, frames, Tick);
        options.Out.WriteLine($"scene load: {loadMs:0.0} ms, objects: {engine.ObjectCount}, frames: {frames}, scene: {engine.Scenes.ActiveName}");
        options.Out.WriteLine($"cpu per frame: {ms:0.000} ms");
        options.Out.WriteLine($"managed bytes per frame: {bytes:0.0}");
        // The third-person view writes a log line every frame; the orbit view writes none, which shows their share.
        var cam = engine.FindObjectOfType<HeroCamera>()!;
        cam.useIdleOrbit = false;
        cam.camState = HeroCamera.CameraState.Orbit;
        for (int i = 0; i < 120; i++) Tick();
        var (orbitMs, orbitBytes) = Measure.Loop(60, frames, Tick);
        options.Out.WriteLine($"orbit view (no log lines): cpu per frame {orbitMs:0.000} ms, managed bytes per frame {orbitBytes:0.0}");
        GameConstants.ResetForTests();
    }
}
