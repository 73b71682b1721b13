using System.Globalization;
using System.Text;

namespace BullRun.Platform;

/// <summary>
/// Seeded random input at a human-like rate: kit axes and buttons, keys, pointer presses anywhere and on showing
/// buttons, focus and pause changes. Every event is played as a scripted-input line and recorded, so a run that went
/// wrong can be replayed with <c>--input</c>.
/// </summary>
public sealed class MonkeyInput
{
    private static readonly string[] Axes = { "Horizontal", "Vertical", "Horizontal1", "Vertical1" };
    private static readonly string[] KitButtons = { "Jump", "Sprint", "Run", "Aim", "Fly", "Attack" };
    private static readonly string[] Keys =
    {
        "W", "A", "S", "D", "Up", "Down", "Left", "Right", "Space", "Enter", "Tab", "Escape", "LeftShift", "E", "Q", "R",
        "F", "C", "F1", "F2", "F3", "F4",
    };
    private static readonly string[] SceneKeys = { "Alpha0", "Alpha5", "Alpha6", "Alpha7", "Alpha8", "Alpha9" };

    private readonly Random random;
    private readonly ScriptedInput player;
    private readonly StringBuilder recorded = new();
    private readonly HashSet<string> heldButtons = new();
    private readonly List<(double at, string line)> pending = new();
    private double nextEventAt;

    /// <param name="eventsPerSecond">How often something happens; players press a few times a second.</param>
    /// <param name="sceneJumps">Whether the developer scene-jump keys may be pressed.</param>
    public MonkeyInput(int seed, double eventsPerSecond = 4, bool sceneJumps = false)
    {
        if (eventsPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(eventsPerSecond), "Events per second must be positive.");
        random = new Random(seed);
        player = ScriptedInput.Live("monkey");
        EventsPerSecond = eventsPerSecond;
        SceneJumps = sceneJumps;
        recorded.AppendLine(CultureInfo.InvariantCulture, $"# monkey input, seed {seed}");
    }

    public double EventsPerSecond { get; }

    /// <summary>Buttons the monkey leaves alone (for example the ones that quit, so a pass covers more play).</summary>
    public Func<MethodBinding, bool>? Avoid { get; init; }
    public bool SceneJumps { get; }

    /// <summary>Lines that failed while playing (there should be none: the monkey only names what exists).</summary>
    public IReadOnlyList<string> Failures => player.Failures;

    /// <summary>The scripted-input file that replays this run.</summary>
    public string Script => recorded.ToString();

    /// <summary>Call while the frame's input is read (the readInput hook of <see cref="Engine.Tick"/>).</summary>
    public void Apply(Engine engine)
    {
        player.BeginFrame(engine);
        double now = engine.Time.UnscaledTimeAsDouble;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].at > now) continue;
            Play(engine, now, pending[i].line);
            pending.RemoveAt(i--);
        }
        if (now < nextEventAt) return;
        nextEventAt = now + (0.25 + random.NextDouble()) / EventsPerSecond * 1.2;
        Play(engine, now, NextLine(engine, now));
    }

    private void Play(Engine engine, double now, string body)
    {
        string line = now.ToString("R", CultureInfo.InvariantCulture) + " " + body;
        recorded.AppendLine(line);
        player.PlayLine(engine, line);
    }

    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private string NextLine(Engine engine, double now)
    {
        double r = random.NextDouble();
        if (r < 0.28)
        {
            string axis = Axes[random.Next(Axes.Length)];
            double v = random.NextDouble() < 0.25 ? 0 : random.NextDouble() * 2 - 1;
            return $"axis {axis} {F(v)}";
        }
        if (r < 0.42)
        {
            string b = KitButtons[random.Next(KitButtons.Length)];
            bool down = heldButtons.Add(b);
            if (!down) heldButtons.Remove(b);
            return $"button {b} {(down ? "down" : "up")}";
        }
        if (r < 0.56)
        {
            string key = SceneJumps && random.NextDouble() < 0.05 ? SceneKeys[random.Next(SceneKeys.Length)] : Keys[random.Next(Keys.Length)];
            if (random.NextDouble() < 0.7) return $"key {key} tap";
            pending.Add((now + 0.2 + random.NextDouble(), $"key {key} up"));
            return $"key {key} down";
        }
        if (r < 0.68)
        {
            double x = random.NextDouble() * engine.ScreenWidth, y = random.NextDouble() * engine.ScreenHeight;
            pending.Add((now + 0.05 + random.NextDouble() * 0.6, $"pointer {F(x + random.NextDouble() * 40 - 20)} {F(y + random.NextDouble() * 40 - 20)} up"));
            return $"pointer {F(x)} {F(y)} down";
        }
        if (r < 0.96)
        {
            var target = PickButton(engine);
            if (target is { } p)
            {
                pending.Add((now + 0.001, $"pointer {F(p.X)} {F(p.Y)} up"));
                return $"pointer {F(p.X)} {F(p.Y)} down";
            }
            return $"pointer {F(random.NextDouble() * engine.ScreenWidth)} {F(random.NextDouble() * engine.ScreenHeight)} move";
        }
        bool focus = random.NextDouble() < 0.5;
        pending.Add((now + 0.3 + random.NextDouble(), focus ? "focus true" : "pause false"));
        return focus ? "focus false" : "pause true";
    }

    private System.Numerics.Vector2? PickButton(Engine engine)
    {
        if (engine.ButtonLocator is null) return null;
        var found = new List<System.Numerics.Vector2>();
        foreach (var c in engine.AllComponents)
        {
            if (c is not Button b || !b.IsActiveAndEnabled || !b.IsInteractableInHierarchy() || b.OnClick.Count == 0) continue;
            var bind = b.OnClick[0];
            if (Avoid is not null && Avoid(bind)) continue;
            string? arg = bind.Argument is null ? null : Convert.ToString(bind.Argument, CultureInfo.InvariantCulture);
            var at = engine.ButtonLocator.FindButton(bind.ComponentName, bind.MethodName, arg);
            if (at is { } p) found.Add(p);
        }
        return found.Count == 0 ? null : found[random.Next(found.Count)];
    }
}
