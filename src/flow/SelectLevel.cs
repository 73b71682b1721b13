/*
 * Gives the shared level selection its bull-mode values: the unlock key, the GameConstants fields
 * behind it, and scene numbers equal to the numbers passed in.
 */
namespace BullRun.Game;

/// <summary>Bull-mode level selection.</summary>
public sealed class SelectLevel : LevelSelectionScreen
{
    protected override string UnlockKey => StoredKeys.UnlockedLevel;

    protected override int UnlockedCount
    {
        get => GameConstants.levelUnlockedNo;
        set => GameConstants.levelUnlockedNo = value;
    }

    protected override void WritePlayedLevel(int level) => GameConstants.levelNo = level;

    protected override int SceneForLoadLevel(int num) => num;
}
