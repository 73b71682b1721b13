/*
 * Checks the ways to reach a button other than aiming a mouse: keyboard and gamepad navigation,
 * and the button locator that scripted input relies on. Each test starts from Grid, whose four
 * buttons call ClickTarget.Chose with 1 to 4, so target.Calls tells which button was pressed and
 * s.Ui.Selected tells where the selection stands. A test that calls Grid owns the returned UiScene
 * and disposes it through a using declaration.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.UI;

public class NavigationAndLocatorTests
{
    /// <summary>A 2 × 2 grid of buttons: top-left 1, top-right 2, bottom-left 3, bottom-right 4.</summary>
    private static (UiScene s, Button[] b, ClickTarget target) Grid()
    {
        var s = new UiScene();
        var target = s.World.Add<ClickTarget>("target");
        var b = new Button[4];
        // Canvas positions with y growing upwards, so 460 is the upper row and 260 the lower. The
        // array order is also the reading order that Tab and the locator tests count on.
        Vector2[] at = [new(440, 460), new(840, 460), new(440, 260), new(840, 260)];
        for (int i = 0; i < 4; i++)
        {
            b[i] = s.Control<Button>("b" + (i + 1), at[i], new Vector2(200, 80));
            // The bound argument is i + 1 while the array index is i: b[2] reports "chose 3".
            b[i].Bind(target, nameof(ClickTarget.Chose), i + 1);
        }
        // One frame runs before the grid is handed out, so tests start with the new buttons
        // already processed.
        s.World.Frames(1);
        return (s, b, target);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_enter_presses_it()
    {
        var (s, b, target) = Grid();
        using var _ = s;
        s.Tap(KeyCode.Down);
        Assert.Same(b[0], s.Ui.Selected); // nothing selected yet: the first in reading order
        s.Tap(KeyCode.Right);
        Assert.Same(b[1], s.Ui.Selected);
        s.Tap(KeyCode.Down);
        Assert.Same(b[3], s.Ui.Selected);
        s.Tap(KeyCode.Down); // nothing below: stays
        Assert.Same(b[3], s.Ui.Selected);
        s.Tap(KeyCode.Left);
        Assert.Same(b[2], s.Ui.Selected);
        Assert.Equal(SelectionState.Selected, b[2].CurrentState);
        Assert.Equal(SelectionState.Normal, b[3].CurrentState);
        // Enter goes down and up in separate frames here, instead of through Tap, so that the
        // pressed look can be checked while the key is held.
        s.World.Frames(1, () => s.Engine.Input.SetDeviceKey(KeyCode.Enter, true));
        Assert.Equal(SelectionState.Pressed, b[2].CurrentState); // the press shows, as with the pointer
        s.World.Frames(1, () => s.Engine.Input.SetDeviceKey(KeyCode.Enter, false));
        s.Tap(KeyCode.Space);
        // One call comes from Enter and one from Space; holding Enter for its frame adds no
        // further call.
        Assert.Equal(new[] { "chose 3", "chose 3" }, target.Calls);
        // The pressed look may outlast the key for a moment; after 0.2 seconds the button must be
        // back to Selected, not Normal, as it still holds the selection.
        s.World.Seconds(0.2f);
        Assert.Equal(SelectionState.Selected, b[2].CurrentState);
    }

    [Fact]
    public void The_gamepad_moves_by_d_pad_or_one_step_per_push_of_the_left_stick_and_south_presses()
    {
        var (s, b, target) = Grid();
        using var __ = s;
        var input = s.Engine.Input;
        s.World.Frames(1, () => input.SetGamepadButton(GamepadButton.DpadDown, true));
        s.World.Frames(1, () => input.SetGamepadButton(GamepadButton.DpadDown, false));
        Assert.Same(b[0], s.Ui.Selected);
        s.World.Frames(5, () => input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f)); // held: one step only
        Assert.Same(b[1], s.Ui.Selected);
        // The stick has to come back to the middle before another push counts as a new step.
        s.World.Frames(1, () => input.SetGamepadAxis(GamepadAxis.LeftX, 0f));
        // A positive LeftY means down on the gamepad, the reverse of canvas y, so the selection
        // goes from button 2 to button 4.
        s.World.Frames(1, () => input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f)); // down
        s.World.Frames(1, () => input.SetGamepadAxis(GamepadAxis.LeftY, 0f));
        Assert.Same(b[3], s.Ui.Selected);
        s.World.Frames(1, () => input.SetGamepadButton(GamepadButton.South, true));
        s.World.Frames(1, () => input.SetGamepadButton(GamepadButton.South, false));
        Assert.Equal(new[] { "chose 4" }, target.Calls);
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_and_shift_tab_goes_back()
    {
        var (s, b, _) = Grid();
        using var __ = s;
        var seen = new List<Button>();
        // Five taps on four buttons: the fifth shows the wrap from button 4 back to button 1.
        for (int i = 0; i < 5; i++)
        {
            s.Tap(KeyCode.Tab);
            seen.Add((Button)s.Ui.Selected!);
        }
        Assert.Equal(new[] { b[0], b[1], b[2], b[3], b[0] }, seen);
        // Shift and Tab go down in the same frame, and Shift must count for that very press. The
        // selection stands on button 1, so going back wraps to button 4.
        s.World.Frames(1, () => { s.Engine.Input.SetDeviceKey(KeyCode.LeftShift, true); s.Engine.Input.SetDeviceKey(KeyCode.Tab, true); });
        s.World.Frames(1, () => { s.Engine.Input.SetDeviceKey(KeyCode.LeftShift, false); s.Engine.Input.SetDeviceKey(KeyCode.Tab, false); });
        Assert.Same(b[3], s.Ui.Selected);
    }

    [Fact]
    public void Navigation_skips_hidden_disabled_and_covered_buttons()
    {
        var (s, b, _) = Grid();
        using var __ = s;
        b[1].GameObject.SetActive(false);
        b[2].Interactable = false;
        // The dialog spans 690 to 990 across and 185 to 335 up, which hides the whole of button 4
        // (740 to 940, 220 to 300) and leaves button 2 above it free.
        s.Panel("dialog", new Vector2(840, 260), new Vector2(300, 150)); // covers button 4
        s.World.Frames(1);
        // With one button left to choose, the first Tab selects it and the second wraps onto it
        // again. A button wrongly left in the walk would hold the selection after the second tap.
        s.Tap(KeyCode.Tab);
        s.Tap(KeyCode.Tab);
        Assert.Same(b[0], s.Ui.Selected);
    }

    [Fact]
    public void While_the_kit_shows_only_tab_and_enter_work_so_arrows_and_space_stay_with_the_game()
    {
        var (s, b, target) = Grid();
        using var __ = s;
        JoystickKitLayout.AddStandard(s.Canvas.Transform, false, "Jump");
        s.World.Frames(1);
        Assert.True(s.Ui.KitShowing, "The on-screen kit should count as showing");
        s.Tap(KeyCode.Down);
        Assert.Null(s.Ui.Selected);
        s.Tap(KeyCode.Tab);
        Assert.Same(b[0], s.Ui.Selected);
        // Space must do nothing even with a button selected, since it belongs to the game's jump
        // here; Enter then proves that the selection could be pressed all along.
        s.Tap(KeyCode.Space);
        Assert.Empty(target.Calls);
        s.Tap(KeyCode.Enter);
        Assert.Equal(new[] { "chose 1" }, target.Calls);
    }

    [Fact]
    public void A_scene_can_claim_the_menu_keys_for_the_game_without_showing_the_kit()
    {
        var (s, _, target) = Grid();
        using var __ = s;
        // Gameplay mode gives the same split as a showing kit: arrows select nothing and Space
        // presses nothing, while Tab is left to the interface.
        s.Ui.Navigation = NavigationMode.Gameplay;
        s.Tap(KeyCode.Right);
        Assert.Null(s.Ui.Selected);
        s.Tap(KeyCode.Tab);
        s.Tap(KeyCode.Space);
        Assert.Empty(target.Calls);
        // The claim lasts as long as the scene: after a load and one frame the mode is back to
        // Auto, so a scene that wants the keys must set it again.
        s.Engine.Scenes.Load(0);
        s.World.Frames(1);
        Assert.Equal(NavigationMode.Auto, s.Ui.Navigation);
    }

    [Fact]
    public void A_pointer_press_clears_the_keyboard_selection()
    {
        var (s, b, _) = Grid();
        using var __ = s;
        s.Tap(KeyCode.Tab);
        Assert.Same(b[0], s.Ui.Selected);
        // The press lands on button 4, not on the selected one, so button 1 must lose both the
        // selection and its selected look.
        s.ClickAt(new Vector2(840, 260));
        Assert.Null(s.Ui.Selected);
        Assert.Equal(SelectionState.Normal, b[0].CurrentState);
    }

    [Fact]
    public void The_locator_finds_the_showing_interactable_button_with_that_binding_and_argument()
    {
        var (s, b, _) = Grid();
        using var __ = s;
        // The argument is given as text and matched against the bound number, so "4" finds the
        // button bound with 4. The answer is the button's centre in screen coordinates, hence the
        // conversion with s.Screen below.
        var at = s.Engine.ButtonLocator!.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), "4");
        Assert.Equal(s.Screen(new Vector2(840, 260)), at);
        // A null argument matches whatever the button was bound with, and the first match, button
        // 1, is returned.
        Assert.Equal(s.Screen(new Vector2(440, 460)), s.Engine.ButtonLocator.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), null));
        // No match gives null instead of throwing: here a wrong argument, then a method that no
        // button is bound to, then a wrong type name.
        Assert.Null(s.Engine.ButtonLocator.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), "5"));
        Assert.Null(s.Engine.ButtonLocator.FindButton(nameof(ClickTarget), nameof(ClickTarget.Clicked), null));
        Assert.Null(s.Engine.ButtonLocator.FindButton("Other", nameof(ClickTarget.Chose), "1"));

        // Three ways to be out of reach, one per button: inactive, not interactable, and faded to
        // alpha 0. Each must hide its own button from the search.
        b[0].GameObject.SetActive(false);
        b[1].Interactable = false;
        b[2].GameObject.AddComponent<CanvasGroup>().Alpha = 0f; // faded out: not showing
        Assert.Null(s.Engine.ButtonLocator.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), "1"));
        Assert.Null(s.Engine.ButtonLocator.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), "2"));
        Assert.Null(s.Engine.ButtonLocator.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), "3"));
        // With the first three out of reach, the search without an argument passes over them and
        // ends at button 4.
        Assert.Equal(s.Screen(new Vector2(840, 260)), s.Engine.ButtonLocator.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), null));
    }

    [Fact]
    public void A_scripted_press_at_the_located_point_clicks_through_the_pointer_path()
    {
        var (s, _, target) = Grid();
        using var __ = s;
        var at = s.Engine.ButtonLocator!.FindButton(nameof(ClickTarget), nameof(ClickTarget.Chose), "2")!.Value;
        // The located point goes in unconverted, as the locator and the script pointer share
        // screen coordinates. The press needs its own frame before the release for a click to come
        // about.
        s.World.Frames(1, () => { s.Engine.Input.SetScriptPointer(at); s.Engine.Input.SetScriptPointerButton(0, true); });
        s.World.Frames(1, () => s.Engine.Input.SetScriptPointerButton(0, false));
        Assert.Equal(new[] { "chose 2" }, target.Calls);
    }

    [Fact]
    public void A_script_taps_buttons_by_binding_and_reports_one_hidden_under_a_dialog()
    {
        var (s, _, target) = Grid();
        using var __ = s;
        var script = ScriptedInput.Parse("menu.txt", """
            0.1 tap ClickTarget.Chose 3
            0.3 tap ClickTarget.Chose 4
            """);
        for (int i = 0; i < 6; i++)
        {
            // The dialog arrives before the third tick of 0.1 seconds: after the tap due at 0.1
            // has been given, and before the one due at 0.3.
            if (i == 2) s.Panel("dialog", new Vector2(840, 260), new Vector2(300, 150)); // now covers button 4
            s.Engine.Tick(0.1, null, () => script.Apply(s.Engine));
        }
        Assert.Equal(new[] { "chose 3" }, target.Calls);
        // A tap that cannot reach its button is recorded and the run goes on; no exception ends
        // it. The entry starts with the name given to Parse and the script's line number, counted
        // from 1.
        Assert.Single(script.Failures);
        Assert.StartsWith("menu.txt:2:", script.Failures[0]);
    }
}
