/*
 * Builds the main menu's object tree in one pass: two handler components first, then the canvas
 * with its buttons, then the exit dialog over them. Buttons hold no logic here; each is bound by
 * method name to the menu component, or for Quit to the helper, so those components must exist
 * before the binding lines run. Play, free play and hero playground share one scene-loading method
 * and differ only in the scene number they pass.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>Main menu: play, free play, more games, feedback, rate, quit; Escape asks before quitting.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var menu = scene.CreateObject("MainMenu").AddComponent<Mm>();
        var helper = scene.CreateObject("UIButtonHelper").AddComponent<UIButtonHelper>();

        var canvas = UiKit.Canvas(scene, "MenuCanvas");
        UiKit.Backdrop(canvas, UiKit.BackdropColor);
        UiKit.Icon(canvas, "BullHeadLeft", Icons.BullHead, new Vector2(-300, 250), new Vector2(90, 90), UiKit.Accent);
        UiKit.Icon(canvas, "BullHeadRight", Icons.BullHead, new Vector2(300, 250), new Vector2(90, 90), UiKit.Accent);
        UiKit.Title(canvas, "BULL RUN", 250);
        UiKit.Label(canvas, "Subtitle", "Run as the bull, or run from it", UiKit.BodySize, new Vector2(0, 160),
                    new Vector2(900, 44), color: UiKit.TextMuted);

        var play = UiKit.Button(canvas, "PlayButton", "Play", new Vector2(0, 60), UiKit.WideButtonSize);
        // The last argument is the value LoadLevel gets on a press; nameof keeps the method name
        // in step when it is renamed.
        play.Bind(menu, nameof(Mm.LoadLevel), GameScenes.ModeSelection);
        play.IsDefault = true;
        var free = UiKit.Button(canvas, "FreePlayButton", "Free play", new Vector2(-170, -30), UiKit.WideButtonSize, UiKit.Secondary);
        free.Bind(menu, nameof(Mm.LoadLevel), GameScenes.FreePlay);
        var heroPlay = UiKit.Button(canvas, "HeroPlaygroundButton", "Hero playground", new Vector2(170, -30), UiKit.WideButtonSize, UiKit.Secondary);
        heroPlay.Bind(menu, nameof(Mm.LoadLevel), GameScenes.HeroPlayground);

        var more = UiKit.Button(canvas, "MoreGamesButton", "More games", new Vector2(-290, -140), null, UiKit.Secondary);
        more.Bind(menu, nameof(Mm.OpenUrl));
        var feedback = UiKit.Button(canvas, "FeedbackButton", "Feedback", new Vector2(0, -140), null, UiKit.Secondary);
        feedback.Bind(menu, nameof(Mm.FeedBack));
        var rate = UiKit.Button(canvas, "RateButton", "Rate", new Vector2(290, -140), null, UiKit.Secondary);
        rate.Bind(menu, nameof(Mm.RateUs));

        UiKit.Hint(canvas, "Tab / arrows to move, Enter to press, Esc to quit, F4 log console");
        // Everything on the menu is built before the dialog, so the dialog covers it.
        var quit = UiKit.Button(canvas, "QuitButton", "Quit", new Vector2(0, -240), null, UiKit.Secondary);
        var exit = UiKit.Dialog(canvas, "ExitDialog", "Leave Bull Run?", "Do you really want to quit?", out var panel);
        // Slots count from zero and take the total: 0 of 2 here, 1 of 2 for No. A third button
        // means changing the total in both calls.
        var yes = UiKit.Button(panel, "YesButton", "Yes", UiKit.DialogButtonSlot(0, 2));
        yes.Bind(menu, nameof(Mm.yes));
        var no = UiKit.Button(panel, "NoButton", "No", UiKit.DialogButtonSlot(1, 2), null, UiKit.Secondary);
        no.Bind(menu, nameof(Mm.No));
        // Quitting is never the answer Enter or Escape gives by accident.
        no.IsDefault = true;
        no.IsCancel = true;
        // The same dialog object is also Quit's argument below, so a replacement dialog has to
        // reach both places.
        menu.exit = exit;

        // Quit only shows the dialog; the decision to leave goes through its Yes button.
        quit.Bind(helper, nameof(UIButtonHelper.SetActive_True), exit);

        UiKit.AddCommon(scene, sceneShortcuts: true);
    }
}
