/*
 * Checks the pointer path from press to click: which control takes a press, when a release counts
 * as a click, which visual states a button passes through, and how a slider turns a position into
 * a value. Tests place controls on the canvas of a UiScene, move and press the pointer with its
 * helpers, and read ClickTarget.Calls, CurrentState or the slider's value. OneButton gives several
 * tests the same button, 200 × 80 around (640, 360), and leaves disposing the scene to its caller.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>Records the visual states it is asked to show, the way a game button's press look would.</summary>
    private sealed class StateButton : Button
    {
        /// <summary>
        /// Kept in order and with repeats, so a test can prove that a state was shown once and that
        /// no extra one slipped in between.
        /// </summary>
        public readonly List<SelectionState> States = new();
        protected override void DoStateTransition(SelectionState state, bool instant)
        {
            // The base runs first so the button still changes its own look; the override only adds
            // the record.
            base.DoStateTransition(state, instant);
            States.Add(state);
        }
    }

    private static (UiScene s, Button b, ClickTarget target) OneButton()
    {
        var s = new UiScene();
        var target = s.World.Add<ClickTarget>("target");
        var b = s.Control<Button>("play", new Vector2(640, 360), new Vector2(200, 80));
        b.Bind(target, nameof(ClickTarget.Clicked));
        return (s, b, target);
    }

    [Fact]
    public void Press_and_release_on_the_same_button_clicks_once()
    {
        var (s, b, target) = OneButton();
        using var _ = s;
        int listener = 0;
        b.AddListener(() => listener++);
        // Off the centre on purpose, but inside the button, which spans 540 to 740 across and 320
        // to 400 up.
        s.ClickAt(new Vector2(650, 370));
        Assert.Equal(new[] { "clicked" }, target.Calls);
        Assert.Equal(1, listener);
        // Further frames without input must not repeat the click.
        s.World.Frames(3);
        Assert.Single(target.Calls);
    }

    [Fact]
    public void Releasing_elsewhere_does_not_click_and_returning_before_release_does()
    {
        var (s, _, target) = OneButton();
        using var __ = s;
        // A press counts as a click when the release is over the same button, wherever the pointer
        // went in between. Here it ends outside, so nothing is called.
        s.PointerTo(new Vector2(640, 360));
        s.PointerDown();
        s.PointerTo(new Vector2(100, 100));
        s.PointerUp();
        Assert.Empty(target.Calls);

        s.PointerTo(new Vector2(640, 360));
        s.PointerDown();
        s.PointerTo(new Vector2(100, 100));
        // The pointer comes back to a different point of the button, as it is the button under the
        // release that matters and not the exact spot.
        s.PointerTo(new Vector2(645, 365));
        s.PointerUp();
        Assert.Equal(new[] { "clicked" }, target.Calls);
    }

    [Fact]
    public void States_go_normal_highlighted_pressed_highlighted_normal_and_disabled()
    {
        using var s = new UiScene();
        var b = s.Control<StateButton>("b", new Vector2(640, 360), new Vector2(200, 80));
        s.World.Frames(1);
        Assert.Equal(SelectionState.Normal, b.CurrentState);
        s.PointerTo(new Vector2(640, 360));
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        s.PointerDown();
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        s.PointerUp();
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        s.PointerTo(new Vector2(10, 10));
        Assert.Equal(SelectionState.Normal, b.CurrentState);
        b.Interactable = false;
        s.World.Frames(1);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
        // No frame runs between turning the button on again and switching its new group off, so it
        // goes from one reason for Disabled to the other without showing Normal.
        b.Interactable = true;
        var group = b.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        s.World.Frames(1);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
        // The Normal it starts in is not recorded, as no transition led to it. Disabled appears
        // once although it was checked twice: an unchanged state is not shown again.
        Assert.Equal(new[] { SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Highlighted, SelectionState.Normal, SelectionState.Disabled }, b.States);
    }

    [Fact]
    public void A_button_switched_off_while_pressed_shows_normal_when_it_returns()
    {
        using var s = new UiScene();
        var b = s.Control<StateButton>("b", new Vector2(640, 360), new Vector2(200, 80));
        s.PointerTo(new Vector2(640, 360));
        s.PointerDown();
        b.GameObject.SetActive(false);
        // The look is reset within SetActive itself; no frame runs between the call and this
        // check.
        Assert.Equal(SelectionState.Normal, b.States[^1]);
        // The release happens while the button is inactive and gets no events, so the held press
        // must have been dropped when it was switched off.
        s.PointerUp();
        b.GameObject.SetActive(true);
        s.World.Frames(1);
        Assert.False(b.IsPointerDown, "A press that ended while the button was off should not stay down");
    }

    /// <summary>
    /// What lies over the button, or which group it is in, when the press comes; None is the
    /// control case.
    /// </summary>
    public enum Cover { None, BlockingPanel, PassThroughGroup, NonInteractableGroup, TextOnly }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.BlockingPanel, false)]       // a panel on top takes the pointer
    [InlineData(Cover.PassThroughGroup, true)]     // a panel in a group that lets the pointer through does not
    [InlineData(Cover.NonInteractableGroup, false)] // the button's own group switches it off
    [InlineData(Cover.TextOnly, true)]             // text is not a pointer target unless asked
    public void The_topmost_pointer_target_takes_the_press(Cover cover, bool clicks)
    {
        var (s, b, target) = OneButton();
        using var _ = s;
        switch (cover)
        {
            case Cover.BlockingPanel:
                s.Panel("dialog", new Vector2(640, 360), new Vector2(600, 400));
                break;
            case Cover.PassThroughGroup:
                // The panel fills the whole 1280 × 720 canvas, like a fade veil. BlocksRaycasts =
                // false is what lets the press through to the button below.
                var p = s.Panel("fader", new Vector2(640, 360), new Vector2(1280, 720));
                var g = p.GameObject.AddComponent<CanvasGroup>();
                g.BlocksRaycasts = false;
                g.Alpha = 0f;
                break;
            case Cover.NonInteractableGroup:
                // Nothing covers the button here; its own group makes it refuse the click.
                b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Cover.TextOnly:
                s.Element("caption", new Vector2(640, 360), new Vector2(600, 100)).AddComponent<Text>().Value = "Caption";
                break;
        }
        s.ClickAt(new Vector2(640, 360));
        Assert.Equal(clicks ? 1 : 0, target.Calls.Count);
        // A refused press is still a press on the interface: the button lies under the pointer
        // even when it is bare or switched off.
        Assert.True(s.Ui.PointerOverInterface, "Something of the interface is under the pointer in every case");
    }

    [Fact]
    public void A_child_image_passes_the_press_to_its_button_and_later_siblings_are_on_top()
    {
        using var s = new UiScene();
        var target = s.World.Add<ClickTarget>("target");
        var under = s.Control<Button>("under", new Vector2(640, 360), new Vector2(200, 80));
        under.Bind(target, nameof(ClickTarget.Chose), 1);
        // Added after the first button and of the same parent, so it lies on top where the two
        // overlap: 590 to 690 across, inside the other's 540 to 740.
        var over = s.Control<Button>("over", new Vector2(640, 360), new Vector2(100, 40));
        over.Bind(target, nameof(ClickTarget.Chose), 2);
        // Half of the button's 100 × 40 size, which puts the icon at its middle, right under the
        // first click. The icon has no click of its own, so its parent takes the press.
        s.Panel("icon", new Vector2(50, 20), new Vector2(20, 20), over.Transform);
        s.ClickAt(new Vector2(640, 360));
        // At 560 the smaller button does not reach, so the lower one gets the click.
        s.ClickAt(new Vector2(560, 360));
        Assert.Equal(new[] { "chose 2", "chose 1" }, target.Calls);
    }

    /// <summary>
    /// Pulls its own button away in the middle of that button's click and then asks for a scene
    /// load.
    /// </summary>
    private sealed class SelfDestroyer : Behaviour
    {
        public Button? Own;
        public void Boom()
        {
            // Destroyed at once, so the code that is still delivering the click goes on with a
            // button that is already gone.
            Engine.DestroyImmediate(Own!.GameObject);
            Scenes.Load(0);
        }
    }

    [Fact]
    public void A_button_that_destroys_itself_and_loads_a_scene_from_its_click_is_safe()
    {
        using var s = new UiScene();
        var d = s.World.Add<SelfDestroyer>("d");
        var b = s.Control<Button>("b", new Vector2(640, 360), new Vector2(200, 80));
        d.Own = b;
        b.Bind(d, nameof(SelfDestroyer.Boom));
        // A second callback on the same click, so that there is more than the destroying call to
        // deliver.
        b.AddListener(() => { });
        s.ClickAt(new Vector2(640, 360));
        // Gives the scene load and any late error time to turn up before the error list is read.
        s.World.Frames(3);
        Assert.Empty(s.World.Errors);
        // The variable still holds a reference; the == of the engine's objects reports a destroyed
        // one as null. Assert.Null would look at the reference itself and fail.
        Assert.True(b == null, "The button should be gone");
    }

    [Fact]
    public void Slider_clamps_rounds_and_follows_the_pointer()
    {
        using var s = new UiScene();
        var slider = s.Control<Slider>("volume", new Vector2(640, 360), new Vector2(400, 40));
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var fill = s.Element("fill", Vector2.Zero, Vector2.Zero, slider.Transform).GetComponent<UiRect>()!;
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        slider.Value = 12;
        Assert.Equal(10, slider.Value);
        slider.Value = -3;
        Assert.Equal(0, slider.Value);
        // A quarter of the range 0 to 10 gives 2.5, and the fill's right anchor follows the same
        // fraction.
        slider.NormalizedValue = 0.25f;
        Assert.Equal(2.5f, slider.Value);
        Assert.Equal(0.25f, fill.AnchorMax.X);
        slider.WholeNumbers = true;
        slider.Value = 6.6f;
        Assert.Equal(7, slider.Value);
        // Listeners get the value after clamping and rounding: 10 for 12, 0 for -3, 7 for 6.6.
        // Turning WholeNumbers on while the value was 2.5 raised no event of its own.
        Assert.Equal(new[] { 10f, 0f, 2.5f, 7f }, seen);

        // The slider spans 440..840: a press at 552 reads 2.8, a drag to 748 reads 7.7.
        s.PointerTo(new Vector2(552, 360));
        s.PointerDown();
        // The press alone sets the value, before any drag: (552 - 440) / 400 = 0.28 of the range,
        // rounded to a whole number.
        Assert.Equal(3, slider.Value);
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(s.Screen(new Vector2(748, 360))));
        Assert.Equal(8, slider.Value);
        // Far past the right end: the drag keeps hold of the slider outside its rectangle, and the
        // value stops at the maximum.
        s.World.Frames(1, () => s.Engine.Input.SetDevicePointer(s.Screen(new Vector2(2000, 360))));
        Assert.Equal(10, slider.Value);
        s.PointerUp();
        Assert.Equal(1f, slider.NormalizedValue);
    }
}
