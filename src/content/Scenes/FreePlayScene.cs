using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>A bare arena for free play; the free-play rules come later. Back (or Escape) returns to the main menu.</summary>
public static class FreePlayScene
{
    public static void Build(Scene scene)
    {
        Stage.Build(scene, new Color(0.62f, 0.52f, 0.36f), new Color(0.55f, 0.3f, 0.22f), size: 60f);
        Stage.Camera(scene, "Camera", new Vector3(0, 20, -32), new Vector3(0, 0, 0), active: true);

        var helper = scene.CreateObject("UIButtonHelper").AddComponent<UIButtonHelper>();
        var canvas = UiKit.Canvas(scene, "FreePlayCanvas");
        var banner = UiKit.Panel(canvas, "Banner", new Vector2(0, 300), new Vector2(620, 90));
        UiKit.Label(banner, "Title", "Free play arena", UiKit.HeadingSize, Vector2.Zero, new Vector2(580, 70),
                    color: UiKit.Accent, bold: true);
        // Load_Level opens the scene after the one it is given: 0 opens the main menu.
        var back = UiKit.Button(canvas, "BackButton", "Main menu", new Vector2(-500, 300), new Vector2(220, 64), UiKit.Secondary);
        back.Bind(helper, nameof(UIButtonHelper.Load_Level), GameScenes.MainMenu - 1);
        UiKit.BackKey(scene, back);
        UiKit.AddCommon(scene, sceneShortcuts: false);
    }
}
