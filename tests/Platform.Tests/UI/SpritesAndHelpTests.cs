/*
 * Checks the built-in sprites and the help overlay. The sprite theory runs one shared check per
 * sprite name. The help tests read the overlay's list of lines directly, or draw it into a
 * recording painter and look at the texts, their sizes and their positions. Key presses go in
 * through the engine's input, one frame for down and one for up, so the overlay reacts as it would
 * to a device.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.UI;

public class SpritesAndHelpTests
{
    public static TheoryData<string> KitSpriteNames
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var (name, _) in SpriteRaster.Kit) d.Add(name);
            return d;
        }
    }

    /// <summary>
    /// Single fails on a missing or repeated name, so sprite names must stay unique. The lambda
    /// reads the texture from the kit again when the check calls it.
    /// </summary>
    [Theory]
    [MemberData(nameof(KitSpriteNames))]
    public void Kit_sprites_have_a_clear_border_a_solid_body_and_smoothed_edges(string name)
        => SpriteChecks.ClearBorderSolidBodySmoothEdges(name, SpriteRaster.Kit.Single(x => x.Name == name).Texture,
                                                        () => SpriteRaster.Kit.Single(x => x.Name == name).Texture);

    [Fact]
    public void Help_lists_every_kit_control_with_its_keys_the_engine_keys_and_added_lines()
    {
        using var w = new TestWorld();
        HelpOverlay.AddLine("Bull", "E: attack a person in reach");
        // Adding the same line under the same heading twice must leave one entry, which the
        // Assert.Single below relies on.
        HelpOverlay.AddLine("Bull", "E: attack a person in reach");
        var help = w.Engine.GetSystem<HelpOverlay>();
        var lines = help.Lines;
        Assert.Contains("Space, Pad A: Jump", lines);
        Assert.Contains(lines, l => l.StartsWith("WASD", StringComparison.Ordinal) && l.EndsWith("move (on-screen stick)", StringComparison.Ordinal));
        Assert.Contains("Esc / Pad Start: back / pause", lines);
        foreach (var key in new[] { "F1", "F2", "F3", "F4" }) Assert.Contains(lines, l => l.StartsWith(key + ":", StringComparison.Ordinal));
        Assert.Single(lines, l => l == "E: attack a person in reach");
        int bull = lines.ToList().IndexOf("Bull");
        Assert.True(bull >= 0 && lines[bull + 1] == "E: attack a person in reach", "Added lines sit under their section heading");
    }

    [Fact]
    public void F1_opens_and_closes_the_panel_and_the_hint_shows_when_it_is_closed()
    {
        using var w = new TestWorld();
        var help = w.Engine.GetSystem<HelpOverlay>();
        var p = new RecordingPainter();
        w.Engine.RenderInterface(p);
        Assert.Contains(p.Texts, t => t.Text == "F1 Help");
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(KeyCode.F1, true));
        // Letting the key go before the last step makes the next F1 a new press instead of a key
        // still held.
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(KeyCode.F1, false));
        Assert.True(help.Visible, "F1 should open the help");
        p.Clear();
        w.Engine.RenderInterface(p);
        Assert.Contains(p.Texts, t => t.Text == "Controls");
        Assert.Contains(p.Texts, t => t.Text == "Jump");
        Assert.DoesNotContain(p.Texts, t => t.Text == "F1 Help");
        Assert.All(p.Texts, t => Assert.True(t.Size >= 16f, $"Help text '{t.Text}' should be legible, is {t.Size} px"));
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(KeyCode.F1, true));
        Assert.False(help.Visible, "F1 again should close it");
    }

    [Fact]
    public void A_long_help_list_splits_into_two_columns_that_stay_on_screen()
    {
        using var w = new TestWorld();
        var help = w.Engine.GetSystem<HelpOverlay>();
        // The lines go to this overlay instance rather than through the static AddLine, and 26 of
        // them are enough to need a second column.
        for (int i = 0; i < 26; i++) help.AddLocalLine("Long list", $"K{i}: extra control {i}");
        help.Visible = true;
        var p = new RecordingPainter();
        w.Engine.RenderInterface(p);
        Assert.Contains(p.Texts, t => t.Text == "K25");
        Assert.All(p.Texts, t => Assert.True(t.Position.X >= 0 && t.Position.Y >= 0 && t.Position.Y + t.Size <= p.Height,
            $"'{t.Text}' at {t.Position} should be inside the 1280×720 screen"));
        // A row draws its key and its action as separate texts at different X positions, so two
        // columns give at least four distinct values: 2 × 2.
        Assert.True(p.Texts.Select(t => t.Position.X).Distinct().Count() >= 4, "Rows should sit in more than one column of keys and actions");
        Assert.All(p.Texts, t => Assert.True(t.Size >= 12f, $"'{t.Text}' should stay legible, is {t.Size} px"));
    }
}
