/*
 * Checks where interface elements land in window pixels and what is drawn for them. Most tests
 * build a UiScene, place elements in canvas units with y up, then either ask the UI system for a
 * screen rect or render into a recording painter and inspect the shapes and texts. Expected values
 * are worked out by hand from the 1280 × 720 reference size, so they change if that size or the
 * headless text metrics change. AssertRect compares rects with a small tolerance.
 */
using BullRun.TestSupport;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Size is the anchor span times the canvas size plus sizeDelta, and the lower-left corner is
    /// the anchor point plus the position minus pivot × size. In the third row that gives x = 1280
    /// - 10 - 100 = 1170 and y = 720 - 10 - 40 = 670. In the stretched row the width is 1280 - 20 =
    /// 1260, and the centre pivot splits the missing 20 evenly.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in canvas units (y up)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new RectF(540, 310, 200, 100) },
        { new(0, 0), new(0, 0), new(0, 0), new(20, 30), new(100, 50), new RectF(20, 30, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 40), new RectF(1170, 670, 100, 40) },
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20), new(300, 60), new RectF(490, 640, 300, 60) },
        // stretched to the whole canvas with a 10-unit margin on every side
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new RectF(10, 10, 1260, 700) },
        // stretched across the bottom, 80 high
        { new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 80), new RectF(0, 0, 1280, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rect(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        // The default 1280 × 720 window gives a canvas scale of 1, so canvas units and pixels
        // differ only in the direction of y.
        using var s = new UiScene();
        var go = s.Engine.CreateObject("e", s.Canvas.Transform);
        var r = go.AddComponent<UiRect>();
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta) = (aMin, aMax, pivot, pos, size);
        var screen = s.Ui.ScreenRectOf(r);
        // Window pixels are y down: the canvas rect's top is 720 - (y + h).
        var want = new RectF(expected.X, 720 - expected.Y - expected.Height, expected.Width, expected.Height);
        AssertRect(want, screen, "Rect should sit where its anchors, pivot and size put it");
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720: 1920 × 720 gives min(1.5, 1) = 1,
    /// and 640 × 720 gives min(0.5, 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 2f)] // same shape, twice the size: everything doubles
    [InlineData(1920, 720, 1f)]  // wider window: the reference height fills, right-anchored things move right
    [InlineData(640, 720, 0.5f)] // narrow window: the reference width fits
    public void Layout_scales_with_the_window(int w, int h, float scale)
    {
        using var s = new UiScene(w, h);
        // Place gets no pivot here. The 20-unit margins checked below hold only if the element's
        // lower-right corner, the same corner as its anchor, is used as the pivot.
        var corner = s.Engine.CreateObject("corner", s.Canvas.Transform).AddComponent<UiRect>()
            .Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 50));
        Assert.Equal(scale, s.Ui.CanvasScale, 3);
        var r = s.Ui.ScreenRectOf(corner);
        Assert.Equal(100 * scale, r.Width, 2);
        // The bottom-right element keeps its margin from the window's right and bottom edges.
        Assert.True(MathF.Abs(w - r.XMax - 20 * scale) < 0.01f, $"Right margin should be 20 units at scale {scale}, got {w - r.XMax}");
        Assert.True(MathF.Abs(h - r.YMax - 20 * scale) < 0.01f, $"Bottom margin should be 20 units, got {h - r.YMax}");
    }

    [Theory]
    // The bar spans 100..400 whatever its pivot; halving its horizontal scale keeps the pivot's point in place.
    [InlineData(0f, 100f)]   // pivot at the left: the left edge stays, the bar shrinks toward it
    [InlineData(0.5f, 175f)] // pivot in the middle: it shrinks about its centre
    [InlineData(1f, 250f)]   // pivot at the right: the right edge stays
    public void Horizontal_scale_shrinks_about_the_pivot(float pivotX, float expectedLeft)
    {
        using var s = new UiScene();
        // The pivot's point is put at 100 + 300 × pivotX, so the unscaled bar covers the same span
        // in each case. At half scale the left edge is that point minus 150 × pivotX: for 0.5 it
        // is 250 - 75 = 175.
        var bar = s.Engine.CreateObject("bar", s.Canvas.Transform).AddComponent<UiRect>()
            .Place(Vector2.Zero, new Vector2(100 + 300 * pivotX, 600), new Vector2(300, 20), new Vector2(pivotX, 0.5f));
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        var r = s.Ui.ScreenRectOf(bar);
        Assert.Equal(expectedLeft, r.X, 2);
        Assert.Equal(150f, r.Width, 2);
        Assert.Equal(20f, r.Height, 2);
    }

    [Fact]
    public void A_parents_scale_applies_to_its_children()
    {
        using var s = new UiScene();
        var parent = s.Element("parent", new Vector2(640, 360), new Vector2(400, 200));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The child's centre is 200 left of and 100 below the parent's, so doubling moves it as
        // well as enlarging it, from (440, 260) to (240, 160).
        var child = s.Element("child", new Vector2(0, 0), new Vector2(40, 20), parent.Transform); // lower-left corner of the parent
        var r = s.Ui.ScreenRectOf(child.GetComponent<UiRect>()!);
        // Parent 440..840 × 260..460 doubled about its centre; the child 420..460 × 250..270 maps to 200..280 × 140..180.
        AssertRect(new RectF(200, 720 - 180, 80, 40), r, "The child should be scaled with its parent about the parent's pivot");
    }

    [Fact]
    public void Text_size_follows_the_window_and_lines_wrap_inside_the_rect()
    {
        using var s = new UiScene(2560, 1440);
        var t = s.Element("label", new Vector2(640, 360), new Vector2(200, 200)).AddComponent<Text>();
        t.Value = "one two three four five\nsix";
        t.FontSize = 20;
        t.Alignment = TextAnchor.UpperLeft;
        var p = new RecordingPainter(2560, 1440);
        s.World.Frames(1);
        s.Engine.RenderInterface(p);
        // The window is twice the reference size, so font size 20 is drawn at 40; filtering on
        // that size leaves out other interface text.
        var lines = p.Texts.Where(x => x.Size == 40f).Select(x => x.Text).ToList();
        // Headless metrics: 0.55 × size per character, so 400 px hold 18 characters at size 40.
        Assert.Equal(new[] { "one two three four", "five", "six" }, lines);
        var first = p.Texts.First(x => x.Text == "one two three four");
        // The rect's top-left is (540, 460) in canvas units, which becomes x = 540 × 2 = 1080 and
        // y = 1440 - 460 × 2 = 520.
        Assert.Equal(new Vector2(1080, 520), first.Position);
    }

    [Fact]
    public void Clipped_text_anchored_low_keeps_its_newest_lines()
    {
        using var s = new UiScene();
        // Five lines of size 20 need at least 100 units and the rect is 60 high, so some lines
        // must fall outside it.
        var t = s.Element("log", new Vector2(640, 360), new Vector2(600, 60)).AddComponent<Text>();
        t.Value = "first\nsecond\nthird\nfourth\nnewest";
        t.FontSize = 20;
        t.Alignment = TextAnchor.LowerLeft;
        t.ClipToRect = true;
        var p = new RecordingPainter();
        s.World.Frames(1);
        s.Engine.RenderInterface(p);
        Assert.Contains(p.Shapes, x => x.Kind == "clip");
        var shown = p.Texts.Where(x => x.Size == 20f).Select(x => x.Text).ToList();
        // Only the last two lines are pinned exactly; how much of the lines before them is drawn
        // depends on line spacing, except that the first must be gone.
        Assert.Equal(new[] { "fourth", "newest" }, shown.Skip(shown.Count - 2));
        Assert.DoesNotContain("first", shown);
    }

    /// <summary>
    /// "Play" is four characters of 0.55 × 20 = 11 px, so 44 px wide and 20 px high. Centred in the
    /// 200 × 100 rect, it starts at x = 100 + 78 = 178 and y = 100 + 40 = 140.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 100f + (200f - 4 * 11f) / 2, 100f + (100f - 20f) / 2)]
    [InlineData(TextAnchor.LowerRight, 300f - 4 * 11f, 200f - 20f)]
    public void Text_aligns_inside_its_rect(TextAnchor alignment, float x, float y)
    {
        using var s = new UiScene();
        // Rect 200 × 100 with its top-left at window pixel (100, 100).
        var t = s.Element("label", new Vector2(200, 720 - 150), new Vector2(200, 100)).AddComponent<Text>();
        t.Value = "Play";
        t.FontSize = 20;
        t.Alignment = alignment;
        var p = new RecordingPainter();
        s.World.Frames(1);
        s.Engine.RenderInterface(p);
        var drawn = Assert.Single(p.Texts, d => d.Text == "Play");
        Assert.Equal(MathF.Round(x), drawn.Position.X, 1);
        Assert.Equal(MathF.Round(y), drawn.Position.Y, 1);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_children_over_parents()
    {
        using var s = new UiScene();
        s.Canvas.SortOrder = 5;
        // This canvas is created after the scene's own but sorts lower, so red coming first shows
        // that SortOrder decides and not the order of creation.
        var back = s.World.Create("Back").AddComponent<Canvas>();
        back.SortOrder = -1;
        var low = s.Engine.CreateObject("low", back.Transform);
        low.AddComponent<UiRect>().Fill();
        low.AddComponent<Image>().Color = Color.Red;
        var parent = s.Panel("parent", new Vector2(640, 360), new Vector2(300, 300));
        parent.Color = Color.Green;
        var child = s.Panel("child", new Vector2(150, 150), new Vector2(50, 50), parent.Transform);
        child.Color = Color.Blue;
        var p = new RecordingPainter();
        s.World.Frames(1);
        s.Engine.RenderInterface(p);
        var colors = p.Shapes.Where(x => x.Kind == "rect").Select(x => x.Color).ToList();
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, colors);
    }

    [Fact]
    public void Group_alpha_and_button_state_tint_the_drawn_colour()
    {
        using var s = new UiScene();
        var group = s.Element("group", new Vector2(640, 360), new Vector2(400, 400));
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The group's lower-left corner is at (440, 160), so the button's centre at (200, 200)
        // inside it is canvas point (640, 360), where the pointer goes next.
        var b = s.Control<Button>("b", new Vector2(200, 200), new Vector2(100, 50), group.Transform);
        b.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        s.PointerTo(new Vector2(640, 360));
        // The button is not released before drawing, so it is drawn in its pressed colour. The
        // parent group's alpha of 0.5 then becomes the alpha of the drawn colour.
        s.PointerDown();
        var p = new RecordingPainter();
        s.Engine.RenderInterface(p);
        var drawn = p.Shapes.Single(x => x.Kind == "rect");
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), drawn.Color);
    }

    /// <summary>
    /// A quarter of the 200 px width is 50 px from the left. A vertical fill grows from the bottom,
    /// so a quarter of 100 px starts at y = 75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0.25f, 0f, 75f, 200f, 25f)]
    public void Filled_images_show_the_filled_part(FillMethod method, float amount, float x, float y, float w, float h)
    {
        using var s = new UiScene();
        // 200 × 100 at the window's top-left corner.
        var img = s.Panel("fill", new Vector2(100, 720 - 50), new Vector2(200, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = amount;
        var p = new RecordingPainter();
        s.World.Frames(1);
        s.Engine.RenderInterface(p);
        AssertRect(new RectF(x, y, w, h), p.Shapes.Single(d => d.Kind == "rect").Rect, "Only the filled part should be drawn");
    }

    [Fact]
    public void Images_draw_as_sprite_rounded_panel_or_pie_and_sprites_keep_their_shape_when_asked()
    {
        using var s = new UiScene();
        // The box covers x 0..200 and y 50..150 in window pixels. The largest square that fits is
        // 100 px, and centring it puts its left edge at 50.
        var icon = s.Panel("icon", new Vector2(100, 620), new Vector2(200, 100));
        icon.Sprite = SpriteRaster.RoundButton;
        icon.PreserveAspect = true;
        var panel = s.Panel("panel", new Vector2(640, 360), new Vector2(300, 200));
        panel.CornerRadius = 20;
        var dial = s.Panel("dial", new Vector2(1000, 360), new Vector2(100, 100));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.5f;
        var p = new RecordingPainter();
        s.World.Frames(1);
        s.Engine.RenderInterface(p);
        var sprite = Assert.Single(p.Shapes, x => x.Kind == "texture:sprite-round-button");
        AssertRect(new RectF(50, 50, 100, 100), sprite.Rect, "A square sprite in a 200 × 100 box should be 100 × 100, centred");
        Assert.Single(p.Shapes, x => x.Kind == "rounded");
        int wedges = p.Shapes.Count(x => x.Kind == "triangle");
        // The bounds allow slices between 15 and 3.75 degrees for the 180-degree fill, so the
        // slice count can change without breaking the test.
        Assert.InRange(wedges, 12, 48); // half a turn of a pie, in slices
    }

    /// <summary>
    /// Compares each side within 0.01 because scaling and pivot sums in floats may not come out
    /// exact.
    /// </summary>
    private static void AssertRect(RectF want, RectF got, string because)
    {
        bool ok = MathF.Abs(want.X - got.X) < 0.01f && MathF.Abs(want.Y - got.Y) < 0.01f
                  && MathF.Abs(want.Width - got.Width) < 0.01f && MathF.Abs(want.Height - got.Height) < 0.01f;
        Assert.True(ok, $"{because}: expected {want}, got {got}");
    }
}
