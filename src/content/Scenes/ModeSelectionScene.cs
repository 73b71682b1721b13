/*
 * Builds the screen where the player picks bull or human mode. Build creates one ModeSelection
 * component first, because the card buttons and the back button are bound to methods of that
 * component by name. Card lays out one panel with its icon, texts and button, and returns the
 * button so that Build can mark the bull one as the default.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>Choose a mode: each card stores the mode and opens its level selection.</summary>
public static class ModeSelectionScene
{
    public static void Build(Scene scene)
    {
        var modes = scene.CreateObject("ModeSelection").AddComponent<ModeSelection>();

        var canvas = UiKit.Canvas(scene, "ModeCanvas");
        UiKit.Backdrop(canvas, UiKit.BackdropColor);
        UiKit.Title(canvas, "Choose your side", 285);

        Card(canvas, "BullCard", -300, "Bull mode", "Drive the bull and knock\ndown the crowd in time.", Icons.BullHead,
             "BullModeButton", "Play as bull", modes, nameof(ModeSelection.BullMode)).IsDefault = true;
        Card(canvas, "HumanCard", 300, "Human mode", "Reach every checkpoint\nwhile the bulls charge.", Icons.Person,
             "HumanModeButton", "Play as human", modes, nameof(ModeSelection.HumanMode));

        var back = UiKit.Button(canvas, "BackButton", "Back", new Vector2(0, -270), null, UiKit.Secondary);
        back.Bind(modes, nameof(ModeSelection.LoadLevelNo), GameScenes.MainMenu);
        UiKit.BackKey(scene, back);

        UiKit.AddCommon(scene, sceneShortcuts: true);
    }

    private static CustomButton Card(GameObject canvas, string name, float x, string heading, string text, Texture2D icon,
                             string buttonName, string buttonLabel, ModeSelection modes, string modeMethod)
    {
        // Cards are 500 wide and centred at x -300 and 300, so they span -550 to -50 and 50 to
        // 550, with a gap of 100 between them.
        var card = UiKit.Panel(canvas, name, new Vector2(x, -10), new Vector2(500, 400));
        UiKit.Icon(card, "Icon", icon, new Vector2(0, 140), new Vector2(80, 80), UiKit.Accent);
        UiKit.Label(card, "Heading", heading, UiKit.HeadingSize, new Vector2(0, 68), new Vector2(460, 60), color: UiKit.Accent, bold: true);
        UiKit.Label(card, "Text", text, UiKit.BodySize, new Vector2(0, -20), new Vector2(460, 100), color: UiKit.TextLight);
        var button = UiKit.Button(card, buttonName, buttonLabel, new Vector2(0, -135), UiKit.WideButtonSize);
        // Bind the mode method before LoadLevel: one click has to choose the mode before it opens
        // anything.
        button.Bind(modes, modeMethod, 0);
        button.Bind(modes, nameof(ModeSelection.LoadLevel), 0);
        return button;
    }
}
