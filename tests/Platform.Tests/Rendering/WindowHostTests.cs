/*
 * Checks what is settled around opening a window: finding a display, refusing bad sizes, and
 * matching engine keys to raylib keys. The environment is passed in as a lookup function, so
 * WindowDisplay.Problem and WindowHost.Run can be tested without changing the variables of the
 * process. Run reports failure through exit code 1 and an error text. The two tests that depend on
 * X11 return early, and so pass, where WindowDisplay.UsesX11 is false.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Rendering;

public class WindowHostTests
{
    /// <summary>
    /// An empty variable counts as unset, either variable alone is enough, and with x11 false
    /// neither is needed.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, false, false)]      // Windows and macOS need no display variable
    public void A_desktop_without_a_display_variable_has_no_display(string? display, string? wayland, bool x11, bool problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? why = WindowDisplay.Problem(k => env.GetValueOrDefault(k), x11);
        if (problem) Assert.Equal("no display found; run with --headless or under a virtual X server such as Xvfb", why);
        else Assert.Null(why);
    }

    [Fact]
    public void Running_without_a_display_fails_with_a_clear_message_before_touching_graphics()
    {
        if (!WindowDisplay.UsesX11) return; // the variables only matter on X11 desktops
        using var w = new TestWorld();
        int code = WindowHost.Run(w.Engine, new WindowHostOptions(), null, out string? error, _ => null);
        Assert.Equal(1, code);
        Assert.Equal(WindowDisplay.NoDisplay, error);
        Assert.False(w.Engine.QuitRequested, "the engine should be left as it was");
    }

    /// <summary>
    /// The test relies on no server answering at display 4242. The probe then gives a zero
    /// connection and a reason that begins with NoDisplay but may say more.
    /// </summary>
    [Fact]
    public void A_display_variable_that_leads_nowhere_is_caught_before_raylib()
    {
        if (!WindowDisplay.UsesX11) return;
        // raylib 5.5 crashes when GLFW cannot reach the server, so the probe must say so first.
        nint connection = WindowDisplay.ConnectX11(":4242", out string? why, attempts: 2);
        Assert.Equal(0, connection);
        Assert.NotNull(why);
        Assert.StartsWith(WindowDisplay.NoDisplay, why, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, -1)]
    public void A_window_size_that_is_not_positive_is_refused(int width, int height)
    {
        using var w = new TestWorld();
        // The lookup answers :0 for each variable, so a missing display cannot be what gives code
        // 1.
        int code = WindowHost.Run(w.Engine, new WindowHostOptions { Width = width, Height = height }, null, out string? error, _ => ":0");
        Assert.Equal(1, code);
        Assert.Contains("not positive", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<Raylib_cs.KeyboardKey>();
        // None and Count bound the range, so a key added between them is checked without touching
        // this test. Only the primary key must be unique; the second value is ignored.
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            var (primary, _) = WindowInput.KeyFor(k);
            Assert.True(primary != Raylib_cs.KeyboardKey.Null, $"{k} should map to a raylib key");
            Assert.True(seen.Add(primary), $"{k} should not share its raylib key {primary} with another engine key");
        }
    }

    /// <summary>
    /// Uniqueness would still hold if two keys were swapped, so these pairs pin the mapping itself.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(KeyCode.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(KeyCode.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(KeyCode.Equals, Raylib_cs.KeyboardKey.Equal)]
    [InlineData(KeyCode.Grave, Raylib_cs.KeyboardKey.Grave)]
    public void Keys_map_by_name(KeyCode engineKey, Raylib_cs.KeyboardKey raylibKey)
    {
        Assert.Equal(raylibKey, WindowInput.KeyFor(engineKey).primary);
    }
}
