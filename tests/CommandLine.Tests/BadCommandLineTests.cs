/*
 * Runs the whole game through GameRun with arguments or input files it must reject, then judges
 * the exit status and the text on stderr. The cases go from bad options, through files that cannot
 * be read whole, to single bad script lines and random bytes. All of them end in AssertRefused,
 * which holds the rules common to each refusal. Every test works in its own temporary folder, and
 * two also check that the refused run wrote nothing there.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

/// <summary>
/// Command lines and scripted-input files that cannot be carried out end the program at once with the contract's
/// status (2 for the command line, 3 for the script), a reason a person can read, and never a stack trace or a raw byte
/// sent to the terminal.
/// </summary>
[Collection("GameStatics")]
public class BadCommandLineTests
{
    /// <summary>
    /// The status is compared first, with the whole of stderr in the failure message, so that a
    /// wrong exit explains itself.
    /// </summary>
    private static void AssertRefused(int code, string stderr, int expected, string reason)
    {
        Assert.True(code == expected, $"expected exit {expected}, not {code}:\n{stderr}");
        Assert.Contains(reason, stderr, StringComparison.Ordinal);
        // Three spaces and "at" is how .NET begins each stack trace line.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected error", stderr, StringComparison.Ordinal);
        // Line feed and carriage return are the only control characters let through. A tab, an
        // escape (0x1b), DEL (0x7f) and the range up to 0x9f all fail.
        Assert.False(stderr.Any(c => (c < ' ' && c != '\n' && c != '\r') || c is >= '\u007f' and <= '\u009f'),
            "no unprintable character reaches the terminal: " + stderr);
    }

    /// <summary>
    /// Arguments are separated by a bar, so a trailing bar produces an empty last argument, which
    /// must count as a missing value. The doubled backslashes in the reasons stand for the visible
    /// text \x1b, the escaped form the player should see.
    /// </summary>
    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a value")]
    [InlineData("--headless|--input|", "--input needs a value")]
    [InlineData("--scene|", "--scene needs a value")]
    [InlineData("--screenshot|", "--screenshot needs a value")]
    [InlineData("--headless|--fps|2147483647", "--fps needs a positive whole number up to 1000")]
    [InlineData("--headless|--fps|1001", "--fps needs a positive whole number up to 1000")]
    [InlineData("--headless|--fps|0", "--fps needs a positive whole number up to 1000")]
    [InlineData("--headless|--seconds|NaN", "--seconds needs a number of seconds, not 'NaN'")]
    [InlineData("--seed|\u001b[31mred", "--seed needs a whole number, not '\\x1b[31mred'")]
    [InlineData("--headless|--scene|\u001b]0;title\u0007", "--scene '\\x1b]0;title\\x07' names no scene")]
    [InlineData("--\u001b[2Jwipe", "unknown option --\\x1b[2Jwipe")]
    public void A_bad_command_line_exits_2_with_its_reason(string args, string reason)
    {
        using var d = new TempDir();
        var list = args.Split('|').ToList();
        // The folder is appended at the end, after any empty value. "--scene|" becomes --scene, an
        // empty string, --data-dir and the path, so the empty string is what --scene receives.
        if (!list.Contains("--data-dir")) list.AddRange(new[] { "--data-dir", d.Path });
        var (code, _, stderr) = GameRun.Run(list.ToArray());
        AssertRefused(code, stderr, 2, reason);
        Assert.Empty(Directory.GetFileSystemEntries(d.Path));
    }

    [Theory]
    [InlineData("/dev/zero", "is larger than 16 MiB")]
    [InlineData("huge", "is larger than 16 MiB")]
    [InlineData("folder", "is a folder")]
    [InlineData("missing", "cannot be read")]
    public void An_input_file_that_cannot_be_read_whole_exits_3_with_its_reason(string which, string reason)
    {
        using var d = new TempDir();
        // /dev/zero never ends, so the size limit has to be applied while reading. The "missing"
        // case gets a path that is never created.
        string path = which switch
        {
            "/dev/zero" => "/dev/zero",
            "huge" => d.File("huge.txt"),
            "folder" => d.File("scripts"),
            _ => d.File("missing.txt"),
        };
        if (which == "huge")
        {
            using var fs = File.Create(path);
            // The file opens with a valid command and is then stretched to one byte over the
            // limit. Running just the part that fits would quit normally, so exit 3 shows that the
            // file is refused as a whole.
            fs.Write("0 quit\n"u8);
            fs.SetLength(ScriptedInput.MaxFileBytes + 1);
        }
        if (which == "folder") Directory.CreateDirectory(path);
        var (code, _, stderr) = GameRun.Run("--headless", "--input", path, "--data-dir", d.File("data"));
        AssertRefused(code, stderr, 3, reason);
        // The test never creates this folder itself, so its absence shows that the input file was
        // rejected before any data was stored.
        Assert.False(Directory.Exists(d.File("data")), "nothing is written before the run starts");
    }

    [Theory]
    [InlineData("0 quit\nNaN axis Horizontal 1\n", ":2: 'NaN' is not a time in seconds")]
    [InlineData("-nan key W tap\n", ":1: '-nan' is not a time in seconds")]
    [InlineData("0.5 axis Horizonal 1\n", ":1: the joystick kit has no axis 'Horizonal' (Horizontal, Vertical, Horizontal1, Vertical1)")]
    [InlineData("1 button Jmup down\n", ":1: the joystick kit has no button 'Jmup' (Jump, Sprint, Run, Aim, Fly, Attack)")]
    [InlineData("1 key W,A down\n", ":1: 'W,A' is not a key name")]
    [InlineData("1 key Jump tap\n", ":1: 'Jump' is not a key name")]
    [InlineData("\u001b[2J\u001b[31m 1 quit\n", ":1: '\\x1b[2J\\x1b[31m' is not a time in seconds")]
    [InlineData("1 \u0000\u0007beep\n", ":1: unknown verb '\\x00\\x07beep'")]
    public void A_script_line_that_cannot_be_carried_out_exits_3_with_file_line_and_reason(string script, string reason)
    {
        using var d = new TempDir();
        File.WriteAllText(d.File("bad.txt"), script);
        var (code, _, stderr) = GameRun.Run("--headless", "--input", d.File("bad.txt"), "--data-dir", d.File("data"));
        AssertRefused(code, stderr, 3, "bad.txt" + reason);
    }

    [Fact]
    public void A_binary_input_file_is_refused_with_its_bytes_escaped()
    {
        using var d = new TempDir();
        var bytes = new byte[4096];
        // The fixed seed yields the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(d.File("noise.bin"), bytes);
        var (code, _, stderr) = GameRun.Run("--headless", "--input", d.File("noise.bin"), "--data-dir", d.File("data"));
        // Which line or verb fails first depends on the noise, so only the file name and colon are
        // expected. The check for unprintable characters does the real work here.
        AssertRefused(code, stderr, 3, "noise.bin:");
    }
}
