using BullRun.Platform;

namespace BullRun.Game;

/// <summary>A key that presses an interface button, as a click on it would.</summary>
public sealed class KeyShortcut : Behaviour
{
    public KeyCode key;
    public Button? target;

    public override void Update()
    {
        if (target != null && target.IsActiveAndEnabled && Input.GetKeyDown(key)) target.Press();
    }
}
