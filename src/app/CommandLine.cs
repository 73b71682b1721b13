/*
 * Turns the program's arguments into a typed settings object and works out the folder for stored
 * data. Parse walks the list once, with small local functions that take an option's value and
 * check it, and then tests the rules that involve two options. Bad input ends in a
 * CommandLineException whose message says what was wrong, so a returned object has passed every
 * check made here. Properties can be set only inside the class, and options not given keep their
 * initial values. Nothing here opens files or looks up scenes; those arguments stay plain text.
 */
using System.Globalization;
using BullRun.Platform;

namespace BullRun.App;

/// <summary>The parsed command line.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public int Fps { get; private set; } = 60;
    /// <summary>
    /// Null means the option was not given, which differs from an explicit 0, a value that parsing
    /// accepts.
    /// </summary>
    public double? Seconds { get; private set; }
    public long? Frames { get; private set; }
    public string? Scene { get; private set; }
    public string? InputFile { get; private set; }
    public string? DataDir { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? Screenshot { get; private set; }
    public double? ScreenshotAt { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>Share of the window's resolution the 3D world is drawn at, 0.5 to 1; 0 chooses it from the frame times.</summary>
    public float RenderScale { get; private set; }
    public ShadowSetting Shadows { get; private set; } = ShadowSetting.Auto;
    public bool ShowKit { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Headless frame rates outside this range are refused (a rate of millions would never end a second).</summary>
    public const int MinFps = 1, MaxFps = 1000;

    /// <summary>
    /// The ranges and defaults in this text are typed by hand, so change them along with MinFps,
    /// MaxFps and the property initialisers. The indent of the closing quotes is cut from each
    /// line.
    /// </summary>
    public const string Usage = """
        usage: bull-run [options]
          --headless                 run without a window; frames advance by a fixed frame time
          --fps N                    headless frame rate, 1 to 1000 (default 60)
          --seconds S                quit after S seconds of unscaled time
          --frames N                 quit after N frames
          --scene NAME-OR-INDEX      start in that scene instead of scene 0
          --input FILE               play a scripted-input file (in the window too, in real time)
          --data-dir DIR             where the stored keys live (default: $XDG_DATA_HOME/bull-run or ~/.local/share/bull-run)
          --seed N                   seed of the game's random numbers (default 1)
          --screenshot FILE          window: save a PNG of the window ...
          --screenshot-at S          ... at S seconds (default 3)
          --width W --height H       window size (default 1280x720)
          --fullscreen               fullscreen window
          --render-scale auto|S      draw the 3D world at S (0.5 to 1) of the window's resolution, or choose it
                                     from the frame rate (auto, the default); the interface stays sharp
          --shadows auto|on|off      sun shadows; auto (the default) drops them when frames run long even at the
                                     lowest render scale; F5 switches them
          --show-kit                 show the on-screen sticks and buttons from the start
          --help                     this text
        """;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a one-line reason.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites the earlier one: "--fps 30 --fps 90" leaves 90.
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // An empty value is never meant: "--data-dir ''" would otherwise fall back to the real data folder.
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{Printable.Escape(a)} needs a value");
                // Moves the shared index onto the value, so the loop's own i++ then steps past it.
                // Only a leading "--" is refused above, so "--seed -5" works and "--scene -h"
                // takes "-h" as the scene.
                return args[++i];
            }
            int PositiveInt()
            {
                string v = Value();
                // NumberStyles.None admits digits only: "+5", "-5", " 5" and "1,000" fail, as does
                // a number too large for int.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    throw new CommandLineException($"{a} needs a positive whole number, not '{Printable.Escape(v)}'");
                return n;
            }
            double NonNegative()
            {
                string v = Value();
                // Zero passes. NaN is not below 0, so it takes the IsFinite test to refuse it,
                // along with infinity.
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d < 0 || !double.IsFinite(d))
                    throw new CommandLineException($"{a} needs a number of seconds, not '{Printable.Escape(v)}'");
                return d;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--fps":
                {
                    string v = Value();
                    // Parsed here rather than through PositiveInt, so that one message can also
                    // name the upper limit.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps < MinFps || fps > MaxFps)
                        throw new CommandLineException($"--fps needs a positive whole number up to {MaxFps}, not '{Printable.Escape(v)}'");
                    c.Fps = fps;
                    break;
                }
                case "--seconds": c.Seconds = NonNegative(); break;
                case "--frames": c.Frames = PositiveInt(); break;
                case "--scene": c.Scene = Value(); break;
                case "--input": c.InputFile = Value(); break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--seed":
                {
                    string v = Value();
                    // A leading sign is allowed, since zero and negative seeds are accepted too.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        throw new CommandLineException($"--seed needs a whole number, not '{Printable.Escape(v)}'");
                    c.Seed = s;
                    break;
                }
                case "--screenshot": c.Screenshot = Value(); break;
                case "--screenshot-at": c.ScreenshotAt = NonNegative(); break;
                case "--width": c.Width = PositiveInt(); break;
                case "--height": c.Height = PositiveInt(); break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--render-scale":
                {
                    string v = Value();
                    // Zero stands for automatic and is also the property's initial value. It
                    // cannot be typed as a number, since "0" falls below the 0.5 limit; NaN fails
                    // both comparisons and is refused as well.
                    if (v == "auto") c.RenderScale = 0;
                    else if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 0.5f && f <= 1f) c.RenderScale = f;
                    else throw new CommandLineException($"--render-scale needs auto or a number from 0.5 to 1, not '{v}'");
                    break;
                }
                case "--shadows":
                {
                    string v = Value();
                    c.Shadows = v switch
                    {
                        "auto" => ShadowSetting.Auto,
                        "on" => ShadowSetting.On,
                        "off" => ShadowSetting.Off,
                        _ => throw new CommandLineException($"--shadows needs auto, on or off, not '{v}'"),
                    };
                    break;
                }
                case "--show-kit": c.ShowKit = true; break;
                // Only sets a flag; parsing goes on, so "--help --bogus" still throws.
                case "--help" or "-h": c.Help = true; break;
                default:
                    // A leading dash only chooses the wording. An empty argument has none and is
                    // reported as unexpected.
                    throw new CommandLineException(a.StartsWith('-') ? $"unknown option {Printable.Escape(a)}" : $"unexpected argument '{Printable.Escape(a)}'");
            }
        }
        // Checked after the loop so that the order of the options does not matter.
        if (c.Headless && c.Screenshot is not null) throw new CommandLineException("--screenshot needs the window host; leave out --headless");
        if (c.ScreenshotAt is not null && c.Screenshot is null) throw new CommandLineException("--screenshot-at needs --screenshot FILE");
        return c;
    }

    /// <summary>The data folder: the option, else $XDG_DATA_HOME/bull-run, else ~/.local/share/bull-run.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is resolved against the current directory, so the result is absolute.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, as if it were unset, and the home folder is used
        // instead.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "bull-run");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "bull-run");
    }
}

/// <summary>
/// A type of its own lets a caller tell a mistyped command line from other failures and show just
/// the message; Parse uses the constructor that takes only a message.
/// </summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException() { }
    public CommandLineException(string message) : base(message) { }
    public CommandLineException(string message, Exception inner) : base(message, inner) { }
}
