using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.App;

public static class Program
{
    /// <summary>The name, in the data folder, of the record of what the last run compiled (see <see cref="Run(string[], TextWriter, TextWriter, bool)"/>).</summary>
    public const string StartupProfileName = "startup.jitprofile";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, startupProfile: true);

    /// <summary>The whole program; exit status 0 normal, 1 failure, 2 bad command line, 3 a scripted line failed.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, startupProfile: false);

    /// <summary>
    /// The whole program. With <paramref name="startupProfile"/> (the process's own run, not a run hosted by tests),
    /// the runtime records in the data folder what this run compiled and loaded, and the next start replays that
    /// record on background threads, so start-up and first scene loads spend less of their time waiting for it.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool startupProfile)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            stderr.WriteLine("bull-run: " + ex.Message);
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        // Everything from here on, the engine and its stored keys included, runs inside the handler: nothing a file or
        // the machine holds may end the program with an unhandled exception.
        try
        {
            return Start(cl, stdout, stderr, startupProfile);
        }
        catch (Exception ex)
        {
            stderr.WriteLine($"bull-run: the game stopped on an unexpected error: {ex.GetType().Name}: {Printable.Whole(ex.Message)}");
            stderr.WriteLine(ex.StackTrace);
            stderr.WriteLine("Your progress up to the last save is kept. Please report this with the lines above.");
            return 1;
        }
    }

    private static int Start(CommandLine cl, TextWriter stdout, TextWriter stderr, bool startupProfile)
    {
        var scenes = GameScenes.Create();
        int startScene = 0;
        if (cl.Scene is not null)
        {
            startScene = scenes.Resolve(cl.Scene);
            if (startScene < 0)
            {
                stderr.WriteLine($"bull-run: --scene '{Printable.Escape(cl.Scene)}' names no scene; the scenes are: {string.Join(", ", scenes.Names.Select((n, i) => $"{i} {n}"))}");
                return 2;
            }
        }

        ScriptedInput? script = null;
        if (cl.InputFile is not null)
        {
            try
            {
                script = ScriptedInput.Load(cl.InputFile);
            }
            catch (ScriptParseException ex)
            {
                stderr.WriteLine("bull-run: scripted input refused: " + ex.Message);
                return 3;
            }
        }

        string dataDir = cl.ResolveDataDir();
        if (startupProfile)
        {
            // Best effort: where the folder cannot be written the runtime keeps no record and the game runs as without.
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(StartupProfileName);
        }
        var hostLog = new HostLog(stderr);
        IHostServices services = cl.Headless ? new HeadlessHostServices(stderr) : new DesktopHostServices(hostLog);
        using var engine = new Engine(new EngineOptions
        {
            DataDirectory = dataDir,
            Seed = cl.Seed,
            GameOut = stdout,
            HostOut = stderr,
            Host = services,
            Scenes = scenes,
        });
        // A mode's scene started directly plays that mode: the result screen and its buttons follow the stored mode.
        if (cl.Scene is not null && GameScenes.ModeOf(startScene) is { } mode && engine.Prefs.GetString(StoredKeys.Mode) != mode)
        {
            engine.Prefs.SetString(StoredKeys.Mode, mode);
            engine.Prefs.Save();
        }
        var limits = new RunLimits { Seconds = cl.Seconds, Frames = cl.Frames, Script = script };
        engine.GetSystem<UiSystem>().ShowKit = cl.ShowKit;
        if (cl.Headless)
        {
            engine.Scenes.LoadImmediately(startScene);
            return HeadlessHost.Run(engine, limits, cl.Fps);
        }
        return WindowRun.Run(engine, cl, limits, startScene, stderr);
    }
}
