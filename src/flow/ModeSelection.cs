using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Stores the chosen mode and opens that mode's level selection.</summary>
public sealed class ModeSelection : Behaviour
{
    public const int BullLevelSelectionScene = 3;
    public const int HumanLevelSelectionScene = 4;

    public void BullMode(int unused)
    {
        _ = unused;
        Prefs.SetString(StoredKeys.Mode, "bull");
        Prefs.Save();
    }

    public void HumanMode(int unused)
    {
        _ = unused;
        Prefs.SetString(StoredKeys.Mode, "human");
        Prefs.Save();
    }

    /// <summary>Opens the level selection of the stored mode; no mode chosen yet loads nothing.</summary>
    public void LoadLevel(int unused)
    {
        _ = unused;
        switch (Prefs.GetString(StoredKeys.Mode))
        {
            case "bull": Scenes.Load(BullLevelSelectionScene); break;
            case "human": Scenes.Load(HumanLevelSelectionScene); break;
        }
    }

    public void LoadLevelNo(int level) => Scenes.Load(level);
}
