/*
 * Turns key codes, gamepad inputs and a joystick kit's bindings into text for on-screen hints. The
 * Of overloads label one input each; ForButton and ForStick ask the kit which keys are bound and
 * build their text from those labels. Nothing is stored, so each call reads the bindings the kit
 * reports at that moment.
 */
namespace BullRun.Platform;

/// <summary>Short names of keys and gamepad inputs as players read them ("Space", "Shift", "A/←", "Pad A").</summary>
public static class KeyLabels
{
    /// <summary>
    /// Digits are labelled by their distance from Alpha0, so Alpha3 gives "3" rather than its enum
    /// name; this needs the ten digit codes to be consecutive. Keys without a case show their enum
    /// name.
    /// </summary>
    public static string Of(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Escape => "Esc",
        KeyCode.Up => "Up",
        KeyCode.Down => "Down",
        KeyCode.Left => "Left",
        KeyCode.Right => "Right",
        KeyCode.Grave => "`",
        _ => k.ToString(),
    };

    public static string Of(GamepadButton b) => b switch
    {
        GamepadButton.South => "Pad A",
        GamepadButton.East => "Pad B",
        GamepadButton.West => "Pad X",
        GamepadButton.North => "Pad Y",
        GamepadButton.LeftBumper => "Pad LB",
        GamepadButton.RightBumper => "Pad RB",
        GamepadButton.LeftTrigger => "Pad LT",
        GamepadButton.RightTrigger => "Pad RT",
        GamepadButton.LeftStick => "Pad L3",
        GamepadButton.RightStick => "Pad R3",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => "Pad " + b,
    };

    /// <summary>
    /// Both axes of a stick share one label. The last case takes every remaining value, so a new
    /// axis would read "RT" until given its own case.
    /// </summary>
    public static string Of(GamepadAxis a) => a switch
    {
        GamepadAxis.LeftX or GamepadAxis.LeftY => "left stick",
        GamepadAxis.RightX or GamepadAxis.RightY => "right stick",
        GamepadAxis.LeftTrigger => "LT",
        _ => "RT",
    };

    /// <summary>The keys of a kit button joined with "/" (distinct labels only), e.g. "Shift" or "Space".</summary>
    public static string ForButton(JoystickKit kit, string button)
    {
        ArgumentNullException.ThrowIfNull(kit);
        return Join(kit.KeysOfButton(button));
    }

    /// <summary>The keys of a kit axis pair as one hint: "WASD" for the movement stick, else "J L / I K" style.</summary>
    public static string ForStick(JoystickKit kit, string horizontal, string vertical)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var up = kit.KeysOfAxis(vertical, true);
        var left = kit.KeysOfAxis(horizontal, false);
        var down = kit.KeysOfAxis(vertical, false);
        var right = kit.KeysOfAxis(horizontal, true);
        if (up.Count == 0 && left.Count == 0) return string.Empty;
        static string First(IReadOnlyList<KeyCode> ks) => ks.Count == 0 ? "" : Of(ks[0]);
        // Up, left, down, right is the order that spells "WASD"; I, J, K, L bound likewise give
        // "IJKL". A direction without keys adds nothing.
        string s = First(up) + First(left) + First(down) + First(right);
        // Only the second key bound to up is tested, and it stands for all four arrows: W then Up
        // gives "WASD / arrows".
        if (up.Count > 1 && up[1] == KeyCode.Up) s += " / arrows";
        return s;
    }

    public static string Join(IReadOnlyList<KeyCode> keys)
    {
        var parts = new List<string>();
        foreach (var k in keys)
        {
            string l = Of(k);
            // Compares labels, not codes, so LeftShift and RightShift yield one "Shift";
            // first-seen order is kept.
            if (!parts.Contains(l)) parts.Add(l);
        }
        return string.Join("/", parts);
    }
}
