using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// An element that comes in with motion each time it is switched on: it slides from an offset to its place and fades
/// in over a short span of real time (so it moves even while the game is paused).
/// </summary>
public sealed class UiEntrance : Behaviour
{
    /// <summary>Where it starts, relative to its place, in interface units.</summary>
    public Vector2 From = new(0f, -60f);

    public float Seconds = 0.35f;

    private UiRect? rect;
    private CanvasGroup? group;
    private Vector2 home;
    private float t = 1f;

    /// <summary>0 as it starts, 1 once in place.</summary>
    public float Progress => t;

    public override void OnEnable()
    {
        rect ??= GameObject.GetComponent<UiRect>();
        group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        if (rect is null) return;
        if (t >= 1f) home = rect.AnchoredPosition;
        t = 0f;
        Apply();
    }

    public override void OnDisable()
    {
        // Leave it where it belongs, so the next entrance starts from the same place.
        t = 1f;
        Apply();
    }

    public override void Update()
    {
        if (t >= 1f || rect is null) return;
        t = Seconds > 0f ? MathF.Min(1f, t + Time.UnscaledDeltaTime / Seconds) : 1f;
        Apply();
    }

    private void Apply()
    {
        if (rect is null) return;
        // Ease out: fast at first, settling into place.
        float k = 1f - (1f - t) * (1f - t) * (1f - t);
        rect.AnchoredPosition = home + From * (1f - k);
        if (group is not null) group.Alpha = MathF.Min(1f, t * 2.5f);
    }
}

/// <summary>
/// A text that pops when its value changes: it starts larger and settles to its size over a short span of real time,
/// so a count ("3", "2", "1", "Go !") reads as a beat, not a swap.
/// </summary>
public sealed class TextPop : Behaviour
{
    /// <summary>How much larger the new value starts (0.6: 60 % larger).</summary>
    public float Grow = 0.6f;

    public float Seconds = 0.3f;

    private Text? text;
    private string? last;
    private float baseSize;
    private float t = 1f;

    public override void Start()
    {
        text = GameObject.GetComponent<Text>();
        if (text is null) return;
        baseSize = text.FontSize;
        last = text.Value;
    }

    public override void Update()
    {
        if (text is null) return;
        if (!ReferenceEquals(text.Value, last) && text.Value != last)
        {
            last = text.Value;
            t = 0f;
        }
        if (t >= 1f) return;
        t = Seconds > 0f ? MathF.Min(1f, t + Time.UnscaledDeltaTime / Seconds) : 1f;
        float k = 1f - (1f - t) * (1f - t);
        text.FontSize = baseSize * (1f + Grow * (1f - k));
    }

    public override void OnDisable()
    {
        if (text is not null && baseSize > 0f) text.FontSize = baseSize;
        t = 1f;
    }
}
