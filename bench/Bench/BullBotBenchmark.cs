using System.Globalization;
using System.Numerics;
using System.Text;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// A steering bot plays the bull levels: it runs at the nearest standing person along the navigation map, sprints
/// at people who run from it, and arms the attack whenever the attack control shows. With no arguments it plays level 1
/// from the mode selection; <c>--level N</c> plays one level and <c>--all</c> every level, started directly. It prints
/// each win's time from "Go !" and the people and cars it knocked over on the way. With <c>--write FILE</c> (level 1 from
/// the menu) it also writes what it did as a scripted-input file (the scenario test's script is made so, and must be
/// made again when the town or the rigs change).
/// </summary>
public sealed class BullBotBenchmark : IBenchmark
{
    public string Name => "bull-bot";
    public string Description => "a steering bot plays bull levels (--all, --level N); --write FILE records level 1's input as a script";

    private const string Menu = "0.5 tap ModeSelection.BullMode 0\n2.0 tap SelectLevel.SelectGameLevel 1\n2.5 tap SelectLevel.PlayButtonAction\n";

    public void Run(BenchOptions options)
    {
        string? write = null;
        var levels = new List<int>();
        for (int i = 0; i < options.Args.Count; i++)
        {
            if (options.Args[i] == "--write" && i + 1 < options.Args.Count) write = options.Args[++i];
            else if (options.Args[i] == "--level" && i + 1 < options.Args.Count) levels.Add(int.Parse(options.Args[++i], CultureInfo.InvariantCulture));
            else if (options.Args[i] == "--all") for (int l = 1; l <= 10; l++) levels.Add(l);
        }
        if (levels.Count == 0)
        {
            FromMenu(options, write);
            return;
        }
        options.Out.WriteLine("level  people  win time (s)  knocked down  cars wrecked");
        foreach (int level in levels)
        {
            var r = PlayLevel(level);
            options.Out.WriteLine(r.Won
                ? string.Create(CultureInfo.InvariantCulture, $"{level,5}  {r.Count,6}  {r.Seconds,12:0.0}  {r.KnockedDown,12}  {r.Wrecked,12}")
                : string.Create(CultureInfo.InvariantCulture, $"{level,5}  {r.Count,6}  lost ({r.Outcome}) with {r.Left} left"));
            if (!r.Won) options.Failed = true;
        }
    }

    private sealed record Result(bool Won, int Count, double Seconds, int KnockedDown, int Wrecked, int Left, string Outcome);

