/*
 * Assembles the bull level's on-screen interface in one call and hands back the pieces that change
 * during play. The canvas holds an objective panel, a stamina panel and the joystick kit, with the
 * attack button added under the kit's own root. Nothing here updates the display afterwards: the
 * caller keeps the returned parts and writes to them.
 */
using System.Numerics;
using BullRun.Content.Scenes;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.BullMode;

/// <summary>What the bull level's interface is made of.</summary>
public sealed class TownHudParts
{
    /// <summary>
    /// Build fills in these fields together; an instance made any other way holds nulls despite the
    /// non-nullable types.
    /// </summary>
    public Text Objective = null!;
    public Text Counter = null!;
    public Slider Stamina = null!;
    public GameObject Attack = null!;
    public OnScreenButton AttackButton = null!;
    public JoystickKitControls Kit = null!;
}

/// <summary>The bull level's interface: objective line, people counter, stamina bar and the on-screen controls.</summary>
public static class TownHud
{
    public static TownHudParts Build(Scene scene)
    {
        // The negative sort order puts this canvas beneath those with a higher one.
        var canvas = UiKit.Canvas(scene, "BullHud", sortOrder: -1);

        var objective = UiKit.Pin(UiKit.Panel(canvas, "ObjectivePanel", new Vector2(-470, 232), new Vector2(300, 120)), UiKit.TopLeft);
        var line = UiKit.Label(objective, "Objective", "Hit 0 Humans", 30, new Vector2(0, 28), new Vector2(280, 44),
                               color: UiKit.AccentSoft, bold: true);
        var icon = UiKit.Element(objective, "PersonIcon", new Vector2(-90, -22), new Vector2(48, 48)).AddComponent<Image>();
        icon.Sprite = Icons.Person;
        icon.Color = UiKit.TextLight;
        icon.RaycastTarget = false;
        var counter = UiKit.Label(objective, "Counter", "0", 40, new Vector2(10, -22), new Vector2(120, 50), TextAnchor.MiddleLeft,
                                  UiKit.TextLight, bold: true);
        UiKit.Label(objective, "CounterCaption", "left", 20, new Vector2(95, -26), new Vector2(80, 30), TextAnchor.MiddleLeft, UiKit.TextMuted);

        // Stamina: a bar with a red fill over a dark track, 0 to 100.
        var staminaPanel = UiKit.Pin(UiKit.Panel(canvas, "StaminaPanel", new Vector2(-470, 146), new Vector2(300, 44)), UiKit.TopLeft);
        UiKit.Label(staminaPanel, "StaminaLabel", "Stamina", 20, new Vector2(-95, 0), new Vector2(90, 30), TextAnchor.MiddleLeft, UiKit.TextMuted);
        var track = UiKit.Element(staminaPanel, "Track", new Vector2(40, 0), new Vector2(190, 16)).AddComponent<Image>();
        track.Color = new Color(0.03f, 0.05f, 0.12f);
        track.CornerRadius = 8;
        // Display-only images ignore raycasts, so they don't take touches meant for controls.
        track.RaycastTarget = false;
        var fillGo = scene.Engine.CreateObject("Fill", track.Transform);
        // The fill is a child stretched over the track, and the slider then sizes it by value: at
        // 25 it covers a quarter of the bar.
        var fillRect = fillGo.AddComponent<UiRect>().Fill();
        var fill = fillGo.AddComponent<Image>();
        fill.Color = new Color(0.9f, 0.25f, 0.18f);
        fill.CornerRadius = 8;
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        // The range is set before the value, so 100 is already within bounds when assigned and the
        // bar starts full.
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.FillRect = fillRect;
        // Players can't drag the bar; it changes only when code sets its value.
        slider.Interactable = false;
        slider.Value = 100f;

        var kit = JoystickKitLayout.AddStandard(canvas.Transform, false, "Jump", "Sprint");
        // Parented to the kit's root, so hiding that root hides this button too.
        var attack = JoystickKitLayout.AddButton(kit.Root.Transform, "Attack", "Attack", new Vector2(1, 0), new Vector2(-250, 230), 150f);
        attack.GameObject.Name = "Attack";
        attack.GetComponent<Image>()!.Color = new Color(1f, 0.45f, 0.2f, 0.85f);
        // Starts hidden. The returned parts carry both the object, for showing it, and the button
        // component, for reading presses.
        attack.GameObject.SetActive(false);

        return new TownHudParts { Objective = line, Counter = counter, Stamina = slider, Attack = attack.GameObject, AttackButton = attack, Kit = kit };
    }
}
