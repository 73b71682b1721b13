namespace BullRun.Platform;

/// <summary>
/// Every scene comes in from black: a full-window veil that clears over a short real-time span after each load, so
/// a cut from one scene to the next reads as a transition. It only draws; nothing waits for it.
/// </summary>
public sealed class SceneFade : EngineSystem
{
    /// <summary>How long the veil takes to clear, in real seconds.</summary>
    public float Seconds { get; set; } = 0.35f;

    /// <summary>The veil's opacity now, 0 when clear.</summary>
    public float Opacity { get; private set; }

    public override int Order => SystemOrder.Overlay + 40;

    protected internal override void OnSceneLoaded(Scene scene) => Opacity = 1f;

    protected internal override void OnFrameStart()
    {
        if (Opacity <= 0f) return;
        float step = Seconds > 0f ? Engine.Time.UnscaledDeltaTime / Seconds : 1f;
        // The first frame of a scene can be long (building it); never let that frame swallow the fade.
        Opacity = MathF.Max(0f, Opacity - MathF.Min(step, 0.25f));
    }

    protected internal override void OnRender2D(IPainter2D painter)
    {
        if (Opacity <= 0f) return;
        // Eased, so the scene appears quickly and the last of the veil goes softly.
        float a = Opacity * Opacity * (3f - 2f * Opacity);
        painter.FillRect(new RectF(0, 0, painter.Width, painter.Height), new Color(0.02f, 0.02f, 0.04f, a));
    }
}
