using System.Runtime.InteropServices;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// A kept frame: the finished window picture copied on the GPU into a texture (no read back to the CPU), drawn on
/// later frames, freed after the first frame that does not draw it. Used for scene transitions.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;

    private RenderTexture2D captured;
    private bool captureAsked;
    private bool capturedDrawn;

    internal bool AskCapture()
    {
        captureAsked = true;
        return true;
    }

    internal bool DrawCaptured(int width, int height, Color tint)
    {
        if (captured.Id == 0) return false;
        capturedDrawn = true;
        if (tint.A <= 0) return true;
        // Render textures are stored bottom row first: the source rectangle's negative height turns it upright.
        var t = captured.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, tint.ToRaylib());
        return true;
    }

    // After the interface pass, before the frame-rate overlay: keep the picture if asked, and free a kept one
    // nobody drew this frame. Costs one comparison on a frame without either.
    private void FinishCapture()
    {
        if (captureAsked) CopyWindowIntoCapture();
        else if (captured.Id != 0 && !capturedDrawn) ReleaseCapture();
        captureAsked = false;
        capturedDrawn = false;
    }

    private void CopyWindowIntoCapture()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0)
        {
            // Nothing to keep (a minimised window); an older copy would show a scene that is gone.
            ReleaseCapture();
            return;
        }
        // One texture serves a quick run of changes; only a new window size needs a new one.
        if (captured.Id != 0 && (captured.Texture.Width != w || captured.Texture.Height != h)) ReleaseCapture();
        if (captured.Id == 0) captured = Raylib.LoadRenderTexture(w, h);
        // Whatever was drawn from the old copy this frame must reach the window before the copy is overwritten.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, captured.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        // The window's alpha is whatever the interface's blending left there; the copy is drawn as an opaque picture.
        Rlgl.ColorMask(false, false, false, true);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private void ReleaseCapture()
    {
        if (captured.Id != 0) Raylib.UnloadRenderTexture(captured);
        captured = default;
    }

    // Raylib-cs declares this call without its arguments; the native function takes the two rectangles and a mask.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
