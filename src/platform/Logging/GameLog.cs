namespace BullRun.Platform;

public enum LogType { Log, Warning, Error, Exception, Assert }

/// <summary>
/// The game's log. Lines go to standard output exactly as written; subscribers to <see cref="MessageReceived"/>
/// get each line with its stack trace and type.
/// </summary>
public sealed class GameLog
{
    private readonly TextWriter output;
    private bool outputFailed;
    private int depth;

    public GameLog(TextWriter output) => this.output = output;

    /// <summary>Message text, stack trace, type. Raised on the game thread for every line.</summary>
    public event Action<string, string, LogType>? MessageReceived;

    /// <summary>Error and exception lines written so far; monkey runs and tests read it.</summary>
    public int ErrorCount { get; private set; }

    public void Info(string message) => Write(message, string.Empty, LogType.Log);
    public void Warning(string message) => Write(message, string.Empty, LogType.Warning);
    public void Error(string message) => Write(message, string.Empty, LogType.Error);

    /// <summary>An exception from a behaviour: the message line and its stack trace.</summary>
    public void Exception(Exception ex)
    {
        string trace = ex.StackTrace ?? string.Empty;
        Write($"{ex.GetType().FullName}: {ex.Message}", trace, LogType.Exception);
    }

    private void Write(string message, string stackTrace, LogType type)
    {
        message ??= "Null";
        if (type is LogType.Error or LogType.Exception or LogType.Assert) ErrorCount++;
        if (!outputFailed)
        {
            try
            {
                output.WriteLine(message);
                if (stackTrace.Length > 0) output.WriteLine(stackTrace);
                output.Flush();
            }
            catch (Exception ex) when (LogOutput.Refused(ex))
            {
                // Standard output is gone (closed pipe, full disk): the game plays on and the hook still hears the lines.
                outputFailed = true;
            }
        }
        // A handler that logs again must not recurse without end.
        if (depth > 4) return;
        depth++;
        try
        {
            MessageReceived?.Invoke(message, stackTrace, type);
        }
        catch (Exception ex)
        {
            if (!outputFailed)
            {
                try { output.WriteLine($"log handler failed: {ex.Message}"); }
                catch (Exception wex) when (LogOutput.Refused(wex)) { outputFailed = true; }
            }
        }
        finally
        {
            depth--;
        }
    }
}

/// <summary>The hosts' own diagnostics (scene loaded, warnings about the machine, script errors): standard error.</summary>
public sealed class HostLog
{
    private readonly TextWriter output;
    private bool outputFailed;
    private readonly HashSet<string> warnedOnce = new();

    public HostLog(TextWriter output) => this.output = output;

    public List<string>? Capture { get; set; }

    public void Info(string line) => WriteLine(line);
    public void Warning(string line) => WriteLine("warning: " + line);

    /// <summary>Warns once per key for the whole run (a failing save warns once, not every frame).</summary>
    public void WarningOnce(string key, string line)
    {
        if (warnedOnce.Add(key)) Warning(line);
    }

    public void WriteLine(string line)
    {
        Capture?.Add(line);
        if (outputFailed) return;
        try
        {
            output.WriteLine(line);
            output.Flush();
        }
        catch (Exception ex) when (LogOutput.Refused(ex))
        {
            // Diagnostics are never worth stopping the game for.
            outputFailed = true;
        }
    }
}
