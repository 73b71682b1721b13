using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>
/// The human-mode interface over the flow's level interface: the stamina bar that bull hits empty, the sprint bar and
/// its switch, both on-screen sticks with the kit's buttons, and the cross-hair picture.
/// </summary>
public static class HumanHud
{
    public const int StaminaPoints = 3;
    public const float SprintBarMax = 100f;

    public static readonly Color LifeColor = new(0.86f, 0.16f, 0.16f);
    public static readonly Color SprintColor = new(0.98f, 0.72f, 0.2f);
    public static readonly Color FlightColor = new(0.45f, 0.78f, 1f);

    /// <summary>The controls and bars the scene wires to the player.</summary>
    public sealed class Controls
    {
        public Slider Stamina = null!;
        public ImageFlash HitFlash = null!;
        public Slider Sprint = null!;
        public Slider Flight = null!;
        public CustomButton SprintButton = null!;
        public Text SprintLabel = null!;
        public Image SprintBackground = null!;
    }

    public static Controls Build(Scene scene)
    {
        // Below the flow's interface, so the pause dialog covers it.
        var canvas = UiKit.Canvas(scene, "HumanHud", sortOrder: -1);
        var parts = new Controls
        {
            Stamina = Bar(canvas, "StaminaBar", "Stamina", new Vector2(455, 238), LifeColor, StaminaPoints, whole: true),
            Sprint = Bar(canvas, "SprintBar", "Sprint", new Vector2(455, 190), SprintColor, SprintBarMax, whole: false),
            // How much flight is left: a flight is short and low, so the bulls can still reach the runner.
            Flight = Bar(canvas, "FlightBar", "Flight", new Vector2(455, 142), FlightColor, 1f, whole: false),
        };

        // A red wash over the whole screen for a moment at every bull hit; it lets the pointer through.
        var wash = UiKit.FillElement(canvas, "HitFlash").AddComponent<Image>();
        wash.Color = new Color(0.85f, 0.05f, 0.05f, 0f);
        wash.RaycastTarget = false;
        parts.HitFlash = canvas.AddComponent<ImageFlash>();
        parts.HitFlash.Target = wash;
        wash.GameObject.SetActive(false);

        // Only what acts in a level: the sticks, jump and sprint.
        JoystickKitLayout.AddStandard(canvas.Transform, secondStick: true, "Jump", "Sprint");

        // The sprint switch sits under the sprint bar it governs, top right, where it shows its state with or without the kit.
        var button = UiKit.Button(canvas, "SprintSwitch", "Sprint OFF", Vector2.Zero, new Vector2(220, 64));
        var sw = button.GameObject;
        sw.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(-185, -282), new Vector2(220, 64), new Vector2(0.5f, 0.5f));
        var bg = sw.GetComponent<Image>()!;
        bg.Color = new Color(1f, 1f, 1f, 0.55f);
        var label = sw.GetComponentInChildren<Text>()!;
        label.FontSize = 26;
        var hint = UiKit.Label(sw, "Key hint", "C", 17, new Vector2(0, -44), new Vector2(190, 24), color: new Color(1, 1, 1, 0.85f));
        hint.Outline = true;
        parts.SprintButton = button;
        parts.SprintLabel = label;
        parts.SprintBackground = bg;
        UiKit.Controls(scene,
            ("W A S D / arrows", "run (relative to the camera)"),
            ("J L  I K / right stick", "look round"),
            ("C / Sprint switch", "allow the sprint, then push forward"),
            ("Space", "jump"),
            ("Esc", "pause"));
        return parts;
    }

    /// <summary>A labelled bar: a dark track with a coloured fill that follows the slider's value.</summary>
    private static Slider Bar(GameObject canvas, string name, string caption, Vector2 position, Color color, float max, bool whole)
    {
        var panel = UiKit.Pin(UiKit.Element(canvas, name, position, new Vector2(330, 40)), UiKit.TopRight);
        UiKit.Label(panel, "Caption", caption, 22, new Vector2(-110, 0), new Vector2(110, 36), TextAnchor.MiddleLeft, UiKit.TextLight, bold: true).Outline = true;
        var track = UiKit.Element(panel, "Track", new Vector2(50, 0), new Vector2(220, 22));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = new Color(0.03f, 0.05f, 0.12f, 0.85f);
        trackImage.CornerRadius = 8;
        var fillGo = UiKit.FillElement(track, "Fill");
        var fillRect = fillGo.GetComponent<UiRect>()!;
        var fill = fillGo.AddComponent<Image>();
        fill.Color = color;
        fill.CornerRadius = 8;
        fill.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Navigable = false;
        slider.MinValue = 0;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.FillRect = fillRect;
        slider.Value = max;
        slider.UpdateVisuals();
        if (whole)
        {
            // Notches between the points.
            for (int i = 1; i < (int)max; i++)
            {
                var notch = UiKit.Element(track, "Notch", new Vector2(-110 + 220f * i / max, 0), new Vector2(3, 22)).AddComponent<Image>();
                notch.Color = new Color(0.03f, 0.05f, 0.12f);
                notch.RaycastTarget = false;
            }
        }
        return slider;
    }

    /// <summary>The aiming cross-hair: a thin ring, four ticks and a dot, white with a dark edge.</summary>
    public static Texture2D Crosshair()
    {
        const int n = 48;
        var tex = new Texture2D(n, n, "crosshair");
        var white = new Color(1, 1, 1, 0.95f);
        var edge = new Color(0, 0, 0, 0.6f);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = x - n / 2 + 0.5f, dy = y - n / 2 + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = MathF.Abs(r - 14f) < 1.1f;
                bool tick = (MathF.Abs(dx) < 1.1f && MathF.Abs(dy) > 17f && MathF.Abs(dy) < 23f)
                            || (MathF.Abs(dy) < 1.1f && MathF.Abs(dx) > 17f && MathF.Abs(dx) < 23f);
                bool dot = r < 2f;
                bool ringEdge = MathF.Abs(r - 14f) < 2.2f;
                bool tickEdge = (MathF.Abs(dx) < 2.2f && MathF.Abs(dy) > 16f && MathF.Abs(dy) < 24f)
                                || (MathF.Abs(dy) < 2.2f && MathF.Abs(dx) > 16f && MathF.Abs(dx) < 24f);
                var c = ring || tick || dot ? white : ringEdge || tickEdge || r < 3f ? edge : new Color(0, 0, 0, 0);
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }
}
