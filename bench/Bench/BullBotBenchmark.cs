/*
 * Runs bull level 1 from the menu to its end in one engine, with a fixed menu script followed by a
 * bot that reads the scene and sets the stick and the attack button. Both act inside the tick's
 * callback. Each bot command is also appended to a text script, stamped just ahead of the frame
 * time, so the text mirrors what the engine received. The run counts as failed unless the level is
 * won, and only a won run can be saved.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// A steering bot plays bull level 1 from the mode selection: it runs at the nearest standing person along the
/// navigation map and arms the attack whenever the attack control shows. Reports how long the win took; with
/// <c>--write FILE</c> it also writes what it did as a scripted-input file (the scenario test's script is made so,
/// and must be made again when the town or the rigs change).
/// </summary>
public sealed class BullBotBenchmark : IBenchmark
{
    public string Name => "bull-bot";
    public string Description => "a steering bot wins bull level 1; --write FILE records its input as a script";

    /// <summary>
    /// Parsed as live input and also copied to the head of the recorded script, so the two cannot
    /// drift apart.
    /// </summary>
    private const string Menu = "0.5 tap ModeSelection.BullMode 0\n2.0 tap SelectLevel.SelectGameLevel 1\n2.5 tap SelectLevel.PlayButtonAction\n";

    public void Run(BenchOptions options)
    {
        string? write = null;
        // The bound leaves room for a value, so a trailing --write without a file name is ignored.
        // If the option is repeated, the last one counts.
        for (int i = 0; i + 1 < options.Args.Count; i++)
            if (options.Args[i] == "--write") write = options.Args[i + 1];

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
        // Stops at 12,000 frames, which is 200 s at 60 frames a second.
        for (; frame < 60 * 200 && engine.Scenes.ActiveName != "GameOver"; frame++)
        {
            int f = frame;
            engine.Tick(1.0 / 60.0, null, () =>
            {
                menu.Apply(engine);
                // The bot decides four times a second, which also keeps the recorded script short.
                if (f % 15 == 0) bot.Step();
            });
        }
        // Reaching the GameOver scene is not enough for a win; the stored level state must also be
        // complete.
        bool won = engine.Scenes.ActiveName == "GameOver" && engine.Prefs.GetString(StoredKeys.levelState) == "complete";
        // Leaves two seconds after the end before quitting: a run ending at 30 s records 31.9990.
        script.AppendLine(Stamp(engine.Time.UnscaledTimeAsDouble + 2) + " quit");
        options.Out.WriteLine(won ? $"won at {engine.Time.UnscaledTime:0.0} s ({frame} frames)" : "no win within 200 s");
        // A lost run leaves an existing script file untouched.
        if (write is not null && won)
        {
            File.WriteAllText(write, script.ToString());
            options.Out.WriteLine("script written: " + write);
        }
        if (!won) options.Failed = true;
    }

    // Just before the frame's own time, so a replay applies each line in the same frame.
    private static string Stamp(double now) => (now - 0.001).ToString("0.0000", CultureInfo.InvariantCulture);

    private sealed class Bot(Engine engine, StringBuilder script)
    {
        private readonly List<Vector3> corners = new();
        /// <summary>
        /// The last axis values sent. Commands go out only on a change, so these must be updated
        /// together with the kit and the script.
        /// </summary>
        private float h, v;
        private bool attackHeld;

        public void Step()
        {
            if (engine.Scenes.ActiveName != "Gameplay") return;
            double now = engine.Time.UnscaledTimeAsDouble;
            var kit = engine.Input.Kit;
            // The release comes before the checks below, so a missing bull or camera does not keep
            // the button down. If the control still shows, the same step presses again, making a
            // new press every 15 frames.
            if (attackHeld)
            {
                kit.SetScriptButton("Attack", false);
                script.AppendLine(Stamp(now) + " button Attack up");
                attackHeld = false;
            }
            var bull = engine.Find("Bull");
            var cam = Camera.Main(engine);
            if (bull == null || cam == null || engine.Prefs.GetInt(StoredKeys.StartTimer) == 0) return;
            if (engine.Find("Attack") != null)
            {
                kit.SetScriptButton("Attack", true);
                script.AppendLine(Stamp(now) + " button Attack down");
                attackHeld = true;
            }
            HitAnimation? best = null;
            float bestD = float.MaxValue;
            foreach (var p in engine.FindObjectsOfType<HitAnimation>())
            {
                // A person whose box collider is missing or disabled no longer counts as a target.
                if (p.GetComponent<BoxCollider>() is not { Enabled: true }) continue;
                float d = Vector3.Distance(p.Transform.Position, bull.Transform.Position);
                if (d < bestD) { bestD = d; best = p; }
            }
            // With no target left both axes stay zero, which centres the stick.
            float nh = 0, nv = 0;
            if (best != null)
            {
                var goal = best.Transform.Position;
                // When no path is found, the goal stays the person's own position and the bull is
                // steered straight at it.
                if (engine.Navigation().CalculatePath(bull.Transform.Position, goal, corners) && corners.Count > 0)
                {
                    goal = corners[0];
                    // A corner closer than 1.5 units is skipped for the next one, since a point
                    // almost underfoot gives no useful direction.
                    if (Vector3.Distance(goal.Flat(), bull.Transform.Position.Flat()) < 1.5f && corners.Count > 1) goal = corners[1];
                }
                var dir = Vector3.Normalize((goal - bull.Transform.Position).Flat());
                // The direction is split along the camera's level forward and right, because the
                // stick is sent relative to the view.
                var f = Vector3.Normalize(cam.Transform.Forward.Flat());
                var r = Vector3.Normalize(cam.Transform.Right.Flat());
                float slow = bestD < 3.5f ? 0.5f : 1f;
                // Rounding keeps tiny changes from adding script lines and makes the recorded
                // number match the one sent. A target 60 degrees right of forward and under 3.5
                // units away gives 0.25 across and 0.43 ahead.
                nh = MathF.Round(Vector3.Dot(dir, r) * slow, 2);
                nv = MathF.Round(Vector3.Dot(dir, f) * slow, 2);
            }
            if (nh != h) { kit.SetScriptAxis("Horizontal", nh); script.AppendLine($"{Stamp(now)} axis Horizontal {nh.ToString(CultureInfo.InvariantCulture)}"); h = nh; }
            if (nv != v) { kit.SetScriptAxis("Vertical", nv); script.AppendLine($"{Stamp(now)} axis Vertical {nv.ToString(CultureInfo.InvariantCulture)}"); v = nv; }
        }
    }
}
