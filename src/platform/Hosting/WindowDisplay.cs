using System.Runtime.InteropServices;

namespace BullRun.Platform;

/// <summary>
/// Whether a window can be opened here, asked before raylib is touched: raylib 5.5 crashes the process when GLFW
/// cannot reach a display, so the host must never call it without one.
/// </summary>
internal static partial class WindowDisplay
{
    public const string NoDisplay = "no display found; run with --headless or under a virtual X server such as Xvfb";

    /// <summary>Why no window can open, or null. Only X11 and Wayland desktops need a display variable.</summary>
    public static string? Problem(Func<string, string?> environment, bool usesX11)
    {
        if (!usesX11) return null;
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return NoDisplay;
        return null;
    }

    public static bool UsesX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Opens and closes a connection to the X server the way GLFW will. The raylib build we ship talks X11 only, so a
    /// Wayland desktop is reached through XWayland; a display that does not answer is no display.
    /// </summary>
    /// <param name="display">The display to try, or null for the one DISPLAY names.</param>
    public static string? ProbeX11(string? display = null)
    {
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return NoDisplay;
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return NoDisplay + " (libX11 is not installed)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
