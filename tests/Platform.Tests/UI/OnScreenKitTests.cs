/*
 * Checks that the on-screen sticks and buttons feed the engine's kit input, the named axes and
 * buttons a game reads through Input.Kit. The tests find a control's screen rectangle, move the
 * device pointer there, press, drag and release over separate frames, and compare the kit values.
 * Where the timing within a frame matters, an AxisReader samples the values from its Update, as a
 * game script would; elsewhere they are read after the frame has run.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.UI;

public class OnScreenKitTests
{
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]     // dragged right to the rim
    [InlineData(0f, 1f, 0f, 1f)]     // up is positive
    [InlineData(-0.5f, 0f, -0.5f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)] // beyond the rim: clamped to length 1
    public void Stick_writes_the_kit_axes_while_held_and_returns_to_zero(float dx, float dy, float h, float v)
    {
        using var s = new UiScene();
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, false);
        var stick = kit.Stick;
        s.World.Frames(1);
        var r = s.Ui.ScreenRectOf(stick);
        // Distance in screen pixels from the stick's centre to the rim, at which an axis reads 1:
        // half the shorter side times Travel.
        float travel = MathF.Min(r.Width, r.Height) * 0.5f * stick.Travel;
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(r.Center));
        // NaN to begin with, so a reader that never ran fails the first comparison with 0 instead
        // of passing by chance.
        float readH = float.NaN, readV = float.NaN;
        var reader = s.World.Add<AxisReader>("reader");
        reader.OnUpdate = () => { readH = s.Engine.Input.Kit.GetAxis("Horizontal"); readV = s.Engine.Input.Kit.GetAxis("Vertical"); };
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointerButton(0, true));
        // A press at the exact centre leaves the axis at 0; it is the drag that moves it.
        Assert.Equal(0f, readH, 3);
        // Screen y grows downwards and the axis grows upwards, so dy is negated. The drag (3, 4)
        // is 5 rims long and is scaled back to length 1: 3/5 = 0.6 and 4/5 = 0.8, keeping its
        // direction.
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(r.Center + new Vector2(dx, -dy) * travel));
        Assert.Equal(h, readH, 3);
        Assert.Equal(v, readV, 3);
        var knob = s.Ui.ScreenRectOf(stick.Knob!).Center;
        // The knob is compared with the clamped h and v, not with the raw drag, so beyond the rim
        // it stops short of the pointer.
        var want = r.Center + new Vector2(h, -v) * travel;
        Assert.True(Vector2.Distance(knob, want) < 0.5f, $"The knob should sit under the pointer, held to the rim: expected {want}, got {knob}");
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointerButton(0, false));
        Assert.Equal(0f, readH, 3);
        Assert.Equal(0f, readV, 3);
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void Second_stick_writes_its_own_axes_and_leaves_the_first_alone()
    {
        using var s = new UiScene();
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, true);
        s.World.Frames(1);
        var r = s.Ui.ScreenRectOf(kit.SecondStick!);
        s.World.Frames(1, () => { s.Engine.Input.SetDevicePointer(r.Center + new Vector2(r.Width, 0)); });
        // The pointer starts outside the stick, then arrives at its centre and presses within one
        // frame; the press must be judged at the new position.
        s.World.Frames(1, () => { s.Engine.Input.SetDevicePointer(r.Center); s.Engine.Input.SetDevicePointerButton(0, true); });
        // A whole width from the centre is past the rim, so the axis reads its full 1. The second
        // stick's axis name ends in 1.
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(r.Center + new Vector2(r.Width, 0)));
        Assert.Equal(1f, s.Engine.Input.Kit.GetAxis("Horizontal1"), 3);
        Assert.Equal(0f, s.Engine.Input.Kit.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Button_holds_the_kit_button_while_pressed_and_calls_its_binding_once_on_the_way_down()
    {
        using var s = new UiScene();
        var target = s.World.Add<ClickTarget>("target");
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, false, "Jump", "Attack");
        // Buttons follow the order of the names given to AddStandard, so index 1 is "Attack".
        var attack = kit.Buttons[1];
        attack.Bind(target, nameof(ClickTarget.Clicked));
        s.World.Frames(1);
        var c = s.Ui.ScreenRectOf(attack).Center;
        bool down = false, held = false;
        var reader = s.World.Add<AxisReader>("reader");
        reader.OnUpdate = () => { down = s.Engine.Input.Kit.GetButtonDown("Attack"); held = s.Engine.Input.Kit.GetButton("Attack"); };
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(c));
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointerButton(0, true));
        Assert.True(down && held, "The kit button should go down the frame the on-screen button is pressed");
        // The binding has already been called although the pointer is still down: kit buttons act
        // on the press, where a plain button waits for the release.
        Assert.Equal(new[] { "clicked" }, target.Calls);
        // GetButtonDown is true for the frame of the press alone, while GetButton stays true for
        // as long as the pointer holds.
        s.World.Frames(3);
        Assert.True(held && !down, "The kit button should stay held while the pointer is down");
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointerButton(0, false));
        Assert.False(held, "Releasing should let the kit button go");
        Assert.Single(target.Calls);
        Assert.False(s.Engine.Input.Kit.GetButton("Jump"), "Other kit buttons are untouched");
    }

    [Fact]
    public void Controls_show_the_keyboard_key_for_the_same_control()
    {
        using var s = new UiScene();
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, false, "Jump", "Sprint");
        // Single throws unless the control has exactly one text child named "Key hint", so a
        // missing or doubled label fails the test too.
        string Hint(Component c) => c.GetComponentsInChildren<Text>().Single(t => t.Name == "Key hint").Value;
        Assert.Equal("Space", Hint(kit.Buttons[0]));
        Assert.Equal("Shift", Hint(kit.Buttons[1]));
        Assert.StartsWith("WASD", Hint(kit.Stick));
    }

    [Fact]
    public void A_stick_switched_off_while_held_releases_its_axes()
    {
        using var s = new UiScene();
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, false);
        s.World.Frames(1);
        var r = s.Ui.ScreenRectOf(kit.Stick);
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(r.Center));
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointerButton(0, true));
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(r.Center + new Vector2(r.Width, 0)));
        Assert.Equal(1f, s.Engine.Input.Kit.GetAxis("Horizontal"), 3);
        // The pointer is still down and far out at this point, so no release will arrive to reset
        // the axis. Switching the kit off has to do it, or the game would go on reading full
        // right.
        kit.Root.SetActive(false);
        s.World.Frames(1);
        Assert.Equal(0f, s.Engine.Input.Kit.GetAxis("Horizontal"), 3);
    }

    /// <summary>
    /// Samples input from inside the frame; with no delegate set, its Update does nothing.
    /// </summary>
    private sealed class AxisReader : Behaviour
    {
        public Action? OnUpdate;
        public override void Update() => OnUpdate?.Invoke();
    }
}
