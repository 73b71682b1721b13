/*
 * Covers text measuring from glyph advances, first with a small hand-made font whose widths can be
 * added up by hand, then with the bundled font files. The hand-made cases pin down scaling,
 * spacing, line height and the fallback glyph. The file cases read metrics without opening a
 * window and find the fonts by walking up from the test binaries. Missing files and the
 * length-based estimate are checked as well.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class FontMetricsTests
{
    // A tiny font: '?' 5 px, 'a' 10 px, 'W' 20 px, ' ' 4 px, 'é' 10 px, '😀' 30 px, all at a base size of 10.
    private static FontMetrics Tiny(float spacing = 0f) => new(
        new[] { '?', 'a', 'W', ' ', 'é', 0x1F600 },
        new[] { 5f, 10f, 20f, 4f, 10f, 30f }, 10, spacing);

    /// <summary>
    /// At the base size "aW a" is 10 + 20 + 4 + 10 = 44, and doubling the size doubles it. The
    /// first line is as high as the size, and each further line adds 1.15 times the size: "aa\nW"
    /// gives 10 + 11.5 = 21.5. Trailing line breaks count too, so "a\n\n" has three lines and gives
    /// 33.
    /// </summary>
    [Theory]
    [InlineData("", 10f, 0f, 10f)]
    [InlineData("a", 10f, 10f, 10f)]
    [InlineData("aW a", 10f, 44f, 10f)]
    [InlineData("aW a", 20f, 88f, 20f)]           // widths scale with the size
    [InlineData("é", 10f, 10f, 10f)]              // beyond ASCII
    [InlineData("x", 10f, 5f, 10f)]               // a missing glyph measures as '?'
    [InlineData("\U0001F600", 10f, 30f, 10f)]     // a surrogate pair is one glyph
    [InlineData("aa\nW", 10f, 20f, 21.5f)]        // the widest line; a second line adds a line advance
    [InlineData("a\n\n", 10f, 10f, 33f)]
    public void Text_measures_by_its_glyph_advances(string text, float size, float width, float height)
    {
        var m = Tiny().Measure(text, size);
        Assert.True(MathF.Abs(m.X - width) < 1e-3f && MathF.Abs(m.Y - height) < 1e-3f, $"'{text}' at {size} should measure {width}×{height}, got {m}");
    }

    [Fact]
    public void Spacing_goes_between_glyphs_not_after_the_last()
    {
        var m = Tiny(spacing: 0.1f).Measure("aaa", 10f);
        Assert.True(MathF.Abs(m.X - 32f) < 1e-3f, $"three glyphs of 10 with two gaps of 1 should measure 32, got {m.X}");
    }

    [Fact]
    public void A_font_without_a_question_mark_falls_back_to_its_first_glyph()
    {
        var m = new FontMetrics(new int[] { 'a', 'b' }, new[] { 7f, 9f }, 10, 0f);
        // The index of 'b' is checked as well, so a lookup that returned 0 for everything would
        // fail.
        Assert.Equal(0, m.GlyphIndex('z'));
        Assert.Equal(1, m.GlyphIndex('b'));
    }

    [Fact]
    public void Metrics_refuse_mismatched_or_empty_glyph_tables()
    {
        // Assert.Throws wants the exact type, so the table errors must be plain ArgumentException
        // and only the zero base size the out-of-range kind.
        Assert.Throws<ArgumentException>(() => new FontMetrics(new int[] { 'a' }, new[] { 1f, 2f }, 10, 0));
        Assert.Throws<ArgumentException>(() => new FontMetrics(Array.Empty<int>(), Array.Empty<float>(), 10, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FontMetrics(new int[] { 'a' }, new[] { 1f }, 0, 0));
    }

    [Fact]
    public void The_bundled_font_gives_real_proportional_metrics_without_a_window()
    {
        var metrics = UiFont.ReadMetrics(BundledFont("DejaVuSans.ttf"));
        Assert.NotNull(metrics);
        var wide = metrics!.Measure("WWWW", 20f);
        var narrow = metrics.Measure("iiii", 20f);
        Assert.True(wide.X > narrow.X * 2f, $"W should be far wider than i in a proportional font ({wide.X} vs {narrow.X})");
        var big = metrics.Measure("Bull Run", 40f);
        var small = metrics.Measure("Bull Run", 20f);
        Assert.True(MathF.Abs(big.X - small.X * 2f) < 0.01f, "text width should grow in proportion to its size");
        Assert.Equal(20f, small.Y);
        // A character that was not loaded would return the fallback index, so a different index
        // proves it has its own glyph.
        Assert.True(metrics.GlyphIndex('€') != metrics.FallbackIndex, "the euro sign should be among the loaded glyphs");
        Assert.True(metrics.GlyphIndex('é') != metrics.FallbackIndex, "accented letters should be among the loaded glyphs");
    }

    [Fact]
    public void Bold_is_bundled_beside_the_regular_face_with_its_licence()
    {
        Assert.NotNull(UiFont.ReadMetrics(BundledFont("DejaVuSans-Bold.ttf")));
        Assert.True(File.Exists(BundledFont("DejaVu-LICENSE.txt")), "the font's licence should sit beside it");
    }

    [Fact]
    public void A_missing_font_file_gives_no_metrics_so_the_fallback_stays()
    {
        // Both calls must return null rather than throw; the Guid keeps the name from matching a
        // real file.
        Assert.Null(UiFont.ReadMetrics(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf")));
        Assert.Null(UiFont.Load(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf")));
    }

    [Fact]
    public void The_headless_estimate_measures_one_line_by_length()
    {
        // Four characters at size 10 come to 22 wide and 10 high.
        Assert.Equal(new Vector2(4 * 10 * 0.55f, 10), TextMetrics.Measure("abcd", 10));
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the file or a src/content
    /// folder. In the second case the path comes back even if the font is absent, so the calling
    /// test fails on the font itself; the exception means no such folder was found up to the root.
    /// </summary>
    private static string BundledFont(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string p = Path.Combine(dir.FullName, "src", "content", "data", "fonts", file);
            if (File.Exists(p) || Directory.Exists(Path.Combine(dir.FullName, "src", "content"))) return p;
        }
        throw new InvalidOperationException("The repository's src/content folder was not found above the test binaries.");
    }
}
