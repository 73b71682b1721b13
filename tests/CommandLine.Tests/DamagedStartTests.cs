/*
 * Prepares a data folder in a bad state, runs the game headless on it for three seconds and reads
 * the outcome from stderr and from what is left on disk. The first test damages the key file
 * itself and checks which keys survive. The second puts a file or folder where the game needs to
 * write. Both expect a normal exit and exactly one "notice:" line. The links and the fifo need a
 * Unix-like system.
 */
using System.Diagnostics;
using System.Text;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

/// <summary>
/// The game started through its command line on a damaged key file or a data folder that cannot take the keys: it
/// starts every time, keeps what it can, and tells the player once, in the window (a "notice:" host line headless).
/// </summary>
[Collection("GameStatics")]
public class DamagedStartTests
{
    /// <summary>
    /// This is the inside of a JSON object without its braces, so each damaged variant can wrap it
    /// and add its own fault. These two keys are the ones that must survive.
    /// </summary>
    private const string Good = "\"UnlockedLevel\": 7, \"Mode\": \"bull\"";

    /// <summary>
    /// Each name selects a branch of the switch in the test. "cut off" has no branch of its own and
    /// falls to the default arm, so a misspelt name would silently test that case instead.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "invalid UTF-8", "lone surrogate escape", "byte-order mark and a float", "7e0", "null", "true", "nested object",
        "number beyond 32 bits", "cut off", "link to /dev/zero", "link to /dev/urandom", "fifo",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task The_game_starts_on_a_damaged_key_file_keeps_what_it_can_and_tells_the_player_once(string damage)
    {
        Game.GameConstants.ResetForTests();
        using var d = new TempDir();
        string prefs = d.File(KeyValueStore.FileName);
        // True when the file holds readable keys beside the damage. The device links and the fifo
        // hold none, so only a fresh start can be expected from them.
        bool partly = true;
        switch (damage)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(prefs, "/dev/zero"); partly = false; break;
            case "link to /dev/urandom": File.CreateSymbolicLink(prefs, "/dev/urandom"); partly = false; break;
            case "fifo":
                // Opening a fifo for reading normally blocks until something writes to it, so a
                // start that simply opens the key file would hang here.
                using (var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { prefs }, UseShellExecute = false })!) p.WaitForExit();
                partly = false;
                break;
            default:
                // Most variants put the fault after the good keys, but "7e0" puts it first, so
                // recovery has to carry on past a bad entry. The default arm leaves out the
                // closing brace.
                File.WriteAllBytes(prefs, damage switch
                {
                    "invalid UTF-8" => [.. Encoding.UTF8.GetBytes("{" + Good + ", \"levelState\": \""), 0xff, .. "\"}"u8],
                    "lone surrogate escape" => Encoding.UTF8.GetBytes("{" + Good + ", \"levelState\": \"\\udc00x\"}"),
                    "byte-order mark and a float" => [0xef, 0xbb, 0xbf, .. Encoding.UTF8.GetBytes("{" + Good + ", \"gpcount\": 2.5}")],
                    "7e0" => Encoding.UTF8.GetBytes("{\"gpcount\": 7e0, " + Good + "}"),
                    "null" => Encoding.UTF8.GetBytes("{" + Good + ", \"rateUs\": null}"),
                    "true" => Encoding.UTF8.GetBytes("{" + Good + ", \"rateUs\": true}"),
                    "nested object" => Encoding.UTF8.GetBytes("{" + Good + ", \"rateUs\": {\"x\": [1, 2]}}"),
                    "number beyond 32 bits" => Encoding.UTF8.GetBytes("{" + Good + ", \"gpcount\": 99999999999}"),
                    _ => Encoding.UTF8.GetBytes("{" + Good + ", \"gpcount\": 3"),
                });
                break;
        }

        // A start that hangs fails here instead of hanging the tests.
        var (code, _, stderr) = await Task.Run(() => GameRun.Run("--headless", "--seconds", "3", "--data-dir", d.Path)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"{damage}: the game should start and end normally, not with {code}:\n{stderr}");
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        // Only lines that begin with "notice:" count, as that is how a message in the window
        // appears in a headless run.
        var notices = stderr.Split('\n').Where(l => l.StartsWith("notice:", StringComparison.Ordinal)).ToList();
        Assert.True(notices.Count == 1, $"{damage}: the player should be told once, not {notices.Count} times:\n{stderr}");
        Assert.Contains("scene loaded: MainMenu", stderr, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(d.Path, "prefs.json.corrupt-*"));
        // By now the path must lead to an ordinary file again, because this call reads to the end
        // and /dev/zero has none.
        var keys = KeyValueStore.Parse(File.ReadAllBytes(prefs));
        // No damaged file contains this counter, so the value 1 was written by this very start.
        Assert.Equal(1, keys["gamecountkey"]);
        if (partly)
        {
            Assert.Equal(7, keys["UnlockedLevel"]);
            Assert.Equal("bull", keys["Mode"]);
        }
    }

    [Theory]
    [InlineData("file as the data folder", "is a file")]
    [InlineData("folder named prefs.json", "is a folder")]
    [InlineData("folder named prefs.json.tmp", "is a folder")]
    public void A_data_folder_that_cannot_take_the_keys_is_named_at_start_in_the_window(string how, string why)
    {
        Game.GameConstants.ResetForTests();
        using var d = new TempDir();
        string data = d.File("data");
        // Either a file stands where the folder should be, or a folder occupies the name of the
        // key file or of its .tmp neighbour. CreateDirectory makes the parent data folder as well.
        if (how == "file as the data folder") File.WriteAllText(data, "x");
        else Directory.CreateDirectory(Path.Combine(data, how == "folder named prefs.json" ? "prefs.json" : "prefs.json.tmp"));

        var (code, _, stderr) = GameRun.Run("--headless", "--seconds", "3", "--data-dir", data);

        Assert.Equal(0, code);
        // Single fails on none as well as on several, and returns the matching line for the checks
        // below.
        string notice = Assert.Single(stderr.Split('\n'), l => l.StartsWith("notice:", StringComparison.Ordinal));
        Assert.Contains("will not be saved", notice, StringComparison.Ordinal);
        Assert.Contains(why, notice, StringComparison.Ordinal);
        // The same problem must also appear once as a "warning:" line, separate from the notice to
        // the player.
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("will not be saved", StringComparison.Ordinal));
    }
}
