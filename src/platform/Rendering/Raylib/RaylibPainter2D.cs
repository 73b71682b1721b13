/*
 * Turns the interface's shapes, text, textures and clips into raylib calls, skipping most shapes
 * that would be invisible. A frame runs from Begin, which sets the size and empties the clip
 * stack, to End, which closes any scissor still open. PushClip and PopClip keep a fixed stack of
 * rectangles, each already cut to the one outside it, so the top entry alone is the current
 * scissor. Textures and frame capture go through the renderer, and text goes through Font, which
 * must be set before text is drawn or non-empty text is measured.
 */
using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>Interface drawing through raylib's 2D batch, in window pixels with the origin at the top left.</summary>
internal sealed class RaylibPainter2D : IPainter2D
{
    private readonly RectF[] clips = new RectF[32];
    private readonly RaylibRenderer renderer;
    /// <summary>
    /// Number of entries of clips in use; the current clip is clips[clipDepth - 1].
    /// </summary>
    private int clipDepth;
    /// <summary>
    /// Pushes made while the stack was full, which have no entry in clips.
    /// </summary>
    private int overflowDepth;

    public RaylibPainter2D(RaylibRenderer renderer) => this.renderer = renderer;

    public UiFont Font { get; set; } = null!;
    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        clipDepth = 0;
        overflowDepth = 0;
    }

    /// <summary>Closes clips the interface left open, so the next frame starts unclipped.</summary>
    public void End()
    {
        if (clipDepth > 0 || overflowDepth > 0) Raylib.EndScissorMode();
        clipDepth = 0;
        overflowDepth = 0;
    }

    public void FillRect(RectF rect, Color color)
    {
        if (color.A <= 0) return;
        Raylib.DrawRectangleRec(R(rect), color.ToRaylib());
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        if (color.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f) { FillRect(rect, color); return; }
        // raylib takes roundness as a share of half the shorter side. A 100 by 40 rectangle with
        // radius 10 gives 2 × 10 / 40 = 0.5; radius 30 gives 1.5, held to 1, which makes fully
        // round ends.
        float roundness = MathF.Min(1f, 2f * radius / shortSide);
        Raylib.DrawRectangleRounded(R(rect), roundness, 0, color.ToRaylib());
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        Raylib.DrawRectangleLinesEx(R(rect), thickness, color.ToRaylib());
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (color.A <= 0 || radius <= 0) return;
        Raylib.DrawCircleSector(center, radius, 0f, 360f, Segments(radius), color.ToRaylib());
    }

    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        if (color.A <= 0 || radius <= 0 || thickness <= 0) return;
        // The stroke is centred on the radius: radius 10 with thickness 4 covers 8 to 12. A stroke
        // thicker than the diameter would give a negative inner radius, so that stops at 0 and the
        // ring becomes a disc.
        float inner = MathF.Max(0f, radius - thickness * 0.5f);
        Raylib.DrawRing(center, inner, radius + thickness * 0.5f, 0f, 360f, Segments(radius), color.ToRaylib());
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A <= 0) return;
        // raylib wants the corners counter-clockwise on screen (y down), or culls the triangle.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y down, a positive cross product means clockwise on screen: (0,0), (10,0), (0,10)
        // gives 100, so b and c swap places.
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color.ToRaylib());
        else Raylib.DrawTriangle(a, b, c, color.ToRaylib());
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        Raylib.DrawLineEx(a, b, thickness, color.ToRaylib());
    }

    public void DrawTexture(Texture2D texture, RectF dest, Color tint)
    {
        if (tint.A <= 0) return;
        var gpu = renderer.TextureFor(texture);
        var t = new Raylib_cs.Texture2D { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, gpu.Width, gpu.Height), R(dest), Vector2.Zero, 0f, tint.ToRaylib());
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Font.Draw(text, position, size, color.ToRaylib());
    }

    /// <summary>Draws characters without making a string (the frame-rate overlay).</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Font.Draw(text, position, size, color.ToRaylib());

    /// <summary>
    /// Empty text still has a line's height, with no width.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => string.IsNullOrEmpty(text) ? new Vector2(0, size) : Font.Metrics.Measure(text, size);

    public void PushClip(RectF rect)
    {
        if (clipDepth == clips.Length)
        {
            // Deeper than anyone nests; keep the innermost usable clip and count the rest.
            overflowDepth++;
            return;
        }
        if (clipDepth > 0)
        {
            var outer = clips[clipDepth - 1];
            float x0 = MathF.Max(rect.X, outer.X), y0 = MathF.Max(rect.Y, outer.Y);
            float x1 = MathF.Min(rect.XMax, outer.XMax), y1 = MathF.Min(rect.YMax, outer.YMax);
            // Clips that do not overlap give a width or height of 0 rather than a negative one, so
            // nothing shows. An outer span of 0 to 100 and an inner one of 80 to 150 leave 80 to
            // 100.
            rect = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips[clipDepth++] = rect;
        Scissor(rect);
    }

    public void PopClip()
    {
        // Uncounted first, so each pop pairs with its own push and the stored clips stay until the
        // extra pushes are undone.
        if (overflowDepth > 0) { overflowDepth--; return; }
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) Raylib.EndScissorMode();
        else Scissor(clips[clipDepth - 1]);
    }

    public bool CaptureFrame() => renderer.AskCapture();

    public bool DrawCapturedFrame(Color tint) => renderer.DrawCaptured(Width, Height, tint);

    private static void Scissor(RectF r)
    {
        // Rounded outward so that partly covered pixels are kept: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Bigger circles get more segments, within limits: radius 2 gives 13, raised to 16; radius 50
    /// gives 52; radius 200 gives 172, cut to 96.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f) + 12, 16, 96);

    private static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
