using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>
/// The on-foot area round the hero's start: pillars between hero and camera, a ramp and stairs up to a platform with
/// a three-metre drop, a balance beam, a low and a high wall, and a corridor of tall walls for wall runs. Signs name
/// what to try where.
/// </summary>
public static class HeroPlaygroundFoot
{
    /// <summary>The pillars' centres; each is <see cref="PillarSize"/> square.</summary>
    public static readonly Vector3[] Pillars = { new(-5f, 0, 2f), new(5f, 0, 2f), new(-5f, 0, -12f), new(5f, 0, -12f) };

    public const float PillarSize = 1.2f;
    public const float PillarHeight = 5f;

    /// <summary>The wall-run corridor: two walls along z, this far apart between their inner faces, from z0 to z1.</summary>
    public const float CorridorX = 16f, CorridorWidth = 1.5f, CorridorZ0 = -8f, CorridorZ1 = 14f, CorridorHeight = 4f;

    /// <summary>The platform with the drop: its top and its edge facing the start (−x side).</summary>
    public const float DropHeight = 3f;
    public static readonly Vector3 DropPlatformCentre = new(-16f, 0, 6f);

    /// <summary>The balance beam, on the balancing layer: centre line at this x, from z0 to z1.</summary>
    public const float BeamX = 9f, BeamZ0 = -6f, BeamZ1 = 8f, BeamHeight = 0.5f, BeamWidth = 0.3f;

    /// <summary>The low and the high wall for the wall check, side by side facing the start.</summary>
    public static readonly Vector3 LowWall = new(-3f, 0, 14f), HighWall = new(3f, 0, 14f);

    public static void Build(Transform root)
    {
        var area = Parts.Node(root, "FootArea", Vector3.Zero).Transform;
        var stone = Parts.Mat("pillar stone", "#B9B2A4");
        var cap = Parts.Mat("pillar cap", "#8F877A");
        var concrete = Parts.Mat("platform concrete", "#A7A9AD");
        var wallMat = Parts.Mat("run wall", "#C77D4E");
        var wallEdge = Parts.Mat("run wall edge", "#8C4F2C");
        var wood = Parts.Mat("beam wood", "#9B6B3D");
        var trim = Parts.Mat("trim", "#F2C14E");

        foreach (var p in Pillars)
        {
            Parts.SolidBox(area, "Pillar", stone, p + new Vector3(0, PillarHeight / 2f, 0), new Vector3(PillarSize, PillarHeight, PillarSize));
            Parts.Box(area, "PillarCap", cap, p + new Vector3(0, PillarHeight + 0.1f, 0), new Vector3(PillarSize + 0.3f, 0.2f, PillarSize + 0.3f));
        }
        Sign(area, "Pillars: walk round them and watch the camera pull in", new Vector3(-2.5f, 0, -1f));

        // The platform: a ramp up its south side, stairs up its east side, the drop on its north and west sides.
        var c = DropPlatformCentre;
        Parts.SolidBox(area, "DropPlatform", concrete, c + new Vector3(0, DropHeight / 2f, 0), new Vector3(6f, DropHeight, 6f));
        Parts.Box(area, "DropEdge", trim, c + new Vector3(0, DropHeight + 0.01f, 2.9f), new Vector3(6f, 0.04f, 0.2f));
        float rampLength = 9f;
        float rampAngle = MathF.Atan2(DropHeight, rampLength) * Mathf.Rad2Deg;
        float slope = MathF.Sqrt(rampLength * rampLength + DropHeight * DropHeight);
        Parts.SolidBox(area, "Ramp", concrete, c + new Vector3(0, DropHeight / 2f - 0.12f, -3f - rampLength / 2f), new Vector3(3f, 0.3f, slope),
                       Rotations.Euler(-rampAngle, 0f, 0f));
        const int steps = 12;
        float rise = DropHeight / steps, run = 0.35f;
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            Parts.SolidBox(area, "Stair", concrete, c + new Vector3(3f + run * (steps - i) - run / 2f, top / 2f, 0), new Vector3(run, top, 3f));
        }
        Sign(area, "Ramp and stairs up, then jump off the 3 m drop", c + new Vector3(-3f, 0, -7f));

