using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A mode's level-selection screen: level buttons with lock icons, the highlighted level's objective, and play on
/// an unlocked level. The two modes differ only in the members they override.
/// </summary>
public abstract class LevelSelectionScreen : Behaviour
{
    private static readonly Color Normal = new(1f, 1f, 1f, 1f);
    private static readonly Color Highlighted = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Objective of each level, 1-based (entry 0 unused).</summary>
    public static readonly string[] Objectives =
    {
        "",
        "-Park Drill",
        "-Park Drill \n-Drill 1 Stone",
        "-Park Crusher \n-Drill 3 Stone",
        "-Park Crusher \n-Drill 5 Stone",
        "-Use Crane \n Place Block",
        "-Use Truck \n Deliver Block",
        "-Use Crane \n Lift Blocks \n Transport Block",
        "-Use bulldozer",
        "-Use Roller",
        "-Use Roller",
    };

    public int currentSelectedLevel = 1;
    public int LevelNumber;

    /// <summary>One entry per level the screen offers; the right arrow stops at its length.</summary>
    public List<Texture2D?> LevelImages = new();

    /// <summary>Button image of each level; entry i belongs to level i + 1.</summary>
    public List<Image?> levelButtons = new();

    public List<Image?> locksPerLevelButton = new();
    public Image? lockImage;
    public GameObject? lockDialouge;
    public GameObject? loading;
    public Text? objectiveText;
    public AudioSource? asCLick;

    /// <summary>
    /// This game's objective of each level, level 1 first, set by content; when empty, the built-in table is shown.
    /// </summary>
    public List<string> objectives = new();

    /// <summary>The play button's image: lit while the highlighted level is open, dimmed while it is locked.</summary>
    public Image? playImage;

    /// <summary>Called after every refresh with the highlighted level and the unlocked count (content draws the states).</summary>
    public event Action<int, int>? Refreshed;

    /// <summary>Whether the highlighted level can be played.</summary>
    public bool HighlightedUnlocked => currentSelectedLevel >= 1 && currentSelectedLevel <= UnlockedCount;

    /// <summary>Levels unlocked in this mode, as the screen counts them.</summary>
    public int Unlocked => UnlockedCount;

    /// <summary>The stored key of this mode's unlock count.</summary>
    protected abstract string UnlockKey { get; }

    /// <summary>This mode's copy of the unlock count in <see cref="GameConstants"/>.</summary>
    protected abstract int UnlockedCount { get; set; }

    /// <summary>Writes the level about to be played into this mode's level number.</summary>
    protected abstract void WritePlayedLevel(int level);

    /// <summary>The scene index <see cref="LoadLevel"/> loads for its argument.</summary>
    protected abstract int SceneForLoadLevel(int num);

    public override void Start()
    {
        if (GameConstants.levelSelectionAdCheck)
        {
            Ads.ShowInterstitial(Engine);
            GameConstants.levelSelectionAdCheck = false;
        }
        // A fresh install opens level 1; the next save by anyone makes it durable. A count below 1 (a damaged file)
        // would lock every level for good, so it opens level 1 too.
        if (Prefs.GetInt(UnlockKey) < 1) Prefs.SetInt(UnlockKey, 1);
        UnlockedCount = Prefs.GetInt(UnlockKey);
        LevelNumber = 1;
        SelectGameLevel(1);
        Refresh();
    }

    public void SelectGameLevel(int level)
    {
        currentSelectedLevel = level;
        PlayClick();
        LevelNumber = currentSelectedLevel;
        Refresh();
    }

    public void LeftButton()
    {
        PlayClick();
        if (currentSelectedLevel > 1) currentSelectedLevel--;
        LevelNumber = currentSelectedLevel;
        Refresh();
    }

    public void RightButton()
    {
        PlayClick();
        if (currentSelectedLevel < LevelImages.Count) currentSelectedLevel++;
        LevelNumber = currentSelectedLevel;
        Refresh();
    }

    /// <summary>Starts the highlighted level in the gameplay scene of that index, unless it is locked.</summary>
    public void PlayButtonAction(int levelNumber)
    {
        PlayClick();
        LevelNumber = currentSelectedLevel;
        if (LevelNumber > UnlockedCount)
        {
            if (lockDialouge != null) lockDialouge.SetActive(true);
            return;
        }
        if (loading != null) loading.SetActive(true);
        WritePlayedLevel(LevelNumber);
        Scenes.Load(levelNumber);
    }

    public void LockedOkButton()
    {
        if (lockDialouge != null) lockDialouge.SetActive(false);
    }

    public void backButtonAction() => Scenes.Load(1);

    public void LoadLevel(int num) => Scenes.Load(SceneForLoadLevel(num));

    private void Refresh()
    {
        Log.Info("updating images number:" + currentSelectedLevel);
        if (lockImage != null) lockImage.GameObject.SetActive(LevelNumber > UnlockedCount);

        for (int i = 0; i < levelButtons.Count; i++)
        {
            var b = levelButtons[i];
            if (b != null) b.Color = Normal;
        }
        int highlighted = currentSelectedLevel - 1;
        // Content gives one button per level; a level without one is simply not tinted.
        if (highlighted >= 0 && highlighted < levelButtons.Count && levelButtons[highlighted] is { } button && button != null)
            button.Color = Highlighted;

        // Human mode can store a count beyond the last icon: then every icon is hidden.
        int unlockedIcons = Math.Min(UnlockedCount, locksPerLevelButton.Count);
        for (int i = 0; i < unlockedIcons; i++)
        {
            var icon = locksPerLevelButton[i];
            if (icon != null) icon.GameObject.SetActive(false);
        }

        if (objectiveText != null && objectives.Count > 0)
        {
            if (currentSelectedLevel >= 1 && currentSelectedLevel <= objectives.Count) objectiveText.Value = objectives[currentSelectedLevel - 1];
        }
        else if (objectiveText != null && currentSelectedLevel >= 1 && currentSelectedLevel < Objectives.Length)
            objectiveText.Value = Objectives[currentSelectedLevel];
        if (playImage != null)
        {
            playLit ??= playImage.Color;
            playImage.Color = HighlightedUnlocked ? playLit.Value : LockedPlay;
        }
        Refreshed?.Invoke(currentSelectedLevel, UnlockedCount);
    }

    private Color? playLit;

    private static readonly Color LockedPlay = new(0.45f, 0.45f, 0.5f, 0.6f);

    private void PlayClick()
    {
        if (asCLick != null) asCLick.Play();
    }
}
