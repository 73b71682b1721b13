/*
 * Checks the ordinary life of a KeyValueStore: typed reads with defaults, changes held in memory
 * until Save, and files or folders that fail. Open makes a store over a given folder with its log
 * lines captured. A second Open on the same folder stands for a restart, since what the first
 * store saved can reach it only through the file.
 */
using System.Text.Json;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    private static (KeyValueStore store, HostLog log, List<string> lines) Open(string dir)
    {
        var lines = new List<string>();
        var log = new HostLog(TextWriter.Null) { Capture = lines };
        return (new KeyValueStore(dir, log), log, lines);
    }

    [Fact]
    public void Absent_keys_read_as_their_defaults_and_types_do_not_mix()
    {
        using var d = new TempDir();
        var (s, _, _) = Open(d.Path);
        Assert.Equal(0, s.GetInt("UnlockedLevel"));
        Assert.Equal(1, s.GetInt("unlockedLevelsKey", 1));
        Assert.Equal("", s.GetString("Mode"));
        s.SetString("Mode", "bull");
        // Mode holds a string, so an int read gives the default instead of converting or throwing.
        // "mode" is another key, so setting it leaves "Mode" alone.
        Assert.Equal(0, s.GetInt("Mode"));
        s.SetInt("mode", 3);
        Assert.Equal("bull", s.GetString("Mode"));
        Assert.Equal(3, s.GetInt("mode"));
    }

    [Fact]
    public void Writes_are_seen_at_once_but_only_a_save_makes_them_durable()
    {
        using var d = new TempDir();
        var (s, _, _) = Open(d.Path);
        s.SetInt("gpcount", 2);
        s.SetString("levelState", "falied");
        Assert.Equal(2, s.GetInt("gpcount"));
        Assert.False(File.Exists(d.File("prefs.json")), "nothing is written before a save");
        // This store sees only the disk, where nothing has been saved yet, so it gives 0 while the
        // first store gives 2.
        var (unsaved, _, _) = Open(d.Path);
        Assert.Equal(0, unsaved.GetInt("gpcount"));
        Assert.True(s.Save());
        var (reopened, _, _) = Open(d.Path);
        Assert.Equal(2, reopened.GetInt("gpcount"));
        Assert.Equal("falied", reopened.GetString("levelState"));
        // A plain JSON parser reads the file, so the kinds on disk are checked apart from the
        // store's own reading.
        using var doc = JsonDocument.Parse(File.ReadAllText(d.File("prefs.json")));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("gpcount").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("levelState").ValueKind);
        Assert.False(File.Exists(d.File("prefs.json.tmp")), "the temporary file is renamed over the old one");
    }

    /// <summary>
    /// None of these leaves a usable key: 1.5 is not rounded to an int, and the 3 at the cut end is
    /// not taken as whole. The store starts empty, yet the next save must work.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("[1, 2]")]
    [InlineData("{\"gpcount\": 1.5}")]
    [InlineData("{\"flag\": true}")]
    [InlineData("{\"gpcount\": 3")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_fresh(string content)
    {
        using var d = new TempDir();
        File.WriteAllText(d.File("prefs.json"), content);
        var (s, _, lines) = Open(d.Path);
        Assert.Equal(0, s.GetInt("gpcount"));
        var aside = Directory.GetFiles(d.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("corrupt-"));
        s.SetInt("gpcount", 1);
        Assert.True(s.Save());
    }

    [Fact]
    public void A_failing_save_warns_once_and_keeps_the_keys_in_memory()
    {
        using var d = new TempDir();
        // A plain file where the data folder should be makes every save fail.
        string blocked = d.File("not-a-folder");
        File.WriteAllText(blocked, "x");
        var (s, _, lines) = Open(blocked);
        s.SetInt("UnlockedLevel", 4);
        // Both saves fail, but the start and the saves together may log only one warning.
        Assert.False(s.Save());
        Assert.False(s.Save());
        Assert.Equal(4, s.GetInt("UnlockedLevel"));
        Assert.Single(lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_strings_round_trip_unchanged()
    {
        using var d = new TempDir();
        var (s, _, _) = Open(d.Path);
        s.SetString("rateUs", "rated");
        s.SetString("Rateuskey", "true");
        // Quotes, backslashes and line breaks need escapes in JSON and the accented letters take
        // more than one byte in UTF-8, so this one value tries them together.
        s.SetString("odd", "quote \" and \\ and ünïcödé\nline");
        s.Save();
        var (r, _, _) = Open(d.Path);
        Assert.Equal("rated", r.GetString("rateUs"));
        Assert.Equal("true", r.GetString("Rateuskey"));
        Assert.Equal("", r.GetString("rateus"));
        Assert.Equal("quote \" and \\ and ünïcödé\nline", r.GetString("odd"));
    }
}
