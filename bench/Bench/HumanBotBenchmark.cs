using System.Globalization;
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// A steering bot plays the human levels with the bulls loose: it sprints along the streets from checkpoint to
/// checkpoint and swerves round any bull coming at it. <c>--all</c> plays every level, <c>--level N</c> one. Prints each
/// level's win time from "Go !" and the hits the runner took.
/// </summary>
public sealed class HumanBotBenchmark : IBenchmark
{
    public string Name => "human-bot";
    public string Description => "a steering bot runs human levels with the bulls loose (--all, --level N): win time and hits taken";

    public void Run(BenchOptions options)
    {
        var levels = new List<int>();
        for (int i = 0; i < options.Args.Count; i++)
        {
            if (options.Args[i] == "--level" && i + 1 < options.Args.Count) levels.Add(int.Parse(options.Args[++i], CultureInfo.InvariantCulture));
            else if (options.Args[i] == "--all") for (int l = 1; l <= 10; l++) levels.Add(l);
        }
        if (levels.Count == 0) levels.Add(1);
        options.Out.WriteLine("level  checkpoints  bulls  win time (s)  hits taken");
        foreach (int level in levels)
        {
            var (won, seconds, hits, checkpoints, bulls, outcome) = Play(level);
            options.Out.WriteLine(won
                ? string.Create(CultureInfo.InvariantCulture, $"{level,5}  {checkpoints,11}  {bulls,5}  {seconds,12:0.0}  {hits,10}")
                : string.Create(CultureInfo.InvariantCulture, $"{level,5}  {checkpoints,11}  {bulls,5}  lost ({outcome}) after {hits} hits"));
            if (!won) options.Failed = true;
        }
    }

