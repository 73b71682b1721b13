namespace BullRun.Platform;

/// <summary>
/// The on-screen joystick kit: named axes ("Horizontal", "Vertical", "Horizontal1", "Vertical1") and named buttons
/// ("Jump", "Aim", "Run", "Sprint", "Fly", ...). Each reads the strongest of its sources: the on-screen controls,
/// the keyboard and gamepad mapping, and scripted input. The on-screen jump button's virtual-button layer is the same
/// "Jump" button.
/// </summary>
public sealed class JoystickKit
{
    private readonly InputState input;
    private readonly Dictionary<string, Axis> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    private readonly List<Axis> axisList = new();
    private readonly List<Button> buttonList = new();
    private readonly bool[] suppressed = new bool[(int)KeyCode.Count];

    internal JoystickKit(InputState input)
    {
        this.input = input;
        DefaultMapping();
    }

    /// <summary>The kit's axes and buttons; scripted input may name only these.</summary>
    public static readonly IReadOnlyList<string> StandardAxes = ["Horizontal", "Vertical", "Horizontal1", "Vertical1"];
    public static readonly IReadOnlyList<string> StandardButtons = ["Jump", "Sprint", "Run", "Aim", "Fly", "Attack"];

    /// <summary>Axes the game knows by name, with their keyboard and gamepad inputs.</summary>
    public IEnumerable<string> AxisNames => axisList.Select(a => a.Name);
    public IEnumerable<string> ButtonNames => buttonList.Select(b => b.Name);

    /// <summary>The axis in [-1, 1]; an unknown name reads 0.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var a) ? a.Value : 0f;

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Held && !b.WasHeld;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && !b.Held && b.WasHeld;

    /// <summary>
    /// Keys the kit stops reading, for a scene whose own keys clash with the kit's keyboard map; the gamepad, the
    /// on-screen controls and scripts still work. <see cref="RestoreKeys"/> gives them all back.
    /// </summary>
    public void SuppressKeys(IEnumerable<KeyCode> keys)
    {
        foreach (var k in keys) suppressed[(int)k] = true;
    }

    public void RestoreKeys() => Array.Clear(suppressed);

    public bool IsKeySuppressed(KeyCode k) => suppressed[(int)k];

    /// <summary>
    /// Units of "Horizontal1" and "Vertical1" per pixel of looking with the pointer (<see cref="InputState.LookDelta"/>);
    /// 0 (the default) leaves the pointer out. Pointer look is not clamped to [-1, 1]: a quick flick turns far.
    /// </summary>
    public float PointerLookScale { get; set; }

    /// <summary>On-screen controls write here every frame they are held.</summary>
    public void SetOnScreenAxis(string name, float value) => AxisOf(name).OnScreen = Math.Clamp(value, -1f, 1f);

    public void SetOnScreenButton(string name, bool held) => ButtonOf(name).OnScreen = held;

    /// <summary>Scripted input: the axis holds the value from then on.</summary>
    public void SetScriptAxis(string name, float value) => AxisOf(name).Script = Math.Clamp(value, -1f, 1f);

    public void SetScriptButton(string name, bool held) => ButtonOf(name).Script = held;

    /// <summary>Adds an axis with its keys (positive, negative) and gamepad axis.</summary>
    public void MapAxis(string name, KeyCode[] positive, KeyCode[] negative, GamepadAxis? pad = null, bool invertPad = false)
    {
        var a = AxisOf(name);
        a.Positive = positive;
        a.Negative = negative;
        a.Pad = pad;
        a.InvertPad = invertPad;
    }

    public void MapButton(string name, KeyCode[] keys, GamepadButton[] pad, int pointerButton = -1)
    {
        var b = ButtonOf(name);
        b.Keys = keys;
        b.Pad = pad;
        b.PointerButton = pointerButton;
    }

    /// <summary>The keys that hold a kit button (those a scene silenced left out), for help texts.</summary>
    public IReadOnlyList<KeyCode> KeysOfButton(string name) => buttons.TryGetValue(name, out var b) ? Heard(b.Keys) : Array.Empty<KeyCode>();

    /// <summary>Gamepad buttons mapped to a kit button (for help texts).</summary>
    public IReadOnlyList<GamepadButton> PadButtonsOf(string name) => buttons.TryGetValue(name, out var b) ? b.Pad : Array.Empty<GamepadButton>();

    /// <summary>Pointer button that also holds a kit button, or -1.</summary>
    public int PointerButtonOf(string name) => buttons.TryGetValue(name, out var b) ? b.PointerButton : -1;

