/*
 * Checks the baked street decoration by its geometry: where the crowd's and pennants' vertices
 * lie, which meshes draw at which distance, and which cast shadows. Many kinds of decoration are
 * merged into shared meshes, so the tests rely on BakedParts, which records the kind and vertex
 * range of each piece. Vertices uses those records to pull one kind back out in world space, and
 * the last test uses them to judge each renderer.
 */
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

    // The vertices of one kind of the dressing, wherever it was baked.
    private static IEnumerable<Vector3> Vertices(GameObject root, string kind)
    {
        // Each part covers the indices from FirstVertex up to, but not including, FirstVertex +
        // VertexCount: a part starting at 100 with 24 vertices gives 100 to 123. Inactive
        // renderers count too, and the renderer's matrix turns mesh coordinates into world ones. A
        // renderer without BakedParts makes the walk throw.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var part in r.GameObject.GetComponent<BakedParts>()!.Parts)
            {
                if (part.Kind != kind) continue;
                for (int i = part.FirstVertex; i < part.FirstVertex + part.VertexCount; i++) yield return Vector3.Transform(r.Mesh!.Vertices[i], m);
            }
        }
    }

    [Fact]
    public void The_dressing_has_no_colliders_and_the_crowd_stands_off_the_running_lanes_and_the_checkpoints()
    {
        using var w = Load();
        var dressing = w.Engine.Find("StreetDressing")!;
        Assert.Empty(dressing.GetComponentsInChildren<Collider>(includeInactive: true));

        // Checkpoints of all the level plans are gathered, because the same dressing stands in the
        // streets whichever level is chosen.
        var checkpoints = HumanLevelPlans.All.SelectMany(p => p.Checkpoints).ToArray();
        int low = 0;
        foreach (var v in Vertices(dressing, StreetDressing.CrowdKind))
        {
            // Vertices at or above CrowdHeight belong to people on balconies, who are out of the
            // runner's way.
            if (v.Y >= StreetDressing.CrowdHeight) continue;
            // Without this count the test would pass on an empty crowd, as the loop would have
            // nothing to check.
            low++;
            // The main street between the barriers, from the start arch to the square.
            Assert.False(MathF.Abs(v.X) < 3.3f && v.Z > -4f && v.Z < 80f, $"A spectator stands in the main street at {v}");
            // The distance is measured on the ground plane from X and Z, so a vertex at head
            // height counts as much as one at the feet.
            foreach (var cp in checkpoints)
                Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(cp.X, cp.Z)) > StreetDressing.ClearRadius, $"A spectator stands on the checkpoint at {cp}: {v}");
        }
        Assert.True(low > 0, "The crowd should stand in the streets, not only on the balconies");
    }

    [Fact]
    public void The_pennants_hang_above_the_highest_flight()
    {
        using var w = Load();
        var bunting = Vertices(w.Engine.Find("StreetDressing")!, StreetDressing.BuntingKind).ToArray();
        // Has to come before Min, which throws on an empty sequence and would hide the plain
        // reason for the failure.
        Assert.NotEmpty(bunting);
        // The runner's middle flies at most this high: its head stays below the lowest pennant.
        Assert.True(bunting.Min(v => v.Y) > HumanStreets.FlightCeiling + 1.5f, $"The lowest pennant hangs at {bunting.Min(v => v.Y):0.00} m");
    }

    [Fact]
    public void Each_square_of_the_dressing_draws_one_of_its_meshes_at_any_distance_and_only_what_cast_before_casts()
    {
        using var w = Load();
        var dressing = w.Engine.Find("StreetDressing")!;
        var renderers = dressing.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Near and far meshes of a square share a name up to an ending of "Far" and optional
        // digits, so "A3" and "A3Far2" both fall into group "A3".
        var squares = renderers.GroupBy(r => System.Text.RegularExpressions.Regex.Replace(r.GameObject.Name, "Far[0-9]*$", "")).ToArray();
        Assert.True(squares.Length < renderers.Length, "A square should have near and far meshes");
        foreach (var square in squares)
        {
            var first = square.First().Mesh!.Bounds;
            // The bounds must match exactly, not roughly, across a square's meshes.
            Assert.All(square, r => Assert.Equal(first, r.Mesh!.Bounds));
            // InDrawRange takes a squared distance, hence d * d. The steps of 0.25 m run from 0 to
            // 199.75 m. No mesh at all is allowed at a given distance, but two at once would draw
            // the square twice.
            for (float d = 0f; d < 200f; d += 0.25f)
                Assert.True(square.Count(r => r.InDrawRange(d * d)) <= 1, $"{square.Key}: more than one mesh drawn at {d} m");
            // The nearest mesh is drawn from up close.
            Assert.Contains(square, r => r.InDrawRange(0f));
        }
        // People and barriers cast as before; fronts, flowers, cloths and pennants do not.
        foreach (var r in renderers)
        {
            var kinds = r.GameObject.GetComponent<BakedParts>()!.Parts.Select(p => p.Kind).ToArray();
            // Shadow casting is set for a whole renderer, so one crowd or barrier part makes
            // everything baked with it cast. That is why the check below keeps the other kinds out
            // of casting meshes.
            bool casting = kinds.Any(k => k is StreetDressing.CrowdKind or StreetDressing.BarrierKind);
            Assert.Equal(casting, r.CastShadows);
            if (casting) Assert.DoesNotContain(kinds, k => k is StreetDressing.BuntingKind or StreetDressing.BalconyKind || k.EndsWith("Front", StringComparison.Ordinal));
        }
        // Every house's front is baked, near and far, beside its own block.
        var fronts = renderers.SelectMany(r => r.GameObject.GetComponent<BakedParts>()!.Parts.Select(p => (p.Kind, r.MinDistance > 0f)))
                              .Where(k => k.Kind.EndsWith("Front", StringComparison.Ordinal)).Distinct().ToArray();
        // Cutting "Front" off the kind leaves the name of the house's own object, so
        // "House12Front" would give "House12". In each pair the flag is false for a near mesh and
        // true for one that starts at a distance.
        var houses = fronts.Select(f => f.Kind[..^"Front".Length]).Distinct().ToArray();
        Assert.True(houses.Length > 20, $"Only {houses.Length} fronts were baked");
        foreach (var house in houses)
        {
            // The lookup by name ties each front to a house that exists and has a box collider, so
            // renaming either side breaks it.
            Assert.NotNull(w.Engine.Find(house)?.GetComponent<BoxCollider>());
            Assert.Contains((house + "Front", false), fronts);
            Assert.Contains((house + "Front", true), fronts);
        }
    }
}
