/*
 * Copies raylib's keyboard, mouse, gamepad and window state into the engine's InputState once per
 * Poll. The key tables are built once and indexed by KeyCode, and Poll walks them so that game
 * code sees engine keys only. The fields remember the last focus, minimise and cursor state, so
 * those calls go out on a change, while keys, buttons and axes are rewritten on each Poll. Poll
 * belongs between InputState.BeginFrame, which saves the previous state and zeroes the scroll, and
 * EndInputRead, which merges device and scripted input.
 */
using System.Numerics;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace BullRun.Platform;

/// <summary>Polls raylib's keyboard, mouse and first gamepad into the engine's input, and watches focus and minimising.</summary>
internal sealed class WindowInput
{
    private static readonly KeyboardKey[] Primary = BuildKeys(false);
    private static readonly KeyboardKey[] Alternate = BuildKeys(true);

    // Engine gamepad buttons in the order of its enum, as raylib names them (south is the bottom face button).
    private static readonly RlButton[] PadButtons =
    {
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1, RlButton.MiddleLeft, RlButton.MiddleRight,
        RlButton.LeftThumb, RlButton.RightThumb,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
        RlButton.LeftTrigger2, RlButton.RightTrigger2,
    };

    /// <summary>
    /// Starts true to match InputState.HasFocus, so a window that opens without focus reports the
    /// loss on the first Poll.
    /// </summary>
    private bool focused = true;
    private bool minimised;
    private bool cursorCaptured;

    /// <summary>The raylib key for an engine key (and a second one that counts as the same, such as keypad Enter).</summary>
    internal static (KeyboardKey primary, KeyboardKey alternate) KeyFor(KeyCode k) => (Primary[(int)k], Alternate[(int)k]);

    public void Poll(Engine engine)
    {
        var input = engine.Input;
        // What the game asked last frame: a captured pointer is hidden and held in the window.
        if (input.PointerCaptured != cursorCaptured)
        {
            // Remembered so the cursor calls run only on a change. A focus loss found later in
            // Poll clears PointerCaptured, so the cursor is released on the next Poll.
            cursorCaptured = input.PointerCaptured;
            if (cursorCaptured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        // Starts at 1 because entry 0 stands for no key; InputState.AnyKey skips it too.
        for (int k = 1; k < (int)KeyCode.Count; k++)
        {
            bool down = Raylib.IsKeyDown(Primary[k]);
            // Either key holds the engine key: letting go of Enter while keypad Enter is still
            // down gives no key-up.
            if (!down && Alternate[k] != KeyboardKey.Null) down = Raylib.IsKeyDown(Alternate[k]);
            input.SetDeviceKey((KeyCode)k, down);
        }
        input.SetDevicePointer(Raylib.GetMousePosition());
        input.SetDevicePointerButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetDevicePointerButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetDevicePointerButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        PollGamepad(input);

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            // Only queued here; EndInputRead moves it to AppEvents. A loss also drops the pointer
            // capture at once.
            input.QueueFocus(nowFocused);
        }
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            input.QueuePause(nowMinimised);
        }
    }

    private static void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.SetGamepad(connected);
        // Without a gamepad each button is written as up, so one held while unplugging does not
        // stay down.
        for (int b = 0; b < PadButtons.Length; b++)
            input.SetGamepadButton((GamepadButton)b, connected && Raylib.IsGamepadButtonDown(0, PadButtons[b]));
        for (int a = 0; a < InputState.GamepadAxes; a++)
        {
            // The cast needs both axis enums to keep the same order.
            float v = connected ? Raylib.GetGamepadAxisMovement(0, (RlAxis)a) : 0f;
            // raylib's triggers rest at −1; the engine's rest at 0 and reach 1 pressed.
            if (connected && (a == (int)GamepadAxis.LeftTrigger || a == (int)GamepadAxis.RightTrigger)) v = (v + 1f) * 0.5f;
            // Values under 0.15 become 0 in SetGamepadAxis, after the trigger rescale: a raw
            // trigger of -0.8 becomes 0.1 and reads 0.
            input.SetGamepadAxis((GamepadAxis)a, v);
        }
    }

    /// <summary>
    /// Entries left unassigned stay KeyboardKey.Null, which Poll takes to mean no second key in the
    /// alternate table.
    /// </summary>
    private static KeyboardKey[] BuildKeys(bool alternate)
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        if (alternate)
        {
            map[(int)KeyCode.Enter] = KeyboardKey.KpEnter;
            // Relies on both enums numbering their digits in a row: i = 3 pairs Alpha0 + 3 with
            // Kp0 + 3.
            for (int i = 0; i <= 9; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Kp0 + i;
            map[(int)KeyCode.Minus] = KeyboardKey.KpSubtract;
            map[(int)KeyCode.Equals] = KeyboardKey.KpEqual;
            map[(int)KeyCode.Period] = KeyboardKey.KpDecimal;
            map[(int)KeyCode.Slash] = KeyboardKey.KpDivide;
            return map;
        }
        // Letters, digits and function keys are filled by offset, so inserting a member inside one
        // of these KeyCode runs would shift the keys after it.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i <= 9; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Enter] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.Up] = KeyboardKey.Up;
        map[(int)KeyCode.Down] = KeyboardKey.Down;
        map[(int)KeyCode.Left] = KeyboardKey.Left;
        map[(int)KeyCode.Right] = KeyboardKey.Right;
        map[(int)KeyCode.Grave] = KeyboardKey.Grave;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        map[(int)KeyCode.Equals] = KeyboardKey.Equal;
        map[(int)KeyCode.Comma] = KeyboardKey.Comma;
        map[(int)KeyCode.Period] = KeyboardKey.Period;
        map[(int)KeyCode.Slash] = KeyboardKey.Slash;
        return map;
    }
}
