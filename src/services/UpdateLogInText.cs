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

    // While the console is hidden, lines collect here instead of rebuilding the shown string for every line;
    // the text box catches up when it shows again. What a player can read is the same. Room for the kept text and a
    // line as long again is made up front: a builder that grows chunk by chunk allocates a new chunk every few
    // thousand characters of log, for as long as the level logs.
    private readonly System.Text.StringBuilder hidden = new(2 * MaxCharacters + 2);
    private bool collectingHidden;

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
        if (textBox != null)
        {
            if (!textBox.GameObject.ActiveInHierarchy)
            {
                if (!collectingHidden)
                {
                    hidden.Clear().Append(textBox.Value);
                    collectingHidden = true;
                }
                hidden.Append(logString).Append('\n');
            }
            else
            {
                CatchUp();
                textBox.Value = textBox.Value + logString + "\n";
            }
        }
        SendMessage("clearFromTop");
    }

    public override void LateUpdate()
    {
        if (collectingHidden && textBox != null && textBox.GameObject.ActiveInHierarchy) CatchUp();
    }

    private void CatchUp()
    {
        if (!collectingHidden || textBox == null) return;
        textBox.Value = hidden.ToString();
        hidden.Clear();
        collectingHidden = false;
    }

    public void clearFromTop()
    {
        if (textBox == null) return;
        if (collectingHidden)
        {
            if (hidden.Length > MaxCharacters) hidden.Remove(0, hidden.Length - MaxCharacters);
            return;
        }
        string text = textBox.Value;
        if (text.Length > MaxCharacters) textBox.Value = text.Substring(text.Length - MaxCharacters);
    }

    public void clearAllLog()
    {
        hidden.Clear();
        collectingHidden = false;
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
