/*
 * Measures navigation in three stages on one engine: building the map, searching paths over it,
 * and ticking agents that walk on it. The scene holds the bench town and 50 agents at random
 * street points. The searches use fixed start and end points, while the agents draw their
 * destinations from the same seeded generator that placed them, so adding or moving a draw changes
 * the routes that follow.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// The walkable map of a 200 × 200 m town: how long it takes to build, what 50 path searches from one side to the other
/// cost, and the per-frame cost of 50 agents walking across it.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    public string Name => "navigation";
    public string Description => "map build, 50 cross-town path searches and 50 walking agents on a 200 x 200 m town";

    public void Run(BenchOptions options)
    {
        var rnd = new Random(11);
        var scenes = new SceneList().Add("Bench", s =>
        {
            PhysicsBenchTown.Build(s);
            for (int i = 0; i < 50; i++)
            {
                var go = s.CreateObject("agent " + i);
                go.Transform.Position = PhysicsBenchTown.StreetPoint(rnd);
                go.AddComponent<NavMeshAgent>().Speed = 4f;
            }
        });
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        engine.Tick(1.0 / 60);
        var nav = engine.GetSystem<NavigationSystem>();
        nav.Build();
        options.Out.WriteLine($"map: {nav.Grid!.Width} x {nav.Grid.Depth} cells of {nav.Grid.CellSize} m, {nav.Grid.WalkableCount} walkable, built in {nav.LastBuildMilliseconds:0.0} ms");

        var starts = new Vector3[50];
        var ends = new Vector3[50];
        for (int i = 0; i < 50; i++)
        {
            // Starts lie in the western street and ends in the eastern one, with the rows
            // mirrored: i = 0 goes from z = -88 to z = 88. The pattern repeats every ten, so there
            // are ten different routes, each searched five times per batch.
            starts[i] = new Vector3(-88f, 0f, -90f + 20f * (i % 10) + 2f);
            ends[i] = new Vector3(88f, 0f, 90f - 20f * (i % 10) - 2f);
        }
        var corners = new List<Vector3>(256);
        int found = 0;
        var (msSearch, bytesSearch) = Measure.Loop(options.Quick ? 3 : 6, options.Quick ? 2 : 10, () =>
        {
            // Reset per batch, so the printed count is that of the last batch, out of 50.
            found = 0;
            for (int i = 0; i < 50; i++) if (nav.CalculatePath(starts[i], ends[i], corners)) found++;
        });
        options.Out.WriteLine($"50 cross-town searches: {msSearch:0.00} ms ({msSearch / 50:0.000} ms each), {bytesSearch:0.0} managed bytes, {found} found");

        var agents = engine.FindObjectsOfType<NavMeshAgent>();
        // Gives a new destination only to agents that neither have a path nor wait for one, which
        // keeps the crowd walking.
        void Retarget()
        {
            foreach (var a in agents)
                if (!a.HasPath && !a.PathPending) a.SetDestination(PhysicsBenchTown.StreetPoint(rnd));
        }
        Retarget();
        // Two simulated seconds of walking before the measurement starts.
        for (int i = 0; i < 120; i++) engine.Tick(1.0 / 60);
        int frames = options.Quick ? 300 : 3000;
        var (msFrame, bytesFrame) = Measure.Loop(60, frames, () =>
        {
            Retarget();
            engine.Tick(1.0 / 60);
        });
        options.Out.WriteLine($"50 walking agents: {msFrame:0.000} ms per frame, {bytesFrame:0.0} managed bytes per frame");
    }
}
