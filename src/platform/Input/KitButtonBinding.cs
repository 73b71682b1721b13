namespace BullRun.Platform;

/// <summary>
/// Calls bound public methods when a kit button goes down and when it comes up again (keyboard, gamepad, script or
/// the on-screen control), for controls whose press and release both matter.
/// </summary>
public sealed class KitButtonBinding : Behaviour
{
    public string ButtonName = "Sprint";
    public List<MethodBinding> OnDown = new();
    public List<MethodBinding> OnUp = new();

    public override void Update()
    {
        if (Joystick.GetButtonDown(ButtonName))
            for (int i = 0; i < OnDown.Count; i++) OnDown[i].Invoke();
        if (Joystick.GetButtonUp(ButtonName))
            for (int i = 0; i < OnUp.Count; i++) OnUp[i].Invoke();
    }
}