    private static Result PlayLevel(int level)
    {
        GameConstants.ResetForTests();
        GameConstants.levelNo = level;
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Create(), Seed = 1 });
        engine.Scenes.LoadImmediately(GameScenes.Gameplay);
        var bot = new Bot(engine, null);
        int count = 0, frame = 0;
        double go = -1;
        for (; frame < 60 * 280 && engine.Scenes.ActiveName == "Gameplay"; frame++)
        {
            int f = frame;
            engine.Tick(1.0 / 60.0, null, () => { if (f % 10 == 0) bot.Step(); });
            if (count == 0) count = engine.Prefs.GetInt("HumanHitNumber");
            if (go < 0 && engine.Prefs.GetInt("StartTimer") != 0) go = engine.Time.TimeAsDouble;
            if (engine.Scenes.ActiveName == "Gameplay") bot.Watch();
        }
        bool won = engine.Scenes.ActiveName == "GameOver" && engine.Prefs.GetString("levelState") == "complete";
        // The level ends one second after the last knock-down.
        double seconds = engine.Time.TimeAsDouble - go - 1.0;
        return new Result(won, count, seconds, bot.KnockedDown, bot.Wrecked, engine.Prefs.GetInt("HumanHitNumber"),
                          engine.Prefs.GetString("levelState"));
    }

    private static void FromMenu(BenchOptions options, string? write)
    {
        GameConstants.ResetForTests();
        var scenes = GameScenes.Create();
        using var engine = new Engine(new EngineOptions { Scenes = scenes, Seed = 1 });
        engine.Scenes.LoadImmediately(GameScenes.ModeSelection);
        var menu = ScriptedInput.Parse("menu", Menu);
        var script = new StringBuilder();
        script.AppendLine("# Bull level 1 on a fresh install, from the mode selection: pick bull mode and level 1, then steer at the nearest");
        script.AppendLine("# walkers with the stick and arm the attack whenever its control shows; the fifth knock-down wins.");
        script.AppendLine("# Recorded from the steering bot (bench: bull-bot --write FILE) and played back as plain input.");
        script.Append(Menu);
        var bot = new Bot(engine, script);
        int frame = 0;
        for (; frame < 60 * 200 && engine.Scenes.ActiveName != "GameOver"; frame++)
        {
            int f = frame;
            engine.Tick(1.0 / 60.0, null, () =>
            {
                menu.Apply(engine);
                if (f % 10 == 0) bot.Step();
            });
        }
        bool won = engine.Scenes.ActiveName == "GameOver" && engine.Prefs.GetString(StoredKeys.levelState) == "complete";
        script.AppendLine(Stamp(engine.Time.UnscaledTimeAsDouble + 2) + " quit");
        options.Out.WriteLine(won ? $"won at {engine.Time.UnscaledTime:0.0} s ({frame} frames)" : "no win within 200 s");
        if (write is not null && won)
        {
            File.WriteAllText(write, script.ToString());
            options.Out.WriteLine("script written: " + write);
        }
        if (!won) options.Failed = true;
    }

    // Just before the frame's own time, so a replay applies each line in the same frame.
    private static string Stamp(double now) => (now - 0.001).ToString("0.0000", CultureInfo.InvariantCulture);

    private sealed class Bot(Engine engine, StringBuilder? script)
    {
        private readonly List<Vector3> corners = new();
        private readonly HashSet<HitAnimation> down = new();
        private readonly HashSet<CarAnimation> wrecks = new();
        private float h, v;
        private bool attackHeld, sprintHeld;
        private Vector3 lastPlace;
        private int stillSteps, dodgeSteps;
        private int lastDown, stepsSinceDown, skip;
        private float dodgeSide = 1f;

        public int KnockedDown => down.Count;
        public int Wrecked => wrecks.Count;

        private void Line(string text)
        {
            script?.AppendLine(Stamp(engine.Time.UnscaledTimeAsDouble) + " " + text);
        }

        // Counts what went down since the last look.
        public void Watch()
        {
            foreach (var p in engine.FindObjectsOfType<HitAnimation>())
                if (p.GetComponent<BoxCollider>() is { Enabled: false }) down.Add(p);
            foreach (var c in engine.FindObjectsOfType<CarAnimation>())
                if (c.GetComponent<BoxCollider>() is { Enabled: false }) wrecks.Add(c);
        }

        public void Step()
        {
            if (engine.Scenes.ActiveName != "Gameplay") return;
            var kit = engine.Input.Kit;
            if (attackHeld)
            {
                kit.SetScriptButton("Attack", false);
                Line("button Attack up");
                attackHeld = false;
            }
            var bull = engine.Find("Bull");
            var cam = Camera.Main(engine);
            if (bull == null || cam == null || engine.Prefs.GetInt(StoredKeys.StartTimer) == 0) return;
            if (engine.Find("Attack") != null)
            {
                kit.SetScriptButton("Attack", true);
                Line("button Attack down");
                attackHeld = true;
            }
            // Chasing the same person for long without a knock-down: go for the next nearest for a while instead.
            int downNow = engine.Prefs.GetInt("HumanHitNumber");
            if (downNow != lastDown) { lastDown = downNow; stepsSinceDown = 0; skip = 0; }
            else if (++stepsSinceDown % 120 == 0) skip++;
            var standing = new List<(float d, HitAnimation p)>();
            foreach (var p in engine.FindObjectsOfType<HitAnimation>())
            {
                if (p.GetComponent<BoxCollider>() is not { Enabled: true }) continue;
                standing.Add((Vector3.Distance(p.Transform.Position, bull.Transform.Position), p));
            }
            standing.Sort((a, b) => a.d.CompareTo(b.d));
            HitAnimation? best = null;
            float bestD = float.MaxValue;
            if (standing.Count > 0)
            {
                var pick = standing[skip % standing.Count];
                // A person right in front always comes first.
                if (standing[0].d < 6f) pick = standing[0];
                best = pick.p;
                bestD = pick.d;
            }
            float nh = 0, nv = 0;
            bool sprint = false;
            if (best != null)
            {
                var goal = best.Transform.Position;
                if (engine.Navigation().CalculatePath(bull.Transform.Position, goal, corners) && corners.Count > 0)
                {
                    goal = corners[0];
                    if (Vector3.Distance(goal.Flat(), bull.Transform.Position.Flat()) < 1.5f && corners.Count > 1) goal = corners[1];
                }
                var dir = Vector3.Normalize((goal - bull.Transform.Position).Flat());
                // Stuck on something for a second: back off to one side for a moment.
                var here = bull.Transform.Position;
                stillSteps = Vector3.Distance(here.Flat(), lastPlace.Flat()) < 0.2f ? stillSteps + 1 : 0;
                lastPlace = here;
                if (stillSteps >= 6) { dodgeSteps = 8; stillSteps = 0; dodgeSide = -dodgeSide; }
                if (dodgeSteps > 0)
                {
                    dodgeSteps--;
                    dir = Vector3.Normalize(new Vector3(dir.Z, 0f, -dir.X) * dodgeSide - dir * 0.7f);
                }
                var f = Vector3.Normalize(cam.Transform.Forward.Flat());
                var r = Vector3.Normalize(cam.Transform.Right.Flat());
                bool running = best.GetComponent<FleeBull>() is { IsFleeing: true };
                float slow = bestD < 3.5f && !running ? 0.5f : 1f;
                nh = MathF.Round(Vector3.Dot(dir, r) * slow, 2);
                nv = MathF.Round(Vector3.Dot(dir, f) * slow, 2);
                // A burst of speed to close on someone running away.
                var bar = bull.GetComponent<ThirdPersonCharacter>()!._slider;
                sprint = running && bestD < 14f && bar != null && bar.Value > 40f;
            }
            if (nh != h) { kit.SetScriptAxis("Horizontal", nh); Line($"axis Horizontal {nh.ToString(CultureInfo.InvariantCulture)}"); h = nh; }
            if (nv != v) { kit.SetScriptAxis("Vertical", nv); Line($"axis Vertical {nv.ToString(CultureInfo.InvariantCulture)}"); v = nv; }
            if (sprint != sprintHeld)
            {
                kit.SetScriptButton("Sprint", sprint);
                Line(sprint ? "button Sprint down" : "button Sprint up");
                sprintHeld = sprint;
            }
        }
    }
}
