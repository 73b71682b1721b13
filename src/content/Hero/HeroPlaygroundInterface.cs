using System.Numerics;
using BullRun.Content.Town;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>The playground's interface: the way back to the main menu, the kit's stick and Jump button, the help.</summary>
public static class HeroPlaygroundInterface
{
    public static void Build(Scene scene, HeroCtrl hero)
    {
        var helper = scene.CreateObject("UIButtonHelper").AddComponent<UIButtonHelper>();
        var canvas = UiKit.Canvas(scene, "HeroCanvas");
        // Load_Level opens the scene after the one it is given: 0 opens the main menu.
        var back = UiKit.Button(canvas, "BackButton", "Main menu", new Vector2(-500, 300), new Vector2(220, 64), UiKit.Secondary);
        back.Bind(helper, nameof(UIButtonHelper.Load_Level), GameScenes.MainMenu - 1);
        UiKit.BackKey(scene, back);
        scene.CreateObject("NormalTime").AddComponent<NormalTimeOnLeave>();
        JoystickKitLayout.AddStandard(canvas.Transform, true, "Jump");
        UiKit.AddCommon(scene, sceneShortcuts: false);
    }
}
