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
    /// Connects to the X server the way GLFW will, retrying for a moment, and returns the connection to hold until the
    /// window is open (0 with the reason when there is none). The raylib build we ship talks X11 only, so a Wayland
    /// desktop is reached through XWayland. Holding the connection matters: an X server resets when its last client
    /// leaves and refuses connections meanwhile, so a probe that closed at once could make GLFW's own attempt fail.
    /// </summary>
    /// <param name="display">The display to try, or null for the one DISPLAY names.</param>
    public static nint ConnectX11(string? display, out string? problem, int attempts = 8)
    {
        try
        {
            for (int i = 0; i < attempts; i++)
            {
                nint connection = XOpenDisplay(display);
                if (connection != 0)
                {
                    problem = null;
                    return connection;
                }
                // The server may be resetting after the previous client left; give it a moment.
                if (i + 1 < attempts) Thread.Sleep(150);
            }
            problem = NoDisplay;
            return 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = NoDisplay + " (libX11 is not installed)";
            return 0;
        }
    }

    /// <summary>Closes a connection from <see cref="ConnectX11"/>.</summary>
    public static void Disconnect(nint connection)
    {
        if (connection != 0) _ = XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
