/*
 * Puts damaged, odd or blocking things where KeyValueStore expects prefs.json, its temporary file
 * or its folder, then checks what the store makes of them. Constructing the store already does
 * much of the work: it reads the file, sets it aside if needed, writes readable keys back and
 * reports trouble. The tests go through Open and compare the keys, the player's notices, the log
 * lines and the folder's contents. Several cases need symbolic links, device files or the mkfifo
 * command.
 */
using System.Diagnostics;
using System.Text;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Storage;

/// <summary>
/// A key file damaged by hand, by a tool or by the disk never stops the start and never costs a key that can still be
/// read: the unreadable values are set aside, the whole old file is kept beside the new one, and the player is told once.
/// </summary>
public class DamagedKeyFileTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Handing the same instant to several starts makes them compete for the same time when they
    /// name the files they set aside.
    /// </summary>
    private static readonly FixedClock Noon = new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// The lists are filled through the log's Capture and the notice callback, so they keep growing
    /// when the store reports something after Open has returned; tests that save later count on
    /// this.
    /// </summary>
    private static (KeyValueStore store, List<string> lines, List<string> notices) Open(string dir, TimeProvider? clock = null)
    {
        var lines = new List<string>();
        var notices = new List<string>();
        var log = new HostLog(TextWriter.Null) { Capture = lines };
        return (new KeyValueStore(dir, log, notices.Add, clock), lines, notices);
    }

    /// <summary>
    /// The fragment has no braces, so a case can put damage before or after it. Neither value is
    /// what a missing key reads as, so a lost key cannot pass for a kept one.
    /// </summary>
    private const string Good = "\"UnlockedLevel\": 7, \"Mode\": \"bull\"";

    /// <summary>
    /// Each case pairs a name, used in failure messages, with the raw bytes of a file in which both
    /// Good keys can still be read. Two cases put the damage first, so the reader has to get past
    /// it. 4294967296 is 2^32 and -2147483649 is one below the smallest int, so neither fits. In
    /// the case cut off after 3, the number may have had more digits, so gpcount must count as
    /// unread.
    /// </summary>
    public static TheoryData<string, byte[]> PartlyReadable => new()
    {
        { "invalid UTF-8 in a string", Bytes("{" + Good + ", \"levelState\": \"", 0xff, 0xfe, "\"}") },
        { "invalid UTF-8 in a key name", Bytes("{" + Good + ", \"bad", 0xc3, 0x28, "\": 1}") },
        { "lone surrogate escape", Bytes("{" + Good + ", \"levelState\": \"\\ud800\"}") },
        { "float written with an exponent", Bytes("{" + Good + ", \"gpcount\": 7e0}") },
        { "float with a fraction", Bytes("{" + Good + ", \"gpcount\": 1.5}") },
        { "null", Bytes("{" + Good + ", \"gpcount\": null}") },
        { "true", Bytes("{" + Good + ", \"gpcount\": true}") },
        { "nested object", Bytes("{\"gpcount\": {\"a\": [1, {\"b\": 2}]}, " + Good + "}") },
        { "array", Bytes("{" + Good + ", \"gpcount\": [1, 2]}") },
        { "number beyond 32 bits", Bytes("{" + Good + ", \"gpcount\": 4294967296}") },
        { "negative number beyond 32 bits", Bytes("{\"gpcount\": -2147483649, " + Good + "}") },
        { "byte-order mark and a bad value", Bytes(0xef, 0xbb, 0xbf, "{" + Good + ", \"gpcount\": false}") },
        { "cut off inside the next value", Bytes("{" + Good + ", \"gpcount\": 3") },
        { "cut off inside a string", Bytes("{" + Good + ", \"levelState\": \"compl") },
        { "garbage after the object", Bytes("{" + Good + "} trailing") },
        { "null byte after the object", Bytes("{" + Good + "}", 0x00) },
    };

    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void Every_readable_key_is_kept_and_the_whole_file_is_kept_aside(string damage, byte[] content)
    {
        using var d = new TempDir();
        File.WriteAllBytes(d.File("prefs.json"), content);
        var (s, lines, notices) = Open(d.Path);

        Assert.True(s.GetInt("UnlockedLevel") == 7, $"{damage}: the unlock should survive");
        Assert.True(s.GetString("Mode") == "bull", $"{damage}: the mode should survive");
        Assert.False(s.HasKey("gpcount") || s.HasKey("levelState"), $"{damage}: the unreadable value is set aside");
        var aside = Directory.GetFiles(d.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Single(notices);
        Assert.Single(lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(aside[0]), lines.Single(l => l.StartsWith("warning:", StringComparison.Ordinal)));

        // What was readable is on disk again at once, so a run that never saves still keeps it.
        var keys = KeyValueStore.Parse(File.ReadAllBytes(d.File("prefs.json")));
        Assert.Equal(7, keys["UnlockedLevel"]);
        Assert.Equal("bull", keys["Mode"]);
        // The first start wrote a clean file back, so the second has nothing to report.
        var (again, againLines, againNotices) = Open(d.Path);
        Assert.Equal(7, again.GetInt("UnlockedLevel"));
        Assert.Empty(againNotices);
        Assert.Empty(againLines);
    }

    /// <summary>
    /// A byte-order mark, comments and a trailing comma are accepted as part of a whole file; no
    /// value is lost, so the start must stay silent.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("byte-order mark")]
    [InlineData("comments and a trailing comma")]
    public void A_file_that_reads_whole_is_neither_set_aside_nor_reported(string how)
    {
        using var d = new TempDir();
        byte[] content = how switch
        {
            "plain" => Bytes("{" + Good + "}"),
            "byte-order mark" => Bytes(0xef, 0xbb, 0xbf, "{" + Good + "}\n"),
            _ => Bytes("{ // saved by hand\n" + Good + ",\n}"),
        };
        File.WriteAllBytes(d.File("prefs.json"), content);
        var (s, lines, notices) = Open(d.Path);
        Assert.Equal(7, s.GetInt("UnlockedLevel"));
        Assert.Equal("bull", s.GetString("Mode"));
        Assert.Empty(Directory.GetFiles(d.Path, "prefs.json.corrupt-*"));
        Assert.Empty(notices);
        Assert.Empty(lines);
    }

    /// <summary>
    /// The devices never come to an end and opening a fifo waits for a writer, so a store that
    /// simply read the path would hang. The start therefore runs on a pool thread, and WaitAsync
    /// throws after 20 seconds.
    /// </summary>
    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("fifo")]
    [InlineData("file beyond the size limit")]
    [InlineData("link to a folder")]
    public async Task Anything_but_a_regular_file_of_sane_size_is_unreadable_and_kept_aside(string what)
    {
        using var d = new TempDir();
        string prefs = d.File("prefs.json");
        switch (what)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(prefs, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(prefs, "/dev/urandom"); break;
            case "fifo": MakeFifo(prefs); break;
            case "file beyond the size limit":
                using (var fs = File.Create(prefs))
                {
                    // The file begins with the good keys and is then stretched past the limit. The
                    // unlock must still read as 0 below, so a file of this size gives up none of
                    // its keys.
                    fs.Write(Encoding.UTF8.GetBytes("{" + Good + ", \"pad\": \""));
                    fs.SetLength(KeyValueStore.MaxFileBytes + 10);
                }
                break;
            default: File.CreateSymbolicLink(prefs, "/"); break;
        }

        // A start that hangs fails here instead of hanging the tests.
        var (s, lines, notices) = await Task.Run(() => Open(d.Path)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(0, s.GetInt("UnlockedLevel"));
        Assert.Single(notices);
        Assert.Single(lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        // File system entries are listed, not files, because a link to a folder would be left out
        // of a file listing.
        Assert.Single(Directory.GetFileSystemEntries(d.Path, "prefs.json.corrupt-*"));
        s.SetInt("UnlockedLevel", 2);
        Assert.True(s.Save());
        Assert.Equal(2, KeyValueStore.Parse(File.ReadAllBytes(prefs))["UnlockedLevel"]);
        Assert.True(new FileInfo(prefs).LinkTarget is null && !Directory.Exists(prefs), "the new key file is a plain file");
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_never_overwrite_one_another()
    {
        using var d = new TempDir();
        var contents = new[] { "first damage", "second damage", "third damage" };
        foreach (var c in contents)
        {
            File.WriteAllText(d.File("prefs.json"), c);
            Open(d.Path, Noon);
        }
        // Directory order is not fixed, so the texts are sorted before they are compared; an
        // overwritten file would leave fewer than three.
        var kept = Directory.GetFiles(d.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(contents.Order().ToArray(), kept);
    }

    [Theory]
    [InlineData("link to a file outside the data folder")]
    [InlineData("link to a missing file outside the data folder")]
    [InlineData("stale temporary file")]
    public void The_temporary_file_is_made_new_inside_the_data_folder_and_never_through_a_link(string how)
    {
        using var d = new TempDir();
        string data = d.File("data");
        Directory.CreateDirectory(data);
        string outside = d.File("outside.txt");
        string temp = Path.Combine(data, "prefs.json.tmp");
        switch (how)
        {
            case "link to a file outside the data folder":
                File.WriteAllText(outside, "keep me");
                File.CreateSymbolicLink(temp, outside);
                break;
            case "link to a missing file outside the data folder":
                // Opening this path to write would follow the link and create outside.txt, which
                // the check on that file would show.
                File.CreateSymbolicLink(temp, outside);
                break;
            default:
                File.WriteAllText(temp, "half a save from a crash");
                break;
        }
        var (s, lines, notices) = Open(data);
        s.SetInt("UnlockedLevel", 3);
        Assert.True(s.Save());

        Assert.Equal(3, KeyValueStore.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")))["UnlockedLevel"]);
        Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget is not null, "no temporary file or link is left behind");
        // Only the first case matches this prefix, since the second begins "link to a missing
        // file"; it is also the only one that wrote outside.txt.
        if (how.StartsWith("link to a file", StringComparison.Ordinal)) Assert.Equal("keep me", File.ReadAllText(outside));
        else Assert.False(File.Exists(outside), "nothing is created outside the data folder");
        Assert.Empty(notices);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("file as the data folder", "is a file")]
    [InlineData("file as a parent of the data folder", "is a file")]
    [InlineData("folder named prefs.json", "is a folder")]
    [InlineData("folder named prefs.json.tmp", "is a folder")]
    public void A_data_folder_that_cannot_hold_the_keys_says_at_start_that_progress_will_not_be_saved(string how, string why)
    {
        using var d = new TempDir();
        string data = d.File("data");
        switch (how)
        {
            case "file as the data folder": File.WriteAllText(data, "x"); break;
            // The path now runs through a plain file, so the folder cannot be created.
            case "file as a parent of the data folder": File.WriteAllText(data, "x"); data = Path.Combine(data, "bull-run"); break;
            case "folder named prefs.json": Directory.CreateDirectory(Path.Combine(data, "prefs.json")); break;
            // The keys can be read but the temporary file cannot be made, so the store must warn
            // about saving and still give 7 for the unlock.
            default:
                Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{" + Good + "}");
                break;
        }
        var (s, lines, notices) = Open(data);
        string notice = Assert.Single(notices);
        Assert.Contains("will not be saved", notice, StringComparison.Ordinal);
        string warning = Assert.Single(lines);
        Assert.Contains("will not be saved", warning, StringComparison.Ordinal);
        Assert.Contains(why, warning, StringComparison.Ordinal);

        s.SetInt("gpcount", 1);
        // The trouble was told at the start, so failed saves return false without adding a notice
        // or a log line, and the new value stays in memory.
        Assert.False(s.Save());
        Assert.False(s.Save());
        Assert.Single(notices);
        Assert.Single(lines);
        Assert.Equal(1, s.GetInt("gpcount"));
        if (how == "folder named prefs.json.tmp") Assert.Equal(7, s.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void A_damaged_file_whose_readable_keys_cannot_be_written_back_stays_where_the_next_start_reads_it()
    {
        using var d = new TempDir();
        byte[] content = Bytes("{" + Good + ", \"gpcount\": null}");
        File.WriteAllBytes(d.File("prefs.json"), content);
        Directory.CreateDirectory(d.File("prefs.json.tmp"));
        // The folder at the temporary path blocks the write-back. Setting the damaged file aside
        // anyway would leave the next start without keys, so the second pass must find the same
        // content and give the same two notices: one for the damage, one for saving.
        for (int start = 0; start < 2; start++)
        {
            var (s, lines, notices) = Open(d.Path);
            Assert.Equal(7, s.GetInt("UnlockedLevel"));
            Assert.Equal("bull", s.GetString("Mode"));
            Assert.False(s.Save());
            Assert.Equal(2, notices.Count);
            Assert.Contains(notices, n => n.Contains("will not be saved", StringComparison.Ordinal));
            Assert.Contains(notices, n => n.Contains("could not be read", StringComparison.Ordinal));
            Assert.Equal(2, lines.Count);
        }
        Assert.Equal(content, File.ReadAllBytes(d.File("prefs.json")));
        Assert.Empty(Directory.GetFiles(d.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_save_that_fails_later_tells_the_player_once()
    {
        using var d = new TempDir();
        string data = d.File("data");
        var (s, lines, notices) = Open(data);
        s.SetInt("gpcount", 1);
        Assert.True(s.Save());
        // The start and the first save went well, so this is the first trouble and the notice must
        // come from Save.
        Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
        s.SetInt("gpcount", 2);
        Assert.False(s.Save());
        Assert.False(s.Save());
        Assert.Single(notices);
        Assert.Single(lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    private static void MakeFifo(string path)
    {
        // The command must be on the path; its exit code is checked so that a failed setup is not
        // mistaken for a store error.
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Strings become UTF-8 and numbers single bytes, which lets a case hold bytes that are not
    /// valid UTF-8. Convert.ToByte throws for a number outside 0 to 255.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var list = new List<byte>();
        foreach (var p in parts)
        {
            if (p is string s) list.AddRange(Encoding.UTF8.GetBytes(s));
            else list.Add(Convert.ToByte(p, System.Globalization.CultureInfo.InvariantCulture));
        }
        return list.ToArray();
    }
}
