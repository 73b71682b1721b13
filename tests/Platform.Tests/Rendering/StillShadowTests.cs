/*
 * Checks the two parts that let casters which do not move keep a shadow map across frames.
 * StaticShadowWindow says when that larger map must be drawn again and where the frame's smaller
 * window lies in it; CasterStillness says when a caster counts as still. Window positions are
 * whole texels. A caller asks NeedsRedraw, reports the drawing with Redrawn and then reads Offset,
 * which depends on the centre given to Redrawn. For casters, BeginFrame comes before the frame's
 * Observe calls, and IsStill judges the state Observe returns.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class StillShadowTests
{
    private static readonly Quaternion Sun = Rotations.Euler(50f, -35f, 0f);

    [Fact]
    public void The_still_map_is_drawn_first_and_again_only_once_the_window_leaves_it()
    {
        // The margin is half the size difference, (1024 - 512) / 2 = 256 texels on each side, so a
        // frame centred on the still map has its corner at (256, 256).
        var w = new StaticShadowWindow(frameSize: 512, staticSize: 1024);
        Assert.Equal(256, w.Margin);
        Assert.True(w.NeedsRedraw(10, -4, false, false, 0.016));
        w.Redrawn(10, -4);
        Assert.Equal((256, 256), w.Offset(10, -4));
        // Anywhere within the margin the frame's window is a part of the map, up to its very edges.
        Assert.False(w.NeedsRedraw(10 + 256, -4 - 256, false, false, 0.016));
        // Offset is the margin plus the move since the last redraw: 256 + 256 = 512 and 256 - 256
        // = 0. At 512 the 512-texel frame ends exactly at 1024, the edge of the map.
        Assert.Equal((512, 0), w.Offset(10 + 256, -4 - 256));
        Assert.False(w.NeedsRedraw(10 - 256, -4 + 256, false, false, 0.016));
        Assert.Equal((0, 512), w.Offset(10 - 256, -4 + 256));
        // One texel further and it would reach past the map.
        Assert.True(w.NeedsRedraw(10 + 257, -4, false, false, 0.016));
        Assert.True(w.NeedsRedraw(10, -4 - 257, false, false, 0.016));
        w.Redrawn(10 + 257, -4);
        Assert.Equal((256, 256), w.Offset(10 + 257, -4));
        Assert.Equal(2, w.Redraws);
        w.Invalidate();
        Assert.True(w.NeedsRedraw(10 + 257, -4, false, false, 0.016));
    }

    [Fact]
    public void A_drawn_caster_that_moved_redraws_at_once_and_newly_still_ones_wait_for_the_delay()
    {
        var w = new StaticShadowWindow(512, 1024, newcomerDelay: 1.0);
        w.Redrawn(0, 0);
        Assert.True(w.NeedsRedraw(0, 0, drawnCasterChanged: true, newcomers: false, 0.016));
        w.Redrawn(0, 0);
        int frames = 0;
        while (!w.NeedsRedraw(0, 0, false, newcomers: true, 0.125)) frames++;
        Assert.Equal(7, frames); // the eighth eighth of a second reaches the delay
        // Time without newcomers counts toward the delay too: a caster that settles late is taken in at once.
        w.Redrawn(0, 0);
        // Twenty calls add up to 2.5 seconds, well past the delay, yet nothing is redrawn while
        // there are no newcomers.
        for (int i = 0; i < 20; i++) Assert.False(w.NeedsRedraw(0, 0, false, false, 0.125));
        Assert.True(w.NeedsRedraw(0, 0, false, newcomers: true, 0.125));
    }

    /// <summary>
    /// 1023 - 512 = 511 cannot be split into two equal margins of whole texels, and 256 is smaller
    /// than the frame map itself.
    /// </summary>
    [Theory]
    [InlineData(512, 1023)]
    [InlineData(512, 256)]
    public void The_still_map_must_be_the_frame_map_and_an_even_margin(int frame, int still)
        => Assert.Throws<ArgumentException>(() => new StaticShadowWindow(frame, still));

    [Fact]
    public void A_point_falls_on_the_same_texel_and_depth_in_the_frame_window_and_the_still_map()
    {
        const int frameSize = 512, stillSize = 1024;
        const float radius = 22.32f;
        float texel = radius * 2f / frameSize;
        var view = GlAxes.View(Vector3.Zero, Sun);
        var w = new StaticShadowWindow(frameSize, stillSize);
        w.Redrawn(100, -40);
        const float near = -150f, far = 90f;
        // Half of 1024 texels at the frame's texel size gives a radius of 44.64, twice the
        // frame's, so a texel covers the same ground in both maps. Near and far must match too, or
        // the depths could not be compared.
        var still = SunShadowMap.Window(view, w.CentreX * texel, w.CentreY * texel, stillSize * 0.5f * texel, near, far);
        int fx = 100 + 173, fy = -40 - 61;
        var frame = SunShadowMap.Window(view, fx * texel, fy * texel, radius, near, far);
        var (ox, oy) = w.Offset(fx, fy);
        var rng = new Random(5);
        int inside = 0;
        for (int i = 0; i < 200; i++)
        {
            // Points anywhere in the frame's window: its centre in the world, then spread across it.
            var p = new Vector3((float)rng.NextDouble() * 80f - 40f, (float)rng.NextDouble() * 12f, (float)rng.NextDouble() * 80f - 40f);
            var a = Vector4.Transform(new Vector4(GlAxes.ToGl(p), 1f), frame);
            var b = Vector4.Transform(new Vector4(GlAxes.ToGl(p), 1f), still);
            var uvFrame = new Vector2(a.X, a.Y) * 0.5f + new Vector2(0.5f);
            if (uvFrame.X is < 0 or > 1 || uvFrame.Y is < 0 or > 1) continue;
            inside++;
            var uvStill = new Vector2(b.X, b.Y) * 0.5f + new Vector2(0.5f);
            // What the world shader does: the frame window's corner in the still map plus its share of the map.
            var mapped = new Vector2(ox, oy) / stillSize + uvFrame * (frameSize / (float)stillSize);
            // Within a hundredth of a texel, and the same depth.
            Assert.InRange(MathF.Abs(uvStill.X - mapped.X) * stillSize, 0f, 0.01f);
            Assert.InRange(MathF.Abs(uvStill.Y - mapped.Y) * stillSize, 0f, 0.01f);
            Assert.InRange(MathF.Abs(b.Z - a.Z), 0f, 1e-5f);
        }
        // Points outside the frame's window were skipped, so without this count the loop could
        // pass having compared nothing.
        Assert.True(inside > 20, $"only {inside} points fell in the window");
    }

    /// <summary>
    /// A scale of 0.5 or 0.1 gives no less than three quarters of the full size, 1.5 does not
    /// enlarge it, and a full size of 256 is kept even at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1024, 1f, 1024)]
    [InlineData(1024, 0.75f, 768)]
    [InlineData(1024, 0.5f, 768)]
    [InlineData(1024, 0.1f, 768)]
    [InlineData(2048, 0.5f, 1536)]
    [InlineData(256, 0.5f, 256)]
    [InlineData(1024, 1.5f, 1024)]
    public void The_frame_map_follows_the_render_scale_in_steps(int full, float scale, int size)
        => Assert.Equal(size, RaylibRenderer.MapSizeFor(full, scale));

    [Fact]
    public void A_caster_counts_as_still_after_unchanged_frames_and_moving_again_at_once()
    {
        var s = new CasterStillness(stillAfterFrames: 3);
        var caster = new object();
        var mesh = Primitives.Cube;
        var at = Matrix4x4.CreateTranslation(1, 0, 2);
        CasterStillness.State state = null!;
        // The first Observe has nothing to compare with, so three unchanged frames are reached on
        // the fourth pass, f = 3.
        for (int f = 0; f < 4; f++)
        {
            s.BeginFrame();
            state = s.Observe(caster, at, mesh);
            Assert.Equal(f >= 3, s.IsStill(state));
        }
        // Moved by a hair, or given another mesh: moving again.
        s.BeginFrame();
        Assert.False(s.IsStill(s.Observe(caster, Matrix4x4.CreateTranslation(1, 0, 2.001f), mesh)));
        for (int f = 0; f < 3; f++)
        {
            s.BeginFrame();
            s.Observe(caster, Matrix4x4.CreateTranslation(1, 0, 2.001f), mesh);
        }
        Assert.True(s.IsStill(state));
        s.BeginFrame();
        Assert.False(s.IsStill(s.Observe(caster, Matrix4x4.CreateTranslation(1, 0, 2.001f), Primitives.Sphere)));
    }

    [Fact]
    public void Casters_no_longer_seen_are_forgotten()
    {
        var s = new CasterStillness();
        var kept = new object();
        s.BeginFrame();
        s.Observe(new object(), Matrix4x4.Identity, Primitives.Cube);
        // The first caster is seen in one frame only. The test fixes that it is gone after 1300
        // more frames, not how soon.
        for (int f = 0; f < 1300; f++)
        {
            s.BeginFrame();
            s.Observe(kept, Matrix4x4.Identity, Primitives.Cube);
        }
        Assert.Equal(1, s.Count);
    }
}
