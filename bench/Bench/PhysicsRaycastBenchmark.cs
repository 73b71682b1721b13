/*
 * Times four kinds of query over the bench town with one fixed set of 10,000 rays: single-hit
 * casts by the tree walk, the same casts with gathered boxes, all-hit casts into a buffer, and
 * sphere casts. The rays come from a seeded generator, so runs are comparable. The first two kinds
 * share Batch and differ only in the GatheredRayCasts switch, which also lets their hit counts be
 * checked against each other.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>10,000 ray casts over the town: down onto ground and roofs, and along streets into houses.</summary>
public sealed class PhysicsRaycastBenchmark : IBenchmark
{
    public string Name => "physics-raycast";
    public string Description => "10,000 ray casts over a 200 x 200 m town, cpu and managed bytes per batch";

    public void Run(BenchOptions options)
    {
        var scenes = new SceneList().Add("Bench", PhysicsBenchTown.Build);
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        engine.Tick(0.02);
        var physics = engine.GetSystem<PhysicsWorld>();
        var rnd = new Random(7);
        var origins = new Vector3[10_000];
        var dirs = new Vector3[10_000];
        for (int i = 0; i < origins.Length; i++)
        {
            // Heights run from 1 to 11 m and the houses are 6 m high, so rays start both below and
            // above the roofs.
            origins[i] = new Vector3((float)rnd.NextDouble() * 190f - 95f, 1f + (float)rnd.NextDouble() * 10f, (float)rnd.NextDouble() * 190f - 95f);
            // Even rays point straight down. Odd ones are nearly level: a direction of (0.5,
            // -0.05, 0) drops about 5 m over the 50 m range.
            dirs[i] = i % 2 == 0 ? Vectors.Down : Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, -0.05f, (float)rnd.NextDouble() - 0.5f));
        }
        int hits = 0;
        void Batch()
        {
            hits = 0;
            for (int i = 0; i < origins.Length; i++)
                if (physics.Raycast(origins[i], dirs[i], out RaycastHit _, 50f)) hits++;
        }
        // The tree's ray walk and the other way, gathering every box along the ray's line and testing those here, in
        // alternating rounds so a busy machine weighs on both alike; medians of the rounds.
        var walk = new List<double>();
        var gathered = new List<double>();
        double bytes = 0;
        int treeHits = 0;
        for (int round = 0; round < (options.Quick ? 3 : 7); round++)
        {
            physics.GatheredRayCasts = false;
            var (msTree, b) = Measure.Loop(round == 0 ? 15 : 3, options.Quick ? 5 : 15, Batch);
            walk.Add(msTree);
            bytes = b;
            // Saved now, because the gathered run below goes through Batch too and overwrites
            // hits.
            treeHits = hits;
            physics.GatheredRayCasts = true;
            gathered.Add(Measure.Loop(round == 0 ? 15 : 3, options.Quick ? 5 : 15, Batch).msPerCall);
            // Switched back so that the next round and the later measurements do not run in
            // gathered mode.
            physics.GatheredRayCasts = false;
        }
        double ms = Median(walk), msGathered = Median(gathered);
        // Milliseconds per 10,000 rays times 100 gives nanoseconds per ray: 2.5 ms is 250 ns.
        options.Out.WriteLine($"10,000 rays: {ms:0.000} ms ({ms * 100:0.0} ns per ray), {bytes:0.0} managed bytes per batch, {treeHits} hits");
        // Compares the totals of the last round, not the rays one by one.
        options.Out.WriteLine($"10,000 rays, gathered boxes instead of the tree walk: {msGathered:0.000} ms ({msGathered / ms:0.00}x the tree walk), {hits} hits{(hits == treeHits ? "" : " (DIFFERENT)")}");
        var buffer = new RaycastHit[8];
        var (msAll, bytesAll) = Measure.Loop(options.Quick ? 5 : 15, options.Quick ? 5 : 30, () =>
        {
            for (int i = 0; i < origins.Length; i++) physics.RaycastNonAlloc(origins[i], dirs[i], buffer, 50f);
        });
        options.Out.WriteLine($"10,000 all-hit rays into a buffer: {msAll:0.000} ms, {bytesAll:0.0} managed bytes per batch");
        var (msSphere, bytesSphere) = Measure.Loop(options.Quick ? 5 : 15, options.Quick ? 5 : 30, () =>
        {
            for (int i = 0; i < origins.Length; i++) physics.SphereCast(origins[i], 0.3f, dirs[i], out _, 50f);
        });
        options.Out.WriteLine($"10,000 sphere casts: {msSphere:0.000} ms, {bytesSphere:0.0} managed bytes per batch");
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. With the 3 or 7 rounds used
    /// here the count is odd, so index 1 or 3 is the true middle.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
