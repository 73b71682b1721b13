using System.Numerics;

namespace BullRun.Platform;

public sealed partial class UiSystem
{
    private static readonly Color FocusColor = new(1f, 0.84f, 0.2f, 0.95f);
    private static readonly Color OutlineColor = new(0f, 0f, 0f, 0.85f);
    private readonly Dictionary<Graphic, Selectable> tintTargets = new();
    private IPainter2D? measurePainter;
    private Func<string, float, Vector2>? measure;

    /// <summary>Draws the canvases in sort order, each in hierarchy order, then the keyboard selection's frame.</summary>
    protected internal override void OnRender2D(IPainter2D painter)
    {
        Layout();
        CollectTints();
        if (!ReferenceEquals(measurePainter, painter))
        {
            measurePainter = painter;
            measure = painter.MeasureText;
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Alpha <= 0.002f) continue;
            if (n.Image is { } img && img.IsActiveAndEnabled) DrawImage(painter, img, n);
            if (n.Text is { } txt && txt.IsActiveAndEnabled) DrawText(painter, txt, n);
        }
        // Hover, press flash and focus frame are drawn over every canvas, so each shows only while nothing covers its
        // element (a loading card or a dialog shown over a pressed button must hide them).
        // Hover: the button under the pointer lights up and gains a light edge.
        if (hovered is Button hb && hb.Navigable && hb.IsActiveAndEnabled && hb.IsInteractableInHierarchy() && Reachable(hb, out _))
        {
            int hi = NodeOf(hb.GameObject);
            if (hi >= 0 && nodes[hi].Alpha > 0.01f)
            {
                var r = nodes[hi].Screen;
                float radius = (hb.TargetGraphic as Image ?? hb.GetComponent<Image>())?.CornerRadius * nodes[hi].PixelsPerUnit ?? 0f;
                painter.FillRoundedRect(r, radius, HoverWash with { A = HoverWash.A * nodes[hi].Alpha });
                painter.DrawRectOutline(r, MathF.Max(1.5f, 2f * CanvasScale), HoverEdge with { A = HoverEdge.A * nodes[hi].Alpha });
            }
        }
        DrawPressFlash(painter);
        // Keyboard focus: a thick yellow frame with a dark rim, plain on any background.
        if (selected != null && selected.IsActiveAndEnabled && Reachable(selected, out _))
        {
            int ni = NodeOf(selected.GameObject);
            if (ni >= 0 && nodes[ni].Alpha > 0.01f)
            {
                var r = nodes[ni].Screen;
                float pad = 5f * CanvasScale;
                float thick = MathF.Max(3f, 4f * CanvasScale);
                var frame = new RectF(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
                painter.DrawRectOutline(new RectF(frame.X - 1.5f, frame.Y - 1.5f, frame.Width + 3f, frame.Height + 3f), thick + 3f, OutlineColor);
                painter.DrawRectOutline(frame, thick, FocusColor);
            }
        }
    }

    /// <summary>How long a pressed button's flash lasts, in real seconds.</summary>
    public const float PressFlashSeconds = 0.3f;

    private static readonly Color PressWash = new(1f, 1f, 1f, 0.45f);
    private Button? flashed;
    private double flashedAt;

    /// <summary>The button that was pressed last, while its flash still shows.</summary>
    public Button? Flashing => flashed != null && Engine.Time.UnscaledTimeAsDouble - flashedAt < PressFlashSeconds ? flashed : null;

    internal void NotePressed(Button button)
    {
        flashed = button;
        flashedAt = Engine.Time.UnscaledTimeAsDouble;
    }

    // A press answers at once: a light wash over the button that swells a little and fades.
    private void DrawPressFlash(IPainter2D painter)
    {
        var b = Flashing;
        if (b is null || !b.IsActiveAndEnabled || !Reachable(b, out _)) return;
        int i = NodeOf(b.GameObject);
        if (i < 0 || nodes[i].Alpha <= 0.01f) return;
        float t = (float)((Engine.Time.UnscaledTimeAsDouble - flashedAt) / PressFlashSeconds);
        var r = nodes[i].Screen;
        float grow = 1f + 0.1f * t;
        var swollen = new RectF(r.Center.X - r.Width * grow * 0.5f, r.Center.Y - r.Height * grow * 0.5f, r.Width * grow, r.Height * grow);
        float radius = (b.TargetGraphic as Image ?? b.GetComponent<Image>())?.CornerRadius * nodes[i].PixelsPerUnit ?? 0f;
        float a = (1f - t) * nodes[i].Alpha;
        painter.FillRoundedRect(swollen, radius * grow, PressWash with { A = PressWash.A * a });
    }

    /// <summary>Smallest text size in window pixels; text designed smaller keeps its own size.</summary>
    public const float MinTextPixels = 14f;

    private static readonly Color HoverWash = new(1f, 1f, 1f, 0.16f);
    private static readonly Color HoverEdge = new(1f, 1f, 1f, 0.9f);

