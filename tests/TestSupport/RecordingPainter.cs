using System.Numerics;
using BullRun.Platform;


namespace BullRun.TestSupport;

/// <summary>A 2D painter that records what was drawn, with the headless text metrics.</summary>
public sealed class RecordingPainter(int width = 1280, int height = 720) : IPainter2D
{
    public readonly List<(string Kind, RectF Rect, Color Color)> Shapes = new();
    public readonly List<(string Text, Vector2 Position, float Size, Color Color)> Texts = new();

    public int Width { get; } = width;
    public int Height { get; } = height;

    public void FillRect(RectF rect, Color color) => Shapes.Add(("rect", rect, color));
    public void FillRoundedRect(RectF rect, float radius, Color color) => Shapes.Add(("rounded", rect, color));
    public void DrawRectOutline(RectF rect, float thickness, Color color) => Shapes.Add(("outline", rect, color));
    public void FillCircle(Vector2 center, float radius, Color color) => Shapes.Add(("circle", new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), color));
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shapes.Add(("triangle", default, color));
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawTexture(Texture2D texture, RectF dest, Color tint) => Shapes.Add(("texture:" + texture.Name, dest, tint));
    public void DrawText(string text, Vector2 position, float size, Color color) => Texts.Add((text, position, size, color));
    public Vector2 MeasureText(string text, float size) => TextMetrics.Measure(text, size);
    public void PushClip(RectF rect) => Shapes.Add(("clip", rect, Color.Clear));
    public void PopClip() { }

    /// <summary>Whether this painter keeps frames as the window does; a capture is then recorded as "capture".</summary>
    public bool KeepsFrames { get; set; }

    /// <summary>Whether a kept frame is held (it is drawn as "captured-frame" over the whole target).</summary>
    public bool HoldsCapturedFrame { get; private set; }

    public bool CaptureFrame()
    {
        if (!KeepsFrames) return false;
        Shapes.Add(("capture", new RectF(0, 0, Width, Height), Color.Clear));
        HoldsCapturedFrame = true;
        return true;
    }

    public bool DrawCapturedFrame(Color tint)
    {
        if (!HoldsCapturedFrame) return false;
        Shapes.Add(("captured-frame", new RectF(0, 0, Width, Height), tint));
        return true;
    }

    /// <summary>How many textures were drawn.</summary>
    public int TextureCount => Shapes.Count(s => s.Kind.StartsWith("texture:", StringComparison.Ordinal));

    /// <summary>Where the last texture went.</summary>
    public RectF LastTextureRect => Shapes.Last(s => s.Kind.StartsWith("texture:", StringComparison.Ordinal)).Rect;

    public void Clear()
    {
        Shapes.Clear();
        Texts.Clear();
    }
}
