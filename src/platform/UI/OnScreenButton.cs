namespace BullRun.Platform;

/// <summary>
/// An on-screen button of the joystick kit: holds a named kit button ("Jump", "Aim", "Run", "Sprint", "Fly",
/// "Attack") while the pointer is down on it, and calls its bound methods when pressed (not on release).
/// </summary>
public sealed class OnScreenButton : Button
{
    /// <summary>The kit button written while held; empty writes none.</summary>
    public string ButtonName = "Jump";

    public OnScreenButton() => Navigable = false;

    public bool IsHeld { get; private set; }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractableInHierarchy()) return;
        Hold(true);
        Press();
    }

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        Hold(false);
    }

    /// <summary>The press already acted on the way down; the release does not act again.</summary>
    public override void OnPointerClick(PointerEvent e) { }

    public override void OnDisable()
    {
        base.OnDisable();
        if (IsHeld) Hold(false);
    }

    private void Hold(bool held)
    {
        IsHeld = held;
        if (!IsAttached || string.IsNullOrEmpty(ButtonName)) return;
        Engine.Input.Kit.SetOnScreenButton(ButtonName, held);
        if (Engine.FindSystem<UiSystem>() is { } ui) ui.KitWritten = true;
    }
}
