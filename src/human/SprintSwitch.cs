using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The on-screen sprint switch: each press flips whether the sprint is allowed, and the switch's label and tint
/// show the state. A keyboard key does the same on the desktop.
/// </summary>
public sealed class SprintSwitch : Behaviour
{
    public HumanSprint? sprint;
    public Text? label;
    public Image? background;
    public KeyCode key = KeyCode.C;
    public string onText = "Sprint ON";
    public string offText = "Sprint OFF";
    public Color onColor = new(1f, 0.55f, 0.1f, 0.85f);
    public Color offColor = new(1f, 1f, 1f, 0.55f);

    public override void Start() => Show();

    public override void Update()
    {
        if (key != KeyCode.None && Input.GetKeyDown(key)) Toggle();
    }

    /// <summary>Bound to the switch's click.</summary>
    public void Toggle()
    {
        if (sprint == null) return;
        sprint._SprintFunction(!sprint._Enable);
        Show();
    }

    private void Show()
    {
        bool on = sprint != null && sprint._Enable;
        if (label != null) label.Value = on ? onText : offText;
        if (background != null) background.Color = on ? onColor : offColor;
    }
}
