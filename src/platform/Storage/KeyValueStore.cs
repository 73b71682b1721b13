using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace BullRun.Platform;

/// <summary>
/// Stored keys: integers and strings by case-sensitive key, kept in prefs.json in the data folder. Writes are seen by
/// later reads at once; <see cref="Save"/> makes them durable with a temporary file that is flushed and renamed over the
/// old one, so a crash leaves either the old or the new file. A damaged file costs only the keys that cannot be read: the
/// whole old file is kept aside under a name that no earlier one holds, and the player is told. A data folder that cannot
/// take the keys is reported at start; a failing save warns once and the keys stay in memory.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string AsideInfix = ".corrupt-";

    /// <summary>A key file larger than this is not read (the keys of a game take a few hundred bytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly HostLog log;
    private readonly Action<string>? notify;
    private readonly TimeProvider clock;
    private readonly List<string> notices = new();
    private bool dirty;
    private bool saveWarned;
    private bool savesBlocked;

    /// <param name="directory">The data folder; null keeps the keys in memory only (tests).</param>
    /// <param name="notify">Hears each message meant for the player (progress could not be read or saved).</param>
    /// <param name="clock">Names the files kept aside.</param>
    public KeyValueStore(string? directory, HostLog log, Action<string>? notify = null, TimeProvider? clock = null)
    {
        this.log = log;
        this.notify = notify;
        this.clock = clock ?? TimeProvider.System;
        Directory = directory;
        if (directory is not null) Load();
    }

    /// <summary>Messages for the player so far, oldest first.</summary>
    public IReadOnlyList<string> Notices => notices;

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
        string temp = path + TempSuffix;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            byte[] bytes = Serialize();
            // The temporary file is always made new: a leftover file or a link of that name is removed first (the link,
            // never what it points at), and creating refuses anything that appears in between.
            RemoveStaleTemp(temp);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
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
            if (!saveWarned)
            {
                saveWarned = true;
                log.Warning($"could not save the stored keys to {Printable.Whole(path)} ({Printable.Whole(ex.Message)}); progress is kept in memory for this run.");
                Tell("Progress could not be saved; it is kept until the game closes.");
            }
            try { RemoveStaleTemp(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private static void RemoveStaleTemp(string temp)
    {
        var info = new FileInfo(temp);
        if (info.LinkTarget is not null || info.Exists) File.Delete(temp);
    }

    private void Tell(string text)
    {
        notices.Add(text);
        notify?.Invoke(text);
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
        if (WhySavesCannotWork() is { } reason)
        {
            saveWarned = true;
            savesBlocked = true;
            log.Warning($"could not save the stored keys: {reason}; progress will not be saved in this run. Choose another data folder, or move that out of the way.");
            Tell($"Progress will not be saved: {reason}.");
            if (IsRealFolder(path)) return;
        }
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null) return;

        KeyFileReader.Result read;
        byte[]? bytes = null;
        try
        {
            bytes = BoundedFile.Read(path, MaxFileBytes, regularOnly: true);
            read = KeyFileReader.Read(bytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            read = new KeyFileReader.Result { Damage = Printable.Whole(ex.Message) };
        }
        foreach (var (k, v) in read.Keys) values[k] = v;
        if (read.Damage is null) return;

        string shown = Printable.Whole(path);
        string lost = read.SetAside.Count == 0 ? "" : $"; set aside: {string.Join(", ", read.SetAside.Select(n => $"\"{n}\""))}";
        string kept = read.Keys.Count == 0 ? "the game starts as on a fresh install" : $"the {read.Keys.Count} readable keys are kept";
        string fresh = read.Keys.Count == 0 ? "Saved progress could not be read; the game starts fresh." : "Some saved progress could not be read; the rest is kept.";
        if (savesBlocked)
        {
            // Nothing can be written back, so the file stays where the next start will read it again.
            log.Warning($"the stored keys in {shown} could not all be read ({read.Damage}{lost}); the file is left as it is and {kept} for this run.");
            Tell(fresh);
            return;
        }
        // With keys worth keeping, a copy goes aside and the readable keys replace the file in one save, so the file
        // stands whole at every moment; with none, the file (or the link, or the pipe) itself is moved aside.
        string? aside = read.Keys.Count > 0 && bytes is not null ? CopyAside(path, bytes, out string? asideError) : MoveAside(path, out asideError);
        if (aside is null)
        {
            log.Warning($"the stored keys in {shown} could not all be read ({read.Damage}{lost}) nor kept aside ({asideError}); {kept}.");
            Tell(fresh);
            return;
        }
        log.Warning($"the stored keys in {shown} could not all be read ({read.Damage}{lost}); the file was kept as {Printable.Whole(aside)} and {kept}.");
        Tell($"{fresh} The old file is kept as {Printable.Escape(System.IO.Path.GetFileName(aside))}.");
        // The readable keys go back on disk at once, so a run that never saves does not lose them.
        if (read.Keys.Count > 0) Save();
    }

    // Names a problem of the data folder that no save can get past, or null.
    private string? WhySavesCannotWork()
    {
        string dir = Directory!;
        if (File.Exists(dir)) return $"{Printable.Whole(dir)} is a file, not a folder";
        for (string? up = System.IO.Path.GetDirectoryName(System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(dir)));
             up is not null; up = System.IO.Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"{Printable.Whole(up)} is a file, so the folder {Printable.Whole(dir)} cannot be made";
            if (System.IO.Directory.Exists(up)) break;
        }
        string path = FilePath!;
        if (IsRealFolder(path)) return $"{Printable.Whole(path)} is a folder, not the key file";
        if (IsRealFolder(path + TempSuffix)) return $"{Printable.Whole(path + TempSuffix)} is a folder, so no save can be written";
        return null;
    }

    private static bool IsRealFolder(string path) => System.IO.Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;

    // Names for a kept-aside file, the first free one first: an earlier kept-aside file is never overwritten.
    private IEnumerable<string> AsideNames(string path)
    {
        string stem = $"{path}{AsideInfix}{clock.GetUtcNow().UtcDateTime:yyyyMMdd'T'HHmmss'Z'}";
        for (int n = 1; n < 10_000; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n}";
            if (!Taken(aside)) yield return aside;
        }
    }

    // Moves the damaged file (or the link, never what it points at) aside.
    private string? MoveAside(string path, out string? error)
    {
        error = "every name is taken";
        foreach (string aside in AsideNames(path))
        {
            try
            {
                // A link to a folder is moved as a link; renaming never follows it.
                if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Taken(aside))
            {
                // Taken in the meantime: try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = Printable.Whole(ex.Message);
                return null;
            }
        }
        return null;
    }

    // Writes the bytes read from the damaged file to a new file beside it.
    private string? CopyAside(string path, byte[] bytes, out string? error)
    {
        error = "every name is taken";
        foreach (string aside in AsideNames(path))
        {
            FileStream fs;
            try
            {
                fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (Taken(aside))
            {
                continue; // taken in the meantime: try the next name
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = Printable.Whole(ex.Message);
                return null;
            }
            try
            {
                using (fs)
                {
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(flushToDisk: true);
                }
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A copy cut short (a full disk) is no copy.
                try { File.Delete(aside); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                error = Printable.Whole(ex.Message);
                return null;
            }
        }
        return null;
    }

    private static bool Taken(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget is not null || System.IO.Directory.Exists(path);
    }

    /// <summary>Reads a whole prefs file: one JSON object of integers and strings. A file that is not whole is refused.</summary>
    public static Dictionary<string, object> Parse(byte[] bytes)
    {
        var read = KeyFileReader.Read(bytes);
        if (read.Damage is not null) throw new InvalidDataException(read.Damage);
        return read.Keys;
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
