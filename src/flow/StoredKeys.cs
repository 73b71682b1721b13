namespace BullRun.Game;

/// <summary>
/// The names of the stored keys, each spelt once. Every read and write goes through these, because the store answers
/// a misspelt key with 0 or an empty string and no word. The names are the ones stored files hold; never change one.
/// </summary>
public static class StoredKeys
{
    /// <summary>1 once the application-pause watcher has run on this install.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>"bull" or "human": the mode last chosen.</summary>
    public const string Mode = "Mode";

    /// <summary>"complete" or "falied": how the last level ended.</summary>
    public const string levelState = "levelState";

    /// <summary>The running level's play flag: 0 holds the moving actors, any other value releases them.</summary>
    public const string StartTimer = "StartTimer";

    /// <summary>The level time in seconds, written at every level start.</summary>
    public const string Time = "Time";

    /// <summary>People still to hit in the running bull-mode level.</summary>
    public const string HumanHitNumber = "HumanHitNumber";

    /// <summary>The enemy count of the level chosen from the pause menu's level jump.</summary>
    public const string GangsterNumber = "GangsterNumber";

    /// <summary>The highest bull-mode level the player may play.</summary>
    public const string UnlockedLevel = "UnlockedLevel";

    /// <summary>The highest human-mode level the player may play.</summary>
    public const string UnlockedLevelOfHuman = "UnlockedLevelOfHuman";

    /// <summary>The game manager's unlocked-level count (read, never written).</summary>
    public const string unlockedLevelsKey = "unlockedLevelsKey";

    /// <summary>How many times a game manager has started.</summary>
    public const string gamecountkey = "gamecountkey";

    /// <summary>"true" once the game manager's rating call has run.</summary>
    public const string Rateuskey = "Rateuskey";

    /// <summary>"rated" once the player accepted a rating prompt.</summary>
    public const string rateUs = "rateUs";

    /// <summary>Result screens shown while the game is not rated.</summary>
    public const string gpcount = "gpcount";

    /// <summary>Every stored key, for checks over what a run stored.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        FirstTime, Mode, levelState, StartTimer, Time, HumanHitNumber, GangsterNumber, UnlockedLevel, UnlockedLevelOfHuman,
        unlockedLevelsKey, gamecountkey, Rateuskey, rateUs, gpcount,
    ];
}
