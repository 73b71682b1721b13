/*
 * Serves as both frame renderer and painter: Render passes this same object to the engine's
 * interface pass, whose drawing calls then only raise a counter. The size is read from the engine
 * on each access, so it follows a change of screen size.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game.Tests.Robustness;

/// <summary>A 2D painter of any size that draws nothing, so the interface pass and OnGUI run without a window.</summary>
internal sealed class NullPainter(Engine engine) : IPainter2D, IFrameRenderer
{
    public int Width => engine.ScreenWidth;
    public int Height => engine.ScreenHeight;
    /// <summary>
    /// Counts fills, outlines, lines, textures and text; measuring and clipping leave it unchanged.
    /// </summary>
    public int Calls { get; private set; }

    public void Render(Engine e) => e.RenderInterface(this);

    public void FillRect(RectF rect, Color color) => Calls++;
    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls++;
    public void DrawRectOutline(RectF rect, float thickness, Color color) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color color) => Calls++;
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) => Calls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Calls++;
    public void DrawTexture(Texture2D texture, RectF dest, Color tint) => Calls++;
    public void DrawText(string text, Vector2 position, float size, Color color) => Calls++;
    /// <summary>
    /// Measures through TextMetrics, so code that places things by text size gets computed sizes
    /// although nothing is drawn.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => TextMetrics.Measure(text, size);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