    private static (bool won, double seconds, int hits, int checkpoints, int bulls, string outcome) Play(int level)
    {
        GameConstants.ResetForTests();
        GameConstants.levelNoHuman = level;
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Create(), Seed = 1 });
        engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        var player = engine.FindWithTag("Player")!;
        var stamina = player.GetComponent<PersonHitAnimation>()!._StaminaSlider!;
        int checkpoints = 0, bulls = 0;
        var root = engine.FindObjectsOfType<HumanModeLevels>().First(l => l.MainParent);
        var levelObject = root.levels[level - 1]!;
        foreach (var cp in levelObject.GetComponentsInChildren<HumanModeLevels>(includeInactive: true)) checkpoints++;
        bulls = levelObject.GetComponentsInChildren<BullTarget>(includeInactive: true).Length;
        var kit = engine.Input.Kit;
        // The runner's way is found on a second copy of the streets whose map is made for the runner: it slips
        // through the barriers' gaps, which the bulls' map closes.
        using var planner = new Engine(new EngineOptions { Scenes = GameScenes.Create(), Seed = 1 });
        planner.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        var map = planner.Navigation();
        map.Settings = new NavMeshBuildSettings { AgentRadius = 1.2f, CellSize = 0.25f, Area = map.Settings.Area };
        map.Build();
        // A second, narrower map for the ways through the barriers' gaps, when the wide one finds none.
        using var narrowPlanner = new Engine(new EngineOptions { Scenes = GameScenes.Create(), Seed = 1 });
        narrowPlanner.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        var narrow = narrowPlanner.Navigation();
        narrow.Settings = new NavMeshBuildSettings { AgentRadius = 0.35f, CellSize = 0.25f, Area = narrow.Settings.Area };
        narrow.Build();
        var corners = new List<Vector3>();
        HumanModeLevels? aimedAt = null;
        double go = -1;
        int hits = 0, stuck = 0, unstick = 0;
        var lastPlace = player.Transform.Position;
        float last = stamina.Value;
        for (int frame = 0; frame < 60 * 260 && engine.Scenes.ActiveName == "GameplayHumanMode"; frame++)
        {
            engine.Tick(1.0 / 60.0);
            if (engine.Scenes.ActiveName != "GameplayHumanMode") break;
            if (stamina.Value < last) hits += (int)MathF.Round(last - stamina.Value);
            last = stamina.Value;
            if (engine.Prefs.GetInt("StartTimer") == 0) continue;
            if (go < 0)
            {
                go = engine.Time.TimeAsDouble;
                kit.SetScriptButton("Sprint", true);
            }
            var next = ActiveCheckpoint(engine);
            if (next == null) continue;
            var p = player.Transform.Position;
            if (!ReferenceEquals(next, aimedAt) || frame % 20 == 0)
            {
                aimedAt = next;
                if ((!map.CalculatePath(p, next.Transform.Position, corners) || corners.Count == 0 || !Reaches(corners, next.Transform.Position))
                    && (!narrow.CalculatePath(p, next.Transform.Position, corners) || corners.Count == 0))
                {
                    corners.Clear();
                    corners.Add(next.Transform.Position);
                }
            }
            var target = corners.Count > 0 ? corners[0] : next.Transform.Position;
            while (corners.Count > 1 && (target - p).Flat().Length() < 2.5f)
            {
                corners.RemoveAt(0);
                target = corners[0];
            }
            var way = (target - p).Flat();
            if (way.LengthSquared() > 1e-6f) way = Vector3.Normalize(way);
            // Caught on a barrier or a wall for a second: back off and round for a moment, then find the way again.
            if (frame % 30 == 0)
            {
                stuck = (p - lastPlace).Flat().Length() < 0.6f && !player.GetComponent<Rigidbody>()!.IsKinematic ? stuck + 1 : 0;
                lastPlace = p;
                if (stuck >= 2) { unstick = 24; stuck = 0; }
            }
            // A bull in the way ahead: aim early for a point well to one side of it, the side with room.
            var pass = PassPoint(engine, map, p, way);
            if (pass is { } point)
            {
                var to = (point - p).Flat();
                if (to.LengthSquared() > 1e-6f) way = Vector3.Normalize(to);
            }
            var swerve = Swerve(engine, p, way);
            // Only into open street: a swerve towards a wall or a doorway goes the other way round the bull.
            if (swerve != Vector3.Zero)
            {
                var side = Vector3.Normalize(swerve) * 2.5f;
                if (!OpenAt(map, p + side)) swerve = OpenAt(map, p - side) ? -swerve : Vector3.Zero;
            }
            var steer = way + swerve;
            if (unstick > 0)
            {
                unstick--;
                steer = new Vector3(way.Z, 0f, -way.X) - way * 0.8f;
                if (unstick == 0) aimedAt = null;
            }
            if (steer.LengthSquared() > 1e-6f) steer = Vector3.Normalize(steer);
            kit.SetScriptAxis("Horizontal", steer.X); // the camera looks along +z
            kit.SetScriptAxis("Vertical", steer.Z);
        }
        bool won = engine.Scenes.ActiveName == "GameOver" && engine.Prefs.GetString("levelState") == "complete";
        // The level completes 0.4 s after the last checkpoint.
        return (won, engine.Time.TimeAsDouble - go - 0.4, hits, checkpoints, bulls, engine.Prefs.GetString("levelState"));
    }

    private static Vector3? PassPoint(Engine engine, NavigationSystem map, Vector3 p, Vector3 way)
    {
        BullTarget? threat = null;
        float nearest = 25f;
        foreach (var bull in engine.FindObjectsOfType<BullTarget>())
        {
            var rel = (bull.Transform.Position - p).Flat();
            float along = Vector3.Dot(rel, way);
            if (along < 1f || along > nearest) continue;
            float lateral = (rel - way * along).Length();
            if (lateral > 3.5f) continue;
            nearest = along;
            threat = bull;
        }
        if (threat == null) return null;
        var b = threat.Transform.Position.Flat();
        var side = new Vector3(way.Z, 0f, -way.X);
        // Keep to the side the runner is on already, if there is room there.
        if (Vector3.Dot(p.Flat() - b, side) < 0f) side = -side;
        for (int k = 0; k < 2; k++, side = -side)
        {
            var point = b + side * 3.8f;
            if (OpenAt(map, point) && OpenAt(map, b + side * 2.5f)) return point + way * 1.5f;
        }
        return null;
    }

    private static bool Reaches(List<Vector3> corners, Vector3 goal) => (corners[^1] - goal).Flat().Length() < 1.5f;

    private static bool OpenAt(NavigationSystem map, Vector3 point)
        => map.SamplePosition(point, out var onMap) && (onMap - point).Flat().Length() < 0.3f;

    // Sideways, away from each bull that is close and coming: out of its line, more the nearer it is.
    private static Vector3 Swerve(Engine engine, Vector3 p, Vector3 way)
    {
        var push = Vector3.Zero;
        foreach (var bull in engine.FindObjectsOfType<BullTarget>())
        {
            var rel = (p - bull.Transform.Position).Flat();
            float d = rel.Length();
            if (d > 14f || d < 1e-3f) continue;
            var coming = bull.navMeshAgent != null ? bull.navMeshAgent.Velocity.Flat() : Vector3.Zero;
            bool ahead = Vector3.Dot(-rel, way) > 0f;
            if (!ahead && Vector3.Dot(coming, rel) <= 0f) continue;
            var side = rel - way * Vector3.Dot(rel, way);
            if (side.Length() > 3.5f) continue; // not in the runner's way
            if (side.LengthSquared() < 0.04f) side = new Vector3(way.Z, 0f, -way.X);
            push += Vector3.Normalize(side) * (14f - d) / 14f * 3f;
        }
        return push;
    }

    private static HumanModeLevels? ActiveCheckpoint(Engine e)
    {
        foreach (var l in e.FindObjectsOfType<HumanModeLevels>())
            if (!l.MainParent) return l;
        return null;
    }
}
