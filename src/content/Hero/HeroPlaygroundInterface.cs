using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>
/// The playground's interface: the hero's keys win over the kit's keyboard map, the mouse looks round, the kit's
/// stick, second stick and Jump button, the way back to the main menu, a key hint and the help lines.
/// </summary>
public static class HeroPlaygroundInterface
{
    /// <summary>Kit keys that clash with the hero's: the second stick (I J K L) and the kit buttons on Q, E, F and Shift.</summary>
    public static readonly KeyCode[] SilencedKitKeys =
    {
        KeyCode.I, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.Q, KeyCode.E, KeyCode.F, KeyCode.LeftShift, KeyCode.RightShift,
    };

    /// <summary>Look-axis units per pixel of mouse movement: a quarter of a degree of orbit per pixel.</summary>
    public const float MouseLookScale = 1f / 16f;

    /// <summary>The hero's keys, as the help panel and the key legend list them; the gamepad's are in the README.</summary>
    public static readonly (string Keys, string What)[] Controls =
    {
        ("W A S D", "move; double-tap to roll"),
        ("Space", "jump"),
        ("mouse + right button, or click", "look, steer (Esc frees the mouse)"),
        ("X  Shift  V", "walk, sprint, sneak"),
        ("Z", "fly; again to land"),
        ("H J K  L P G", "dance; pull, push, throw"),
        ("1 2 3", "first person, orbit, third person"),
        ("E + W / S", "climb: grab above / below; E pulls up"),
        ("A D hanging", "shimmy, round corners, drop off"),
        ("Space climbing", "let go; stick pushed: jump off"),
        ("W A S D in water", "swim; look down to dive"),
        ("T", "next area"),
        ("Esc", "main menu"),
    };

    /// <summary>Quick-travel spots: a few metres before each area, facing it.</summary>
    public static IEnumerable<HeroSpots.Spot> Spots()
    {
        yield return new HeroSpots.Spot { name = "Start", position = HeroPlaygroundScene.HeroStart };
        yield return new HeroSpots.Spot { name = "Corridor", position = new Vector3(HeroPlaygroundFoot.CorridorX - HeroPlaygroundFoot.CorridorWidth / 2f + 0.45f, 0.05f, HeroPlaygroundFoot.CorridorZ0 - 5f) };
        yield return new HeroSpots.Spot { name = "Beam", position = new Vector3(HeroPlaygroundFoot.BeamX, 0.05f, HeroPlaygroundFoot.BeamZ0 - 3f) };
        yield return new HeroSpots.Spot { name = "Drop", position = HeroPlaygroundFoot.DropPlatformCentre + new Vector3(0, 0.05f, -14f) };
        yield return new HeroSpots.Spot { name = "Walls", position = (HeroPlaygroundFoot.LowWall + HeroPlaygroundFoot.HighWall) / 2f + new Vector3(0, 0.05f, -6f) };
        foreach (var spot in ClimbAndSwimSpots()) yield return spot;
    }

    /// <summary>At the foot of the tower's front and of its back wall, facing them, and at the top of the pool's ramp.</summary>
    public static IEnumerable<HeroSpots.Spot> ClimbAndSwimSpots()
    {
        var lift = new Vector3(0, 0.05f, 0);
        yield return new HeroSpots.Spot { name = TowerSpot, position = HeroPlaygroundClimbing.FrontFoot + lift };
        yield return new HeroSpots.Spot { name = TowerBackSpot, position = HeroPlaygroundClimbing.BackFoot + lift, yaw = 180f };
        yield return new HeroSpots.Spot { name = PoolSpot, position = HeroPlaygroundPool.RampTop + lift };
    }

    public const string TowerSpot = "Tower", TowerBackSpot = "Back wall", PoolSpot = "Pool";

    /// <summary>How many spots lie in the on-foot area (the first ones).</summary>
    private const int FootSpots = 5;

    public static void Build(Scene scene, HeroCtrl hero)
    {
        // First, so it sees Escape before the back key does.
        var input = scene.CreateObject("HeroInput").AddComponent<SceneInput>();
        input.SuppressedKitKeys = SilencedKitKeys;
        input.PointerLookScale = MouseLookScale;
        input.CaptureOnClick = true;

        var helper = scene.CreateObject("UIButtonHelper").AddComponent<UIButtonHelper>();
        var canvas = UiKit.Canvas(scene, "HeroCanvas");
        // Load_Level opens the scene after the one it is given: 0 opens the main menu.
        var back = UiKit.Button(canvas, "BackButton", "Main menu", new Vector2(-500, 300), new Vector2(220, 64), UiKit.Secondary);
        back.Bind(helper, nameof(UIButtonHelper.Load_Level), GameScenes.MainMenu - 1);
        UiKit.BackKey(scene, back);
        scene.CreateObject("NormalTime").AddComponent<NormalTimeOnLeave>();

        var travel = scene.CreateObject("QuickTravel").AddComponent<HeroSpots>();
        travel.hero = hero;
        travel.spots.AddRange(Spots());
        // The on-foot areas in the top row, the tower and the pool in a row below it.
        for (int i = 0; i < travel.spots.Count; i++)
        {
            var at = i < FootSpots ? new Vector2(-250 + i * 180, 300) : new Vector2(-250 + (i - FootSpots) * 240, 228);
            var go = UiKit.Button(canvas, "Go" + travel.spots[i].name, travel.spots[i].name,
                                  at, new Vector2(170, 48), UiKit.Secondary);
            go.Bind(travel, nameof(HeroSpots.GoTo), travel.spots[i].name);
        }

        var kit = JoystickKitLayout.AddStandard(canvas.Transform, true);
        // The second stick's keys are the hero's here; it looks round with the mouse and the right stick.
        if (kit.SecondStick?.GameObject.GetComponentInChildren<Text>() is { } lookHint) lookHint.Value = "mouse / right stick";
        var jump = JoystickKitLayout.AddButton(kit.Root.Transform, "Jump", "Jump", new Vector2(1, 0), new Vector2(-300, 70), 130f);
        _ = jump;
        // The help panel, and the legend while the on-screen kit is hidden, list exactly these.
        UiKit.Controls(scene, Controls);
        UiKit.AddCommon(scene, sceneShortcuts: false);
    }
}