    /// <summary>Keys that push an axis toward +1 (positive) or -1 (for help texts).</summary>
    public IReadOnlyList<KeyCode> KeysOfAxis(string name, bool positive)
        => axes.TryGetValue(name, out var a) ? Heard(positive ? a.Positive : a.Negative) : Array.Empty<KeyCode>();

    private KeyCode[] Heard(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (suppressed[(int)k]) return Array.FindAll(keys, x => !suppressed[(int)x]);
        return keys;
    }

    /// <summary>The gamepad axis mapped to a kit axis, if any.</summary>
    public GamepadAxis? PadAxisOf(string name) => axes.TryGetValue(name, out var a) ? a.Pad : null;

    private void DefaultMapping()
    {
        MapAxis("Horizontal", new[] { KeyCode.D, KeyCode.Right }, new[] { KeyCode.A, KeyCode.Left }, GamepadAxis.LeftX);
        MapAxis("Vertical", new[] { KeyCode.W, KeyCode.Up }, new[] { KeyCode.S, KeyCode.Down }, GamepadAxis.LeftY, invertPad: true);
        MapAxis("Horizontal1", new[] { KeyCode.L }, new[] { KeyCode.J }, GamepadAxis.RightX);
        MapAxis("Vertical1", new[] { KeyCode.I }, new[] { KeyCode.K }, GamepadAxis.RightY, invertPad: true);
        AxisOf("Horizontal1").PointerLook = 1;
        AxisOf("Vertical1").PointerLook = -1;
        MapButton("Jump", new[] { KeyCode.Space }, new[] { GamepadButton.South });
        MapButton("Sprint", new[] { KeyCode.LeftShift, KeyCode.RightShift }, new[] { GamepadButton.LeftBumper });
        MapButton("Run", new[] { KeyCode.R }, new[] { GamepadButton.LeftStick });
        MapButton("Aim", new[] { KeyCode.Q }, new[] { GamepadButton.LeftTrigger }, pointerButton: 1);
        MapButton("Fly", new[] { KeyCode.F }, new[] { GamepadButton.North });
        MapButton("Attack", new[] { KeyCode.E }, new[] { GamepadButton.West }, pointerButton: -1);
    }

    private Axis AxisOf(string name)
    {
        if (!axes.TryGetValue(name, out var a))
        {
            a = new Axis(name);
            axes[name] = a;
            axisList.Add(a);
        }
        return a;
    }

    private Button ButtonOf(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new Button(name);
            buttons[name] = b;
            buttonList.Add(b);
        }
        return b;
    }

    internal void BeginFrame()
    {
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].WasHeld = buttonList[i].Held;
    }

    internal void EndFrame()
    {
        for (int i = 0; i < axisList.Count; i++)
        {
            var a = axisList[i];
            float keys = 0;
            foreach (var k in a.Positive) if (input.GetKey(k) && !suppressed[(int)k]) { keys += 1; break; }
            foreach (var k in a.Negative) if (input.GetKey(k) && !suppressed[(int)k]) { keys -= 1; break; }
            float pad = a.Pad is { } p ? input.GetGamepadAxis(p) * (a.InvertPad ? -1f : 1f) : 0f;
            float v = Math.Clamp(Strongest(Strongest(a.OnScreen, keys), Strongest(pad, a.Script)), -1f, 1f);
            if (PointerLookScale > 0f && a.PointerLook != 0)
                v = Strongest(v, (a.PointerLook > 0 ? input.LookDelta.X : -input.LookDelta.Y) * PointerLookScale);
            a.Value = v;
        }
        for (int i = 0; i < buttonList.Count; i++)
        {
            var b = buttonList[i];
            bool held = b.OnScreen || b.Script;
            foreach (var k in b.Keys) held |= input.GetKey(k) && !suppressed[(int)k];
            foreach (var g in b.Pad) held |= input.GetGamepadButton(g);
            if (b.PointerButton >= 0) held |= input.GetPointerButton(b.PointerButton);
            b.Held = held;
        }
    }

    private static float Strongest(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private sealed class Axis(string name)
    {
        public string Name { get; } = name;
        public KeyCode[] Positive = Array.Empty<KeyCode>();
        public KeyCode[] Negative = Array.Empty<KeyCode>();
        public GamepadAxis? Pad;
        public bool InvertPad;
        public int PointerLook; // 1: pointer x, -1: pointer y (up is +)
        public float OnScreen;
        public float Script;
        public float Value;
    }

    private sealed class Button(string name)
    {
        public string Name { get; } = name;
        public KeyCode[] Keys = Array.Empty<KeyCode>();
        public GamepadButton[] Pad = Array.Empty<GamepadButton>();
        public int PointerButton = -1;
        public bool OnScreen;
        public bool Script;
        public bool Held;
        public bool WasHeld;
    }
}
