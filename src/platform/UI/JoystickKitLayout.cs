using System.Numerics;

namespace BullRun.Platform;

/// <summary>The controls <see cref="JoystickKitLayout.AddStandard"/> made.</summary>
public sealed class JoystickKitControls
{
    public OnScreenStick Stick { get; init; } = null!;
    public OnScreenStick? SecondStick { get; init; }
    public List<OnScreenButton> Buttons { get; } = new();

    /// <summary>The root object holding every control, to show or hide the kit at once.</summary>
    public GameObject Root { get; init; } = null!;
}

/// <summary>
/// Drops the joystick kit's standard on-screen layout into a canvas: the movement stick bottom left, an optional
/// second stick bottom right, the buttons bottom right; each semi-transparent, labelled, with the keyboard key that
/// drives the same control written small beneath it.
/// </summary>
public static class JoystickKitLayout
{
    private static readonly Color ControlColor = new(1f, 1f, 1f, 0.55f);
    private static readonly Color HintColor = new(1f, 1f, 1f, 0.85f);

    /// <summary>
    /// Adds the standard layout under <paramref name="canvas"/>. <paramref name="buttons"/> are kit button names
    /// ("Jump" first is the big one); the second stick writes "Horizontal1"/"Vertical1".
    /// </summary>
    public static JoystickKitControls AddStandard(Transform canvas, bool secondStick = false, params string[] buttons)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        buttons ??= [];
        var engine = canvas.Engine;
        var root = engine.CreateObject("JoystickKit", canvas);
        root.AddComponent<UiRect>().Fill();
        root.AddComponent<KitPresence>();
        var stick = AddStick(root.Transform, new Vector2(0, 0), new Vector2(70, 70), 230f, "Horizontal", "Vertical");
        OnScreenStick? second = null;
        var controls = new JoystickKitControls { Stick = stick, Root = root };
        float buttonsRight = 60f;
        if (secondStick)
        {
            second = AddStick(root.Transform, new Vector2(1, 0), new Vector2(-70, 70), 200f, "Horizontal1", "Vertical1");
            controls = new JoystickKitControls { Stick = stick, SecondStick = second, Root = root };
            buttonsRight = 300f;
        }
        // The first button is the big one in the corner; the rest sit around it, up and to the left.
        Vector2[] slots =
        [
            new(-buttonsRight, 70), new(-buttonsRight - 150, 60), new(-buttonsRight - 20, 240),
            new(-buttonsRight - 150, 190), new(-buttonsRight - 270, 60), new(-buttonsRight - 140, 330),
        ];
        for (int i = 0; i < buttons.Length && i < slots.Length; i++)
        {
            float size = i == 0 ? 140f : 104f;
            controls.Buttons.Add(AddButton(root.Transform, buttons[i], buttons[i], new Vector2(1, 0), slots[i], size));
        }
        return controls;
    }

    /// <summary>A stick at an anchor of its parent (pivot at the same anchor), writing two kit axes.</summary>
    public static OnScreenStick AddStick(Transform parent, Vector2 anchor, Vector2 position, float size, string horizontal, string vertical)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var engine = parent.Engine;
        AddBacking(parent, "Stick backing " + horizontal, anchor, position, size);
        var go = engine.CreateObject("Stick " + horizontal, parent);
        go.AddComponent<UiRect>().Place(anchor, position, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Sprite = SpriteRaster.JoystickBase;
        img.Color = ControlColor;
        var knobGo = engine.CreateObject("Knob", go.Transform);
        var knobRect = knobGo.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        var knob = knobGo.AddComponent<Image>();
        knob.Sprite = SpriteRaster.JoystickKnob;
        knob.Color = ControlColor;
        knob.RaycastTarget = false;
        var stick = go.AddComponent<OnScreenStick>();
        stick.HorizontalAxis = horizontal;
        stick.VerticalAxis = vertical;
        stick.Knob = knobRect;
        stick.TargetGraphic = img;
        AddHint(go.Transform, KeyLabels.ForStick(engine.Input.Kit, horizontal, vertical));
        return stick;
    }

    /// <summary>A round kit button at an anchor of its parent, labelled, with its key written beneath.</summary>
    public static OnScreenButton AddButton(Transform parent, string kitButton, string label, Vector2 anchor, Vector2 position, float size, Texture2D? icon = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var engine = parent.Engine;
        var backing = AddBacking(parent, "Button backing " + kitButton, anchor, position, size);
        var go = engine.CreateObject("Button " + kitButton, parent);
        go.AddComponent<UiRect>().Place(anchor, position, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Sprite = SpriteRaster.RoundButton;
        img.Color = ControlColor;
        var button = go.AddComponent<OnScreenButton>();
        button.ButtonName = kitButton;
        button.TargetGraphic = img;
        if (icon is not null)
        {
            var iconGo = engine.CreateObject("Icon", go.Transform);
            iconGo.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
            var iconImg = iconGo.AddComponent<Image>();
            iconImg.Sprite = icon;
            iconImg.RaycastTarget = false;
            iconImg.Color = new Color(1, 1, 1, 0.9f);
        }
        else
        {
            var textGo = engine.CreateObject("Label", go.Transform);
            textGo.AddComponent<UiRect>().Fill();
            var t = textGo.AddComponent<Text>();
            t.Value = label;
            t.FontSize = size >= 130f ? 26f : 20f;
            t.Bold = true;
            t.Outline = true;
            t.Wrap = false;
        }
        AddHint(go.Transform, KeyLabels.ForButton(engine.Input.Kit, kitButton));
        // The backing comes and goes with its button (a button shown only while it can act).
        go.AddComponent<ShowWith>().Other = backing;
        return button;
    }

    // A dark disc under a control, so its white ring reads on sand and sky alike.
    private static GameObject AddBacking(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var go = parent.Engine.CreateObject(name, parent);
        var r = go.AddComponent<UiRect>().Place(anchor, position, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Sprite = SpriteRaster.Disc;
        img.Color = BackingColor;
        img.RaycastTarget = false;
        return go;
    }

    private static readonly Color BackingColor = new(0.02f, 0.03f, 0.08f, 0.45f);

    private static void AddHint(Transform control, string keys)
    {
        if (string.IsNullOrEmpty(keys)) return;
        var go = control.Engine.CreateObject("Key hint", control);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, -2), new Vector2(220, 24), new Vector2(0.5f, 1f));
        var t = go.AddComponent<Text>();
        t.Value = keys;
        t.FontSize = 17f;
        t.Color = HintColor;
        t.Outline = true;
        t.Wrap = false;
    }
}
