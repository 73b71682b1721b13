using System.Globalization;
using BullRun.Content;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// An hour of game time (or --minutes M) in each gameplay scene under monkey input, restarting the level whenever it
/// ends. Prints managed memory, object count and running delayed actions every few game minutes: after warm-up they
/// should stay flat.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private static readonly string[] Scenes = { "Gameplay", "GameplayHumanMode" };

    public string Name => "soak";
    public string Description => "an hour of game time per gameplay scene under monkey input; memory and counts over time";

    public void Run(BenchOptions options)
    {
        double minutes = double.Parse(options.Option("--minutes") ?? (options.Quick ? "3" : "60"), CultureInfo.InvariantCulture);
        var list = GameScenes.Create();
        foreach (var name in Scenes)
        {
            int index = list.IndexOf(name);
            if (index < 0)
            {
                options.Out.WriteLine($"{name}: not in the scene list, skipped");
                continue;
            }
            options.Out.WriteLine($"{name}: {minutes} game minutes");
            options.Out.WriteLine("  minute   managed KB   objects   delayed actions   errors   (managed KB includes the monkey's growing replay file, about 30 KB a minute)");
            double every = Math.Max(0.5, minutes / 12) * 60;
            double nextSample = every;
            int errors = 0;
            var result = MonkeyPass.Run(list, index, seed: 7, seconds: minutes * 60, sample: (engine, t) =>
            {
                errors = engine.Log.ErrorCount;
                if (engine.Scenes.ActiveIndex != index) engine.Scenes.Load(index); // the level ended or the monkey left it: start again
                if (t < nextSample) return;
                nextSample += every;
                // Compact the large-object heap too, so free gaps between big arrays do not read as growth.
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                long kb = GC.GetTotalMemory(forceFullCollection: true) / 1024;
                options.Out.WriteLine($"  {t / 60,6:0.0}   {kb,10}   {engine.ObjectCount,7}   {engine.RunningDelayedActions,15}   {errors,6}");
            });
            options.Out.WriteLine($"  {result.Frames} frames; {result.Errors.Count} error lines{(result.Errors.Count > 0 ? ", first: " + result.Errors[0] : "")}");
            if (result.Errors.Count > 0) options.Failed = true;
        }
    }
}
