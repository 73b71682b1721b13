/*
 * Checks the option parser directly through CommandLine.Parse, and then the exit statuses of full
 * runs through GameRun. The parser tests need no game, since a bad option shows up as a
 * CommandLineException and a good one as a property of the result. The status test covers how such
 * errors reach the shell: 2 for the command line, 3 for a script, 0 for help.
 */
using BullRun.Platform;
using BullRun.App;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Arguments are split at single spaces, so no value here can contain one. "--scene --headless"
    /// shows that a following option is not swallowed as the value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--fps 0", "--fps needs a positive whole number")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--seconds -3", "--seconds needs a number of seconds")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window host")]
    [InlineData("--screenshot-at 2", "--screenshot-at needs --screenshot")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--render-scale 0.3", "--render-scale needs auto or a number from 0.5 to 1")]
    [InlineData("--render-scale fast", "--render-scale needs auto or a number from 0.5 to 1")]
    [InlineData("--shadows maybe", "--shadows needs auto, on or off")]
    public void A_bad_command_line_names_its_reason(string args, string reason)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Every_option_parses()
    {
        var c = CommandLine.Parse("--fps 30 --seconds 2.5 --frames 10 --scene 1 --input a.txt --data-dir d --seed -4 --screenshot s.png --screenshot-at 5 --width 800 --height 600 --fullscreen".Split(' '));
        // The seed of -4 shows that a value may start with a single dash, and the scene stays the
        // text "1" even though it looks like a number.
        Assert.Equal((30, 2.5, 10L, "1", "a.txt", "d", -4), (c.Fps, c.Seconds!.Value, c.Frames!.Value, c.Scene, c.InputFile, c.DataDir, c.Seed));
        Assert.Equal(("s.png", 5.0, 800, 600, true), (c.Screenshot, c.ScreenshotAt!.Value, c.Width, c.Height, c.Fullscreen));
        Assert.Equal(0.75f, CommandLine.Parse(["--render-scale", "0.75"]).RenderScale);
        // Auto is stored as 0, which lies outside the accepted range of 0.5 to 1 and so cannot be
        // mistaken for a chosen scale.
        Assert.Equal(0f, CommandLine.Parse(["--render-scale", "auto"]).RenderScale);
        Assert.Equal(ShadowSetting.Auto, CommandLine.Parse([]).Shadows);
        Assert.Equal(ShadowSetting.Off, CommandLine.Parse(["--shadows", "off"]).Shadows);
        Assert.Equal(ShadowSetting.On, CommandLine.Parse(["--shadows", "on"]).Shadows);
    }

    [Fact]
    public void The_data_folder_defaults_to_the_user_data_folder()
    {
        // The options are parsed once, before the variable changes. ResolveDataDir must therefore
        // read the environment when called, or both checks would see the same folder.
        var c = CommandLine.Parse(Array.Empty<string>());
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/bull-run", c.ResolveDataDir());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("/.local/share/bull-run", c.ResolveDataDir());
        }
        finally
        {
            // Environment variables belong to the whole process, so the old value is put back even
            // when an assertion fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }


    [Fact]
    public void Exit_statuses_follow_the_contract()
    {
        using var d = new TempDir();
        var (bad, _, badErr) = GameRun.Run("--frobnicate");
        Assert.Equal(2, bad);
        Assert.Contains("unknown option --frobnicate", badErr);
        Assert.Contains("usage:", badErr);

        // The option is well formed but the scene does not exist, and that still counts as a
        // command line error.
        Assert.Equal(2, GameRun.Run("--headless", "--scene", "NoSuchScene", "--data-dir", d.Path).code);

        File.WriteAllText(d.File("bad.txt"), "0 call Foo.Bar\n1 nonsense\n");
        var (script, _, scriptErr) = GameRun.Run("--headless", "--input", d.File("bad.txt"), "--data-dir", d.Path);
        Assert.Equal(3, script);
        Assert.Contains("bad.txt:2:", scriptErr);

        var (help, helpOut, _) = GameRun.Run("--help");
        // Requested help goes to stdout with status 0, whereas the usage text after a mistake goes
        // to stderr with status 2.
        Assert.Equal(0, help);
        Assert.Contains("--headless", helpOut);
    }
}
