using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Human level 10 headless: the town, six chasing bulls, strollers, the runner running, the interface.</summary>
public sealed class HumanLevelBenchmark : IBenchmark
{
    public string Name => "human-level";
    public string Description => "headless frame cost and managed bytes per frame of human level 10 with the runner running (kept in play)";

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
        // The bulls knock the runner down now and then; a full stamina bar keeps the level going, so every frame measured is play.
        var hits = engine.FindObjectsOfType<PersonHitAnimation>();
        int frames = options.Quick ? 300 : 3000;
        string expected = engine.Scenes.ActiveName;
        string? changedTo = null;
        var (ms, bytes) = Measure.Loop(60, frames, () =>
        {
            engine.Tick(1.0 / 60);
            foreach (var h in hits)
                if (h._StaminaSlider is { } bar) bar.Value = bar.MaxValue;
            if (changedTo is null && engine.Scenes.ActiveName != expected) changedTo = engine.Scenes.ActiveName;
        });
        // A figure taken over a result screen or a reload is not a figure of play.
        if (changedTo is not null || engine.Scenes.ActiveName != expected)
        {
            options.Out.WriteLine($"FAIL: the scene changed from {expected} to {changedTo ?? engine.Scenes.ActiveName} while it was measured");
            options.Failed = true;
        }
        options.Out.WriteLine($"scene load: {loadMs:0.0} ms, objects: {engine.ObjectCount}, frames: {frames}, scene: {engine.Scenes.ActiveName}");
        options.Out.WriteLine($"cpu per frame: {ms:0.000} ms");
        options.Out.WriteLine($"managed bytes per frame: {bytes:0.0}");
        GameConstants.ResetForTests();
    }
}
