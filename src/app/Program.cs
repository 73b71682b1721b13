using BullRun.Content;
using BullRun.Platform;

namespace BullRun.App;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program; exit status 0 normal, 1 failure, 2 bad command line, 3 a scripted line failed.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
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
            return Start(cl, stdout, stderr);
        }
        catch (Exception ex)
        {
            stderr.WriteLine($"bull-run: the game stopped on an unexpected error: {ex.GetType().Name}: {Printable.Whole(ex.Message)}");
            stderr.WriteLine(ex.StackTrace);
            stderr.WriteLine("Your progress up to the last save is kept. Please report this with the lines above.");
            return 1;
        }
    }

    private static int Start(CommandLine cl, TextWriter stdout, TextWriter stderr)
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
