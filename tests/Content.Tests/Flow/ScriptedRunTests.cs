/*
 * Runs the game headless through GameRun with a script of timed input, and judges it only by its
 * exit code and output. The data directory is a temporary one, which also holds the script.
 */
using BullRun.App;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

public class ScriptedRunTests
{
    [Fact]
    public void A_scripted_headless_run_taps_from_boot_through_the_menus_into_a_level_and_back()
    {
        using var d = new TempDir();
        // Each script line is a time, an action and its arguments, in rising time order. The final
        // quit ends the run, which the exit code check depends on.
        File.WriteAllText(d.File("play.txt"), string.Join('\n',
            "# menu, bull mode, level 1, pause, back to the menu: every press through the pointer",
            "3 tap Mm.LoadLevel 2",
            "3.5 tap ModeSelection.BullMode",
            "4.5 tap SelectLevel.PlayButtonAction 6",
            "6 key Escape tap",
            "7 tap PAUSE.loadlevel 1",
            "8 quit") + "\n");
        var (code, stdout, stderr) = GameRun.Run("--headless", "--input", d.File("play.txt"), "--data-dir", d.Path);
        Assert.True(code == 0, "The run should end normally: " + stderr);
        Assert.Contains("scene loaded: ModeSelection (2)", stderr);
        Assert.Contains("scene loaded: LevelSelection (3)", stderr);
        Assert.Contains("scene loaded: Gameplay (6)", stderr);
        Assert.Contains("updating images number:1", stdout);
        // MainMenu is reached twice: once after boot and once from the pause menu's loadlevel 1.
        Assert.Equal(2, CountLines(stderr, "scene loaded: MainMenu (1)"));
        Assert.Contains("quit", stderr);
    }

    private static int CountLines(string text, string prefix)
    {
        int n = 0;
        foreach (var line in text.Split('\n'))
            if (line.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }
}
