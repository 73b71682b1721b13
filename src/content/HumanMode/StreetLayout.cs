using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.HumanMode;

/// <summary>
/// The old town of the run: the bulls' pen at the south end of the main street, houses on both sides with wooden
/// barriers a runner can slip behind, an alley to the east and one to the west, the square with its fountain and the
/// bullring gate, and a street leading east from the square.
/// </summary>
public static class StreetLayout
{
    /// <summary>Where the runner starts, on the ground, facing up the main street.</summary>
    public static readonly Vector3 PlayerStart = new(0, 0, 2);

    /// <summary>The bulls' pen: its centre and its size.</summary>
    public static readonly Vector3 PenCenter = new(0, 1, -16);
    public static readonly Vector3 PenSize = new(9, 2, 10);

    /// <summary>The area the bulls' walkable map covers.</summary>
    public static readonly Bounds WalkableArea = new(new Vector3(14, 0, 52), new Vector3(62, 10, 84));

    /// <summary>Alley ends where a chasing bull gives up and goes back to the pen.</summary>
    public static readonly Vector3[] GiveUpZones = [new(18, 1, 25), new(-18, 1, 55), new(48, 1, 100)];

    public static GameObject Build(Scene scene)
    {
        var town = scene.CreateObject("Town");
        var t = town.Transform;
        Daylight.Set(scene, t, fogStart: 60f, fogEnd: 190f, sunAngles: new Vector3(52f, -32f, 0f));

        Parts.Block(t, "Ground", new Vector3(15, -0.1f, 50), new Vector3(140, 0.2f, 180), StreetProps.Cobbles);
        // Lighter paving down the middle of the streets reads as the route.
        Parts.Block(t, "MainStreetPaving", new Vector3(0, 0.005f, 29), new Vector3(6.6f, 0.01f, 102), new Color(0.58f, 0.54f, 0.48f), solid: false);
        Parts.Block(t, "SquarePaving", new Vector3(0, 0.005f, 101), new Vector3(50, 0.01f, 40), new Color(0.64f, 0.6f, 0.52f), solid: false);

        var d = new StreetDressing(t, HumanLevelPlans.All.SelectMany(p => p.Checkpoints));
        BuildPen(t);
        BuildMainStreet(t, d);
        BuildEastAlley(t, d);
        BuildWestAlley(t, d);
        BuildSquare(t, d);
        BuildEastStreet(t, d);
        Crowds(d);
        Bunting(d);
        d.Finish();
        return town;
    }

    private static void BuildPen(Transform t)
    {
        Parts.Block(t, "PenBackWall", new Vector3(0, 1.5f, -22.5f), new Vector3(12, 3, 1), StreetProps.Stone);
        Parts.Block(t, "PenGatePostLeft", new Vector3(-4.6f, 1.4f, -10), new Vector3(0.8f, 2.8f, 0.8f), StreetProps.Wood);
        Parts.Block(t, "PenGatePostRight", new Vector3(4.6f, 1.4f, -10), new Vector3(0.8f, 2.8f, 0.8f), StreetProps.Wood);
        Parts.Block(t, "PenGateBeam", new Vector3(0, 3f, -10), new Vector3(10, 0.4f, 0.6f), StreetProps.Wood, solid: false);
        Parts.Block(t, "PenStraw", new Vector3(0, 0.02f, -16), new Vector3(9, 0.04f, 11), new Color(0.85f, 0.72f, 0.4f), solid: false);
    }

    private static void BuildMainStreet(Transform t, StreetDressing d)
    {
        // East side (x 5..13), broken at z 22..28 by the east alley.
        float[] east = [-23, -6, 8, 22, 28, 40, 52, 66, 80];
        for (int i = 0; i + 1 < east.Length; i++)
        {
            if (east[i] == 22) continue;
            StreetProps.House(d, t, "HouseE" + i, 5, 13, east[i], east[i + 1], 8 + (i * 3) % 6, i, frontX: -1);
        }
        // West side (x -13..-5), broken at z 52..58 by the west alley.
        float[] west = [-23, -6, 8, 22, 36, 52, 58, 70, 80];
        for (int i = 0; i + 1 < west.Length; i++)
        {
            if (west[i] == 52) continue;
            StreetProps.House(d, t, "HouseW" + i, -13, -5, west[i], west[i + 1], 9 + (i * 5) % 5, i + 3, frontX: 1);
        }
        // Barriers a runner slips behind: the bulls cannot pass their gaps.
        StreetProps.Barrier(d, t, "BarrierEastLow", new Vector2(3.6f, -4f), new Vector2(3.6f, 20f));
        StreetProps.Barrier(d, t, "BarrierWestMid", new Vector2(-3.6f, 30f), new Vector2(-3.6f, 50f));
        StreetProps.Barrier(d, t, "BarrierEastHigh", new Vector2(3.6f, 54f), new Vector2(3.6f, 76f));
        StreetProps.Arch(t, "StartArch", 0f, -5f, 5f, 6.5f);
    }

