/*
 * Plays a bull level with a simple steering routine and writes its input as a timed script to a
 * file under /tmp. The loop advances the engine in steps of 1/60 second and hands it the read
 * callback, which samples the world, sets the scripted axes and button, and appends the same
 * change to the text. The callback and the loop share the frame counter, and the last axis values
 * and the held button carry over from sample to sample. Nothing is asserted; the closing line on
 * standard error tells how the run ended.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Tests.Bull;

[Collection("GameStatics")]
public class RecorderTests
{
    [Fact]
    public void Record()
    {
        GameConstants.ResetForTests();
        var scenes = GameScenes.Create();
        var engine = new Engine(new EngineOptions { Scenes = scenes, Seed = 1 });
        engine.Scenes.LoadImmediately(scenes.Resolve("Gameplay"));
        var sb = new StringBuilder();
        int errs = 0;
        // The count rises only for errors and exceptions, because the type test comes first; the
        // first three are printed.
        engine.Log.MessageReceived += (m, st, t) => { if (t is LogType.Error or LogType.Exception && errs++ < 3) Console.Error.WriteLine("ERR " + m + " " + st); };
        float lastH = 0, lastV = 0;
        bool attackHeld = false;
        int frame = 0;
        // Stamps lie one millisecond before the current time, so 2.5 is written as 2.4990. The
        // invariant culture keeps the decimal point on every machine.
        string T(double now) => (now - 0.001).ToString("0.0000", CultureInfo.InvariantCulture);
        Action read = () =>
        {
            double now = engine.Time.UnscaledTimeAsDouble;
            if (engine.Scenes.ActiveName != "Gameplay") return;
            // Every 15th frame at 60 frames a second means four decisions a second.
            if (frame % 15 != 0) return;
            if (frame % 300 == 0) Console.Error.WriteLine($"t={now:0} bull {engine.Find("Bull")?.Transform.Position} left {engine.Prefs.GetInt("HumanHitNumber")}");
            // A press is released at the next sample, 15 frames later. This stands before the
            // early return below, so the button is let go even when the bull or camera is gone.
            if (attackHeld)
            {
                engine.Input.Kit.SetScriptButton("Attack", false);
                sb.AppendLine($"{T(now)} button Attack up");
                attackHeld = false;
            }
            var bull = engine.Find("Bull");
            var cam = Camera.Main(engine);
            if (bull == null || cam == null || engine.Prefs.GetInt("StartTimer") == 0) return;
            var attack = engine.Find("Attack");
            if (attack != null)
            {
                engine.Input.Kit.SetScriptButton("Attack", true);
                sb.AppendLine($"{T(now)} button Attack down");
                attackHeld = true;
            }
            // Picks the nearest person whose box collider is still enabled; the others are passed
            // over as targets.
            HitAnimation? best = null;
            float bestD = float.MaxValue;
            foreach (var p in engine.FindObjectsOfType<HitAnimation>())
            {
                if (p.GetComponent<BoxCollider>() is not { Enabled: true }) continue;
                float d = Vector3.Distance(p.Transform.Position, bull.Transform.Position);
                if (d < bestD) { bestD = d; best = p; }
            }
            float h = 0, v = 0;
            if (best != null)
            {
                var corners = new List<Vector3>();
                var goal = best.Transform.Position;
                if (engine.Navigation().CalculatePath(bull.Transform.Position, goal, corners) && corners.Count > 0)
                {
                    // Steers for the first corner of the path, or for the second when the first is
                    // closer than 1.5 units on the ground. Without a path the goal stays the
                    // person's own position.
                    goal = corners[0];
                    if (Vector3.Distance(goal.Flat(), bull.Transform.Position.Flat()) < 1.5f && corners.Count > 1) goal = corners[1];
                }
                var dir = goal - bull.Transform.Position;
                dir.Y = 0;
                dir = Vector3.Normalize(dir);
                // Input is relative to the camera, so its forward and right directions are
                // flattened to the ground and the wanted direction is projected on them. A goal
                // straight to the camera's right gives h = 1 and v = 0.
                var f = cam.Transform.Forward; f.Y = 0; f = Vector3.Normalize(f);
                var r = cam.Transform.Right; r.Y = 0; r = Vector3.Normalize(r);
                h = MathF.Round(Vector3.Dot(dir, r), 2);
                v = MathF.Round(Vector3.Dot(dir, f), 2);
                // Within 3.5 units of the person the input is halved, for example 0.8 to 0.4, and
                // rounded again to two decimals.
                if (bestD < 3.5f) { h *= 0.5f; v *= 0.5f; h = MathF.Round(h, 2); v = MathF.Round(v, 2); }
            }
            // An axis line is written only when the rounded value changes, since the axis holds
            // its value between lines.
            if (h != lastH) { engine.Input.Kit.SetScriptAxis("Horizontal", h); sb.AppendLine($"{T(now)} axis Horizontal {h.ToString(CultureInfo.InvariantCulture)}"); lastH = h; }
            if (v != lastV) { engine.Input.Kit.SetScriptAxis("Vertical", v); sb.AppendLine($"{T(now)} axis Vertical {v.ToString(CultureInfo.InvariantCulture)}"); lastV = v; }
        };
        // Stops at the result screen or after 7200 frames, which is 120 simulated seconds.
        for (; frame < 60 * 120 && engine.Scenes.ActiveName != "GameOver"; frame++)
        {
            engine.Tick(1.0 / 60.0, null, () => read());
        }
        sb.AppendLine($"{T(engine.Time.UnscaledTimeAsDouble + 2)} quit");
        File.WriteAllText("/tmp/win-level1.txt", sb.ToString());
        Console.Error.WriteLine($"ended at {engine.Time.UnscaledTime} in {engine.Scenes.ActiveName} hits left {engine.Prefs.GetInt("HumanHitNumber")}");
    }
}
