using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game.Tests.Robustness;

/// <summary>
/// A fixed, busy input pattern for a number of frames: every kit axis swept, every kit button pressed and let go,
/// movement keys, Space, the pointer dragged across the screen, focus lost and regained, pause and resume.
/// The back key and the number keys are left out: they change scenes, which ends what is being tested.
/// </summary>
internal static class RoughInput
{
    private static readonly string[] Axes = { "Horizontal", "Vertical", "Horizontal1", "Vertical1" };
    private static readonly string[] Buttons = { "Jump", "Aim", "Run", "Sprint", "Fly" };
    private static readonly KeyCode[] Keys = { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.C, KeyCode.LeftShift, KeyCode.Up, KeyCode.Left };

    /// <summary>Sets frame <paramref name="frame"/>'s input on the engine (call before that frame's tick).</summary>
    public static void Apply(Engine engine, int frame)
    {
        var input = engine.Input;
        for (int a = 0; a < Axes.Length; a++)
            input.Kit.SetScriptAxis(Axes[a], MathF.Sin(frame * 0.3f + a) * 1.2f);
        for (int b = 0; b < Buttons.Length; b++)
            input.Kit.SetScriptButton(Buttons[b], (frame / (3 + b)) % 2 == 1);
        for (int k = 0; k < Keys.Length; k++)
            input.SetScriptKey(Keys[k], (frame + k) % 7 < 2);
        float x = (frame * 37) % Math.Max(1, engine.ScreenWidth);
        float y = (frame * 23) % Math.Max(1, engine.ScreenHeight);
        input.SetScriptPointer(new Vector2(x, y));
        input.SetScriptPointerButton(0, frame % 10 < 6);
        switch (frame % 40)
        {
            case 10: input.QueueFocus(false); break;
            case 13: input.QueueFocus(true); break;
            case 20: input.QueuePause(true); break;
            case 24: input.QueuePause(false); break;
        }
    }

    /// <summary>Lets go of everything the pattern holds.</summary>
    public static void Release(Engine engine)
    {
        var input = engine.Input;
        foreach (var a in Axes) input.Kit.SetScriptAxis(a, 0f);
        foreach (var b in Buttons) input.Kit.SetScriptButton(b, false);
        foreach (var k in Keys) input.SetScriptKey(k, false);
        input.SetScriptPointerButton(0, false);
    }
}