    private static void BuildEastAlley(Transform t, StreetDressing d)
    {
        StreetProps.House(d, t, "AlleyEastSouth", 13, 36, 10, 22, 9, 2, frontX: 0, frontZ: 1, drawnWithin: StreetProps.AlleyFrontsDrawnWithin,
                          seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        StreetProps.House(d, t, "AlleyEastNorth", 13, 36, 28, 40, 10, 4, frontX: 0, frontZ: -1, drawnWithin: StreetProps.AlleyFrontsDrawnWithin,
                          seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        StreetProps.House(d, t, "AlleyEastEnd", 36, 44, 10, 40, 8, 1, frontX: -1, shown: (22, 28), drawnWithin: StreetProps.AlleyFrontsDrawnWithin,
                          seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        // Crates and a cart narrow the alley.
        Parts.Block(t, "Crates", new Vector3(26, 0.6f, 23.2f), new Vector3(2.4f, 1.2f, 1.6f), StreetProps.Wood);
        Parts.Block(t, "Cart", new Vector3(31, 0.7f, 26.6f), new Vector3(3f, 1.4f, 1.6f), new Color(0.55f, 0.38f, 0.22f));
    }

    private static void BuildWestAlley(Transform t, StreetDressing d)
    {
        StreetProps.House(d, t, "AlleyWestSouth", -36, -13, 40, 52, 9, 5, frontX: 0, frontZ: 1, drawnWithin: StreetProps.AlleyFrontsDrawnWithin,
                          seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        StreetProps.House(d, t, "AlleyWestNorth", -36, -13, 58, 70, 11, 0, frontX: 0, frontZ: -1, drawnWithin: StreetProps.AlleyFrontsDrawnWithin,
                          seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        StreetProps.House(d, t, "AlleyWestEnd", -44, -36, 40, 70, 8, 3, frontX: 1, shown: (52, 58), drawnWithin: StreetProps.AlleyFrontsDrawnWithin,
                          seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        StreetProps.Barrier(d, t, "BarrierWestAlley", new Vector2(-30f, 52.3f), new Vector2(-30f, 57.7f));
        Parts.Block(t, "Barrels", new Vector3(-22, 0.6f, 53.3f), new Vector3(1.4f, 1.2f, 1.4f), StreetProps.Wood);
    }

    private static void BuildSquare(Transform t, StreetDressing d)
    {
        StreetProps.House(d, t, "SquareWest", -34, -26, 70, 124, 12, 2, frontX: 1, shown: (80, 124));
        StreetProps.House(d, t, "SquareSouthWest", -26, -13, 70, 80, 10, 4, frontX: 0, frontZ: 1, seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        StreetProps.House(d, t, "SquareSouthEast", 13, 26, 66, 80, 11, 1, frontX: 0, frontZ: 1, seenFromMargin: StreetProps.FrontMarginPastMainStreet);
        StreetProps.House(d, t, "SquareEastSouth", 26, 34, 66, 96, 12, 5, frontX: -1, shown: (80, 96));
        StreetProps.House(d, t, "SquareEastNorth", 26, 34, 104, 124, 12, 0, frontX: -1);
        // The bullring's wall closes the square to the north, with its gate under an arch.
        Parts.Block(t, "BullringWall", new Vector3(0, 5, 128), new Vector3(68, 10, 8), new Color(0.8f, 0.42f, 0.3f));
        Parts.Block(t, "BullringGate", new Vector3(0, 2.5f, 123.9f), new Vector3(6, 5, 0.2f), new Color(0.3f, 0.12f, 0.08f), solid: false);
        StreetProps.Arch(t, "BullringArch", 122.8f, -4f, 4f, 6f);
        StreetProps.Fountain(t, new Vector3(0, 0, 101));
        // Benches and a kiosk in the square.
        Parts.Block(t, "BenchA", new Vector3(-14, 0.3f, 92), new Vector3(3, 0.6f, 0.8f), StreetProps.Wood);
        Parts.Block(t, "BenchB", new Vector3(14, 0.3f, 110), new Vector3(3, 0.6f, 0.8f), StreetProps.Wood);
        Parts.Block(t, "Kiosk", new Vector3(-16, 1.4f, 112), new Vector3(3, 2.8f, 3), new Color(0.25f, 0.45f, 0.35f));
    }

    private static void BuildEastStreet(Transform t, StreetDressing d)
    {
        StreetProps.House(d, t, "EastStreetSouth", 34, 72, 84, 96, 10, 3, frontX: 0, frontZ: 1, seenFromMargin: StreetProps.FrontMarginPastSquare);
        StreetProps.House(d, t, "EastStreetNorth", 34, 72, 104, 116, 9, 1, frontX: 0, frontZ: -1, seenFromMargin: StreetProps.FrontMarginPastSquare);
        StreetProps.House(d, t, "EastStreetEnd", 72, 80, 84, 116, 8, 5, frontX: -1, shown: (96, 104));
        // The runner slips through this one on the way up the east street: nobody sits on it.
        StreetProps.Barrier(d, t, "BarrierEastStreet", new Vector2(52f, 96.6f), new Vector2(52f, 103.4f), seats: false);
    }

    // The crowd stands against the house fronts behind the barriers and round the square, and behind the west
    // alley's barrier: off the running lanes and clear of every level's checkpoints.
    private static void Crowds(StreetDressing d)
    {
        // Behind the main street's barriers, leaving the animated onlookers' places free.
        d.StandingRow(new(4.72f, 0, -4), new(4.72f, 0, 20), -Vector3.UnitX, 1.3f, 0f, 2, 7, 12, 17);
        d.StandingRow(new(-4.72f, 0, 30), new(-4.72f, 0, 50), Vector3.UnitX, 1.3f, 0f, 33, 38, 45);
        d.StandingRow(new(4.72f, 0, 54), new(4.72f, 0, 76), -Vector3.UnitX, 1.3f, 0f, 58, 63, 70);
        d.StandingRow(new(-35.3f, 0, 52.4f), new(-35.3f, 0, 57.6f), Vector3.UnitX, 0.7f, 1.2f);
        // Round the square, in front of the houses and along the bullring's wall.
        const float spacing = 1.3f;
        d.StandingRow(new(-25.4f, 0, 81), new(-25.4f, 0, 123), Vector3.UnitX, spacing, 0.6f);
        d.StandingRow(new(25.4f, 0, 81), new(25.4f, 0, 95.5f), -Vector3.UnitX, spacing, 0.6f);
        d.StandingRow(new(25.4f, 0, 104.5f), new(25.4f, 0, 123), -Vector3.UnitX, spacing, 0.6f);
        d.StandingRow(new(-25, 0, 80.6f), new(-6, 0, 80.6f), Vector3.UnitZ, spacing, 0.6f);
        d.StandingRow(new(6, 0, 80.6f), new(25, 0, 80.6f), Vector3.UnitZ, spacing, 0.6f);
        d.StandingRow(new(-25, 0, 123.3f), new(-7, 0, 123.3f), -Vector3.UnitZ, spacing, 0.6f);
        d.StandingRow(new(7, 0, 123.3f), new(25, 0, 123.3f), -Vector3.UnitZ, spacing, 0.6f);
    }

    // Strings of pennants across the streets, well above the runner's highest flight.
    private static void Bunting(StreetDressing d)
    {
        for (float z = 1; z < 79; z += 8)
            d.Bunting(new(-5, 7.2f, z), new(5, 7.2f, z + 1.5f), 0.8f);
        for (float x = 16; x < 36; x += 6)
        {
            d.Bunting(new(x, 6.8f, 22), new(x + 1, 6.8f, 28), 0.6f);
            d.Bunting(new(-x, 6.8f, 52), new(-x - 1, 6.8f, 58), 0.6f);
        }
        for (float x = 38; x < 72; x += 7)
            d.Bunting(new(x, 7f, 96), new(x + 1.2f, 7f, 104), 0.7f);
    }

    /// <summary>Where a point lies, in the words an objectives panel uses.</summary>
    public static string Describe(Vector3 p)
    {
        if (p.Z > 80 && p.X > 30) return "in the east street";
        if (p.Z > 112 && MathF.Abs(p.X) < 10) return "at the bullring gate";
        if (p.Z > 80) return "in the square";
        if (p.X > 6) return "in the east alley";
        if (p.X < -6) return "in the west alley";
        return "in the main street";
    }
}