    private void CollectTints()
    {
        tintTargets.Clear();
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!s.IsActiveAndEnabled) continue;
            Graphic? g = s.TargetGraphic != null ? s.TargetGraphic : s.GetComponent<Image>();
            if (g is not null) tintTargets[g] = s;
        }
    }

    private Color TintOf(Graphic g, float alpha)
    {
        var c = g.Color;
        if (tintTargets.TryGetValue(g, out var s)) c *= s.StateTint;
        return c with { A = c.A * alpha };
    }

    private void DrawImage(IPainter2D p, Image img, in UiNode n)
    {
        var color = TintOf(img, n.Alpha);
        if (color.A <= 0.002f) return;
        var r = n.Screen;
        if (img.PreserveAspect && img.Sprite is { } sp && sp.Height > 0 && r.Height > 0)
        {
            float aspect = sp.Width / (float)sp.Height;
            if (r.Width / r.Height > aspect) { float w = r.Height * aspect; r = new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height); }
            else { float h = r.Width / aspect; r = new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h); }
        }
        float radius = img.CornerRadius * n.PixelsPerUnit;
        if (img.Type == ImageType.Filled)
        {
            float amount = Math.Clamp(img.FillAmount, 0f, 1f);
            if (amount <= 0f) return;
            if (img.FillMethod == FillMethod.Radial360 && amount < 1f)
            {
                DrawPie(p, r, amount, color);
                return;
            }
            if (amount < 1f)
            {
                // Horizontal fills grow from the left, vertical ones from the bottom.
                var part = img.FillMethod == FillMethod.Vertical
                    ? new RectF(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount)
                    : new RectF(r.X, r.Y, r.Width * amount, r.Height);
                if (img.Sprite is null && radius <= 0f) { p.FillRect(part, color); return; }
                p.PushClip(part);
                DrawFull(p, img, r, radius, color);
                p.PopClip();
                return;
            }
        }
        DrawFull(p, img, r, radius, color);
    }

    private static void DrawFull(IPainter2D p, Image img, RectF r, float radius, Color color)
    {
        if (img.Sprite is { } sprite) p.DrawTexture(sprite, r, color);
        else if (radius > 0.5f) p.FillRoundedRect(r, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f), color);
        else p.FillRect(r, color);
    }

    /// <summary>A clockwise pie from twelve o'clock, for radial fills (drawn in the image's colour).</summary>
    private static void DrawPie(IPainter2D p, RectF r, float amount, Color color)
    {
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        int steps = Math.Max(3, (int)MathF.Ceiling(48 * amount));
        float end = amount * MathF.Tau;
        var prev = new Vector2(c.X, c.Y - ry);
        for (int i = 1; i <= steps; i++)
        {
            float a = end * i / steps;
            var next = new Vector2(c.X + MathF.Sin(a) * rx, c.Y - MathF.Cos(a) * ry);
            p.FillTriangle(c, next, prev, color);
            prev = next;
        }
    }

    private void DrawText(IPainter2D p, Text t, in UiNode n)
    {
        if (string.IsNullOrEmpty(t.Value)) return;
        var color = TintOf(t, n.Alpha);
        if (color.A <= 0.002f) return;
        // In a small window text shrinks with the layout, but never below a readable size (unless its own element is
        // scaled down on purpose).
        float px = t.FontSize * n.PixelsPerUnit;
        if (n.PixelsPerUnit >= CanvasScale * 0.95f) px = MathF.Max(px, MathF.Min(t.FontSize, MinTextPixels));
        float size = MathF.Max(1f, MathF.Round(px));
        var r = n.Screen;
        var layout = t.Layout ??= new TextLayout();
        if (!layout.Matches(t.Value, size, r.Width, t.Wrap)) layout.Build(t.Value, size, r.Width, t.Wrap, measure!);

        float lineH = size * 1.15f * MathF.Max(0.1f, t.LineSpacing);
        int lines = layout.Lines.Count;
        float blockH = lineH * (lines - 1) + size;
        int row = (int)t.Alignment / 3, col = (int)t.Alignment % 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockH) * 0.5f,
            _ => r.YMax - blockH,
        };
        var outline = OutlineColor with { A = OutlineColor.A * color.A };
        // A thin dark rim, also on big digits (a wide one reads as a smudge).
        float o = Math.Clamp(size / 18f, 1f, 2.5f);
        float bold = t.Bold ? MathF.Max(1f, size / 28f) : 0f;
        if (t.ClipToRect) p.PushClip(r);
        for (int i = 0; i < lines; i++, y += lineH)
        {
            string line = layout.Lines[i];
            if (line.Length == 0) continue;
            if (t.ClipToRect && (y > r.YMax || y + size < r.Y)) continue; // a long log shows only what fits
            float w = layout.Widths[i];
            float x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.XMax - w,
            };
            x = MathF.Round(x);
            float yy = MathF.Round(y);
            if (t.Outline)
            {
                p.DrawText(line, new Vector2(x - o, yy), size, outline);
                p.DrawText(line, new Vector2(x + o + bold, yy), size, outline);
                p.DrawText(line, new Vector2(x, yy - o), size, outline);
                p.DrawText(line, new Vector2(x, yy + o), size, outline);
            }
            p.DrawText(line, new Vector2(x, yy), size, color);
            if (bold > 0f) p.DrawText(line, new Vector2(x + bold, yy), size, color);
        }
        if (t.ClipToRect) p.PopClip();
    }
}
