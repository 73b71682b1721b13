using System.Numerics;
using BullRun.Content.HumanMode;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Human;

/// <summary>The streets' people, flowers and pennants: seen, but never in the runner's or the bulls' way.</summary>
[Collection("GameStatics")]
public class StreetDressingTests
{
    private static TestWorld Load()
    {
        GameConstants.ResetForTests();
        var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        w.Frames(1);
        return w;
    }

    private static IEnumerable<Vector3> Vertices(GameObject root, string namePrefix)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.GameObject.Name.StartsWith(namePrefix, StringComparison.Ordinal)) continue;
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices) yield return Vector3.Transform(v, m);
        }
    }

    [Fact]
    public void The_dressing_has_no_colliders_and_the_crowd_stands_off_the_running_lanes_and_the_checkpoints()
    {
        using var w = Load();
        var dressing = w.Engine.Find("StreetDressing")!;
        Assert.Empty(dressing.GetComponentsInChildren<Collider>(includeInactive: true));

        var checkpoints = HumanLevelPlans.All.SelectMany(p => p.Checkpoints).ToArray();
        int low = 0;
        foreach (var v in Vertices(dressing, "Crowd"))
        {
            if (v.Y >= StreetDressing.CrowdHeight) continue;
            low++;
            // The main street between the barriers, from the start arch to the square.
            Assert.False(MathF.Abs(v.X) < 3.3f && v.Z > -4f && v.Z < 80f, $"A spectator stands in the main street at {v}");
            foreach (var cp in checkpoints)
                Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(cp.X, cp.Z)) > StreetDressing.ClearRadius, $"A spectator stands on the checkpoint at {cp}: {v}");
        }
        Assert.True(low > 0, "The crowd should stand in the streets, not only on the balconies");
    }

    [Fact]
    public void The_pennants_hang_above_the_highest_flight()
    {
        using var w = Load();
        var bunting = Vertices(w.Engine.Find("StreetDressing")!, "Bunting").ToArray();
        Assert.NotEmpty(bunting);
        // The runner's middle flies at most this high: its head stays below the lowest pennant.
        Assert.True(bunting.Min(v => v.Y) > HumanStreets.FlightCeiling + 1.5f, $"The lowest pennant hangs at {bunting.Min(v => v.Y):0.00} m");
    }
}
