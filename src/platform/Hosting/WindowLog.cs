using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// Sends raylib's own log to the host's diagnostics (standard error) instead of standard output, warnings and worse
/// only, so the game's output stays the game's lines.
/// </summary>
internal static unsafe partial class WindowLog
{
    private static HostLog? target;

    public static void Route(HostLog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var log = target;
            if (log is null || level < (int)TraceLogLevel.Warning) return;
            string text = Format(format, args);
            string kind = level >= (int)TraceLogLevel.Error ? "error" : "warning";
            log.WriteLine($"raylib {kind}: {text}");
        }
        catch (Exception)
        {
            // Never let an exception cross back into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, size, format, args) : LinuxFormat(buffer, size, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
        }
        // Elsewhere the arguments cannot be read portably; the format alone still says what happened.
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
