namespace BullRun.Platform;

/// <summary>Whether a window can be opened here, asked before raylib is touched (GLFW may end the process otherwise).</summary>
internal static class WindowDisplay
{
    public const string NoDisplay = "no display found; run with --headless or under a virtual X server such as Xvfb";

    /// <summary>Why no window can open, or null. Only X11 and Wayland desktops need a display variable.</summary>
    public static string? Problem(Func<string, string?> environment, bool usesX11OrWayland)
    {
        if (!usesX11OrWayland) return null;
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return NoDisplay;
        return null;
    }

    public static bool UsesX11OrWayland => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
}
