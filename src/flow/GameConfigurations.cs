namespace BullRun.Game;

/// <summary>Two start-up values of the game.</summary>
public static class GameConfigurations
{
    public static int TotalLevels = 10;

    /// <summary>Default of "unlockedLevelsKey".</summary>
    public static int UnlockedLevelsAtStart = 1;
}
