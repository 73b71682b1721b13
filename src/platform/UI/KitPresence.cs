namespace BullRun.Platform;

/// <summary>
/// Shows the on-screen joystick kit only to a player who uses it: on the desktop the kit stays invisible (it still
/// takes presses where it lies) until a pointer presses one of its controls, or <see cref="AlwaysShow"/> is set; from
/// then on it shows for the rest of the run. While it is hidden the help overlay shows the scene's key legend instead.
/// </summary>
public sealed class KitPresence : Behaviour
{
    /// <summary>Show the kit from the start (a touch screen, or a player who asked for it).</summary>
    public static bool AlwaysShow { get; set; }

    /// <summary>A pointer has used a kit control in this run.</summary>
    public static bool PointerUsed { get; set; }

    private CanvasGroup? group;
    private Selectable[] controls = Array.Empty<Selectable>();

    /// <summary>Whether the kit shows now.</summary>
    public bool Showing => AlwaysShow || PointerUsed;

    public override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Apply();
    }

    // Content adds its own buttons to the kit after it is made; they are all there by the first frame.
    public override void Start() => controls = GetComponentsInChildren<Selectable>(includeInactive: true);

    public override void Update()
    {
        if (!PointerUsed)
        {
            foreach (var s in controls)
                if (s != null && s.IsPointerDown) { PointerUsed = true; break; }
        }
        Apply();
    }

    private void Apply()
    {
        if (group != null) group.Alpha = Showing ? 1f : 0f;
        if (Engine.FindSystem<HelpOverlay>() is { } help) help.LegendWanted = !Showing;
    }
}
