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

        var checkpoints = HumanLevelPlans.All.SelectMany(p => p.Checkpoints).ToArray();
        int low = 0;
        foreach (var v in Vertices(dressing, StreetDressing.CrowdKind))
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
        var bunting = Vertices(w.Engine.Find("StreetDressing")!, StreetDressing.BuntingKind).ToArray();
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
        var squares = renderers.GroupBy(r => System.Text.RegularExpressions.Regex.Replace(r.GameObject.Name, "Far[0-9]*$", "")).ToArray();
        Assert.True(squares.Length < renderers.Length, "A square should have near and far meshes");
        foreach (var square in squares)
        {
            var first = square.First().Mesh!.Bounds;
            Assert.All(square, r => Assert.Equal(first, r.Mesh!.Bounds));
            for (float d = 0f; d < 200f; d += 0.25f)
                Assert.True(square.Count(r => r.InDrawRange(d * d)) <= 1, $"{square.Key}: more than one mesh drawn at {d} m");
            // The nearest mesh is drawn from up close.
            Assert.Contains(square, r => r.InDrawRange(0f));
        }
        // People and barriers cast as before; fronts, flowers, cloths and pennants do not.
        foreach (var r in renderers)
        {
            var kinds = r.GameObject.GetComponent<BakedParts>()!.Parts.Select(p => p.Kind).ToArray();
            bool casting = kinds.Any(k => k is StreetDressing.CrowdKind or StreetDressing.BarrierKind);
            Assert.Equal(casting, r.CastShadows);
            if (casting) Assert.DoesNotContain(kinds, k => k is StreetDressing.BuntingKind or StreetDressing.BalconyKind || k.EndsWith("Front", StringComparison.Ordinal));
        }
        // Every house's front is baked, near and far, beside its own block.
        var fronts = renderers.SelectMany(r => r.GameObject.GetComponent<BakedParts>()!.Parts.Select(p => (p.Kind, r.MinDistance > 0f)))
                              .Where(k => k.Kind.EndsWith("Front", StringComparison.Ordinal)).Distinct().ToArray();
        var houses = fronts.Select(f => f.Kind[..^"Front".Length]).Distinct().ToArray();
        Assert.True(houses.Length > 20, $"Only {houses.Length} fronts were baked");
        foreach (var house in houses)
        {
            Assert.NotNull(w.Engine.Find(house)?.GetComponent<BoxCollider>());
            Assert.Contains((house + "Front", false), fronts);
            Assert.Contains((house + "Front", true), fronts);
        }
    }

    // Where a camera goes in the streets: down the middle and along both sides of the main street, at the alleys'
    // mouths and inside them, over the square and along the east street; at a runner's eye and a chase camera's height.
    private static IEnumerable<Vector3> CameraPlaces()
    {
        foreach (float y in new[] { 1.7f, 3.5f })
        {
            for (float z = -20; z <= 80; z += 1f)
                foreach (float x in new[] { -4.8f, -2.5f, 0f, 2.5f, 4.8f })
                    yield return new Vector3(x, y, z);
            // Both alleys, from their mouths (in the main street's houses' gaps) to their ends.
            for (float x = 5; x <= 35; x += 1f)
                for (float z = 22.3f; z <= 27.8f; z += 1.1f)
                {
                    yield return new Vector3(x, y, z);
                    yield return new Vector3(-x, y, z + 30f);
                }
            for (float x = -25; x <= 25; x += 2.5f)
                for (float z = 81; z <= 123; z += 3f)
                    yield return new Vector3(x, y, z);
            for (float x = 26; x <= 71; x += 1.5f)
                for (float z = 96.5f; z <= 103.5f; z += 1.75f)
                    yield return new Vector3(x, y, z);
        }
    }

    private static bool Hidden(Vector3 from, Vector3 to, List<(Vector3 Min, Vector3 Max)> blocks)
    {
        var d = to - from;
        foreach (var (min, max) in blocks)
        {
            float t0 = 0f, t1 = 1f;
            bool miss = false;
            for (int a = 0; a < 3 && !miss; a++)
            {
                float o = a == 0 ? from.X : a == 1 ? from.Y : from.Z, v = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
                float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z, hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
                if (MathF.Abs(v) < 1e-9f)
                {
                    miss = o < lo || o > hi;
                    continue;
                }
                float ta = (lo - o) / v, tb = (hi - o) / v;
                t0 = MathF.Max(t0, MathF.Min(ta, tb));
                t1 = MathF.Min(t1, MathF.Max(ta, tb));
                miss = t0 > t1;
            }
            if (!miss) return true;
        }
        return false;
    }

    [Fact]
    public void A_front_left_out_from_behind_its_wall_has_nothing_the_camera_could_see()
    {
        using var w = Load();
        var town = w.Engine.Find("Town")!;
        // The solid blocks (houses, walls, crates), a centimetre smaller than they are: a line grazing one is not hidden.
        var blocks = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var c in town.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (c.GameObject.GetComponent<MeshRenderer>() is not { Mesh: { } m } || m.Bounds.Extents * 2f != c.Size || c.Transform.Rotation != Quaternion.Identity) continue;
            var at = c.Transform.Position;
            blocks.Add((at - c.Size * 0.5f + new Vector3(0.01f), at + c.Size * 0.5f - new Vector3(0.01f)));
        }
        Assert.True(blocks.Count > 30, $"Only {blocks.Count} blocks found");
        var faced = w.Engine.Find("StreetDressing")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.SeenFrom is not null).ToArray();
        // The alleys' six houses', the square's south and the east street's houses' fronts, near and far.
        Assert.True(faced.Length >= 20, $"Only {faced.Length} fronts are left out from behind");
        Assert.All(faced, r => Assert.All(r.GameObject.GetComponent<BakedParts>()!.Parts, p => Assert.EndsWith("Front", p.Kind)));
        int leftOut = 0;
        foreach (var r in faced)
        {
            var m = r.Transform.LocalToWorldMatrix;
            var plane = r.SeenFrom!.Value;
            var normal = Vector3.Normalize(Vector3.TransformNormal(plane.Normal, m));
            var onPlane = Vector3.Transform(-plane.D * plane.Normal, m);
            var mesh = r.Mesh!;
            var centre = Vector3.Transform(mesh.Bounds.Center, m);
            var v = mesh.Vertices.Select(p => Vector3.Transform(p, m)).ToArray();
            var n = mesh.Normals.Select(p => Vector3.TransformNormal(p, m)).ToArray();
            foreach (var eye in CameraPlaces())
            {
                if (Vector3.Dot(normal, eye - onPlane) > 0f || !r.InDrawRange(Vector3.DistanceSquared(eye, centre))) continue;
                leftOut++;
                for (int i = 0; i < mesh.Indices.Length; i += 3)
                {
                    int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
                    var mid = (v[a] + v[b] + v[c]) / 3f;
                    if (Vector3.Dot(n[a] + n[b] + n[c], eye - mid) <= 0f) continue;
                    // A face turned toward the camera: its middle and corners (a little in) must lie behind a block.
                    foreach (var p in new[] { mid, Vector3.Lerp(v[a], mid, 0.05f), Vector3.Lerp(v[b], mid, 0.05f), Vector3.Lerp(v[c], mid, 0.05f) })
                        Assert.True(Hidden(eye, p, blocks), $"{r.GameObject.Name}: a face at {p} shows to a camera at {eye}, which leaves it out");
                }
            }
        }
        Assert.True(leftOut > 1000, $"Fronts were left out only {leftOut} times");
    }
}
