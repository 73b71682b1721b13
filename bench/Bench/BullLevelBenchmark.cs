using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// A bull-mode level headless: the town with its people walking, cars driving, the bull running circles on its drive,
/// physics, navigation, animation and the interface, measured after the countdown has released everyone.
/// </summary>
public sealed class BullLevelBenchmark : IBenchmark
{
    public string Name => "bull-level";
    public string Description => "headless frame cost and managed bytes per frame of bull level 1 in play";

    public void Run(BenchOptions options)
    {
        GameConstants.levelNo = 1;
        var scenes = GameScenes.Create();
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(GameScenes.Gameplay);
        // Past the countdown, so people and cars move; then the bull runs a wide circle.
        for (int i = 0; i < 60 * 7; i++) engine.Tick(1.0 / 60);
        engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        engine.Input.Kit.SetScriptAxis("Horizontal", 0.3f);
        int frames = options.Quick ? 600 : 3600;
        string expected = engine.Scenes.ActiveName;
        string? changedTo = null;
        var (ms, bytes) = Measure.Loop(240, frames, () =>
        {
            engine.Tick(1.0 / 60);
            if (changedTo is null && engine.Scenes.ActiveName != expected) changedTo = engine.Scenes.ActiveName;
        });
        // A figure taken over a result screen or a reload is not a figure of play.
        if (changedTo is not null || engine.Scenes.ActiveName != expected)
        {
            options.Out.WriteLine($"FAIL: the scene changed from {expected} to {changedTo ?? engine.Scenes.ActiveName} while it was measured");
            options.Failed = true;
        }
        options.Out.WriteLine($"objects: {engine.ObjectCount}, walkers: {engine.FindObjectsOfType<NavmeshTarget>().Length}, frames: {frames}");
        options.Out.WriteLine($"cpu per frame: {ms:0.000} ms");
        options.Out.WriteLine($"managed bytes per frame: {bytes:0.0}");
        options.Out.WriteLine($"scene still running: {engine.Scenes.ActiveName}");
    }
}
