using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Mirrors the game's log into an on-screen text box, keeping the last 5000 characters.</summary>
public sealed class UpdateLogInText : Behaviour
{
    public const int MaxCharacters = 5000;

    public Text? textBox;
    public string output = string.Empty;
    public string stack = string.Empty;
    public bool logging = true;

    private Action<string, string, LogType>? handler;

    public override void OnEnable()
    {
        handler ??= HandleLog;
        Log.MessageReceived += handler;
    }

    public override void OnDisable()
    {
        if (handler is not null) Log.MessageReceived -= handler;
    }

    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        _ = type;
        if (!logging) return;
        output = logString;
        stack = stackTrace;
        if (textBox != null) textBox.Value = textBox.Value + logString + "\n";
        SendMessage("clearFromTop");
    }

    public void clearFromTop()
    {
        if (textBox == null) return;
        string text = textBox.Value;
        if (text.Length > MaxCharacters) textBox.Value = text.Substring(text.Length - MaxCharacters);
    }

    public void clearAllLog()
    {
        if (textBox != null) textBox.Value = string.Empty;
    }

    /// <summary>Pauses or resumes and labels the button with what pressing it next will do.</summary>
    public void PauseLog(Text? txt)
    {
        bool wasLogging = logging;
        logging = !logging;
        if (txt != null) txt.Value = wasLogging ? "Resume" : "Pause";
    }

    public void ResumeLog() => logging = !logging;

    public void LogSomehtig(string log) => Log.Info(log);

    public void HideLogger() { }

    public void ShowLogger() { }
}
