using System.Globalization;
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>
/// The two level-selection screens: ten level buttons with lock icons, arrows, the highlighted level's objective,
/// play and back, the level-locked dialog and a loading indicator. Escape goes back to the main menu.
/// </summary>
public static class LevelSelectionScene
{
    public const int Levels = 10;

    public static void BuildBull(Scene scene)
        => Build(scene, scene.CreateObject("SelectLevel").AddComponent<SelectLevel>(), "Bull mode", GameScenes.Gameplay, BullObjectives());

    public static void BuildHuman(Scene scene)
        => Build(scene, scene.CreateObject("SelectLevelOfHuman").AddComponent<SelectLevelOfHuman>(), "Human mode",
                 GameScenes.GameplayHumanMode, HumanObjectives());

    private static readonly string TimeLimit = LevelTime1.Format(LevelTime1.LevelSeconds);

    /// <summary>What each bull level asks: its number of people, in the level's time.</summary>
    public static List<string> BullObjectives()
    {
        var list = new List<string>();
        for (int level = 1; level <= Levels; level++)
            list.Add("Knock down " + BullSoundManger.CountForLevel(level).ToString(CultureInfo.InvariantCulture)
                     + " people\nbefore the " + TimeLimit + " timer runs out");
        return list;
    }

    /// <summary>What each human level asks: its checkpoints, in the level's time, past its bulls.</summary>
    public static List<string> HumanObjectives()
    {
        var list = new List<string>();
        for (int level = 1; level <= Levels; level++)
        {
            var plan = HumanMode.HumanLevelPlans.All[Math.Min(level, HumanMode.HumanLevelPlans.All.Length) - 1];
            list.Add("Reach all " + plan.Checkpoints.Length.ToString(CultureInfo.InvariantCulture) + " checkpoints in " + TimeLimit
                     + "\npast " + plan.Bulls.ToString(CultureInfo.InvariantCulture) + (plan.Bulls == 1 ? " bull" : " bulls")
                     + " - " + HumanMode.HumanHud.StaminaPoints.ToString(CultureInfo.InvariantCulture) + " hits and you are out");
        }
        return list;
    }

    private static readonly Color OpenFace = new(0.22f, 0.38f, 0.72f, 1f);
    private static readonly Color LockedFace = new(0.1f, 0.12f, 0.2f, 1f);
    private static readonly Color LockedLabel = new(0.55f, 0.58f, 0.68f);

    /// <summary>
    /// A level button: its own image is the rim the screen tints, under a face. The screen's refresh then draws the
    /// three states plainly: the selected level orange with a bright rim, open levels blue, locked ones dark and dim
    /// with their lock.
    /// </summary>
    private static CustomButton LevelButton(GameObject grid, int level, Vector2 pos, out Image image, out Image faceImage, out Text labelText)
    {
        var go = UiKit.Element(grid, "Level" + level.ToString(CultureInfo.InvariantCulture), pos, new Vector2(220, 92));
        image = go.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = 14;
        var face = UiKit.FillElement(go, "Face").AddComponent<Image>();
        face.GetComponent<UiRect>()!.Fill(4, 4, 4, 4);
        face.Color = new Color(UiKit.Secondary.R, UiKit.Secondary.G, UiKit.Secondary.B, 0.7f);
        face.CornerRadius = 11;
        face.RaycastTarget = false;
        faceImage = face;
        var label = UiKit.FillElement(go, "Label").AddComponent<Text>();
        label.Value = level.ToString(CultureInfo.InvariantCulture);
        label.FontSize = 40;
        label.Bold = true;
        label.Outline = true;
        label.Color = UiKit.TextLight;
        labelText = label;
        var button = go.AddComponent<CustomButton>();
        button.TargetGraphic = image;
        return button;
    }

