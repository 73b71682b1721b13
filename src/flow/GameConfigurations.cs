namespace BullRun.Game;

/// <summary>Two start-up values of the game.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "Start-up values kept as plain static fields by design, as the rest of the game's shared settings.")]
public static class GameConfigurations
{
    public static int TotalLevels = 10;

    /// <summary>Default of "unlockedLevelsKey".</summary>
    public static int UnlockedLevelsAtStart = 1;
}
