namespace BullRun.Platform;

/// <summary>
/// Scene changes as transitions. When a scene change is due at the end of a frame, the window keeps that frame's
/// picture; over the new scene's first frames the kept picture dissolves away (the old scene fades out as the new
/// one comes in). Where no picture was kept (the first scene, a change asked for after drawing, no window) the new
/// scene comes in from black instead. Both take a short span of real time. It only draws: nothing waits for it, so
/// every load happens on the frame it did before, and input goes to the new scene at once.
/// </summary>
public sealed class SceneFade : EngineSystem
{
    private static readonly Color Veil = new(0.02f, 0.02f, 0.04f, 1f);

    // The frame whose picture the window agreed to keep for the change due at its end; -1 when none.
    private int capturedOnFrame = -1;
    private bool justLoaded;

    /// <summary>How long the transition takes, in real seconds.</summary>
    public float Seconds { get; set; } = 0.35f;

    /// <summary>How much of the old picture (or of the dark veil) still covers the scene, 0 when clear.</summary>
    public float Opacity { get; private set; }

    /// <summary>Whether the running transition dissolves the old scene's last picture (else a dark veil clears).</summary>
    public bool CrossFade { get; private set; }

    public override int Order => SystemOrder.Overlay + 40;

    protected internal override void OnSceneLoaded(Scene scene)
    {
        // A picture kept on an earlier frame shows a scene that is gone by now; only this frame's will do.
        CrossFade = capturedOnFrame == Engine.Time.FrameCount;
        capturedOnFrame = -1;
        Opacity = 1f;
        justLoaded = true;
    }

    protected internal override void OnFrameStart()
    {
        if (Opacity <= 0f) return;
        // The first frame after a load measures the build, while the old picture stood still on screen: it counts
        // as one ordinary frame. Later long frames (the new scene's first uploads) take at most a quarter each.
        float dt = Engine.Time.UnscaledDeltaTime;
        if (justLoaded) dt = MathF.Min(dt, 1f / 60f);
        justLoaded = false;
        float step = Seconds > 0f ? dt / Seconds : 1f;
        Opacity = MathF.Max(0f, Opacity - MathF.Min(step, 0.25f));
    }

    protected internal override void OnRender2D(IPainter2D painter)
    {
        if (Opacity > 0f)
        {
            // Eased, so the new scene shows quickly and the last of the old one goes softly.
            float a = Opacity * Opacity * (3f - 2f * Opacity);
            // The old picture also dims as it goes, so it reads as the old scene fading out rather than a double
            // exposure of two screens.
            float lit = 0.4f + 0.6f * Opacity;
            if (!CrossFade || !painter.DrawCapturedFrame(new Color(lit, lit, lit, a)))
                painter.FillRect(new RectF(0, 0, painter.Width, painter.Height), Veil with { A = a });
        }
        // Asked after the fade is drawn, so a change in the middle of one keeps what the player sees.
        if (Engine.Scenes.ChangeDue && painter.CaptureFrame()) capturedOnFrame = Engine.Time.FrameCount;
    }
}
