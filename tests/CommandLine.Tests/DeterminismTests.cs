/*
 * Checks that a run can be repeated exactly, by comparing the game's stdout and its stored key
 * file between runs. One test plays live with random input, records it as a script and replays
 * that twice through the command line. The other plays a finished level script twice. Statics are
 * reset before each run, and each gets its own data folder, because either could carry state into
 * the next.
 */
using BullRun.App;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

[Collection("GameStatics")]
public class DeterminismTests
{
    /// <summary>
    /// Adds the data folder to the arguments and reads the key file after the run has ended. A
    /// missing file gives an empty string.
    /// </summary>
    private static (int code, string stdout, string prefs) RunGame(string dataDir, params string[] args)
    {
        var (code, stdout, _) = GameRun.Run(args.Concat(new[] { "--data-dir", dataDir }).ToArray());
        string prefsPath = Path.Combine(dataDir, KeyValueStore.FileName);
        return (code, stdout, File.Exists(prefsPath) ? File.ReadAllText(prefsPath) : "");
    }

    [Theory]
    [InlineData("Boot", 40)]
    [InlineData("Gameplay", 30)]
    [InlineData("GameplayHumanMode", 30)]
    public void The_same_seed_and_input_give_the_same_log_and_stored_keys(string scene, int seconds)
    {
        Game.GameConstants.ResetForTests();
        using var live = new TempDir();
        var liveOut = new StringWriter();
        var monkey = new MonkeyInput(seed: 99);
        int index = GameScenes.Create().Resolve(scene);
        // The live engine uses seed 5, as the replays do, or its log could not match theirs. The
        // seed 99 belongs only to the random input.
        using (var engine = new Engine(new EngineOptions
        {
            Scenes = GameScenes.Create(), Seed = 5, DataDirectory = live.Path, GameOut = liveOut,
            Host = new HeadlessHostServices(TextWriter.Null),
        }))
        {
            engine.Scenes.LoadImmediately(index);
            // Ticks are a fixed 1/60 second, so 40 seconds are at most 2400 ticks, fewer if the
            // game asks to quit.
            for (int i = 0; i < seconds * 60 && !engine.QuitRequested; i++) engine.Tick(1.0 / 60, null, () => monkey.Apply(engine));
        }
        using var d = new TempDir();
        File.WriteAllText(d.File("run.txt"), monkey.Script);

        var runs = new List<(int code, string stdout, string prefs)>();
        for (int run = 0; run < 2; run++)
        {
            Game.GameConstants.ResetForTests();
            string data = d.File("data" + run);
            runs.Add(RunGame(data, "--headless", "--scene", scene, "--seed", "5", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", d.File("run.txt")));
        }
        Assert.Equal(0, runs[0].code);
        // Without this, two runs that logged nothing would count as equal.
        Assert.True(runs[0].stdout.Length > 0, "the run should log something");
        Assert.Equal(runs[0].stdout, runs[1].stdout);
        Assert.Equal(runs[0].prefs, runs[1].prefs);
        // The replay must also match the live play, which proves that the recorded script captures
        // the input completely.
        Assert.Equal(liveOut.ToString(), runs[0].stdout);
    }

    [Theory]
    [InlineData("BullScenarios.Tests/scripts/win-level1.txt", "ModeSelection")]
    [InlineData("HumanScenarios.Tests/scripts/win-level1.txt", "Boot")]
    public void A_full_level_played_twice_gives_the_same_log_and_stored_keys(string script, string scene)
    {
        string path = Path.Combine(Root(), script);
        var runs = new List<(int code, string stdout, string prefs)>();
        using var d = new TempDir();
        for (int run = 0; run < 2; run++)
        {
            Game.GameConstants.ResetForTests();
            runs.Add(RunGame(d.File("data" + run), "--headless", "--scene", scene, "--input", path));
        }
        Assert.Equal(0, runs[0].code);
        // Two runs that both failed the level could still be identical, so the win is checked as
        // well.
        Assert.Contains("\"levelState\": \"complete\"", runs[0].prefs);
        Assert.Equal(runs[0].stdout, runs[1].stdout);
        Assert.Equal(runs[0].prefs, runs[1].prefs);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and going up twice leads from
    /// tests/CommandLine.Tests to tests. The scripts are therefore read from the source tree.
    /// </summary>
    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.GetDirectoryName(Path.GetDirectoryName(here))!;
}
