using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Short messages for the player at the top of the window ("progress could not be read", "no browser could open the
/// page"), each shown for a few seconds of real time, so they still count down while the game is paused. Every notice
/// also goes to the host log as "notice: TEXT", which is all a headless run shows of it.
/// </summary>
public sealed class ScreenNotices : EngineSystem
{
    /// <summary>At most this many show at once; an older one gives way to a newer.</summary>
    public const int MaxShown = 3;

    private const float FadeSeconds = 0.4f;

    private static readonly Color Panel = new(0.06f, 0.07f, 0.1f, 0.9f);
    private static readonly Color Edge = new(1f, 0.78f, 0.25f, 0.95f);
    private static readonly Color Text = new(0.97f, 0.97f, 0.97f);

    private readonly List<Notice> shown = new();

    public override int Order => SystemOrder.Overlay + 50;

    /// <summary>The texts showing now, oldest first.</summary>
    public IEnumerable<string> Showing
    {
        get
        {
            foreach (var n in shown) yield return n.Text;
        }
    }

    /// <summary>
    /// Shows <paramref name="text"/> for <paramref name="seconds"/> of real time. The same text already showing is shown
    /// again from the start instead of twice.
    /// </summary>
    public void Show(string text, float seconds = 5f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        if (!(seconds > 0f)) seconds = 5f;
        Engine.HostLog.Info("notice: " + text);
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].Text != text) continue;
            shown.RemoveAt(i);
            break;
        }
        if (shown.Count >= MaxShown) shown.RemoveAt(0);
        shown.Add(new Notice(text, seconds, seconds));
    }

    protected internal override void OnFrameStart()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var n = shown[i];
            n.Left -= dt;
            if (n.Left <= 0f) shown.RemoveAt(i);
            else shown[i] = n;
        }
    }

    protected internal override void OnRender2D(IPainter2D painter)
    {
        if (shown.Count == 0) return;
        float s = MathF.Max(0.75f, MathF.Min(painter.Width / 1280f, painter.Height / 720f));
        float size = MathF.Round(20f * s);
        float padX = 18f * s, padY = 10f * s, gap = 8f * s;
        float maxW = painter.Width - 24f * s;
        float y = 14f * s;
        foreach (var n in shown)
        {
            float alpha = Math.Clamp(n.Left / FadeSeconds, 0f, 1f) * Math.Clamp((n.Total - n.Left) / 0.15f + 0.3f, 0f, 1f);
            var m = painter.MeasureText(n.Text, size);
            float w = MathF.Min(m.X + padX * 2f, maxW);
            var rect = new RectF((painter.Width - w) * 0.5f, y, w, m.Y + padY * 2f);
            painter.FillRoundedRect(rect, 8f * s, Panel.WithAlpha(Panel.A * alpha));
            painter.FillRect(new RectF(rect.X, rect.Y, 5f * s, rect.Height), Edge.WithAlpha(Edge.A * alpha));
            painter.PushClip(rect);
            painter.DrawText(n.Text, new Vector2(rect.X + padX, rect.Y + padY), size, Text.WithAlpha(alpha));
            painter.PopClip();
            y += rect.Height + gap;
        }
    }

    protected internal override void OnSceneUnloading(Scene scene)
    {
        // Notices are about the game, not a scene: they stay through a scene change.
    }

    private record struct Notice(string Text, float Left, float Total);
}
