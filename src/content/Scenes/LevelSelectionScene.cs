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
        => Build(scene, scene.CreateObject("SelectLevel").AddComponent<SelectLevel>(), "Bull mode", GameScenes.Gameplay);

    public static void BuildHuman(Scene scene)
        => Build(scene, scene.CreateObject("SelectLevelOfHuman").AddComponent<SelectLevelOfHuman>(), "Human mode",
                 GameScenes.GameplayHumanMode);

    /// <summary>
    /// A level button: its own image is the part the screen tints (white, or grey when highlighted) under a
    /// see-through blue face, so the highlighted level reads darker.
    /// </summary>
    private static CustomButton LevelButton(GameObject grid, int level, Vector2 pos, out Image image)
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
        var label = UiKit.FillElement(go, "Label").AddComponent<Text>();
        label.Value = level.ToString(CultureInfo.InvariantCulture);
        label.FontSize = 40;
        label.Bold = true;
        label.Outline = true;
        label.Color = UiKit.TextLight;
        var button = go.AddComponent<CustomButton>();
        button.TargetGraphic = image;
        return button;
    }

    private static void Build(Scene scene, LevelSelectionScreen screen, string modeTitle, int gameplayScene)
    {
        screen.asCLick = screen.GameObject.AddComponent<AudioSource>();
        screen.asCLick.Clip = SoundBank.Click;

        var canvas = UiKit.Canvas(scene, "LevelCanvas");
        UiKit.Backdrop(canvas, UiKit.BackdropColor);
        UiKit.Title(canvas, modeTitle + ": choose a level", 290);

        var grid = UiKit.Element(canvas, "LevelGrid", new Vector2(0, 110), new Vector2(1200, 210));
        for (int i = 0; i < Levels; i++)
        {
            int row = i / 5, col = i % 5;
            var pos = new Vector2((col - 2) * 236, row == 0 ? 52 : -52);
            var button = LevelButton(grid, i + 1, pos, out var image);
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

        UiKit.Hint(canvas, "Tab / arrows to move, Enter to press, Esc for the main menu");
        // The dialog and the loading indicator come last, so they cover the whole screen.
        var locked = UiKit.Dialog(canvas, "LockedDialog", "Level locked", "Finish the level before it\nto unlock this one.",
                                  out var panel);
        var ok = UiKit.Button(panel, "OkButton", "OK", UiKit.DialogButtonSlot(0, 1));
        ok.Bind(screen, nameof(LevelSelectionScreen.LockedOkButton));
        screen.lockDialouge = locked;
        screen.loading = UiKit.LoadingIndicator(canvas);

        // Escape closes the locked dialog when it shows, else goes back to the main menu.
        UiKit.BackKey(scene, back, locked, ok);
        UiKit.AddCommon(scene, sceneShortcuts: true);
    }
}
