/*
 * Keeps human-mode progress under its own unlock key and GameConstants fields, so playing here
 * leaves the bull-mode values alone.
 */
namespace BullRun.Game;

/// <summary>Human-mode level selection.</summary>
public sealed class SelectLevelOfHuman : LevelSelectionScreen
{
    protected override string UnlockKey => StoredKeys.UnlockedLevelOfHuman;

    protected override int UnlockedCount
    {
        get => GameConstants.levelUnlockedNoOfHuman;
        set => GameConstants.levelUnlockedNoOfHuman = value;
    }

    protected override void WritePlayedLevel(int level)
    {
        GameConstants.levelNoHuman = level;
        Log.Info("GameConstants.levelNoHuman    " + level);
    }

    /// <summary>
    /// Scenes here sit one past the number passed in: 4 gives scene 5.
    /// </summary>
    protected override int SceneForLoadLevel(int num) => num + 1;
}
