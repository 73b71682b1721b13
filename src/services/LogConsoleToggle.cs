using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Shows and hides the on-screen log console with a key (F4).</summary>
public sealed class LogConsoleToggle : Behaviour
{
    public GameObject? panel;
    public KeyCode key = KeyCode.F4;

    public override void Update()
    {
        if (panel != null && Input.GetKeyDown(key)) panel.SetActive(!panel.ActiveSelf);
    }
}
