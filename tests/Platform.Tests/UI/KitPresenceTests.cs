/*
 * Checks when the on-screen kit is visible, how its knob mirrors held keys, and which lines the
 * help overlay lists. Each test builds its own UiScene, feeds device input through World.Frames
 * and reads the result back from the kit or from HelpOverlay. Visibility is read as the alpha of
 * the kit root's CanvasGroup, so a kit at alpha 0 still exists, has a layout and can be pressed.
 * The kit tests run at least one frame between a change and its assertion.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.UI;

/// <summary>The kit shows for a player who uses it with a pointer, the key legend otherwise; the knob follows the keys.</summary>
public class KitPresenceTests
{
    /// <summary>
    /// Assumes the kit's root carries a CanvasGroup; without one this throws instead of reading as
    /// hidden.
    /// </summary>
    private static float KitAlpha(JoystickKitControls kit) => kit.Root.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void The_kit_hides_behind_the_key_legend_until_a_pointer_presses_one_of_its_controls_and_then_stays()
    {
        using var s = new UiScene();
        var help = s.Engine.GetSystem<HelpOverlay>();
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, false, "Jump");
        s.World.Frames(2);
        Assert.Equal(0f, KitAlpha(kit));
        Assert.True(help.LegendWanted, "The legend should stand in for the hidden kit");

        // A press elsewhere on the screen is no use of the kit.
        s.ClickAt(new Vector2(640, 500));
        Assert.Equal(0f, KitAlpha(kit));

        // The rectangle can be asked for while the kit is still at alpha 0, which lets the test
        // aim at a button nobody sees yet.
        var at = s.Ui.ScreenRectOf(kit.Buttons[0]).Center;
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(at));
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointerButton(0, true));
        Assert.True(s.Engine.Input.Kit.GetButton("Jump"), "The hidden button should still take the press");
        // Letting go must not hide the kit again: the alpha is checked two frames after the
        // release.
        s.World.Frames(2, () => s.Engine.Input.SetDevicePointerButton(0, false));
        Assert.Equal(1f, KitAlpha(kit));
        Assert.False(help.LegendWanted);

        // A kit made later in the same run shows at once.
        var again = JoystickKitLayout.AddStandard(s.Canvas.Transform, false);
        s.World.Frames(1);
        Assert.Equal(1f, KitAlpha(again));
    }

    [Fact]
    public void Asked_for_the_kit_shows_from_the_start()
    {
        using var s = new UiScene();
        // Set before the kit is made, so no pointer press is needed to bring it up.
        s.Ui.ShowKit = true;
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, false);
        s.World.Frames(1);
        Assert.Equal(1f, KitAlpha(kit));
        Assert.False(s.Engine.GetSystem<HelpOverlay>().LegendWanted);
    }

    [Theory]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    public void The_knob_shows_the_keys_direction_and_comes_back_when_they_are_let_go(KeyCode key, float x, float y)
    {
        using var s = new UiScene();
        var kit = JoystickKitLayout.AddStandard(s.Canvas.Transform, false);
        var stick = kit.Stick;
        s.World.Frames(1);
        s.World.Frames(2, () => s.Engine.Input.SetDeviceKey(key, true));
        // The knob's reach is half the stick's width times its Travel factor, in the units of
        // AnchoredPosition, where up is positive: W expects (0, travel) and A expects (-travel,
        // 0).
        float travel = stick.GetComponent<UiRect>()!.SizeDelta.X * 0.5f * stick.Travel;
        Assert.Equal(new Vector2(x, y) * travel, stick.Knob!.AnchoredPosition);
        s.World.Frames(2, () => s.Engine.Input.SetDeviceKey(key, false));
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void A_scene_that_lists_its_controls_gets_only_those_in_its_help_until_it_unloads()
    {
        using var s = new UiScene();
        var help = s.Engine.GetSystem<HelpOverlay>();
        Assert.Contains(help.Lines, l => l.EndsWith(": Fly", StringComparison.Ordinal));
        // The first control a scene adds replaces the default lines, so ": Fly" goes away, while
        // the F1 line stays in either list.
        help.AddSceneControl("Q", "sit down");
        help.AddSceneControl("R", "charge");
        Assert.Contains("Q: sit down", help.Lines);
        Assert.Contains("R: charge", help.Lines);
        Assert.DoesNotContain(help.Lines, l => l.EndsWith(": Fly", StringComparison.Ordinal));
        Assert.Contains("F1: this help", help.Lines);
        s.Engine.Scenes.UnloadAll();
        Assert.Empty(help.SceneControls);
        Assert.Contains(help.Lines, l => l.EndsWith(": Fly", StringComparison.Ordinal));
    }
}
