using System.Numerics;

namespace BullRun.Platform.Tests.UI;

/// <summary>Breaking a text into lines: where the breaks go, and that a one-line label changing costs nothing.</summary>
public class TextLayoutTests
{
    // Ten pixels a character at any size, so widths are easy to read.
    private static readonly Func<string, float, Vector2> Measure = static (s, _) => new Vector2(10f * s.Length, 10f);

    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("4:10", new[] { "4:10" })]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\n", new[] { "a", "" })]
    [InlineData("\n\na", new[] { "", "", "a" })]
    [InlineData("one\r\ntwo\r\n", new[] { "one", "two", "" })]
    [InlineData("wrap these words\nok", new[] { "wrap", "these", "words", "ok" })] // 60 px wide: one word a line
    public void Lines_break_at_every_newline_and_wrap_at_spaces(string text, string[] lines)
    {
        var layout = new TextLayout();
        layout.Build(text, 10f, 60f, wrapOn: true, Measure);
        Assert.Equal(lines, layout.Lines);
        Assert.Equal(lines.Select(l => 10f * l.Length), layout.Widths);
    }

    [Fact]
    public void A_one_line_label_laid_out_again_for_new_text_allocates_nothing()
    {
        var texts = Enumerable.Range(0, 60).Select(i => "3:" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var layout = new TextLayout();
        foreach (var t in texts) layout.Build(t, 34f, 300f, wrapOn: false, Measure);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in texts) layout.Build(t, 34f, 300f, wrapOn: false, Measure);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "3:59" }, layout.Lines);
    }
}
