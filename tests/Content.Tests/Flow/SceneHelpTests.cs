/*
 * Checks the lines of HelpOverlay, an engine system, after a scene has been loaded and has run for
 * two frames. Each theory row names a scene, a line that must be listed and an action that must
 * not be. The last test changes scene within one world, because the overlay belongs to the engine
 * and has to follow the change.
 */
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

/// <summary>F1 lists the controls of the scene it is opened in, and nothing that does nothing there.</summary>
[Collection("GameStatics")]
public class SceneHelpTests
{
    [Theory]
    [InlineData(GameScenes.Gameplay, "E: knock down the marked person", "Fly")]
    [InlineData(GameScenes.GameplayHumanMode, "C / Sprint switch: allow the sprint, then push forward", "Fly")]
    [InlineData(GameScenes.FreePlay, "Q: sit down", "Aim")]
    [InlineData(GameScenes.FreePlay, "R: charge", "Fly")]
    [InlineData(GameScenes.MainMenu, "Enter / Space: press it", "Jump")]
    [InlineData(GameScenes.LevelSelection, "Esc: back, or close the dialog", "Sprint")]
    public void The_help_lists_the_scenes_own_controls(int scene, string line, string absent)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.Load(scene);
        w.Frames(2);
        var lines = w.Engine.GetSystem<HelpOverlay>().Lines;
        Assert.Contains(line, lines);
        // Rejects the unwanted action both after a key, as in "X: Fly", and at the start of a
        // line, as in "Fly up".
        Assert.DoesNotContain(lines, l => l.EndsWith(": " + absent, StringComparison.Ordinal) || l.StartsWith(absent, StringComparison.Ordinal));
        Assert.Contains("F1: this help", lines);
    }

    [Fact]
    public void Leaving_a_level_for_the_menu_takes_its_controls_out_of_the_help()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.Load(GameScenes.Gameplay);
        w.Frames(2);
        // The gameplay controls have already been listed in this world, so the second load proves
        // that they are removed.
        w.Engine.Scenes.Load(GameScenes.MainMenu);
        w.Frames(2);
        Assert.DoesNotContain("E: knock down the marked person", w.Engine.GetSystem<HelpOverlay>().Lines);
    }
}
