/*
 * Follows look input from its sources to the axes that scenes read, and checks when it must stay
 * silent. Pointer movement counts as look while the right button is held or the pointer is
 * captured, and the jump made by capturing it is left out. SceneInput is the scene's side of this:
 * while enabled it can mute keys of the kit and capture the pointer on a click. Pointer tests run
 * a frame first to set a starting position, because look is measured as movement between frames.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Input;

/// <summary>The look axes: the engine's "Vertical1", pointer look into the kit, a scene silencing kit keys, capture.</summary>
public class LookInputTests
{
    [Theory]
    [InlineData("pad", 0.8f)]
    [InlineData("onscreen", 0.6f)]
    [InlineData("mouse", 0.5f)]
    public void The_engine_axis_Vertical1_reads_the_second_stick_the_right_stick_and_pointer_look(string source, float expected)
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        // At 0.1 per pixel, the five pixels of the mouse row give the expected 0.5.
        input.PointerAxisScale = 0.1f;
        w.Frames(1, () => input.SetDevicePointer(new Vector2(100, 100)));
        w.Frames(1, () =>
        {
            switch (source)
            {
                // The device reports up as negative, so the axis has to flip the sign to read 0.8.
                case "pad": input.SetGamepadAxis(GamepadAxis.RightY, -0.8f); break; // stick pushed up
                case "onscreen": input.Kit.SetOnScreenAxis("Vertical1", 0.6f); break;
                case "mouse":
                    input.SetDevicePointerButton(1, true); // looking with the right button held
                    input.SetDevicePointer(new Vector2(100, 95)); // five pixels up
                    break;
            }
        });
        Assert.True(MathF.Abs(input.GetAxis("Vertical1") - expected) < 1e-4f, $"\"Vertical1\" from {source} should read {expected}, was {input.GetAxis("Vertical1")}");
    }

    [Fact]
    public void Pointer_movement_without_the_look_button_or_capture_looks_nowhere()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        input.Kit.PointerLookScale = 0.1f;
        w.Frames(1, () => input.SetDevicePointer(new Vector2(100, 100)));
        // This movement of 40 pixels each way would read as 4 if it counted as look.
        w.Frames(1, () => input.SetDevicePointer(new Vector2(140, 60)));
        Assert.Equal(0f, input.GetAxis("Vertical1"));
        Assert.Equal(0f, input.Kit.GetAxis("Horizontal1"));
        w.Frames(1, () =>
        {
            input.CapturePointer(true);
            // The move from (140, 60) is 500 pixels sideways and would swing the view by 50 if it
            // were counted.
            input.SetDevicePointer(new Vector2(640, 360)); // the host puts a captured pointer in the middle
        });
        Assert.Equal(0f, input.Kit.GetAxis("Horizontal1")); // that jump is no look
        w.Frames(1);
        // From the middle at 640 this is 20 pixels, and 20 times 0.1 gives 2, beyond the range of
        // 1 that a key or stick would reach.
        w.Frames(1, () => input.SetDevicePointer(new Vector2(660, 360)));
        Assert.True(MathF.Abs(input.Kit.GetAxis("Horizontal1") - 2f) < 1e-4f,
            "A captured pointer moving 20 pixels should turn the kit's look axis by 2, unclamped");
        w.Frames(1, () => input.QueueFocus(false));
        Assert.False(input.PointerCaptured, "Losing focus lets the pointer go");
    }

    [Fact]
    public void A_scene_input_silences_its_kit_keys_while_it_runs_and_gives_them_back()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        var scene = w.Create("scene input").AddComponent<SceneInput>();
        scene.SuppressedKitKeys = new[] { KeyCode.L, KeyCode.E };
        // The component was added before its key list was set, so switching it off and on makes it
        // start again with the list in place.
        scene.Enabled = false;
        scene.Enabled = true;
        // D is not in the list and serves as the control: its axis must still read 1.
        w.Frames(1, () => { input.SetDeviceKey(KeyCode.L, true); input.SetDeviceKey(KeyCode.E, true); input.SetDeviceKey(KeyCode.D, true); });
        Assert.Equal(0f, input.Kit.GetAxis("Horizontal1"));
        Assert.False(input.Kit.GetButton("Attack"), "The kit's Attack key E is silenced in the scene");
        Assert.Equal(1f, input.Kit.GetAxis("Horizontal"));
        Assert.True(input.GetKey(KeyCode.L), "The key itself still reaches the scene's own reader");
        Assert.Empty(input.Kit.KeysOfAxis("Horizontal1", true)); // help texts no longer name it
        // Only L, the positive key, is muted; J still drives the negative side.
        Assert.Equal(new[] { KeyCode.J }, input.Kit.KeysOfAxis("Horizontal1", false));
        scene.Enabled = false;
        // The keys are still held on the device, so the kit reads them again without a new press.
        w.Frames(1);
        Assert.Equal(1f, input.Kit.GetAxis("Horizontal1"));
        Assert.True(input.Kit.GetButton("Attack"));
    }

    [Fact]
    public void With_the_pointer_captured_the_first_Escape_frees_it_and_no_one_else_sees_that_press()
    {
        using var w = new TestWorld();
        var input = w.Engine.Input;
        var scene = w.Create("scene input").AddComponent<SceneInput>();
        scene.CaptureOnClick = true;
        // One frame passes before the click so that the new component is running when it comes.
        w.Frames(1);
        w.Frames(1, () => input.SetScriptPointerButton(0, true));
        w.Frames(1, () => input.SetScriptPointerButton(0, false));
        Assert.True(input.PointerCaptured, "A click on the world captures the pointer");
        bool backSeen = false;
        w.Frames(1, () => input.TapScriptKey(KeyCode.Escape));
        // Read right after the frame of the tap, because a tap lasts one frame and a later read
        // would be false anyway.
        backSeen = input.BackPressed;
        Assert.False(input.PointerCaptured);
        Assert.False(backSeen, "The Escape that freed the pointer is used up");
    }
}
