using System.Globalization;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>The level's 250 seconds: shown as text and a shrinking bar; running out fails the level.</summary>
public sealed class LevelTime1 : Behaviour
{
    public const float LevelSeconds = 250f;

    public float levelTime;
    public float TotalTime;
    public float hours;
    public float minutes;
    public float seconds;
    public Text? timeText;
    public Image? TimeBar;
    public bool timerEnabled = true;

    // Texts already built, by their whole parts: a level builds each once, so the frame path allocates nothing.
    private static readonly Dictionary<(int, int, int), string> Texts = new();

    // The shown text changes only when one of its whole parts changes.
    private int shownHours = int.MinValue;
    private int shownMinutes = int.MinValue;
    private int shownSeconds = int.MinValue;

    public override void Start()
    {
        levelTime = LevelSeconds;
        Prefs.SetInt(StoredKeys.Time, (int)LevelSeconds);
        TotalTime = levelTime;
        // Build the level's texts up front rather than one a second while playing.
        for (int k = 0; k <= (int)TotalTime; k++) TextFor(k + 0.5f);
    }

    public override void Update()
    {
        if (!timerEnabled) return;
        levelTime -= Time.DeltaTime;
        if (levelTime <= 0f)
        {
            Prefs.SetString(StoredKeys.levelState, "falied");
            Scenes.Load("GameOver");
            timerEnabled = false;
        }
        minutes = levelTime / 60f;
        hours = minutes / 60f;
        seconds = levelTime % 60f;

        int h = hours > 1f ? (int)hours : -1;
        int m = minutes > 1f ? (int)minutes : -1;
        int s = (int)seconds;
        if (timeText != null && (h != shownHours || m != shownMinutes || s != shownSeconds))
        {
            shownHours = h;
            shownMinutes = m;
            shownSeconds = s;
            timeText.Value = TextFor(levelTime);
        }
        if (TimeBar != null)
        {
            var scale = TimeBar.Transform.LocalScale;
            // Never below zero: the last frame before the result screen must not mirror the bar.
            TimeBar.Transform.LocalScale = new Vector3(MathF.Max(0f, levelTime / TotalTime), scale.Y, scale.Z);
        }
    }

    private static string TextFor(float remaining)
    {
        float m = remaining / 60f;
        var key = (m / 60f > 1f ? (int)(m / 60f) : -1, m > 1f ? (int)m : -1, (int)(remaining % 60f));
        if (!Texts.TryGetValue(key, out var text))
        {
            text = Format(remaining);
            Texts[key] = text;
        }
        return text;
    }

    /// <summary>
    /// Remaining time as shown: total minutes and seconds without leading zeros, hours only past the first hour
    /// (239.5 reads "3:59", 65 reads "1:5", 59.5 reads "59").
    /// </summary>
    public static string Format(float remaining)
    {
        float m = remaining / 60f;
        float h = m / 60f;
        float s = remaining % 60f;
        string text = string.Empty;
        if (h > 1f) text += ((int)h).ToString(CultureInfo.InvariantCulture) + ":";
        if (m > 1f) text += ((int)m).ToString(CultureInfo.InvariantCulture) + ":";
        return text + ((int)s).ToString(CultureInfo.InvariantCulture);
    }
}
