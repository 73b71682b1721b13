using System.Numerics;

namespace BullRun.Content.HumanMode;

/// <summary>One human-mode level: its checkpoints in order, how many bulls chase and how fast they run.</summary>
public sealed record HumanLevelPlan(int Number, Vector3[] Checkpoints, int Bulls, float BullSpeed);

/// <summary>
/// The ten levels of the run. Each adds length, turns into the alleys and the east street, and bulls; the bulls of the
/// first level are slower than a jog, those of the last faster than a run.
/// </summary>
public static class HumanLevelPlans
{
    public static readonly HumanLevelPlan[] All =
    [
        new(1, [P(0, 25), P(0, 55), P(0, 88)], 2, 3.2f),
        new(2, [P(0, 20), P(0, 45), P(0, 70), P(-12, 100)], 2, 3.5f),
        new(3, [P(0, 25), P(22, 25), P(0, 60), P(12, 110)], 3, 3.6f),
        new(4, [P(0, 30), P(-22, 55), P(0, 78), P(18, 90), P(0, 116)], 3, 3.8f),
        new(5, [P(0, 18), P(24, 25), P(0, 50), P(-24, 55), P(0, 85), P(0, 116)], 4, 4f),
        new(6, [P(0, 25), P(0, 55), P(0, 88), P(40, 100), P(62, 100), P(15, 112)], 4, 4.2f),
        new(7, [P(20, 25), P(0, 40), P(-25, 55), P(0, 75), P(-18, 110), P(45, 100), P(0, 116)], 5, 4.4f),
        new(8, [P(0, 15), P(28, 25), P(0, 45), P(-28, 55), P(0, 80), P(20, 115), P(62, 100), P(-20, 88)], 5, 4.6f),
        new(9, [P(22, 25), P(-24, 55), P(0, 70), P(-20, 112), P(20, 88), P(55, 100), P(0, 93), P(10, 116)], 6, 4.8f),
        new(10, [P(0, 12), P(28, 25), P(0, 38), P(-28, 55), P(0, 72), P(20, 112), P(65, 100), P(-20, 85), P(0, 116)], 6, 5.1f),
    ];

    private static Vector3 P(float x, float z) => new(x, 0, z);
}
