/*
 * Stands in for a window: Render passes this painter to the engine's interface pass, and the draw
 * methods only count and check what they are given. Rect and Point do that work, raising Calls
 * each time and NonFinite when a checked number is NaN or infinite.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.TestSupport;

/// <summary>A 2D painter of any size that draws nothing, so the interface pass and OnGUI run without a window.</summary>
public sealed class NullPainter(Engine owner) : IPainter2D, IFrameRenderer
{
    /// <summary>
    /// Read from the engine on each call, so a changed screen size is followed.
    /// </summary>
    public int Width => owner.ScreenWidth;
    public int Height => owner.ScreenHeight;
    public int Calls { get; private set; }

    /// <summary>Shapes handed over with a coordinate or size that is not a finite number.</summary>
    public int NonFinite { get; private set; }

    private void Rect(RectF r)
    {
        Calls++;
        // A rectangle adds one at most, even if several of its numbers are bad.
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height)) NonFinite++;
    }

    private void Point(Vector2 p, float size = 0f)
    {
        Calls++;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(size)) NonFinite++;
    }

    public void Render(Engine engine) => engine.RenderInterface(this);

    public void FillRect(RectF rect, Color color) => Rect(rect);
    public void FillRoundedRect(RectF rect, float radius, Color color) => Rect(rect);
    public void DrawRectOutline(RectF rect, float thickness, Color color) => Rect(rect);
    public void FillCircle(Vector2 center, float radius, Color color) => Point(center, radius);
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) => Point(center, radius);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { Point(a); Point(b); Point(c); }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { Point(a, thickness); Point(b); }
    public void DrawTexture(Texture2D texture, RectF dest, Color tint) => Rect(dest);
    public void DrawText(string text, Vector2 position, float size, Color color) => Point(position, size);
    /// <summary>
    /// Returns real measurements, since layout code depends on the size of its text.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => TextMetrics.Measure(text, size);
    public void PushClip(RectF rect) => Rect(rect);
    public void PopClip() { }
}
