namespace BullRun.Game;

/// <summary>Level numbers and unlock counts shared by the scenes for the whole process.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The game's shared level state is a set of plain static fields by design; every scene reads and writes them.")]
public static class GameConstants
{
    /// <summary>Bull-mode level being played, 1-based.</summary>
    public static int levelNo = 1;

    /// <summary>Human-mode level being played, 1-based.</summary>
    public static int levelNoHuman = 1;

    /// <summary>Copy of "UnlockedLevel" taken by the bull level selection.</summary>
    public static int levelUnlockedNo = 10;

    /// <summary>Copy of "UnlockedLevelOfHuman" taken by the human level selection.</summary>
    public static int levelUnlockedNoOfHuman = 10;

    /// <summary>An interstitial is due at the next level-selection screen.</summary>
    public static bool levelSelectionAdCheck = true;

    /// <summary>A stick attack is under way and has not landed yet.</summary>
    public static bool Hitting;

    /// <summary>Why the last level was lost, for the result screen to say; empty when it was not lost.</summary>
    public static string lostBecause = "";

    public const string LostToTime = "The time ran out.";
    public const string LostToBulls = "The bulls knocked you down too often.";

    /// <summary>Puts every field back to its first value; the process normally never does this, tests do.</summary>
    public static void ResetForTests()
    {
        levelNo = 1;
        levelNoHuman = 1;
        levelUnlockedNo = 10;
        levelUnlockedNoOfHuman = 10;
        levelSelectionAdCheck = true;
        Hitting = false;
        lostBecause = "";
    }
}
