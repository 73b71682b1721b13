namespace BullRun.Platform;

/// <summary>
/// Shows the on-screen joystick kit only to a player who uses it: on the desktop the kit stays invisible (it still
/// takes presses where it lies) until a pointer presses one of its controls, or <see cref="UiSystem.ShowKit"/> is set;
/// from then on it shows for the rest of the run. While it is hidden the help overlay shows the scene's key legend.
/// </summary>
public sealed class KitPresence : Behaviour
{

    private CanvasGroup? group;
    private Selectable[] controls = Array.Empty<Selectable>();

    /// <summary>Whether the kit shows now.</summary>
    public bool Showing => Engine.GetSystem<UiSystem>() is { } ui && (ui.ShowKit || ui.KitUsedByPointer);

    public override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Apply();
    }

    // Content adds its own buttons to the kit after it is made; they are all there by the first frame.
    public override void Start() => controls = GetComponentsInChildren<Selectable>(includeInactive: true);

    public override void Update()
    {
        var ui = Engine.GetSystem<UiSystem>();
        if (!ui.KitUsedByPointer)
        {
            foreach (var s in controls)
                if (s != null && s.IsPointerDown) { ui.KitUsedByPointer = true; break; }
        }
        Apply();
    }

    private void Apply()
    {
        if (group != null) group.Alpha = Showing ? 1f : 0f;
        if (Engine.FindSystem<HelpOverlay>() is { } help) help.LegendWanted = !Showing;
    }
}