        // The balance beam, on the layer that makes the hero balance.
        float beamLength = BeamZ1 - BeamZ0;
        var beam = Parts.SolidBox(area, "BalanceBeam", wood, new Vector3(BeamX, BeamHeight - 0.1f, (BeamZ0 + BeamZ1) / 2f), new Vector3(BeamWidth, 0.2f, beamLength));
        beam.Layer = HeroCtrl.BalanceLayer;
        Parts.Box(area, "BeamFootA", wood, new Vector3(BeamX, (BeamHeight - 0.2f) / 2f, BeamZ0 + 0.3f), new Vector3(0.8f, BeamHeight - 0.2f, 0.3f));
        Parts.Box(area, "BeamFootB", wood, new Vector3(BeamX, (BeamHeight - 0.2f) / 2f, BeamZ1 - 0.3f), new Vector3(0.8f, BeamHeight - 0.2f, 0.3f));
        Parts.SolidBox(area, "BeamStep", concrete, new Vector3(BeamX, BeamHeight / 2f - 0.1f, BeamZ0 - 0.6f), new Vector3(1.2f, BeamHeight - 0.2f, 1f));
        Sign(area, "Balance beam: walk along it", new Vector3(BeamX - 2f, 0, BeamZ0 - 1f));

        // The wall check: a low wall (the ray at 1 m hits) and a high one (the ray at 1.4 m hits too).
        Parts.SolidBox(area, "LowWall", stone, LowWall + new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 0.5f));
        Parts.SolidBox(area, "HighWall", stone, HighWall + new Vector3(0, 1.25f, 0), new Vector3(3f, 2.5f, 0.5f));
        Sign(area, "Low and high walls: run at them", (LowWall + HighWall) / 2f - new Vector3(0, 0, 3f));

        // The wall-run corridor, closed at its far end by a wall to run up.
        float length = CorridorZ1 - CorridorZ0, mid = (CorridorZ0 + CorridorZ1) / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = CorridorX + side * (CorridorWidth / 2f + 0.25f);
            Parts.SolidBox(area, side < 0 ? "RunWallLeft" : "RunWallRight", wallMat, new Vector3(x, CorridorHeight / 2f, mid), new Vector3(0.5f, CorridorHeight, length));
            Parts.Box(area, "RunWallTop", wallEdge, new Vector3(x, CorridorHeight + 0.05f, mid), new Vector3(0.6f, 0.1f, length));
        }
        Parts.SolidBox(area, "RunUpWall", wallMat, new Vector3(CorridorX, CorridorHeight / 2f, CorridorZ1 + 0.25f), new Vector3(CorridorWidth + 1f, CorridorHeight, 0.5f));
        Sign(area, "Wall runs: jump, then hold forward beside a wall", new Vector3(CorridorX + 3f, 0, CorridorZ0 - 2f));

        Sign(area, "Open ground: walk, run, sprint, sneak, dance, roll (double-tap)", new Vector3(3.5f, 0, -8f));
        Sign(area, "Z: take off and fly, Z again to land", new Vector3(-8f, 0, -4f));
    }

    private static void Sign(Transform area, string text, Vector3 at)
    {
        var post = Parts.Mat("sign post", "#5A4632");
        var board = Parts.Mat("sign board", "#F4EEDC");
        Parts.Box(area, "SignPost", post, at + new Vector3(0, 0.75f, 0), new Vector3(0.12f, 1.5f, 0.12f));
        var b = Parts.Box(area, "SignBoard", board, at + new Vector3(0, 1.55f, 0), new Vector3(1.1f, 0.5f, 0.06f));
        var label = Parts.Node(area, "SignText", at + new Vector3(0, 2.1f, 0)).AddComponent<WorldLabel>();
        label.Text = text;
        _ = b;
    }
}
