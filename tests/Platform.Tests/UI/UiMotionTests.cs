/*
 * Checks the short interface animations: an entrance that slides and fades, a text that grows on a
 * new value, and the flash of a pressed button. Each test steps a headless UiScene by whole frames
 * and checks ranges while the motion runs and exact values once it has ended. Two tests set the
 * time scale to zero, so those effects must run on real time.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.UI;

public class UiMotionTests
{
    [Fact]
    public void An_entrance_slides_and_fades_in_each_time_it_is_shown_and_ends_in_its_place_even_while_paused()
    {
        using var s = new UiScene();
        var panel = s.Element("panel", new Vector2(640, 360), new Vector2(300, 200));
        var entrance = panel.AddComponent<UiEntrance>();
        entrance.From = new Vector2(0, 100);
        var rect = panel.GetComponent<UiRect>()!;
        // Element adds only a UiRect, so the group that does the fading has to come with the
        // entrance component.
        var group = panel.GetComponent<CanvasGroup>()!;
        s.Engine.Time.TimeScale = 0f;
        s.World.Frames(1);
        // One frame in, the panel is still near its start at 360 + 100 = 460.
        Assert.InRange(rect.AnchoredPosition.Y, 440f, 460f);
        Assert.InRange(group.Alpha, 0.01f, 0.3f);
        s.World.Frames(5);
        Assert.InRange(rect.AnchoredPosition.Y, 361f, 459f);
        s.World.Frames(30);
        Assert.Equal(new Vector2(640, 360), rect.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);

        // Hidden half way and shown again: it starts over from the same offset, not from where it stopped.
        panel.SetActive(false);
        panel.SetActive(true);
        // Three frames leave the slide unfinished, as the check after six frames above shows.
        // Hiding must put the resting position back, or the next entrance would measure its offset
        // from a point along the way.
        s.World.Frames(3);
        panel.SetActive(false);
        Assert.Equal(new Vector2(640, 360), rect.AnchoredPosition);
        panel.SetActive(true);
        // No frame runs after SetActive, so the starting offset has to be applied at once when the
        // panel is shown.
        Assert.Equal(new Vector2(640, 460), rect.AnchoredPosition);
    }

    [Fact]
    public void A_text_pops_on_each_new_value_and_settles_to_its_size()
    {
        using var s = new UiScene();
        var go = s.Element("count", new Vector2(640, 360), new Vector2(300, 200));
        var text = go.AddComponent<Text>();
        text.Value = "3";
        text.FontSize = 100f;
        go.AddComponent<TextPop>().Grow = 0.5f;
        s.World.Frames(2);
        Assert.Equal(100f, text.FontSize);
        text.Value = "2";
        s.World.Frames(1);
        // Grow of 0.5 makes the peak 100 × 1.5 = 150, and one frame later the size may have shrunk
        // a little.
        Assert.InRange(text.FontSize, 130f, 150f);
        s.World.Frames(30);
        Assert.Equal(100f, text.FontSize);
        text.Value = "2"; // the same value: no pop
        s.World.Frames(1);
        Assert.Equal(100f, text.FontSize);
    }

    [Fact]
    public void A_pressed_button_flashes_briefly_even_while_paused()
    {
        using var s = new UiScene();
        var b = s.Control<Button>("b", new Vector2(640, 360), new Vector2(200, 80));
        s.World.Frames(1);
        s.Engine.Time.TimeScale = 0f;
        b.Press();
        Assert.Same(b, s.Ui.Flashing);
        s.World.Frames(3);
        var painter = new BullRun.TestSupport.RecordingPainter();
        s.Engine.RenderInterface(painter);
        // The first matching shape is taken as the button's own, which relies on the button being
        // drawn before its flash. With no flash, the default rect has width 0.
        var button = s.Ui.Flashing is null ? default : painter.Shapes.First(x => x.Kind == "rounded" || x.Kind == "rect").Rect;
        Assert.Contains(painter.Shapes, x => x.Kind == "rounded" && x.Color.R == 1f && x.Color.A > 0.2f && x.Rect.Width > button.Width);
        s.World.Frames(30);
        Assert.Null(s.Ui.Flashing);
    }

    [Fact]
    public void A_card_shown_over_a_pressed_focused_button_hides_its_flash_and_focus_frame()
    {
        using var s = new UiScene();
        var b = s.Control<Button>("b", new Vector2(640, 360), new Vector2(200, 80));
        b.IsDefault = true;
        // The card is created after the button under the same canvas, so it draws on top, and its
        // size covers the whole canvas.
        var card = s.Panel("card", new Vector2(640, 360), new Vector2(1280, 720));
        card.GameObject.SetActive(false);
        s.World.Frames(1);
        b.Press();
        var shown = new BullRun.TestSupport.RecordingPainter();
        s.Engine.RenderInterface(shown);
        Assert.Contains(shown.Shapes, IsWash);
        Assert.Contains(shown.Shapes, IsFocusFrame);

        card.GameObject.SetActive(true);
        var covered = new BullRun.TestSupport.RecordingPainter();
        s.Engine.RenderInterface(covered);
        // No frame runs between the two renders, so the flash is still active here and its absence
        // from the drawing is due to the card, not to time running out.
        Assert.Same(b, s.Ui.Flashing);
        Assert.DoesNotContain(covered.Shapes, IsWash);
        Assert.DoesNotContain(covered.Shapes, IsFocusFrame);
        Assert.Contains(covered.Shapes, x => x.Rect.Width >= 1280f); // the card itself is drawn

        // The press wash (white, half see-through) and the yellow focus frame.
        static bool IsWash((string Kind, RectF Rect, Color Color) x)
            => x.Kind == "rounded" && x.Color.R == 1f && x.Color.G == 1f && x.Color.B == 1f && x.Color.A is > 0.2f and < 0.46f;
        static bool IsFocusFrame((string Kind, RectF Rect, Color Color) x)
            => x.Kind == "outline" && MathF.Abs(x.Color.G - 0.84f) < 0.01f && MathF.Abs(x.Color.B - 0.2f) < 0.01f;
    }
}
