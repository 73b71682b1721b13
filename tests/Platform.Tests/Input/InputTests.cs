/*
 * Tests how raw device state becomes keys, axes, buttons and application events. Each test sets
 * state inside the callback given to TestWorld.Frames and reads the result once that frame has
 * run, so edges such as GetKeyDown can be checked frame by frame. Axes and buttons of the kit
 * merge keyboard, gamepad and on-screen sources.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Both kinds of event go into one list, so their order is checked as well as their number.
    /// </summary>
    private sealed class FocusWatcher : Behaviour
    {
        public List<string> Seen = new();
        public override void OnApplicationFocus(bool hasFocus) => Seen.Add("focus " + hasFocus);
        public override void OnApplicationPause(bool paused) => Seen.Add("pause " + paused);
    }

    [Fact]
    public void Keys_report_down_held_and_up_on_the_right_frames()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        var states = new List<(bool down, bool held, bool up)>();
        // The key is down for two frames and up for two. Down shows on the first alone, held on
        // the first two, and up on the third, when the state changes back.
        bool[] device = { true, true, false, false };
        for (int i = 0; i < device.Length; i++)
        {
            bool d = device[i];
            w.Frames(1, () => input.SetDeviceKey(KeyCode.Space, d));
            states.Add((input.GetKeyDown(KeyCode.Space), input.GetKey(KeyCode.Space), input.GetKeyUp(KeyCode.Space)));
        }
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, states);
    }

    [Theory]
    [InlineData(KeyCode.D, "Horizontal", 1f)]
    [InlineData(KeyCode.Left, "Horizontal", -1f)]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.Down, "Vertical", -1f)]
    [InlineData(KeyCode.L, "Horizontal1", 1f)]
    [InlineData(KeyCode.K, "Vertical1", -1f)]
    public void Keyboard_drives_the_kit_axes(KeyCode key, string axis, float expected)
    {
        using var w = new TestWorld();
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(key, true));
        Assert.Equal(expected, w.Engine.Input.Kit.GetAxis(axis));
    }

    [Fact]
    public void The_strongest_source_wins_for_an_axis_and_buttons_combine()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        w.Frames(1, () =>
        {
            input.SetDeviceKey(KeyCode.D, true);
            input.Kit.SetOnScreenAxis("Horizontal", -0.4f);
            input.SetGamepad(true);
            input.SetGamepadButton(GamepadButton.South, true);
        });
        // The value farthest from zero wins, 1 over -0.4; adding the sources would have given 0.6.
        Assert.Equal(1f, input.Kit.GetAxis("Horizontal"));
        Assert.True(input.Kit.GetButtonDown("Jump"), "the gamepad's south button is Jump");
        w.Frames(1, () => input.SetDeviceKey(KeyCode.D, false));
        // The on-screen value was set one frame earlier and not sent again: it holds until
        // changed, and shows once the key is released.
        Assert.Equal(-0.4f, input.Kit.GetAxis("Horizontal"));
        Assert.True(input.Kit.GetButton("Jump"));
        Assert.False(input.Kit.GetButtonDown("Jump"));
        // An unknown axis name reads as zero and does not throw.
        Assert.Equal(0f, input.Kit.GetAxis("NoSuchAxis"));
    }

    [Fact]
    public void Pointer_movement_feeds_the_mouse_axes()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        w.Frames(1, () => input.SetDevicePointer(new Vector2(100, 100)));
        w.Frames(1, () => input.SetDevicePointer(new Vector2(130, 80)));
        // The pointer moves by (30, -20) and each pixel counts 0.1. Pointer y grows downward, so
        // 20 pixels up read as +2. The first frame sets the starting point.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void Focus_and_pause_events_reach_active_behaviours_once()
    {
        using var w = new TestWorld();
        var f = w.Add<FocusWatcher>();
        w.Frames(1, () =>
        {
            w.Engine.Input.QueueFocus(false);
            w.Engine.Input.QueuePause(true);
        });
        // Two more frames would show an event that was delivered twice.
        w.Frames(2);
        Assert.Equal(new[] { "focus False", "pause True" }, f.Seen);
    }
}
