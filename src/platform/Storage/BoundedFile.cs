using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BullRun.Platform;

/// <summary>
/// Reads small files whole without trusting what the name points at: a link to a device that never ends, a pipe that
/// never opens or a file of gigabytes is refused with a reason instead of hanging the start or filling the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of the file at <paramref name="path"/>, at most <paramref name="limit"/> of them. With
    /// <paramref name="regularOnly"/> anything but a regular file (a device, a pipe, a socket, a folder) is refused before
    /// a byte is read, and opening never waits for a writer. Throws <see cref="FileNotFoundException"/> when nothing is
    /// there, <see cref="InvalidDataException"/> with a reason for a file of the wrong kind or size, and
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] Read(string path, int limit, bool regularOnly)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
        if (regularOnly && OperatingSystem.IsLinux()) return ReadRegularLinux(path, limit);
        if (!File.Exists(path)) throw new FileNotFoundException("no such file", path);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        return ReadAtMost(fs, limit);
    }

    /// <summary>A size in words: "1 MiB", "16 MiB", "640 KiB".</summary>
    public static string Describe(int bytes)
        => bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : bytes % 1024 == 0 ? $"{bytes >> 10} KiB" : $"{bytes} bytes";

    private static byte[] ReadAtMost(Stream s, int limit)
    {
        // One byte past the limit tells a file of exactly the limit from a longer one (or an endless device).
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        using var ms = new MemoryStream();
        while (ms.Length <= limit)
        {
            int want = (int)Math.Min(buffer.Length, limit + 1 - ms.Length);
            int n = s.Read(buffer, 0, want);
            if (n <= 0) break;
            ms.Write(buffer, 0, n);
        }
        if (ms.Length > limit) throw new InvalidDataException($"it is larger than {Describe(limit)}");
        return ms.ToArray();
    }

    // Opened without blocking (a pipe with no writer would wait for ever), then the opened file itself is checked, so
    // nothing can be swapped in between the check and the read.
    private static byte[] ReadRegularLinux(string path, int limit)
    {
        int fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_NOCTTY | Native.O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Native.ENOENT) throw new FileNotFoundException("no such file", path);
            if (errno is Native.EACCES or Native.EPERM) throw new UnauthorizedAccessException($"permission denied (errno {errno})");
            throw new IOException($"it cannot be opened (errno {errno})");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var st = new byte[256];
        int r;
        try
        {
            r = Native.statx(fd, "", Native.AT_EMPTY_PATH, Native.STATX_TYPE | Native.STATX_SIZE, st);
        }
        catch (EntryPointNotFoundException)
        {
            r = -1;
        }
        if (r != 0) throw new IOException("its kind cannot be told");
        int mode = BitConverter.ToUInt16(st, 28) & 0xF000;
        if (mode != 0x8000)
        {
            string kind = mode switch
            {
                0x4000 => "a folder",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0x1000 => "a pipe",
                0xC000 => "a socket",
                _ => "not a plain file",
            };
            throw new InvalidDataException($"it is {kind}, not a plain file");
        }
        if (BitConverter.ToUInt64(st, 40) > (ulong)limit) throw new InvalidDataException($"it is larger than {Describe(limit)}");
        using var fs = new FileStream(handle, FileAccess.Read, 1);
        return ReadAtMost(fs, limit);
    }

    private static class Native
    {
        public const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
        public const int ENOENT = 2, EACCES = 13, EPERM = 1;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
