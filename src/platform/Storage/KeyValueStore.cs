using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace BullRun.Platform;

/// <summary>
/// Stored keys: integers and strings by case-sensitive key, kept in prefs.json in the data folder. Writes are seen by
/// later reads at once; <see cref="Save"/> makes them durable with a temporary file that is flushed and renamed over the
/// old one, so a crash leaves either the old or the new file. An unreadable file is kept aside and the game starts fresh;
/// a failing save warns once and the keys stay in memory.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly HostLog log;
    private bool dirty;

    /// <param name="directory">The data folder; null keeps the keys in memory only (tests).</param>
    public KeyValueStore(string? directory, HostLog log)
    {
        this.log = log;
        Directory = directory;
        if (directory is not null) Load();
    }

    public string? Directory { get; }
    public string? FilePath => Directory is null ? null : System.IO.Path.Combine(Directory, FileName);

    /// <summary>Unsaved writes exist.</summary>
    public bool IsDirty => dirty;

    /// <summary>Saves that reached the disk.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The integer under key; the default when absent or when the key holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The string under key; the default ("" unless given) when absent or when the key holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value ?? string.Empty;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);

    /// <summary>Makes every write so far durable. Returns false (after one warning per run) when the disk refused.</summary>
    public bool Save()
    {
        dirty = false;
        if (Directory is null) return true;
        string path = FilePath!;
        string temp = path + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            byte[] bytes = Serialize();
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (!FlushDirectory(Directory))
                log.WarningOnce("prefs-flush", $"the folder {Directory} could not be flushed to disk; the stored keys are saved but a power cut now could lose the last save.");
            SaveCount++;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            log.WarningOnce("prefs-save", $"could not save the stored keys to {path} ({ex.Message}); progress is kept in memory for this run.");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values)
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)v);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            var parsed = Parse(bytes);
            foreach (var (k, v) in parsed) values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            values.Clear();
            string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Warning($"the stored keys in {path} could not be read ({ex.Message}); the file was kept as {aside} and the game starts as on a fresh install.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                log.Warning($"the stored keys in {path} could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); the game starts as on a fresh install.");
            }
        }
    }

    /// <summary>Reads a prefs file: one JSON object of integers and strings. Anything else is refused whole.</summary>
    public static Dictionary<string, object> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file does not hold a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                    result[p.Name] = i;
                    break;
                case JsonValueKind.String:
                    result[p.Name] = p.Value.GetString()!;
                    break;
                default:
                    throw new InvalidDataException($"key \"{p.Name}\" holds neither a 32-bit integer nor a string");
            }
        }
        return result;
    }

    // The rename itself lives in the folder's entry; flushing the folder makes it survive power loss. False when the
    // folder could not be opened or flushed.
    private static bool FlushDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        int fd = NativeFs.open(Encoding.UTF8.GetBytes(dir + "\0"), 0 /* O_RDONLY */);
        if (fd < 0) return false;
        bool flushed = NativeFs.fsync(fd) == 0;
        // Closing a read-only descriptor that was just flushed has nothing left to report.
        _ = NativeFs.close(fd);
        return flushed;
    }

    private static class NativeFs
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
