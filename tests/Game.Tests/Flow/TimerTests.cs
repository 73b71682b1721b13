/*
 * Checks two clocks: the countdown that holds the actors before a level and the 250 second level
 * timer. The Countdown and Timer helpers build each component with its display objects, and Watch
 * steps frames and records every change of the text. The StartTimer preference links the countdown
 * to the actors: 0 holds them and 1 releases them, and both are saved at once. Both clocks run on
 * scaled time, so pausing stops them.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Flow;

public class TimerTests
{
    /// <summary>
    /// Fractions are cut off and not rounded, so 59.5 reads 0:59, and a value below zero reads
    /// 0:00. Hours appear from 3600 s on: 3725 is 3600 + 2 * 60 + 5 and reads 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(239.5f, "3:59")]
    [InlineData(70f, "1:10")]
    [InlineData(59.5f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(65f, "1:05")]
    [InlineData(249.98f, "4:09")]
    [InlineData(250f, "4:10")]
    [InlineData(0.4f, "0:00")]
    [InlineData(-0.02f, "0:00")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(7300f, "2:01:40")]
    public void Remaining_time_reads_as_minutes_and_two_digit_seconds(float remaining, string shown)
        => Assert.Equal(shown, LevelTime1.Format(remaining));

    private static (StartTimer timer, GameObject display, GameObject camA, GameObject camB) Countdown(TestWorld w)
    {
        var display = w.Ui("countdown");
        var text = w.Ui("count", display).AddTo<Text>();
        var camA = w.Create("camA");
        var camB = w.Create("camB");
        camA.SetActive(false);
        camB.SetActive(false);
        var timer = display.AddComponent<StartTimer>();
        timer._text = text;
        // The timer sits on the very object it hides, so hiding the display also ends its own
        // count.
        timer.Disable = display;
        timer.Cameras.Add(camA);
        timer.Cameras.Add(camB);
        return (timer, display, camA, camB);
    }

    /// <summary>Text shown each tenth of a second, one entry per change.</summary>
    private static List<(float at, string text)> Watch(TestWorld w, Text text, float seconds)
    {
        var seen = new List<(float, string)>();
        string last = text.Value;
        // Rounding keeps a division that lands just below a whole number from losing a frame.
        int frames = (int)MathF.Round(seconds / w.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            w.Frames(1);
            // The text is sampled once per frame and the starting text is not recorded, so the
            // list begins with the first change.
            if (text.Value != last)
            {
                last = text.Value;
                seen.Add((w.Engine.Time.Time, last));
            }
        }
        return seen;
    }

    [Fact]
    public void Countdown_reads_four_to_go_then_releases_at_six_seconds()
    {
        using var w = FlowWorld.Create();
        w.Engine.Prefs.SetInt("StartTimer", 1); // left by a previous level
        var (timer, display, camA, camB) = Countdown(w);
        w.Frames(1);
        Assert.Equal(0, w.Engine.Prefs.GetInt("StartTimer"));
        Assert.False(w.Engine.Prefs.IsDirty, "The hold should be saved");
        Assert.True(camA.ActiveSelf ^ camB.ActiveSelf, "Exactly one of the two cameras should be shown");

        var seen = Watch(w, timer._text!, 5.5f);
        Assert.Equal(new[] { "4", "3", "2", "1", "Go ! " }, seen.ConvertAll(s => s.text));
        // Entry i is due at i + 1 seconds: "4" at 1 s and the Go at 5 s, each within 0.05 s.
        for (int i = 0; i < seen.Count; i++)
            Assert.InRange(seen[i].at, i + 1 - 0.05f, i + 1 + 0.05f);
        // After about 5.5 s the Go is showing, but the actors are still held until the next tick.
        Assert.Equal(0, w.Engine.Prefs.GetInt("StartTimer"));
        Assert.True(display.ActiveSelf, "The display should stay up through the Go");

        w.Until(() => !display.ActiveSelf, 1f, "the display should hide when the count passes zero");
        Assert.InRange(w.Engine.Time.Time, 5.95f, 6.05f);
        Assert.Equal(1, w.Engine.Prefs.GetInt("StartTimer"));
        Assert.False(w.Engine.Prefs.IsDirty, "The release should be saved");
        // Two more seconds would have taken the count below -1 if it were still ticking.
        w.Seconds(2);
        Assert.Equal(-1, timer._Timer); // hiding its own display ended the count
    }

    /// <summary>
    /// Several seeds give different draws, and the camera expected is worked out from each logged
    /// draw, not fixed per seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_logged_draw_picks_the_first_camera_up_to_one_half(int seed)
    {
        using var w = FlowWorld.Create(seed: seed);
        var (_, _, camA, camB) = Countdown(w);
        w.Frames(1);
        // The draw is the first line logged and is parsed with the invariant culture, so the
        // machine's decimal separator does not matter.
        float r = float.Parse(w.Lines[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(r, 0f, 1f);
        // A draw of exactly 0.5 belongs to the first camera.
        Assert.Equal(r <= 0.5f, camA.ActiveSelf);
        Assert.Equal(r > 0.5f, camB.ActiveSelf);
    }

    [Fact]
    public void Pausing_during_the_count_delays_the_release_by_the_pause()
    {
        using var w = FlowWorld.Create();
        var (timer, display, _, _) = Countdown(w);
        var pause = w.Add<PAUSE>("pause");
        // Ticks at 1 s and 2 s have passed, which leaves "3" on display halfway to the next one.
        w.Seconds(2.5f);
        Assert.Equal("3", timer._text!.Value);
        pause.pausebtn();
        w.Seconds(3f);
        Assert.Equal("3", timer._text.Value);
        Assert.Equal(0, w.Engine.Prefs.GetInt("StartTimer"));
        pause.resume();
        float resumedAt = w.Engine.Time.UnscaledTime;
        w.Until(() => !display.ActiveSelf, 5f, "the count should go on after resuming");
        // The release is due at 6 s of game time and 2.5 s were used before the pause, so 3.5 s
        // remain however long the pause lasted. Unscaled time is used to measure them.
        Assert.InRange(w.Engine.Time.UnscaledTime - resumedAt, 3.45f, 3.55f);
    }

    [Fact]
    public void Switching_the_countdown_off_releases_the_actors()
    {
        using var w = FlowWorld.Create();
        var (timer, _, _, _) = Countdown(w);
        w.Frames(1);
        // Disabling the component in mid-count must write the release, or the actors would stay
        // held with nothing left to free them.
        timer.Enabled = false;
        Assert.Equal(1, w.Engine.Prefs.GetInt("StartTimer"));
        Assert.False(w.Engine.Prefs.IsDirty);
    }

    [Fact]
    public void Countdown_with_a_display_other_than_itself_keeps_ticking_and_releasing()
    {
        using var w = FlowWorld.Create();
        var (timer, display, _, _) = Countdown(w);
        var other = w.Create("other");
        // With another object as the display, hiding it does not stop the timer: the tick at 6 s
        // hides it, and the tick at 7 s hides it again and shows -2.
        timer.Disable = other;
        w.Seconds(6.1f);
        Assert.False(other.ActiveSelf);
        other.SetActive(true);
        w.Seconds(1f);
        Assert.False(other.ActiveSelf, "Each later tick hides the display again");
        Assert.True(display.ActiveSelf);
        Assert.Equal("-2", timer._text!.Value);
    }

    private static LevelTime1 Timer(TestWorld w)
    {
        var t = w.Add<LevelTime1>("timer");
        t.timeText = w.Ui("text").AddTo<Text>();
        t.TimeBar = w.Ui("bar").AddTo<Image>();
        // Unequal Y and Z scales reveal whether the bar shrinks along X only.
        t.TimeBar.Transform.LocalScale = new Vector3(1, 0.5f, 2);
        return t;
    }

    [Fact]
    public void Level_timer_starts_at_250_and_shrinks_its_bar()
    {
        using var w = FlowWorld.Create();
        var t = Timer(w);
        w.Frames(1);
        Assert.Equal(250, w.Engine.Prefs.GetInt("Time"));
        Assert.True(w.Engine.Prefs.IsDirty, "The level time is not saved");
        Assert.Equal(250f, t.TotalTime);
        // Half of the 250 s leaves 125 s, which reads 2:05 and puts the bar's X scale at 0.5.
        w.Seconds(125f);
        Assert.InRange(t.levelTime, 124.9f, 125.1f);
        var s = t.TimeBar!.Transform.LocalScale;
        Assert.InRange(s.X, 0.499f, 0.501f);
        Assert.Equal(0.5f, s.Y);
        Assert.Equal(2f, s.Z);
        Assert.Equal("2:05", t.timeText!.Value);
    }

    [Fact]
    public void Time_out_fails_the_level_once_and_loads_the_result_in_that_frame()
    {
        using var w = FlowWorld.Create();
        var t = Timer(w);
        w.Frames(1);
        // So little time is left that the next frame uses it up.
        t.levelTime = 0.01f;
        w.Frames(1);
        Assert.Equal("falied", w.Engine.Prefs.GetString("levelState"));
        Assert.True(w.Engine.Prefs.IsDirty, "The failure is not saved by the timer");
        // The result scene is already current after that same frame, with no further step needed.
        Assert.Equal("GameOver", w.Scene.Name);
        Assert.False(t.timerEnabled);
    }

    [Fact]
    public void Paused_time_does_not_run_the_level_clock()
    {
        using var w = FlowWorld.Create();
        var t = Timer(w);
        w.Frames(1);
        w.Engine.Time.TimeScale = 0f;
        float before = t.levelTime;
        w.Seconds(3f);
        // The comparison is exact because a time scale of 0 must take nothing at all from the
        // clock.
        Assert.Equal(before, t.levelTime);
        w.Engine.Time.TimeScale = 1f;
    }
}
