using BullRun.Platform;
using Xunit;

namespace BullRun.TestSupport;

/// <summary>What every sprite drawn in code must look like.</summary>
public static class SpriteChecks
{
    /// <summary>A clear border, a solid body and smoothed edges, and the same texture when asked again.</summary>
    public static void ClearBorderSolidBodySmoothEdges(string name, Texture2D t, Func<Texture2D> again)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(again);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height - 1).A);
        Assert.Contains(t.Pixels, p => p.A >= 0.3f);
        // Hard edges give only the shape's few flat levels; smoothed edges give the many coverage steps in between.
        int levels = t.Pixels.Select(p => MathF.Round(p.A * 16f)).Distinct().Count();
        Assert.True(levels >= 10, $"{name} should have smoothed edges (found {levels} coverage levels)");
        Assert.Same(t, again());
    }
}
