/*
 * Checks how on-screen messages are shown, logged, dropped and limited in number. Both tests take
 * the notices system from a headless world and call Show. The first also steps frames and draws
 * into a recording painter to follow one message until it expires.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.UI;

public class ScreenNoticesTests
{
    [Fact]
    public void A_notice_is_drawn_at_the_top_written_to_the_host_log_and_gone_after_its_real_time_even_while_paused()
    {
        using var w = new TestWorld();
        var notices = w.Engine.GetSystem<ScreenNotices>();
        w.Engine.Time.TimeScale = 0f; // a paused game still lets the message go
        notices.Show("Progress could not be read", 1f);
        Assert.Contains("notice: Progress could not be read", w.HostOutput, StringComparison.Ordinal);

        w.Frames(30);
        var painter = new RecordingPainter(800, 600);
        w.Engine.RenderInterface(painter);
        var drawn = Assert.Single(painter.Texts, t => t.Text == "Progress could not be read");
        Assert.True(drawn.Position.Y < 100f, "a notice sits at the top of the window");

        // The 70 frames run so far must outlast the 1-second notice while the first 30 must not,
        // so the world's frame step has to stay between 1/70 and 1/30 of a second.
        w.Frames(40);
        Assert.Empty(notices.Showing);
        painter.Clear();
        w.Engine.RenderInterface(painter);
        Assert.DoesNotContain(painter.Texts, t => t.Text == "Progress could not be read");
    }

    [Fact]
    public void The_same_text_shows_once_and_only_the_newest_few_show()
    {
        using var w = new TestWorld();
        var notices = w.Engine.GetSystem<ScreenNotices>();
        notices.Show("a");
        notices.Show("b");
        notices.Show("a");
        Assert.Equal(["b", "a"], notices.Showing);
        // Names run from n0 to n(MaxShown + 1), two more than fit, so the last one added carries
        // the number MaxShown + 1.
        for (int i = 0; i < ScreenNotices.MaxShown + 2; i++) notices.Show("n" + i);
        Assert.Equal(ScreenNotices.MaxShown, notices.Showing.Count());
        Assert.Equal("n" + (ScreenNotices.MaxShown + 1), notices.Showing.Last());
    }
}
