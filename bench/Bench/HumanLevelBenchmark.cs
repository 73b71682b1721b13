using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Human level 10 headless: the town, six chasing bulls, strollers, the runner running, the interface.</summary>
public sealed class HumanLevelBenchmark : IBenchmark
{
    public string Name => "human-level";
    public string Description => "headless frame cost and managed bytes per frame of human level 10 with the runner running";

    public void Run(BenchOptions options)
    {
        GameConstants.levelNoHuman = 10;
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Create() });
        var load = System.Diagnostics.Stopwatch.StartNew();
        engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        double loadMs = load.Elapsed.TotalMilliseconds;
        engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        engine.Input.Kit.SetScriptAxis("Horizontal", 0.2f);
        // Past the count, so the bulls run too.
        for (int i = 0; i < 400; i++) engine.Tick(1.0 / 60);
        foreach (var name in options.Args)
        {
            // Switching a kind of behaviour off shows its share of the cost ("--off AudienceDistance").
            foreach (var c in engine.AllComponents)
                if (c is Behaviour b && b.GetType().Name == name) b.Enabled = false;
        }
        int frames = options.Quick ? 300 : 3000;
        var (ms, bytes) = Measure.Loop(60, frames, () => engine.Tick(1.0 / 60));
        options.Out.WriteLine($"scene load: {loadMs:0.0} ms, objects: {engine.ObjectCount}, frames: {frames}, scene: {engine.Scenes.ActiveName}");
        options.Out.WriteLine($"cpu per frame: {ms:0.000} ms");
        options.Out.WriteLine($"managed bytes per frame: {bytes:0.0}");
        GameConstants.ResetForTests();
    }
}
