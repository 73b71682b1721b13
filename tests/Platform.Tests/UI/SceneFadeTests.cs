using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.UI;

public class SceneFadeTests
{
    [Fact]
    public void Each_loaded_scene_comes_in_from_black_over_real_time_even_when_paused_and_after_a_long_first_frame()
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
        w.Engine.Tick(0.1f, null, null); // a slow first frame takes only part of the veil away
        Assert.InRange(fade.Opacity, 0.7f, 0.8f);
        w.Frames(30);
        Assert.Equal(0f, fade.Opacity);
        painter.Clear();
        w.Engine.RenderInterface(painter);
        Assert.DoesNotContain(painter.Shapes, s => s.Kind == "rect");
    }
}
