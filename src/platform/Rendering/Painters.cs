using System.Numerics;

namespace BullRun.Platform;

/// <summary>2D drawing in screen pixels, origin top left. The window renderer implements it.</summary>
public interface IPainter2D
{
    int Width { get; }
    int Height { get; }
    void FillRect(RectF rect, Color color);
    void FillRoundedRect(RectF rect, float radius, Color color);
    void DrawRectOutline(RectF rect, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawTexture(Texture2D texture, RectF dest, Color tint);
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);
    void PushClip(RectF rect);
    void PopClip();

    /// <summary>
    /// Asks for this frame, once finished, to be kept for <see cref="DrawCapturedFrame"/> on the frames after it
    /// (the picture under a scene change). False where no picture is drawn (no window).
    /// </summary>
    bool CaptureFrame() => false;

    /// <summary>
    /// Draws the last captured frame over the whole target, tinted. False when no frame is kept. The picture is
    /// freed after the first frame that does not draw it.
    /// </summary>
    bool DrawCapturedFrame(Color tint) => false;
}

/// <summary>3D drawing in world space for systems (particles, debug overlay), inside a camera's pass.</summary>
public interface IPainter3D
{
    void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Material material);
    void DrawLine(Vector3 a, Vector3 b, Color color);
    void DrawWireBox(Matrix4x4 localToWorld, Vector3 center, Vector3 size, Color color);
    void DrawWireSphere(Vector3 center, float radius, Color color);

    /// <summary>A square facing the camera, for particles.</summary>
    void DrawBillboard(Vector3 center, float size, Color color);
}

/// <summary>
/// Measures text without a window, so headless layouts match the window's roughly. The window renderer replaces it
/// with the bundled font's real metrics.
/// </summary>
public static class TextMetrics
{
    public static Func<string, float, Vector2> Measure { get; set; } = (text, size) => new Vector2(text.Length * size * 0.55f, size);
}
