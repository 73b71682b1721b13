using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// The on-screen log console: a panel that F4 shows and hides, with the last lines of the game's log and pause and
/// clear buttons. One console serves the whole run: the first scene builds it and it survives scene loads, listening
/// while hidden, so opening it shows what happened before, in earlier scenes too.
/// </summary>
public static class LogConsole
{
    public const int SortOrder = 100;

    /// <summary>The run's console: the surviving one, or a new one built in this scene and kept across loads.</summary>
    public static UpdateLogInText Ensure(Scene scene)
    {
        var existing = scene.Engine.FindObjectOfType<UpdateLogInText>(includeInactive: true);
        if (existing != null) return existing;
        var console = Build(scene);
        scene.Engine.DontDestroyOnLoad(console.GameObject);
        return console;
    }

    private static UpdateLogInText Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "LogConsole", SortOrder);
        var console = canvas.AddComponent<UpdateLogInText>();

        var panel = UiKit.Panel(canvas, "ConsolePanel", new Vector2(0, 60), new Vector2(1200, 560),
                                new Color(0.02f, 0.04f, 0.1f, 0.92f));
        UiKit.Label(panel, "Heading", "Log console  (F4 to close)", 26, new Vector2(-250, 245), new Vector2(660, 40),
                    TextAnchor.MiddleLeft, UiKit.AccentSoft, bold: true);
        var box = UiKit.Label(panel, "Lines", string.Empty, 16, new Vector2(0, -40), new Vector2(1160, 440),
                              TextAnchor.LowerLeft, UiKit.TextLight);
        box.Wrap = true;
        box.ClipToRect = true; // the newest lines sit at the bottom; older ones run off the top
        console.textBox = box;

        var pause = UiKit.Button(panel, "ConsolePauseButton", "Pause", new Vector2(220, 240), new Vector2(220, 64), UiKit.Secondary);
        pause.Bind(console, nameof(UpdateLogInText.PauseLog), pause.GetComponentInChildren<Text>());
        var clear = UiKit.Button(panel, "ConsoleClearButton", "Clear", new Vector2(460, 240), new Vector2(220, 64), UiKit.Secondary);
        clear.Bind(console, nameof(UpdateLogInText.clearAllLog));

        var toggle = canvas.AddComponent<LogConsoleToggle>();
        toggle.panel = panel;
        panel.SetActive(false);
        return console;
    }
}
