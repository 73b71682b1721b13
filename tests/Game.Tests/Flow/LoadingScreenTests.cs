/*
 * Steps the loading screen frame by frame and times its phases: wait, fade in, ticking text, fade
 * out and scene change. Loader builds the screen with its canvas group and an optional text, and
 * the tests then adjust the timing fields or the scene name before the first frame. Progress is
 * read from the group's opacity and from the name of the current scene, which stays Scene0 when
 * nothing was loaded.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Flow;

public class LoadingScreenTests
{
    private static LoadingScreenInter Loader(TestWorld w, bool withText = true)
    {
        var go = w.Ui("loadingScreen");
        var l = go.AddComponent<LoadingScreenInter>();
        l.canvasGroup = go.AddComponent<CanvasGroup>();
        // Without the text the field stays unset, and the whole sequence still has to run with the
        // same timing.
        if (withText) l.loadingText = w.Ui("text", go).AddTo<Text>();
        l.sceneName = "Scene1";
        return l;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Default_timing_waits_fades_in_ticks_seven_times_fades_out_then_changes_scene(bool withText)
    {
        using var w = FlowWorld.Create();
        var l = Loader(w, withText);
        var group = l.canvasGroup!;
        var texts = new List<string>();
        // A value of -1 means not seen yet, so each moment is recorded once, at the first frame
        // that meets its condition.
        float fadeInStart = -1, fullAt = -1, fadeOutStart = -1, changedAt = -1;
        string last = "";
        // The 10 s limit ends the loop if the sequence hangs. changedAt then stays at -1 and the
        // range check fails.
        while (changedAt < 0 && w.Engine.Time.UnscaledTime < 10f)
        {
            // The opacity before the frame is kept so that a drop within the frame marks the start
            // of the fade-out.
            float alphaBefore = group ? group.Alpha : 0f;
            w.Frames(1);
            float now = w.Engine.Time.UnscaledTime;
            if (w.Scene.Name == "Scene1") { changedAt = now; break; }
            if (fadeInStart < 0 && group.Alpha > 0f) fadeInStart = now;
            if (fullAt < 0 && group.Alpha >= 1f) fullAt = now;
            if (fullAt >= 0 && fadeOutStart < 0 && group.Alpha < alphaBefore) fadeOutStart = now;
            if (withText && l.loadingText!.Value != last) texts.Add(last = l.loadingText.Value);
            Assert.False(group.Interactable, "The screen never takes input");
            Assert.False(group.BlocksRaycasts, "The screen lets the pointer through");
        }
        // The default phases are about 2 s of waiting, 0.5 s of fade-in, 2.1 s of ticks and 1 s of
        // fade-out, 5.6 s in all. The ranges leave room for whole frames.
        Assert.InRange(fadeInStart, 1.95f, 2.1f);
        Assert.InRange(fullAt - fadeInStart, 0.4f, 0.55f);
        // Seven ticks of 0.3 s: the counter reaches 2.1 before the fade-out starts.
        Assert.InRange(fadeOutStart - fullAt, 2.05f, 2.25f);
        Assert.InRange(changedAt - fadeOutStart, 0.95f, 1.1f);
        if (withText)
            Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading..", "Loading..." }, texts);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Zero_length_fades_set_the_end_opacity_at_once()
    {
        using var w = FlowWorld.Create();
        var l = Loader(w);
        l.showAfter = 0.1f;
        l.fadeInDuration = 0f;
        l.fadeDuration = 0f;
        l.minimumShowTime = 0.3f;
        // 0.15 s is past the 0.1 s wait but before the 0.3 s minimum ends, so the full opacity is
        // caught while it lasts.
        w.Seconds(0.15f);
        Assert.Equal(1f, l.canvasGroup!.Alpha);
        w.Until(() => w.Scene.Name == "Scene1", 2f, "the scene should change after the short screen");
    }

    [Fact]
    public void A_missing_group_is_an_error_and_loads_nothing()
    {
        using var w = FlowWorld.Create();
        var l = w.Add<LoadingScreenInter>("loading");
        l.sceneName = "Scene1";
        // Eight seconds outlast the normal run of about 5.6 s, so an unchanged scene is not just a
        // late one.
        w.Seconds(8);
        Assert.Equal(new[] { "LoadingScreen: CanvasGroup not assigned!" }, w.Errors);
        Assert.Equal("Scene0", w.Scene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_screen_stays()
    {
        using var w = FlowWorld.Create();
        var l = Loader(w);
        l.sceneName = "Nowhere";
        // Four seconds is shorter than the full run, so the error has to come before the fade-out
        // would have finished.
        w.Seconds(4);
        Assert.Single(w.Errors);
        Assert.Equal("Scene0", w.Scene.Name);
    }
}
