using System.Numerics;

namespace BullRun.Content.HumanMode;

/// <summary>
/// One human-mode level: its checkpoints in order, how many bulls chase and how fast they run, and where the bulls
/// that wait in the streets stand (the first bulls of the count; the rest start in the pen behind the runner).
/// </summary>
public sealed record HumanLevelPlan(int Number, Vector3[] Checkpoints, int Bulls, float BullSpeed, Vector3[] Ahead);

/// <summary>
/// The ten levels of the run. From the first level a bull waits in the street ahead, in sight at the start, and the
/// chain runs past it; each level adds length, turns into the mouths of the alleys and the east street, and bulls, and the bulls run
/// faster: those of the first level are slower than a jog, those of the last faster than a run.
/// </summary>
public static class HumanLevelPlans
{
    public static readonly HumanLevelPlan[] All =
    [
        new(1, [P(0, 25), P(0, 55), P(0, 88)], 2, 4f, [P(2.5f, 42)]),
        new(2, [P(0, 20), P(0, 45), P(0, 70), P(-12, 100)], 3, 4.1f, [P(-2.5f, 34), P(3, 66)]),
        new(3, [P(0, 25), P(11, 25), P(0, 60), P(12, 110)], 3, 4.2f, [P(2, 45), P(8, 100)]),
        new(4, [P(0, 30), P(-11, 55), P(0, 78), P(18, 90), P(0, 116)], 4, 4.3f, [P(-2, 40), P(3, 70), P(-8, 105)]),
        new(5, [P(0, 18), P(11, 25), P(0, 50), P(-11, 55), P(0, 85), P(0, 116)], 4, 4.4f, [P(2, 35), P(-3, 65), P(6, 100)]),
        new(6, [P(0, 25), P(0, 55), P(0, 88), P(40, 100), P(62, 100), P(15, 112)], 5, 4.5f, [P(0, 40), P(30, 100)]),
        new(7, [P(11, 25), P(0, 40), P(-11, 55), P(0, 75), P(-18, 110), P(45, 100), P(0, 116)], 5, 4.6f,
            [P(2, 66), P(-10, 96)]),
        new(8, [P(0, 15), P(11, 25), P(0, 45), P(-11, 55), P(0, 80), P(20, 115), P(62, 100), P(-20, 88)], 6, 4.7f,
            [P(-3, 50), P(2, 72), P(10, 108)]),
        new(9, [P(11, 25), P(-11, 55), P(0, 70), P(-20, 112), P(20, 88), P(55, 100), P(0, 93), P(10, 116)], 6, 4.8f,
            [P(3, 62), P(-6, 92), P(30, 100)]),
        new(10, [P(0, 12), P(-2, 30), P(0, 45), P(2, 60), P(0, 72), P(-18, 110), P(20, 88), P(44, 100), P(12, 114), P(-20, 85), P(0, 116)], 7, 5f,
            [P(-3, 45), P(-8, 100), P(12, 96)]),
    ];

    private static Vector3 P(float x, float z) => new(x, 0, z);
}
