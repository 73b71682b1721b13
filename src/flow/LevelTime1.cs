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

    // Texts already built, by whole seconds left: a level builds each once, so the frame path allocates nothing.
    private static readonly Dictionary<int, string> Texts = new();

    // The shown text changes only when the whole seconds left change.
    private int shownSeconds = int.MinValue;

    public override void Start()
    {
        levelTime = LevelSeconds;
        GameConstants.lostBecause = "";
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
            GameConstants.lostBecause = GameConstants.LostToTime;
            Scenes.Load("GameOver");
            timerEnabled = false;
        }
        minutes = levelTime / 60f;
        hours = minutes / 60f;
        seconds = levelTime % 60f;

        int whole = WholeSeconds(levelTime);
        if (timeText != null && whole != shownSeconds)
        {
            shownSeconds = whole;
            timeText.Value = TextFor(levelTime);
        }
        if (TimeBar != null)
        {
            var scale = TimeBar.Transform.LocalScale;
            // Never below zero: the last frame before the result screen must not mirror the bar.
            TimeBar.Transform.LocalScale = new Vector3(MathF.Max(0f, levelTime / TotalTime), scale.Y, scale.Z);
        }
    }

    private static int WholeSeconds(float remaining) => remaining > 0f ? (int)remaining : 0;

    private static string TextFor(float remaining)
    {
        int key = WholeSeconds(remaining);
        if (!Texts.TryGetValue(key, out var text))
        {
            text = Format(remaining);
            Texts[key] = text;
        }
        return text;
    }

    /// <summary>
    /// Remaining time as a clock shows it: minutes and two-digit seconds, hours only from the first full hour
    /// (239.5 reads "3:59", 65 reads "1:05", 59.5 reads "0:59", 3725 reads "1:02:05"); never below "0:00".
    /// </summary>
    public static string Format(float remaining)
    {
        int total = WholeSeconds(remaining);
        int h = total / 3600, m = total / 60 % 60, s = total % 60;
        var inv = CultureInfo.InvariantCulture;
        return h > 0
            ? h.ToString(inv) + ":" + m.ToString("00", inv) + ":" + s.ToString("00", inv)
            : (total / 60).ToString(inv) + ":" + s.ToString("00", inv);
    }
}
