/*
 * Starts the game headless through GameRun and checks what a start leaves in its log and in
 * prefs.json. One test starts twice on the same folder to see the start counter add up, and the
 * other begins with an unreadable key file and a scripted call.
 */
using System.Text.Json;
using BullRun.App;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.App;

[Collection("GameStatics")]
public class StartupTests
{

    [Fact]
    public void Each_start_counts_once_in_the_stored_keys()
    {
        using var d = new TempDir();
        var (first, stdout, _) = GameRun.Run("--headless", "--seconds", "1", "--data-dir", d.Path);
        Assert.Equal(0, first);
        Assert.Contains("GameManager StartCalled From Scene: Boot", stdout);
        Assert.Contains("Initilizing GameManager", stdout);
        Assert.Contains("Loading Persistant Properites of GameManger", stdout);
        // This reuses the first run's folder, so the counter must be read back and raised from 1
        // to 2.
        Assert.Equal(0, GameRun.Run("--headless", "--seconds", "1", "--data-dir", d.Path).code);
        using var doc = JsonDocument.Parse(File.ReadAllText(d.File("prefs.json")));
        Assert.Equal(2, doc.RootElement.GetProperty("gamecountkey").GetInt32());
    }

    [Fact]
    public void A_scripted_call_reaches_the_facade_and_a_garbage_save_file_is_kept_aside()
    {
        using var d = new TempDir();
        File.WriteAllText(d.File("prefs.json"), "{ not json");
        // The call runs at 0.5 seconds and the quit at 1. No time limit is passed, so the script
        // ends the run.
        File.WriteAllText(d.File("ads.txt"), "0.5 call AdsManager.ShowInterstitial\n1 quit\n");
        var (code, stdout, stderr) = GameRun.Run("--headless", "--input", d.File("ads.txt"), "--data-dir", d.Path);
        Assert.Equal(0, code);
        Assert.Contains("[AdsManager] ShowInterstitial called. No advertisement provider is installed.", stdout);
        Assert.Contains("kept as", stderr);
        Assert.Contains("quit", stderr);
        // Exactly one copy of the bad file must remain beside the new one.
        Assert.Single(Directory.GetFiles(d.Path, "prefs.json.corrupt-*"));
    }
}
