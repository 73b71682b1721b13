using System.Globalization;
using System.Numerics;

namespace BullRun.Platform;

/// <summary>One line of a scripted-input file.</summary>
public sealed record ScriptEvent(int Line, double Time, string Verb, string[] Args);

/// <summary>A line that cannot be carried out, refused before the run starts.</summary>
public sealed class ScriptParseException : Exception
{
    public ScriptParseException(string file, int line, string reason)
        : base($"{Printable.Whole(file)}:{line}: {reason}")
    {
        File = file;
        LineNumber = line;
        Reason = reason;
    }

    public ScriptParseException() { }
    public ScriptParseException(string message) : base(message) { }
    public ScriptParseException(string message, Exception inner) : base(message, inner) { }

    public string File { get; } = "";
    public int LineNumber { get; }
    public string Reason { get; } = "";
}

/// <summary>
/// Scripted input: one event a line, "TIME VERB ARGS", '#' starts a comment. Times are unscaled seconds since start.
/// Parsing refuses a bad line with its file and line number; playing feeds the events into the engine's input as their
/// time comes, and remembers lines that found no button or component.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<ScriptEvent> events;
    private int next;
    private readonly List<string> failures = new();
    private bool releasePointerNextFrame;

    private ScriptedInput(string file, List<ScriptEvent> events)
    {
        File = file;
        this.events = events;
    }

    public string File { get; }
    public IReadOnlyList<ScriptEvent> Events => events;

    /// <summary>Lines that could not be carried out while playing ("file:line: reason").</summary>
    public IReadOnlyList<string> Failures => failures;

    /// <summary>Every line has been played.</summary>
    public bool Finished => next >= events.Count && !releasePointerNextFrame;

    /// <summary>Set when a "quit" line was played.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>A script file larger than this is refused (a long recorded monkey run takes a few megabytes).</summary>
    public const int MaxFileBytes = 16 << 20;

    public static ScriptedInput Load(string path)
    {
        byte[] bytes;
        try
        {
            // Any readable file (a pipe too), but never more than the limit: /dev/zero must not fill the memory.
            bytes = BoundedFile.Read(path, MaxFileBytes, regularOnly: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            string why = ex is FileNotFoundException ? "there is no such file" : Printable.Whole(ex.Message);
            throw new ScriptParseException(path, 0, $"the file cannot be read: {why}");
        }
        return Parse(path, System.Text.Encoding.UTF8.GetString(bytes));
    }

    public static ScriptedInput Parse(string file, string text)
    {
        var list = new List<ScriptEvent>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var tokens = Tokenize(line, file, lineNo);
            if (tokens.Count == 0) continue;
            if (!double.TryParse(tokens[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !(t >= 0) || double.IsInfinity(t))
                throw new ScriptParseException(file, lineNo, $"'{Printable.Escape(tokens[0])}' is not a time in seconds");
            if (tokens.Count < 2) throw new ScriptParseException(file, lineNo, "a verb must follow the time");
            string verb = tokens[1];
            var args = tokens.Skip(2).ToArray();
            Validate(file, lineNo, verb, args);
            list.Add(new ScriptEvent(lineNo, t, verb, args));
        }
        // Stable: lines at the same time keep their order.
        var sorted = list.OrderBy(e => e.Time).ToList();
        return new ScriptedInput(file, sorted);
    }

    private static List<string> Tokenize(string line, string file, int lineNo)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new ScriptParseException(file, lineNo, "a quoted argument is not closed");
                tokens.Add(line.Substring(i + 1, end - i - 1));
                i = end + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(line[start..i]);
        }
        return tokens;
    }

    private static void Validate(string file, int line, string verb, string[] a)
    {
        void Need(bool ok, string usage)
        {
            if (!ok) throw new ScriptParseException(file, line, $"usage: TIME {usage}");
        }
        static bool IsFloat(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f);
        static bool IsBool(string s) => s is "true" or "false";
        switch (verb)
        {
            case "axis":
                Need(a.Length == 2 && IsFloat(a[1]), "axis NAME VALUE");
                // A misspelt name would hold an axis nothing reads, and the script would test nothing.
                if (!JoystickKit.StandardAxes.Contains(a[0]))
                    throw new ScriptParseException(file, line, $"the joystick kit has no axis '{Printable.Escape(a[0])}' ({string.Join(", ", JoystickKit.StandardAxes)})");
                break;
            case "button":
                Need(a.Length == 2 && a[1] is "down" or "up", "button NAME down|up");
                if (!JoystickKit.StandardButtons.Contains(a[0]))
                    throw new ScriptParseException(file, line, $"the joystick kit has no button '{Printable.Escape(a[0])}' ({string.Join(", ", JoystickKit.StandardButtons)})");
                break;
            case "key":
                Need(a.Length == 2 && a[1] is "down" or "up" or "tap", "key KEY down|up|tap");
                if (!TryKey(a[0], out _))
                    throw new ScriptParseException(file, line, $"'{Printable.Escape(a[0])}' is not a key name (see the controls table: W, Space, Escape, LeftShift, Up, Alpha9, F1, ...)");
                break;
            case "pointer":
                Need(a.Length == 3 && IsFloat(a[0]) && IsFloat(a[1]) && a[2] is "move" or "down" or "up", "pointer X Y move|down|up");
                break;
            case "tap":
                Need(a.Length is 1 or 2 && SplitTarget(a[0]) is not null, "tap COMPONENT.METHOD [ARG]");
                break;
            case "call":
                Need(a.Length >= 1 && SplitTarget(a[0]) is not null, "call COMPONENT.METHOD [ARG] [on NAME]");
                int rest = a.Length - 1;
                int onAt = Array.IndexOf(a, "on", 1);
                if (onAt >= 0) Need(onAt == a.Length - 2 && onAt <= 2, "call COMPONENT.METHOD [ARG] [on NAME]");
                else Need(rest <= 1, "call COMPONENT.METHOD [ARG] [on NAME]");
                break;
            case "focus":
            case "pause":
                Need(a.Length == 1 && IsBool(a[0]), $"{verb} true|false");
                break;
            case "quit":
                Need(a.Length == 0, "quit");
                break;
            default:
                throw new ScriptParseException(file, line, $"unknown verb '{Printable.Escape(verb)}' (axis, button, key, pointer, tap, call, focus, pause, quit)");
        }
    }

    // Only the names of single keys: no numbers and no "W,A" combinations, which the enum parser would also accept.
    private static readonly Dictionary<string, KeyCode> KeyNames = Enum.GetValues<KeyCode>()
        .Where(k => k is not KeyCode.None and not KeyCode.Count)
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    private static bool TryKey(string name, out KeyCode key) => KeyNames.TryGetValue(name, out key);

    private static (string component, string method)? SplitTarget(string s)
    {
        int dot = s.LastIndexOf('.');
        if (dot <= 0 || dot == s.Length - 1) return null;
        return (s[..dot], s[(dot + 1)..]);
    }

    /// <summary>
    /// Parses one line and plays it now (tools that decide input as they go, such as monkey runs, record each line
    /// they play so the run can be replayed from the file). Throws <see cref="ScriptParseException"/> for a bad line.
    /// </summary>
    public void PlayLine(Engine engine, string line)
    {
        var parsed = Parse(File, line);
        foreach (var e in parsed.events)
        {
            try { Play(engine, e); }
            catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                Fail(engine, e, ex.Message);
            }
        }
    }

    /// <summary>An empty script that only plays lines handed to <see cref="PlayLine"/>.</summary>
    public static ScriptedInput Live(string file) => new(file, new List<ScriptEvent>());

    /// <summary>Releases a pointer held by a tap on the frame after it; live players call it at the start of each frame.</summary>
    public void BeginFrame(Engine engine)
    {
        if (!releasePointerNextFrame) return;
        engine.Input.SetScriptPointerButton(0, false);
        releasePointerNextFrame = false;
    }

    /// <summary>Feeds the events whose time has come; call once a frame while input is read.</summary>
    public void Apply(Engine engine)
    {
        var input = engine.Input;
        if (releasePointerNextFrame)
        {
            input.SetScriptPointerButton(0, false);
            releasePointerNextFrame = false;
        }
        double now = engine.Time.UnscaledTimeAsDouble;
        while (next < events.Count && events[next].Time <= now + 1e-9)
        {
            var e = events[next++];
            try
            {
                Play(engine, e);
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                Fail(engine, e, ex.Message);
            }
            if (releasePointerNextFrame) break; // a tap holds the pointer for one frame; the rest waits
        }
    }

    private void Play(Engine engine, ScriptEvent e)
    {
        var input = engine.Input;
        var a = e.Args;
        switch (e.Verb)
        {
            case "axis":
                input.Kit.SetScriptAxis(a[0], float.Parse(a[1], CultureInfo.InvariantCulture));
                break;
            case "button":
                input.Kit.SetScriptButton(a[0], a[1] == "down");
                break;
            case "key":
                TryKey(a[0], out var key);
                if (a[1] == "tap") input.TapScriptKey(key);
                else input.SetScriptKey(key, a[1] == "down");
                break;
            case "pointer":
            {
                var p = new Vector2(float.Parse(a[0], CultureInfo.InvariantCulture), float.Parse(a[1], CultureInfo.InvariantCulture));
                input.SetScriptPointer(p);
                if (a[2] == "down") input.SetScriptPointerButton(0, true);
                else if (a[2] == "up") input.SetScriptPointerButton(0, false);
                break;
            }
            case "tap":
            {
                var (component, method) = SplitTarget(a[0])!.Value;
                string? arg = a.Length > 1 ? a[1] : null;
                var at = engine.ButtonLocator?.FindButton(component, method, arg);
                if (at is null)
                {
                    Fail(engine, e, $"no active button is bound to {a[0]}{(arg is null ? "" : " " + arg)}");
                    break;
                }
                input.SetScriptPointer(at.Value);
                input.SetScriptPointerButton(0, true);
                releasePointerNextFrame = true;
                break;
            }
            case "call":
                Call(engine, e);
                break;
            case "focus":
                input.QueueFocus(a[0] == "true");
                break;
            case "pause":
                input.QueuePause(a[0] == "true");
                break;
            case "quit":
                QuitRequested = true;
                engine.Quit();
                break;
        }
    }

    private void Call(Engine engine, ScriptEvent e)
    {
        var a = e.Args;
        var (component, method) = SplitTarget(a[0])!.Value;
        int onAt = Array.IndexOf(a, "on", 1);
        string? objectName = onAt >= 0 ? a[onAt + 1] : null;
        string? arg = (onAt >= 0 ? onAt : a.Length) > 1 ? a[1] : null;
        var targets = new List<Behaviour>();
        foreach (var c in engine.AllComponents)
        {
            if (c is Behaviour b && b.IsActiveAndEnabled && b.GetType().Name == component
                && (objectName is null || b.GameObject.Name == objectName))
                targets.Add(b);
        }
        if (targets.Count == 0)
        {
            Fail(engine, e, $"no active {component}{(objectName is null ? "" : $" on an object named '{objectName}'")} to call {method} on");
            return;
        }
        foreach (var b in targets)
        {
            var m = MethodBinding.FindMethod(b.GetType(), method, arg is null ? -1 : 1);
            if (m is null)
            {
                Fail(engine, e, $"{component} has no public method {method}{(arg is null ? "" : " taking one argument")}");
                return;
            }
            engine.Invoke(b, m, arg);
        }
    }

    private void Fail(Engine engine, ScriptEvent e, string reason)
    {
        string line = $"{Printable.Whole(File)}:{e.Line}: {Printable.Whole(reason)}";
        failures.Add(line);
        engine.HostLog.WriteLine("script: " + line);
    }
}
