using System.Numerics;

namespace BullRun.Content.BullMode;

/// <summary>A walking group: three corners of its loop, walked A → B → C → A.</summary>
public sealed record WalkGroup(string Name, Vector3 A, Vector3 B, Vector3 C);

/// <summary>A car's loop of points and its speed.</summary>
public sealed record TrafficRoute(string Name, Vector3[] Loop, int StartPoint, float Speed, int Paint);

/// <summary>
/// What a bull level brings to the town: which groups walk (by index into <see cref="BullLevelPlans.Groups"/>) and how
/// fast, what share of the people run from the bull and how fast, how many cars drive, which roadblocks close streets.
/// </summary>
public sealed record BullLevelPlan(int Number, int[] Groups, float WalkSpeed, float FleeShare, float FleeSpeed, int Traffic, int[] Roadblocks);

/// <summary>
/// The ten bull levels. Level 1 is the quiet town round the park; later levels add people, make them quicker and warier
/// (more of them run from the bull, and faster), spread them to the edges of town, add traffic and close streets, until
/// level 10 is a race against the clock.
/// </summary>
public static class BullLevelPlans
{
    /// <summary>Near the park first, the edges of town last.</summary>
    public static readonly WalkGroup[] Groups =
    [
        new("ParkWalkers", new(-8, 0, -7), new(8, 0, -7), new(0, 0, 9)),
        new("SouthStreet", new(-12, 0, -16.5f), new(12, 0, -16.5f), new(0, 0, -23.5f)),
        new("EastStreet", new(16.5f, 0, -12), new(16.5f, 0, 12), new(23.5f, 0, 0)),
        new("NorthStreet", new(12, 0, 16.5f), new(-12, 0, 16.5f), new(0, 0, 23.5f)),
        new("WestStreet", new(-16.5f, 0, 12), new(-16.5f, 0, -12), new(-23.5f, 0, 0)),
        new("Market", new(28, 0, -16.5f), new(52, 0, -16.5f), new(40, 0, -23.5f)),
        new("OldTown", new(-28, 0, 16.5f), new(-52, 0, 16.5f), new(-40, 0, 23.5f)),
        new("Harbour", new(28, 0, -56.5f), new(52, 0, -56.5f), new(40, 0, -63.5f)),
        new("Station", new(-28, 0, 56.5f), new(-52, 0, 56.5f), new(-40, 0, 63.5f)),
        new("Gardens", new(56.5f, 0, 28), new(56.5f, 0, 52), new(63.5f, 0, 40)),
        new("Mill", new(-56.5f, 0, -28), new(-56.5f, 0, -52), new(-63.5f, 0, -40)),
        new("Chapel", new(28, 0, 63.5f), new(52, 0, 63.5f), new(40, 0, 56.5f)),
    ];

    private static readonly Vector3[] Ring = [new(-58.5f, 0, -58.5f), new(-58.5f, 0, 58.5f), new(58.5f, 0, 58.5f), new(58.5f, 0, -58.5f)];
    private static readonly Vector3[] RingBack = [new(-61.5f, 0, -61.5f), new(61.5f, 0, -61.5f), new(61.5f, 0, 61.5f), new(-61.5f, 0, 61.5f)];
    // Up the east street and back round the ring's inner lane, the way the ring's cars drive it.
    private static readonly Vector3[] Inner = [new(21.5f, 0, -58.5f), new(21.5f, 0, 58.5f), new(58.5f, 0, 58.5f), new(58.5f, 0, -58.5f)];

    /// <summary>The first cars of a level's count drive; the ring road fills up from both lanes.</summary>
    public static readonly TrafficRoute[] Traffic =
    [
        new("Traffic0", Ring, 0, 8f, 6),
        new("Traffic1", Ring, 2, 7f, 1),
        new("Truck0", Inner, 1, 6f, 2),
        new("Traffic2", RingBack, 1, 8.5f, 3),
        new("Traffic3", RingBack, 3, 7.5f, 4),
        new("Truck1", Inner, 3, 6.5f, 5),
        new("Traffic4", Ring, 1, 9f, 0),
        new("Traffic5", RingBack, 2, 9f, 2),
    ];

    /// <summary>Roadblocks: a centre and a size; each closes a street just beside a crossing, clear of walkers' loops and lanes.</summary>
    public static readonly (Vector3 At, Vector3 Size)[] Roadblocks =
    [
        (new(25.8f, 0, -20f), new(0.8f, 1.2f, 10f)),
        (new(-25.8f, 0, 20f), new(0.8f, 1.2f, 10f)),
        (new(-25.8f, 0, -20f), new(0.8f, 1.2f, 10f)),
        (new(-20f, 0, -25.8f), new(10f, 1.2f, 0.8f)),
    ];

    public static readonly BullLevelPlan[] All =
    [
        new(1, [0, 1, 2, 3, 4, 5, 6], 1.5f, 0f, 0f, 3, []),
        new(2, [0, 1, 2, 3, 4, 5, 6, 7], 1.6f, 0f, 0f, 3, []),
        new(3, [1, 2, 3, 4, 5, 6, 7, 8], 1.7f, 0.25f, 3f, 4, []),
        new(4, [1, 2, 3, 5, 6, 7, 8, 9], 1.8f, 0.4f, 3.2f, 4, [0]),
        new(5, [1, 2, 3, 5, 6, 7, 8, 9], 1.9f, 0.45f, 3.4f, 5, [0]),
        new(6, [3, 5, 6, 7, 8, 9, 10, 11], 2f, 0.55f, 3.6f, 5, [0, 1]),
        new(7, [5, 6, 7, 8, 9, 10, 11], 2.1f, 0.7f, 3.8f, 6, [0, 1, 2]),
        new(8, [5, 6, 7, 8, 9, 10, 11], 2.2f, 0.75f, 4f, 6, [0, 1, 2]),
        new(9, [6, 7, 8, 9, 10, 11], 2.3f, 0.9f, 4.2f, 8, [0, 1, 2, 3]),
        new(10, [7, 8, 9, 10, 11], 2.4f, 1f, 4.4f, 8, [0, 1, 2, 3]),
    ];

    /// <summary>The plan of a level number; numbers outside 1 to 10 get level 1's town.</summary>
    public static BullLevelPlan For(int level) => level >= 1 && level <= All.Length ? All[level - 1] : All[0];
}
