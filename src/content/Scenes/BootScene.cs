using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>
/// First scene: the advertising facade and the game manager (both outlive it), a title card, then the loading
/// screen into the main menu.
/// </summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        GameManager.GetInstance(scene.Engine);

        var canvas = UiKit.Canvas(scene, "BootCanvas");
        UiKit.Backdrop(canvas, UiKit.BackdropColor);
        var logo = UiKit.Panel(canvas, "Logo", new Vector2(0, 20), new Vector2(760, 340));
        UiKit.Icon(logo, "BullHead", Icons.BullHead, new Vector2(0, 100), new Vector2(96, 96), UiKit.Accent);
        var title = UiKit.Label(logo, "Title", "BULL RUN", 96, new Vector2(0, 10), new Vector2(700, 120), color: UiKit.TextLight, bold: true);
        title.Outline = true;
        UiKit.Label(logo, "Tagline", "Charge the streets. Dodge the horns.", UiKit.BodySize, new Vector2(0, -95),
                    new Vector2(700, 50), color: UiKit.TextMuted);

        // The loading screen: a full-screen group that fades in over the title card.
        var overlay = UiKit.FillElement(canvas, "LoadingScreen");
        var group = overlay.AddComponent<CanvasGroup>();
        UiKit.Backdrop(overlay, UiKit.BackdropColor, "Shade");
        var text = UiKit.Label(overlay, "LoadingText", "Loading", UiKit.HeadingSize, new Vector2(0, -20), new Vector2(400, 70),
                               TextAnchor.MiddleLeft, UiKit.AccentSoft, bold: true);
        text.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(60, -20);
        var loader = overlay.AddComponent<LoadingScreenInter>();
        loader.canvasGroup = group;
        loader.loadingText = text;
        loader.sceneName = "MainMenu";
        // A short title card: with the window opening, the main menu is up in under two seconds.
        // One tick of dots (0.3 s) meets the minimum.
        loader.showAfter = 0.2f;
        loader.fadeInDuration = 0.2f;
        loader.minimumShowTime = 0.3f;
        loader.fadeDuration = 0.2f;

        UiKit.AddCommon(scene, sceneShortcuts: false);
    }
}
