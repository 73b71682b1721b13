/*
 * Runs the game on data folders that cannot be written and checks that play goes on, the keys stay
 * in memory and the failure is reported once. The theory blocks the folder in one of three ways,
 * then plays from the menu through a level, the result screen and the next level. The fact starts
 * the whole program on a blocked folder and checks its exit code and standard error.
 */
using BullRun.Content.Tests.Flow;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Robustness;

/// <summary>
/// A data folder that cannot be made (a file stands where it should be): the game plays on with its keys in memory
/// and says so once, however many saves it tries.
/// </summary>
[Collection("GameStatics")]
public class UnwritableDataTests
{
    [Theory]
    [InlineData("file as the folder")]
    [InlineData("file as a parent folder")]
    [InlineData("folders as the key file and its temporary")]
    public void A_data_folder_that_cannot_take_the_keys_keeps_them_in_memory_and_warns_once(string how)
    {
        using var d = new TempDir();
        string dataDir;
        string? blocker = null;
        if (how == "folders as the key file and its temporary")
        {
            // Creating these folders also creates the data folder, so here the folder itself is
            // usable; what fails is writing a file where a folder already has that name.
            dataDir = d.File("data");
            Directory.CreateDirectory(Path.Combine(dataDir, KeyValueStore.FileName));
            Directory.CreateDirectory(Path.Combine(dataDir, KeyValueStore.FileName + ".tmp"));
        }
        else
        {
            blocker = d.File("data");
            File.WriteAllText(blocker, "not a folder");
            // Either the data path is the file itself, or it is data/bull-run, which cannot be
            // created because its parent is a file.
            dataDir = how == "file as the folder" ? blocker : Path.Combine(blocker, "bull-run");
        }

        using var w = Play.AtMainMenu(dataDir);
        w.Press("PlayButton");
        w.Press("BullModeButton");
        w.Frames(1);
        w.Press("PlayButton");
        Assert.Equal("Gameplay", w.Scene.Name);
        w.Seconds(1f);
        // The win is set by hand instead of played: the result is stored and the result screen
        // loaded directly, which is enough for the unlock to go from 1 to 2.
        w.Engine.Prefs.SetString("levelState", "complete");
        // Guarantees at least one failed save, whatever the scenes save by themselves.
        w.Engine.Prefs.Save();
        w.Engine.Scenes.Load("GameOver");
        w.Frames(2);
        w.Press("NextButton");
        w.Frames(2);

        Assert.True(w.Scene.Name == "Gameplay", "The next level should start although nothing could be saved");
        Assert.True(w.Engine.Prefs.GetString("Mode") == "bull", "The chosen mode should be kept in memory");
        Assert.True(w.Engine.Prefs.GetInt("UnlockedLevel") == 2, "The unlock should be kept in memory");
        Assert.True(w.Engine.Prefs.GetInt("gamecountkey") == 1, "The start count should be kept in memory");
        // Only a save that succeeds may clear the mark, so it must still be set after the failed
        // ones.
        Assert.True(w.Engine.Prefs.IsDirty, "The keys should stay marked unsaved");
        // Counts lines holding the message, so a warning repeated at each save would give 2 or
        // more and fail.
        int warnings = w.HostOutput.Split('\n').Count(l => l.Contains("could not save the stored keys", StringComparison.Ordinal));
        Assert.True(warnings == 1, $"The failed saves should be reported exactly once, not {warnings} times:\n{w.HostOutput}");
        Assert.True(w.Errors.Count == 0, "No error line should come of the failed saves: " + string.Join("; ", w.Errors));
        // Failing to save must not delete or overwrite what blocks the path.
        if (blocker is not null) Assert.True(File.ReadAllText(blocker) == "not a folder", "The file in the way should be left as it was");
        else Assert.True(Directory.Exists(Path.Combine(dataDir, KeyValueStore.FileName)), "The folder in the way should be left as it was");
    }

    [Fact]
    public void The_game_started_on_a_file_as_its_data_folder_runs_to_its_end_and_warns_once()
    {
        // This test calls the program directly and not through Play, so it has to reset the
        // statics itself.
        Game.GameConstants.ResetForTests();
        using var d = new TempDir();
        string blocker = d.File("data");
        File.WriteAllText(blocker, "not a folder");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = BullRun.App.Program.Run(new[] { "--headless", "--seconds", "8", "--data-dir", blocker }, stdout, stderr);
        Assert.True(code == 0, $"The run should end normally, not with {code}:\n{stderr}");
        // The program was given separate writers, and the warning is expected on standard error.
        int warnings = stderr.ToString().Split('\n').Count(l => l.Contains("could not save the stored keys", StringComparison.Ordinal));
        Assert.True(warnings == 1, $"The failed saves should be reported exactly once, not {warnings} times:\n{stderr}");
        Assert.Contains("scene loaded: MainMenu", stderr.ToString(), StringComparison.Ordinal);
    }
}
