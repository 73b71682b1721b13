using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Presses a button when the back key (Escape) goes down, so screens work without a pointer. While
/// <see cref="whenShown"/> is showing, <see cref="targetWhenShown"/> is pressed instead (Escape resumes a pause).
/// </summary>
public sealed class BackKeyShortcut : Behaviour
{
    public Button? target;
    public GameObject? whenShown;
    public Button? targetWhenShown;

    public override void Update()
    {
        if (!Input.BackPressed) return;
        if (whenShown != null && whenShown.ActiveInHierarchy && targetWhenShown != null) targetWhenShown.Press();
        else if (target != null) target.Press();
    }
}