    private static void Build(Scene scene, LevelSelectionScreen screen, string modeTitle, int gameplayScene, List<string> objectives)
    {
        screen.objectives = objectives;
        screen.asCLick = screen.GameObject.AddComponent<AudioSource>();
        screen.asCLick.Clip = SoundBank.Click;

        var canvas = UiKit.Canvas(scene, "LevelCanvas");
        UiKit.Backdrop(canvas, UiKit.BackdropColor);
        UiKit.Title(canvas, modeTitle + ": choose a level", 290);

        var grid = UiKit.Element(canvas, "LevelGrid", new Vector2(0, 110), new Vector2(1200, 210));
        var faces = new List<Image>();
        var labels = new List<Text>();
        for (int i = 0; i < Levels; i++)
        {
            int row = i / 5, col = i % 5;
            var pos = new Vector2((col - 2) * 236, row == 0 ? 52 : -52);
            var button = LevelButton(grid, i + 1, pos, out var image, out var face, out var label);
            faces.Add(face);
            labels.Add(label);
            button.Bind(screen, nameof(LevelSelectionScreen.SelectGameLevel), i + 1);
            screen.levelButtons.Add(image);
            screen.LevelImages.Add(null);

            screen.locksPerLevelButton.Add(UiKit.Icon(button.GameObject, "Lock", Icons.Lock, new Vector2(78, 20),
                                                      new Vector2(40, 40), UiKit.AccentSoft));
        }

        // The arrows, level buttons and play click through the screen itself.
        var left = UiKit.Button(canvas, "LeftArrow", "    Prev", new Vector2(-480, -105), new Vector2(220, 72), UiKit.Secondary, click: false);
        UiKit.Icon(left.GameObject, "Arrow", Icons.ArrowLeft, new Vector2(-68, 0), new Vector2(40, 40));
        left.Bind(screen, nameof(LevelSelectionScreen.LeftButton));
        var right = UiKit.Button(canvas, "RightArrow", "Next    ", new Vector2(480, -105), new Vector2(220, 72), UiKit.Secondary, click: false);
        UiKit.Icon(right.GameObject, "Arrow", Icons.ArrowRight, new Vector2(68, 0), new Vector2(40, 40));
        right.Bind(screen, nameof(LevelSelectionScreen.RightButton));

        var objectivePanel = UiKit.Panel(canvas, "ObjectivePanel", new Vector2(0, -105), new Vector2(640, 170));
        UiKit.Label(objectivePanel, "Heading", "Objective", 26, new Vector2(0, 58), new Vector2(600, 36), color: UiKit.AccentSoft, bold: true);
        screen.objectiveText = UiKit.Label(objectivePanel, "ObjectiveText", string.Empty, UiKit.BodySize, new Vector2(0, -18),
                                           new Vector2(600, 110), color: UiKit.TextLight);
        var lockBadge = UiKit.Element(objectivePanel, "LockedBadge", new Vector2(240, 58), new Vector2(140, 38)).AddComponent<Image>();
        lockBadge.Color = UiKit.LockColor;
        lockBadge.CornerRadius = 10;
        UiKit.Icon(lockBadge.GameObject, "Icon", Icons.Lock, new Vector2(-46, 0), new Vector2(28, 28), UiKit.AccentSoft);
        UiKit.Label(lockBadge.GameObject, "Text", "Locked", 22, new Vector2(14, 0), new Vector2(90, 32), color: UiKit.AccentSoft, bold: true);
        screen.lockImage = lockBadge;

        var back = UiKit.Button(canvas, "BackButton", "Back", new Vector2(-180, -265), null, UiKit.Secondary);
        back.Bind(screen, nameof(LevelSelectionScreen.backButtonAction));
        var play = UiKit.Button(canvas, "PlayButton", "Play", new Vector2(180, -265), UiKit.WideButtonSize, click: false);
        play.Bind(screen, nameof(LevelSelectionScreen.PlayButtonAction), gameplayScene);
        play.IsDefault = true;
        screen.playImage = play.GetComponent<Image>();
        screen.Refreshed += (selected, unlocked) =>
        {
            for (int i = 0; i < faces.Count; i++)
            {
                int level = i + 1;
                bool open = level <= unlocked;
                faces[i].Color = level == selected ? UiKit.Accent : open ? OpenFace : LockedFace;
                labels[i].Color = open || level == selected ? UiKit.TextLight : LockedLabel;
                // The rim: bright round the selected level, quiet elsewhere.
                if (screen.levelButtons[i] is { } rim) rim.Color = level == selected ? Color.White : open ? UiKit.PanelEdge : LockedFace;
                // The lock reads dark on the orange of a selected locked level.
                if (i < screen.locksPerLevelButton.Count && screen.locksPerLevelButton[i] is { } lockIcon)
                    lockIcon.Color = level == selected ? LockedFace : UiKit.AccentSoft;
            }
        };

        UiKit.Hint(canvas, "Tab / arrows to move, Enter to press, Esc for the main menu");
        // The dialog and the loading indicator come last, so they cover the whole screen.
        var locked = UiKit.Dialog(canvas, "LockedDialog", "Level locked", "Finish the level before it\nto unlock this one.",
                                  out var panel);
        var ok = UiKit.Button(panel, "OkButton", "OK", UiKit.DialogButtonSlot(0, 1));
        ok.Bind(screen, nameof(LevelSelectionScreen.LockedOkButton));
        ok.IsDefault = true;
        ok.IsCancel = true;
        screen.lockDialouge = locked;
        screen.loading = UiKit.LoadingIndicator(canvas);

        // Escape closes the locked dialog when it shows, else goes back to the main menu.
        UiKit.BackKey(scene, back, locked, ok);
        UiKit.AddCommon(scene, sceneShortcuts: true);
    }
}
