/*
 * Checks how Printable makes text fit to show, and that the axis and button names in JoystickKit
 * match those of a running engine's kit. Escape replaces unprintable characters and shortens long
 * text, while Whole leaves the length alone.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Hosting;

public class PrintableTests
{
    /// <summary>
    /// Newline, tab and backslash get short escapes, control characters two hex digits and the
    /// others four; accented letters and a complete surrogate pair pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", "Horizontal")]
    [InlineData("ünïcödé and 🐂", "ünïcödé and 🐂")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1b[31mred\\x1b[0m")]
    [InlineData("a\u0000b\u0007c\u007f", "a\\x00b\\x07c\\x7f")]
    [InlineData("line\nnext\ttab\\", "line\\nnext\\ttab\\\\")]
    [InlineData("bad \uFFFD byte, C1 \u009b csi", "bad \\ufffd byte, C1 \\x9b csi")]
    [InlineData("right-to-left \u202e override", "right-to-left \\u202e override")]
    public void Unprintable_characters_are_shown_as_escapes(string text, string shown)
        => Assert.Equal(shown, Printable.Escape(text));

    /// <summary>
    /// The half pair is joined on at run time, because strings in attributes are stored as UTF-8,
    /// which cannot hold one.
    /// </summary>
    [Fact]
    public void Half_a_surrogate_pair_is_shown_as_an_escape()
        => Assert.Equal("lone \\ud800 half", Printable.Escape("lone " + (char)0xD800 + " half"));

    [Fact]
    public void Quoted_text_is_cut_but_a_whole_path_is_not()
    {
        string longText = new string('x', 5000);
        // The three extra characters are the dots that mark the cut.
        Assert.Equal(Printable.MaxLength + 3, Printable.Escape(longText).Length);
        Assert.EndsWith("...", Printable.Escape(longText), StringComparison.Ordinal);
        Assert.Equal(longText, Printable.Whole(longText));
    }

    [Fact]
    public void The_names_a_script_may_use_are_the_names_the_kit_has()
    {
        using var w = new TestWorld();
        Assert.Equal(JoystickKit.StandardAxes, w.Engine.Input.Kit.AxisNames);
        Assert.Equal(JoystickKit.StandardButtons, w.Engine.Input.Kit.ButtonNames);
    }
}
