using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// The immediate-mode interface pass: labels and textures at screen rectangles, drawn by behaviours in OnGUI.
/// Calls outside the pass (or in the headless host) draw nothing.
/// </summary>
public sealed class ImmediateGui
{
    private readonly Engine engine;
    private IPainter2D? painter;

    internal ImmediateGui(Engine engine) => this.engine = engine;

    public bool InPass => painter is not null;
    public int ScreenWidth => engine.ScreenWidth;
    public int ScreenHeight => engine.ScreenHeight;

    internal void BeginPass(IPainter2D p) => painter = p;
    internal void EndPass() => painter = null;

    public void Label(RectF rect, string text, float size = 20f, Color? color = null)
        => painter?.DrawText(text, rect.Position, size, color ?? Color.White);

    public void DrawTexture(RectF rect, Texture2D texture, Color? tint = null)
        => painter?.DrawTexture(texture, rect, tint ?? Color.White);

    public void Box(RectF rect, Color color) => painter?.FillRect(rect, color);

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => painter?.DrawLine(a, b, thickness, color);

    public void Circle(Vector2 center, float radius, float thickness, Color color) => painter?.DrawCircleOutline(center, radius, thickness, color);
}
