using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.UI;

public class SceneFadeTests
{
    // Draws the interface into a recording painter every frame, as the window's renderer does.
    private sealed class PaintingRenderer(RecordingPainter painter) : IFrameRenderer
    {
        public void Render(Engine engine)
        {
            painter.Clear();
            engine.RenderInterface(painter);
        }
    }

    private static SceneList TwoScenes() => new SceneList().Add("First", _ => { }).Add("Second", _ => { });

    private static float Eased(float t) => t * t * (3f - 2f * t);

    [Fact]
    public void Each_loaded_scene_comes_in_from_black_over_real_time_even_when_paused_and_after_long_first_frames()
    {
        using var w = new TestWorld();
        var fade = w.Engine.GetSystem<SceneFade>();
        Assert.Equal(0f, fade.Opacity);
        w.Engine.Scenes.LoadImmediately(0);
        Assert.Equal(1f, fade.Opacity);

        var painter = new RecordingPainter(800, 600);
        w.Engine.RenderInterface(painter);
        var veil = Assert.Single(painter.Shapes, s => s.Kind == "rect");
        Assert.Equal(new RectF(0, 0, 800, 600), veil.Rect);
        Assert.Equal(1f, veil.Color.A, 3);

        w.Engine.Time.TimeScale = 0f;
        // The first frame after a load (its time is the build's) counts as one ordinary frame; a slow one after it
        // takes only part of the veil away.
        w.Engine.Tick(0.1f, null, null);
        Assert.Equal(1f - 1f / 60f / fade.Seconds, fade.Opacity, 4);
        w.Engine.Tick(0.1f, null, null);
        Assert.InRange(fade.Opacity, 0.65f, 0.75f);
        w.Frames(30);
        Assert.Equal(0f, fade.Opacity);
        painter.Clear();
        w.Engine.RenderInterface(painter);
        Assert.DoesNotContain(painter.Shapes, s => s.Kind == "rect");
    }

    [Fact]
    public void A_change_keeps_the_old_scenes_last_picture_and_dissolves_it_over_the_new_scene_in_real_time()
    {
        using var w = new TestWorld(TwoScenes());
        var fade = w.Engine.GetSystem<SceneFade>();
        var painter = new RecordingPainter(800, 600) { KeepsFrames = true };
        var renderer = new PaintingRenderer(painter);

        // Frames with no change due ask for nothing and draw nothing.
        for (int i = 0; i < 3; i++) w.Engine.Tick(1f / 60f, renderer);
        Assert.Empty(painter.Shapes);

        w.Engine.Tick(1f / 60f, renderer, () => w.Engine.Scenes.Load("Second"));
        Assert.Equal("Second", w.Engine.Scenes.ActiveName); // the load happened on the frame it was asked for
        Assert.Equal("capture", Assert.Single(painter.Shapes).Kind);
        Assert.True(fade.CrossFade);
        Assert.Equal(1f, fade.Opacity);

        w.Engine.Time.TimeScale = 0f; // real time: a paused game fades all the same
        float last = 1.01f;
        int frames = 0;
        while (fade.Opacity > 0f)
        {
            w.Engine.Tick(1f / 60f, renderer);
            frames++;
            float expected = MathF.Max(0f, 1f - frames / 60f / fade.Seconds);
            Assert.Equal(expected, fade.Opacity, 4);
            if (fade.Opacity <= 0f) break;
            var picture = Assert.Single(painter.Shapes);
            Assert.Equal("captured-frame", picture.Kind);
            Assert.Equal(new RectF(0, 0, 800, 600), picture.Rect);
            Assert.Equal(Eased(expected), picture.Color.A, 4);
            Assert.True(picture.Color.A < last, "the old picture only ever fades");
            last = picture.Color.A;
        }
        Assert.InRange(frames, fade.Seconds * 60f - 1f, fade.Seconds * 60f + 1f); // about a third of a second
        w.Engine.Tick(1f / 60f, renderer);
        Assert.Empty(painter.Shapes);
    }

    [Fact]
    public void A_quick_second_change_starts_over_from_what_is_on_screen_and_one_asked_after_drawing_comes_in_from_black()
    {
        using var w = new TestWorld(TwoScenes());
        var fade = w.Engine.GetSystem<SceneFade>();
        var painter = new RecordingPainter(800, 600) { KeepsFrames = true };
        var renderer = new PaintingRenderer(painter);
        w.Engine.Tick(1f / 60f, renderer, () => w.Engine.Scenes.Load("Second"));
        for (int i = 0; i < 5; i++) w.Engine.Tick(1f / 60f, renderer);
        Assert.InRange(fade.Opacity, 0.6f, 0.8f);

        // Back again mid-fade: this frame's picture (the new scene under the fading old one) is kept in its place.
        w.Engine.Tick(1f / 60f, renderer, () => w.Engine.Scenes.Load("First"));
        Assert.Equal("First", w.Engine.Scenes.ActiveName);
        Assert.Equal(new[] { "captured-frame", "capture" }, painter.Shapes.Select(s => s.Kind));
        Assert.True(fade.CrossFade);
        Assert.Equal(1f, fade.Opacity);

        // A change made outside the drawn frame has no picture of its own; the one still held shows a scene that is
        // gone, so the new scene comes in from black instead.
        w.Engine.Tick(1f / 60f, renderer);
        w.Engine.Scenes.LoadImmediately(1);
        Assert.False(fade.CrossFade);
        Assert.Equal(1f, fade.Opacity);
        w.Engine.Tick(1f / 60f, renderer);
        Assert.True(painter.HoldsCapturedFrame);
        var veil = Assert.Single(painter.Shapes);
        Assert.Equal("rect", veil.Kind);
        Assert.Equal(Eased(fade.Opacity), veil.Color.A, 4);
    }

    [Fact]
    public void Without_a_window_nothing_is_kept_and_changes_come_in_from_black_and_the_headless_host_has_no_fade()
    {
        using var w = new TestWorld(TwoScenes());
        var fade = w.Engine.GetSystem<SceneFade>();
        var painter = new RecordingPainter(800, 600); // keeps no frames, like every painter without a window
        var renderer = new PaintingRenderer(painter);
        w.Engine.Tick(1f / 60f, renderer, () => w.Engine.Scenes.Load("Second"));
        Assert.Empty(painter.Shapes);
        Assert.False(fade.CrossFade);
        w.Engine.Tick(1f / 60f, renderer);
        Assert.Equal("rect", Assert.Single(painter.Shapes).Kind);

        using var headless = new TestWorld(TwoScenes());
        headless.Engine.Scenes.Load("Second");
        HeadlessHost.Run(headless.Engine, new RunLimits { Frames = 3 });
        Assert.Equal("Second", headless.Engine.Scenes.ActiveName);
        Assert.Null(headless.Engine.FindSystem<SceneFade>());
    }
}
