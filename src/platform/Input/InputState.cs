using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// This frame's device input: keys, pointer and its buttons, gamepad, the engine's named axes, the joystick kit and
/// application events. Hosts and scripted input write it at the start of the frame; behaviours only read it.
/// </summary>
public sealed class InputState
{
    public const int PointerButtons = 3;
    public const int GamepadButtons = 16;
    public const int GamepadAxes = 6;

    private readonly bool[] deviceKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] scriptKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] keys = new bool[(int)KeyCode.Count];
    private readonly bool[] prevKeys = new bool[(int)KeyCode.Count];
    private readonly HashSet<KeyCode> tapRelease = new();
    private readonly bool[] consumedDown = new bool[(int)KeyCode.Count];

    private readonly bool[] pointer = new bool[PointerButtons];
    private readonly bool[] prevPointer = new bool[PointerButtons];
    private readonly bool[] devicePointer = new bool[PointerButtons];
    private readonly bool[] scriptPointer = new bool[PointerButtons];

    private readonly bool[] pad = new bool[GamepadButtons];
    private readonly bool[] prevPad = new bool[GamepadButtons];
    private readonly float[] padAxes = new float[GamepadAxes];

    private readonly List<AppEvent> appEvents = new();
    private readonly List<AppEvent> pendingAppEvents = new();

    private Vector2 devicePointerPos;
    private Vector2 lastDevicePointerPos;
    private Vector2? scriptPointerPos;
    private Vector2 prevPointerPos;
    private bool firstFrame = true;

    public InputState() => Kit = new JoystickKit(this);

    /// <summary>The on-screen joystick kit's named axes and buttons, with their keyboard and gamepad mapping.</summary>
    public JoystickKit Kit { get; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement this frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public float ScrollDelta { get; private set; }
    public bool GamepadConnected { get; private set; }
    public bool HasFocus { get; private set; } = true;

    /// <summary>Pixels of pointer movement per unit of "Mouse X" and "Mouse Y".</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>Focus and pause changes that arrived this frame.</summary>
    public IReadOnlyList<AppEvent> AppEvents => appEvents;

    public bool GetKey(KeyCode k) => keys[(int)k];
    public bool GetKeyDown(KeyCode k) => keys[(int)k] && !prevKeys[(int)k] && !consumedDown[(int)k];
    public bool GetKeyUp(KeyCode k) => !keys[(int)k] && prevKeys[(int)k];

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < keys.Length; i++) if (keys[i]) return true;
            return pointer[0] || pointer[1] || pointer[2];
        }
    }

    /// <summary>Whether the pointer is captured for looking: hidden, held in the window, its movement read as look.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>Captures the pointer for looking, or lets it go; losing focus lets it go too.</summary>
    public void CapturePointer(bool on)
    {
        bool now = on && HasFocus;
        // The host moves a pointer it captures or lets go: that jump is not a look.
        if (now != PointerCaptured) lookSettle = 2;
        PointerCaptured = now;
    }

    private int lookSettle;

    /// <summary>Pointer movement meant as looking round: while captured, or while the secondary button is held.</summary>
    public Vector2 LookDelta => lookSettle == 0 && (PointerCaptured || pointer[1]) ? PointerDelta : Vector2.Zero;

    /// <summary>A key press handled by one reader: later readers in the same frame no longer see it go down.</summary>
    public void ConsumeKeyDown(KeyCode k) => consumedDown[(int)k] = true;

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(KeyCode.Escape) && !backTaken;

    private bool backTaken;

    /// <summary>
    /// Takes this frame's back key: <see cref="BackPressed"/> reads false for the rest of the frame, so an open dialog
    /// that closed on it does not also let the screen below act on it.
    /// </summary>
    public void TakeBack() => backTaken = true;

    public bool GetPointerButton(int b) => pointer[b];
    public bool GetPointerButtonDown(int b) => pointer[b] && !prevPointer[b];
    public bool GetPointerButtonUp(int b) => !pointer[b] && prevPointer[b];

    public bool GetGamepadButton(GamepadButton b) => pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => pad[(int)b] && !prevPad[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => padAxes[(int)a];

    /// <summary>
    /// The engine's named axes: "Horizontal" and "Vertical" (keys and left stick), "Mouse X" and "Mouse Y" (pointer
    /// movement), "Mouse ScrollWheel", and "Vertical1", the vertical look: the kit's second stick (on screen and the
    /// gamepad's right stick) or looking with the pointer. An unknown name reads 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Combine(KeyAxis(KeyCode.D, KeyCode.Right, KeyCode.A, KeyCode.Left), padAxes[(int)GamepadAxis.LeftX]),
        "Vertical" => Combine(KeyAxis(KeyCode.W, KeyCode.Up, KeyCode.S, KeyCode.Down), -padAxes[(int)GamepadAxis.LeftY]),
        "Mouse X" => PointerDelta.X * PointerAxisScale + padAxes[(int)GamepadAxis.RightX],
        "Mouse Y" => -PointerDelta.Y * PointerAxisScale - padAxes[(int)GamepadAxis.RightY],
        "Mouse ScrollWheel" => ScrollDelta * 0.1f,
        "Vertical1" => Combine(Kit.GetAxis("Vertical1"), -LookDelta.Y * PointerAxisScale),
        _ => 0f,
    };

    public float GetAxisRaw(string name) => GetAxis(name);

    internal float KeyAxis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
    {
        float v = 0;
        if (keys[(int)pos1] || keys[(int)pos2]) v += 1;
        if (keys[(int)neg1] || keys[(int)neg2]) v -= 1;
        return v;
    }

    private static float Combine(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    // ---- Writers: hosts and scripted input ----

    internal void BeginFrame(float unscaledTime)
    {
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(pointer, prevPointer, pointer.Length);
        Array.Copy(pad, prevPad, pad.Length);
        Array.Clear(consumedDown);
        if (lookSettle > 0) lookSettle--;
        foreach (var k in tapRelease) scriptKeys[(int)k] = false;
        tapRelease.Clear();
        prevPointerPos = PointerPosition;
        ScrollDelta = 0;
        appEvents.Clear();
        backTaken = false;
        Kit.BeginFrame();
    }

    internal void EndInputRead()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = deviceKeys[i] || scriptKeys[i];
        // The gamepad's Start button is the back key too.
        keys[(int)KeyCode.Escape] |= pad[(int)GamepadButton.Start];
        for (int i = 0; i < pointer.Length; i++) pointer[i] = devicePointer[i] || scriptPointer[i];
        // A real pointer that moves takes over again from a scripted one.
        if (scriptPointerPos is not null && devicePointerPos != lastDevicePointerPos && !scriptPointer[0]) scriptPointerPos = null;
        lastDevicePointerPos = devicePointerPos;
        PointerPosition = scriptPointerPos ?? devicePointerPos;
        PointerDelta = firstFrame ? Vector2.Zero : PointerPosition - prevPointerPos;
        firstFrame = false;
        appEvents.AddRange(pendingAppEvents);
        pendingAppEvents.Clear();
        Kit.EndFrame();
    }

    /// <summary>Host: a key's device state this frame.</summary>
    public void SetDeviceKey(KeyCode k, bool down) => deviceKeys[(int)k] = down;

    public void SetDevicePointer(Vector2 position) => devicePointerPos = position;
    public void SetDevicePointerButton(int button, bool down) => devicePointer[button] = down;
    public void AddScroll(float delta) => ScrollDelta += delta;

    public void SetGamepad(bool connected) => GamepadConnected = connected;
    public void SetGamepadButton(GamepadButton b, bool down) => pad[(int)b] = down;
    public void SetGamepadAxis(GamepadAxis a, float value) => padAxes[(int)a] = MathF.Abs(value) < 0.15f ? 0f : value;

    /// <summary>Script: a key goes down or up, or is tapped (down this frame, up the next).</summary>
    public void SetScriptKey(KeyCode k, bool down) => scriptKeys[(int)k] = down;

    public void TapScriptKey(KeyCode k)
    {
        scriptKeys[(int)k] = true;
        tapRelease.Add(k);
    }

    public void SetScriptPointer(Vector2 position) => scriptPointerPos = position;
    public void SetScriptPointerButton(int button, bool down) => scriptPointer[button] = down;

    /// <summary>Focus gained or lost; delivered to behaviours after this frame's input is read.</summary>
    public void QueueFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        if (!hasFocus) PointerCaptured = false;
        pendingAppEvents.Add(new AppEvent(AppEventKind.Focus, hasFocus));
    }

    public void QueuePause(bool paused) => pendingAppEvents.Add(new AppEvent(AppEventKind.Pause, paused));
}

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
