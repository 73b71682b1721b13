using BullRun.Platform;

namespace BullRun.Game;

// The input mapping. A frame may run no physics step or several, so presses seen in a frame are kept until the next
// physics step takes them, and each is used by that one step only.
public partial class HeroCtrl
{
    [System.Flags]
    private enum Press
    {
        None = 0,
        Jump = 1 << 0, Fwd = 1 << 1, Back = 1 << 2, Left = 1 << 3, Right = 1 << 4, NextWeapon = 1 << 5, Fly = 1 << 6,
        Climb = 1 << 7, Walk = 1 << 8, Sprint = 1 << 9, Sneak = 1 << 10, Dance1 = 1 << 11, Dance2 = 1 << 12,
        Dance3 = 1 << 13, Pull = 1 << 14, Push = 1 << 15, Throw = 1 << 16,
    }

    /// <summary>Stick travel past which a push toward a direction counts as a press of it (double taps on a stick).</summary>
    public const float StickPressThreshold = 0.5f;

    private Press pending;
    private int pendingFrame = -1;
    private float lastStickH, lastStickV;

    // Presses the evade watches have not looked at yet: a watch resumes between physics steps, and a frame may run two.
    private Press unseenTaps;

    public override void Update() => TakeFramePresses();

    public override void OnDisable()
    {
        pending = Press.None;
        unseenTaps = Press.None;
        combatPending = CombatPress.None;
    }

    // Gathers this frame's presses once, whether a physics step or the frame update asks first.
    private void TakeFramePresses()
    {
        int frame = Time.FrameCount;
        if (pendingFrame == frame) return;
        pendingFrame = frame;
        pending |= FramePresses();
        combatPending |= CombatFramePresses();
    }

    private Press FramePresses()
    {
        var input = Input;
        var p = Press.None;
        if (Joystick.GetButtonDown("Jump")) p |= Press.Jump;
        float sh = Joystick.GetAxis("Horizontal"), sv = Joystick.GetAxis("Vertical");
        if (input.GetKeyDown(KeyCode.W) || Crossed(lastStickV, sv)) p |= Press.Fwd;
        if (input.GetKeyDown(KeyCode.S) || Crossed(-lastStickV, -sv)) p |= Press.Back;
        if (input.GetKeyDown(KeyCode.A) || Crossed(-lastStickH, -sh)) p |= Press.Left;
        if (input.GetKeyDown(KeyCode.D) || Crossed(lastStickH, sh)) p |= Press.Right;
        lastStickH = sh;
        lastStickV = sv;
        if (Down(input, KeyCode.Q, GamepadButton.Back)) p |= Press.NextWeapon;
        if (Down(input, KeyCode.Z, GamepadButton.North)) p |= Press.Fly;
        if (Down(input, KeyCode.E, GamepadButton.RightBumper)) p |= Press.Climb;
        if (Down(input, KeyCode.X, GamepadButton.DpadDown)) p |= Press.Walk;
        if (Down(input, KeyCode.LeftShift, GamepadButton.LeftStick)) p |= Press.Sprint;
        if (Down(input, KeyCode.V, GamepadButton.East)) p |= Press.Sneak;
        if (Down(input, KeyCode.H, GamepadButton.DpadLeft)) p |= Press.Dance1;
        if (Down(input, KeyCode.J, GamepadButton.DpadUp)) p |= Press.Dance2;
        if (Down(input, KeyCode.K, GamepadButton.DpadRight)) p |= Press.Dance3;
        if (Down(input, KeyCode.L, GamepadButton.West)) p |= Press.Pull;
        if (Down(input, KeyCode.P, GamepadButton.LeftBumper)) p |= Press.Push;
        if (Down(input, KeyCode.G, GamepadButton.RightTrigger)) p |= Press.Throw;
        return p;
    }

    private static bool Down(InputState input, KeyCode key, GamepadButton pad) => input.GetKeyDown(key) || input.GetGamepadButtonDown(pad);

    private static bool Crossed(float before, float now) => before < StickPressThreshold && now >= StickPressThreshold;

    /// <summary>Step 3 of the physics step: the controls into the input flags.</summary>
    private void SampleInput()
    {
        TakeFramePresses();
        var p = pending;
        pending = Press.None;
        unseenTaps |= p & (Press.Fwd | Press.Back | Press.Left | Press.Right);

        h = Joystick.GetAxis("Horizontal");
        v = Joystick.GetAxis("Vertical");
        // The camera's horizontal input steers the hero, so the player turns while running.
        if (heroCam != null) mX = heroCam.camInput.mX;
        doJumpDown = (p & Press.Jump) != 0;
        doAtk1 = Input.GetPointerButton(0);
        doFwd = (p & Press.Fwd) != 0;
        doBack = (p & Press.Back) != 0;
        doLeft = (p & Press.Left) != 0;
        doRight = (p & Press.Right) != 0;
        doNextWeapon = (p & Press.NextWeapon) != 0;
        doFly = (p & Press.Fly) != 0;
        doClimb = (p & Press.Climb) != 0;
        doWalk = (p & Press.Walk) != 0;
        doSprint = (p & Press.Sprint) != 0;
        doSneak = (p & Press.Sneak) != 0;
        doDance1 = (p & Press.Dance1) != 0;
        doDance2 = (p & Press.Dance2) != 0;
        doDance3 = (p & Press.Dance3) != 0;
        doPullLever = (p & Press.Pull) != 0;
        doPushButton = (p & Press.Push) != 0;
        doThrow = (p & Press.Throw) != 0;
        SampleCombatInput();
    }

    // An evade watch asks whether its direction was pressed since it last looked.
    private bool TakeTap(Press direction)
    {
        bool seen = (unseenTaps & direction) != 0;
        unseenTaps &= ~direction;
        return seen;
    }
}
