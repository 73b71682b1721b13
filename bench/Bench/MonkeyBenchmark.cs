/*
 * Puts scenes through random input and turns what goes wrong into a pass or fail line. Run picks
 * the scene indices and hands them one by one to MonkeyPass.Run, which builds a new engine, ticks
 * it at 60 frames per simulated second and returns a Result. Errors reach that result from three
 * sources: the engine's log, an exception out of a tick, and the monkey's own failure list. An
 * empty list is a pass; otherwise the pass's script is written to the output folder and a replay
 * command is printed.
 */
using System.Globalization;
using BullRun.Content;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// Plays every scene of the scene list headless under seeded random input. A scene fails on any error line or
/// exception; the seed and a scripted-input file that replays the run are printed.
/// Options: --seconds S (per scene, default 60; 15 with --quick), --seed N, --scene NAME-OR-INDEX, --out DIR.
/// </summary>
public sealed class MonkeyBenchmark : IBenchmark
{
    public string Name => "monkey";
    public string Description => "random input over every scene; fails on any error line (prints a replay file)";

    public void Run(BenchOptions options)
    {
        double seconds = double.Parse(options.Option("--seconds") ?? (options.Quick ? "15" : "60"), CultureInfo.InvariantCulture);
        int seed = int.Parse(options.Option("--seed") ?? "1", CultureInfo.InvariantCulture);
        string outDir = options.Option("--out") ?? Path.Combine(Path.GetTempPath(), "bull-run-monkey");
        Directory.CreateDirectory(outDir);
        var list = GameScenes.Create();
        var only = options.Option("--scene");
        var indices = only is null ? Enumerable.Range(0, list.Count) : new[] { list.Resolve(only) };
        int failures = 0;
        foreach (int index in indices)
        {
            // Range starts at 0, so a negative index can only come from Resolve, for a --scene it
            // did not find.
            if (index < 0) { options.Out.WriteLine($"unknown scene '{only}'"); options.Failed = true; return; }
            // The index shifts the seed so that scenes get different input: with --seed 1, scene 4
            // runs on seed 5. The replay command prints that sum, whereas repeating the pass here
            // takes the base seed, --scene 4 --seed 1.
            var result = MonkeyPass.Run(list, index, seed + index, seconds);
            string name = list.NameOf(index);
            if (result.Errors.Count == 0)
            {
                options.Out.WriteLine($"ok    {index,2} {name,-22} {result.Frames} frames, ended in {result.EndScene}{(result.Quit ? " (quit)" : "")}");
                continue;
            }
            failures++;
            string file = Path.Combine(outDir, $"monkey-{index}-{seed + index}.txt");
            File.WriteAllText(file, result.Script);
            options.Out.WriteLine($"FAIL  {index,2} {name,-22} seed {seed + index}: {result.Errors.Count} error lines, first: {result.Errors[0]}");
            options.Out.WriteLine($"      replay: dotnet run --project src/app -- --headless --scene {index} --seed {seed + index} --input {file} --data-dir $(mktemp -d)");
        }
        options.Out.WriteLine(failures == 0 ? "monkey: no error lines" : $"monkey: {failures} scenes failed");
        if (failures > 0) options.Failed = true;
    }
}

/// <summary>One monkey run of one scene, with a fresh data folder.</summary>
public static class MonkeyPass
{
    public sealed record Result(long Frames, string EndScene, bool Quit, List<string> Errors, string Script);

    /// <summary>
    /// The optional sample callback runs after each completed tick with the simulated time reached,
    /// not after one that threw.
    /// </summary>
    public static Result Run(SceneList list, int sceneIndex, int seed, double seconds, Action<Engine, double>? sample = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "bull-run-monkey-data-" + Guid.NewGuid().ToString("N")[..8]);
        var errors = new List<string>();
        // Quitting ends a pass early; the exit dialog still opens and closes, only its yes is left alone.
        var monkey = new MonkeyInput(seed, sceneJumps: false) { Avoid = b => b.MethodName is "yes" or "Exit_Yes" };
        long frames = 0;
        string end;
        bool quit;
        try
        {
            using var engine = new Engine(new EngineOptions
            {
                Scenes = list, Seed = seed, DataDirectory = data, Host = new HeadlessHostServices(TextWriter.Null),
            });
            // Subscribed before the scene loads, so errors logged during loading count too.
            engine.Log.MessageReceived += (m, st, t) =>
            {
                if (t is LogType.Error or LogType.Exception or LogType.Assert) errors.Add(st.Length > 0 ? m + " | " + st.Split('\n')[0].Trim() : m);
            };
            engine.Scenes.LoadImmediately(sceneIndex);
            double dt = 1.0 / 60;
            double t = 0;
            // Time here is simulated: 60 seconds is about 3600 ticks, however long they take.
            while (t < seconds && !engine.QuitRequested)
            {
                try
                {
                    engine.Tick(dt, null, () => monkey.Apply(engine));
                }
                catch (Exception ex)
                {
                    errors.Add("exception out of the frame: " + ex);
                    // A tick that throws ends the pass and is not counted in the frames.
                    break;
                }
                t += dt;
                frames++;
                sample?.Invoke(engine, t);
            }
            foreach (var f in monkey.Failures) errors.Add("monkey line failed: " + f);
            // Read while the engine is still alive; it is disposed on leaving the try block,
            // before the finally block deletes its data folder.
            end = engine.Scenes.ActiveName;
            quit = engine.QuitRequested;
        }
        finally
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so it is ignored as well.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return new Result(frames, end, quit, errors, monkey.Script);
    }
}
