/*
 * Checks how Baker merges many small copies into few meshes: by ground square, by stretch of
 * viewing distance, by facing and by vertex limit. Each test sets the baker's sticky properties
 * (Front, Kind), adds copies, and calls Flush before it looks for renderers under the parent.
 * Triangles turns a mesh into a sorted list of strings and Expected builds the same list straight
 * from a MeshBuilder, so a baked mesh can be compared by what it shows and not by its vertex
 * order. The last test uses the same comparison to hold Facades.DressInto to the result of
 * Facades.Dress.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Scenery;

public class BakerTests
{
    [Fact]
    public void Squares_of_ground_get_meshes_of_their_own_with_a_near_and_far_pair_that_never_both_show()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent").Transform;
        // With squares of 10, (2, 2) and (3, 8) both fall in x 0 to 10, z 0 to 10, while (25, -5)
        // falls in x 20 to 30, z -10 to 0.
        var b = new Baker(parent, "Detail", cellSize: 10f, detailDistance: 30f);
        var near = Primitives.LowSphere;
        var far = Primitives.Cube;
        b.Add(near, far, new Vector3(2, 0, 2), Vector3.One, Color.White);
        b.Add(near, far, new Vector3(3, 0, 8), Vector3.One, Color.White);       // the same square
        b.Add(near, null, new Vector3(25, 0, -5), Vector3.One, Color.White);    // another square, nothing far
        b.Flush();

        var renderers = parent.GameObject.GetComponentsInChildren<MeshRenderer>();
        var names = renderers.Select(r => r.GameObject.Name).ToArray();
        Assert.Equal(new[] { "Detail", "DetailFar", "Detail2" }, names);
        var (first, firstFar, second) = (renderers[0], renderers[1], renderers[2]);
        // The pair also holds the two corners of the square's bounds, so both are picked by the same middle.
        Assert.Equal(2 * near.Vertices.Length + 2, first.Mesh!.Vertices.Length);
        Assert.Equal(2 * far.Vertices.Length + 2, firstFar.Mesh!.Vertices.Length);
        Assert.Equal(first.Mesh.Bounds, firstFar.Mesh.Bounds);
        Assert.Equal(near.Vertices.Length, second.Mesh!.Vertices.Length);
        // The copy sits at x = 25. Had either copy from the first square, at x = 2 or 3, slipped
        // into this mesh, the minimum would drop far below 20.
        Assert.True(second.Mesh.Bounds.Min.X > 20f, "the second square's mesh holds only its own copies");
        // InDrawRange takes a squared distance. The value 30 itself is tried because both halves
        // of the pair meet there: one has to include it and the other leave it out, or the ground
        // would show twice or not at all.
        foreach (float d in new[] { 0f, 29.9f, 30f, 30.1f, 500f })
            Assert.True(first.InDrawRange(d * d) != firstFar.InDrawRange(d * d), $"at {d} m exactly one of the pair should be drawn");
        Assert.False(second.InDrawRange(31f * 31f), "a square with no stand-in shows nothing far off");
    }

    [Fact]
    public void Fronts_of_one_facing_in_a_square_share_a_mesh_seen_from_in_front_of_the_rearmost_less_its_margin()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent").Transform;
        var b = new Baker(parent, "Fronts", cellSize: 20f);
        var east = Vector3.UnitX;
        // Two fronts facing +x in one square, walls at x = 4 and x = 6; one facing -z there; the roof seen from anywhere.
        b.Front = new BakedFront(east, new Vector3(6, 0, 3), 1.5f);
        b.Add(Primitives.Cube, new Vector3(6.5f, 2, 3), Vector3.One, Color.White);
        // The same facing as the first front but with a normal of length 2. The asserts below want
        // one mesh whose plane normal equals the unit vector, so length must not keep fronts
        // apart. Front applies to each Add that follows until it is set again.
        b.Front = new BakedFront(east * 2f, new Vector3(4, 0, 12), 1.5f);
        b.Add(Primitives.Cube, new Vector3(4.5f, 2, 12), Vector3.One, Color.White);
        b.Front = new BakedFront(-Vector3.UnitZ, new Vector3(10, 0, 1), 0.5f);
        b.Add(Primitives.Cube, new Vector3(10, 2, 0.5f), Vector3.One, Color.White);
        b.Front = null;
        b.Add(Primitives.Cube, new Vector3(5, 9, 8), Vector3.One, Color.White);
        b.Flush();

        var renderers = parent.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(3, renderers.Length);
        var facingEast = Assert.Single(renderers, r => r.SeenFrom is { } p && p.Normal == east);
        Assert.Equal(2 * Primitives.Cube.Vertices.Length, facingEast.Mesh!.Vertices.Length);
        // Drawn while the camera is in front of x = 4 - 1.5 (the rearmost wall less the margin), whatever the z.
        foreach (var (x, seen) in new[] { (2.4f, false), (2.6f, true), (5f, true), (40f, true), (-30f, false) })
            Assert.Equal(seen, Plane.DotCoordinate(facingEast.SeenFrom!.Value, new Vector3(x, 1.7f, 50f)) > 0f);
        var facingNorth = Assert.Single(renderers, r => r.SeenFrom is { } p && p.Normal == -Vector3.UnitZ);
        // The wall is at z = 1 and faces -z, so a margin of 0.5 puts the plane at z = 1.5. A
        // camera at z = 1.4 is 0.1 in front of it, and one at 1.6 is 0.1 behind.
        Assert.True(Plane.DotCoordinate(facingNorth.SeenFrom!.Value, new Vector3(10, 2, 1.4f)) > 0f);
        Assert.False(Plane.DotCoordinate(facingNorth.SeenFrom!.Value, new Vector3(10, 2, 1.6f)) > 0f);
        var anywhere = Assert.Single(renderers, r => r.SeenFrom is null);
        Assert.Equal(Primitives.Cube.Vertices.Length, anywhere.Mesh!.Vertices.Length);
    }

    [Fact]
    public void Without_squares_or_a_distance_everything_is_one_mesh_drawn_at_any_distance()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent").Transform;
        var b = new Baker(parent, "All");
        b.Add(Primitives.Cube, new Vector3(-50, 0, 0), Vector3.One, Color.White);
        b.Add(Primitives.Cube, new Vector3(50, 0, 0), Vector3.One, Color.White);
        b.Flush();
        var r = Assert.Single(parent.GameObject.GetComponentsInChildren<MeshRenderer>());
        // Two cubes of 24 vertices each. There is no far mesh to agree with, so the two extra
        // bounds corners of a pair are absent.
        Assert.Equal(48, r.Mesh!.Vertices.Length);
        // The argument is squared, so this stands for 10,000 units away.
        Assert.True(r.InDrawRange(1e8f));
    }

    // A mesh's triangles as corners in its object's parent frame, rounded, with their colours: what a draw shows.
    internal static List<string> Triangles(Mesh mesh, Vector3 offset, int firstVertex = 0, int vertexCount = int.MaxValue)
    {
        var list = new List<string>();
        var ix = mesh.Indices;
        for (int i = 0; i < ix.Length; i += 3)
        {
            // A triangle is kept or dropped by its first corner, which is enough as long as no
            // triangle spans two parts. The cast to long keeps the sum from overflowing when the
            // default vertexCount is used with a firstVertex above zero.
            if (ix[i] < firstVertex || ix[i] >= firstVertex + (long)vertexCount) continue;
            var corners = new string[3];
            for (int k = 0; k < 3; k++)
            {
                var v = mesh.Vertices[ix[i + k]] + offset;
                var c = mesh.Colors![ix[i + k]];
                // Three decimals absorb small rounding differences between two ways of building
                // the same mesh, and the invariant culture keeps the text the same on any machine.
                corners[k] = FormattableString.Invariant($"{v.X:0.000},{v.Y:0.000},{v.Z:0.000}/{c.R8},{c.G8},{c.B8}");
            }
            // Which corner comes first does not change the triangle; its winding does.
            int lowest = corners[0].CompareTo(corners[1]) <= 0 ? (corners[0].CompareTo(corners[2]) <= 0 ? 0 : 2) : (corners[1].CompareTo(corners[2]) <= 0 ? 1 : 2);
            // Turning the corners round keeps their cyclic order. B, C, A has its lowest at 2 and
            // becomes A, B, C; the flipped B, A, C becomes A, C, B and so stays different.
            list.Add(corners[lowest] + " " + corners[(lowest + 1) % 3] + " " + corners[(lowest + 2) % 3]);
        }
        // Sorting makes the order in which triangles were added irrelevant, while duplicates stay
        // in the list and still count.
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>
    /// Builds the reference without going through Baker. Scale one and white match what the
    /// distance test passes to Add, so a copy that is missing, doubled or moved shows up as a
    /// difference.
    /// </summary>
    private static List<string> Expected(params (Mesh mesh, Vector3 at)[] copies)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, at) in copies) b.Add(mesh, at, Vector3.One, Color.White);
        return Triangles(b.Build("expected"), Vector3.Zero);
    }

    [Fact]
    public void Each_stretch_of_distance_gets_one_mesh_with_every_copy_drawn_there_and_exactly_one_shows_at_any_distance()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent").Transform;
        var b = new Baker(parent, "Street", cellSize: 20f);
        var (near, far, thin) = (Primitives.LowSphere, Primitives.Cube, Primitives.CubeFaces(BoxFaces.Up));
        // The three places share one square of 20. The ranges added below end at 30, 60 and 65,
        // which cuts distance into four stretches: 0 to 30, 30 to 60, 60 to 65, and 65 onward. The
        // pennant spans the first three and so must be baked into three meshes, and the rail into
        // all four.
        var a = new Vector3(2, 1, 2);
        var c = new Vector3(12, 1, 6);
        var d = new Vector3(5, 3, 15);
        b.Kind = "Crowd";
        b.Add(near, a, Vector3.One, Color.White, null, 0f, 30f);
        b.Add(far, a, Vector3.One, Color.White, null, 30f, 60f);
        b.Kind = "Pennants";
        b.Add(thin, d, Vector3.One, Color.White, null, 0f, 65f);
        b.Kind = "Rails";
        b.Add(far, c, Vector3.One, Color.White, null, 0f, Baker.Anywhere);
        b.Flush();

        var meshes = parent.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(new[] { "Street", "StreetFar", "StreetFar2", "StreetFar3" }, meshes.Select(r => r.GameObject.Name).ToArray());
        Assert.Equal(Expected((near, a), (thin, d), (far, c)), Triangles(meshes[0].Mesh!, Vector3.Zero));
        Assert.Equal(Expected((far, a), (thin, d), (far, c)), Triangles(meshes[1].Mesh!, Vector3.Zero));
        Assert.Equal(Expected((thin, d), (far, c)), Triangles(meshes[2].Mesh!, Vector3.Zero));
        Assert.Equal(Expected((far, c)), Triangles(meshes[3].Mesh!, Vector3.Zero));
        // Equal bounds give the four meshes the same middle to measure from. If they differed, two
        // could show at once, or none, near a cut.
        Assert.All(meshes, r => Assert.Equal(meshes[0].Mesh!.Bounds, r.Mesh!.Bounds));
        Assert.All(meshes, r => Assert.True(r.CastShadows));
        // Each cut is tried just below and exactly on it. At 30, for example, the first mesh must
        // already be off and the second on.
        foreach (float distance in new[] { 0f, 10f, 29.99f, 30f, 45f, 59.99f, 60f, 64.99f, 65f, 80f, 1000f })
            Assert.Single(meshes, r => r.InDrawRange(distance * distance));

        // Kinds lie together, in the order they came, and cover the mesh's own copies only.
        var kinds = meshes[1].GameObject.GetComponent<BakedParts>()!.Parts;
        Assert.Equal(new[] { "Crowd", "Pennants", "Rails" }, kinds.Select(k => k.Kind).ToArray());
        // The count leaves out the two bounds corners, which belong to no kind.
        Assert.Equal(far.Vertices.Length, kinds[0].VertexCount);
        Assert.Equal(Expected((far, a)), Triangles(meshes[1].Mesh!, Vector3.Zero, kinds[0].FirstVertex, kinds[0].VertexCount));
        Assert.Equal(new[] { "Rails" }, meshes[3].GameObject.GetComponent<BakedParts>()!.Parts.Select(k => k.Kind).ToArray());
    }

    [Fact]
    public void A_square_over_the_vertex_limit_is_split_into_runs_whose_stretches_still_agree()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent").Transform;
        var b = new Baker(parent, "Many", cellSize: 100f) { CastShadows = false };
        var sphere = Primitives.MakeSphere(0.5f, 16, 12);
        // Ten spheres more than 16-bit indices can address in one mesh, so the near mesh has to
        // split. The cubes alone might fit in one, yet they must split at the same copy for each
        // near and far pair to cover the same ground.
        int copies = 65535 / sphere.Vertices.Length + 10;
        for (int i = 0; i < copies; i++)
        {
            // Rows of 50, one unit apart, keep the copies within a single square of 100, so the
            // split comes from the vertex count and not from the grid.
            var at = new Vector3(i % 50, 0, i / 50);
            b.Add(sphere, at, Vector3.One, Color.White, null, 0f, 20f);
            b.Add(Primitives.Cube, at, Vector3.One, Color.White, null, 20f, Baker.Anywhere);
        }
        b.Flush();
        var meshes = parent.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(new[] { "Many", "ManyFar", "Many2", "Many2Far" }, meshes.Select(r => r.GameObject.Name).ToArray());
        Assert.All(meshes, r => Assert.False(r.CastShadows));
        // Every copy is in exactly one run, near and far alike; a run's pair shares its bounds.
        int nearCopies = (meshes[0].Mesh!.Vertices.Length - 2) / sphere.Vertices.Length + (meshes[2].Mesh!.Vertices.Length - 2) / sphere.Vertices.Length;
        // Taking off 2 removes the bounds corners, and 24 is the vertex count of a cube.
        int farCopies = (meshes[1].Mesh!.Vertices.Length - 2) / 24 + (meshes[3].Mesh!.Vertices.Length - 2) / 24;
        Assert.Equal(copies, nearCopies);
        Assert.Equal(copies, farCopies);
        Assert.Equal(meshes[0].Mesh!.Bounds, meshes[1].Mesh!.Bounds);
        Assert.Equal(meshes[2].Mesh!.Bounds, meshes[3].Mesh!.Bounds);
    }

    [Fact]
    public void A_front_baked_into_the_street_is_the_same_as_the_front_dressed_on_its_own()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent").Transform;
        var bottom = new Vector3(9, 0, 15);
        var size = new Vector3(8, 11, 14);
        var style = Facades.StyleFor(new Color(0.9f, 0.75f, 0.55f), new Random(3));
        var spotsAlone = new List<Facades.Spot>();
        var spotsBaked = new List<Facades.Spot>();
        foreach (bool pitched in new[] { false, true })
        {
            // Both ways of dressing get a fresh Random with the same seed, because they must draw
            // the same numbers in the same order to choose the same details.
            var alone = Facades.Dress(parent, "Alone", bottom, size, [-Vector3.UnitX], new Random(7), style, pitched, spotsAlone, 0.45, detailDistance: 30f);
            var aloneFar = parent.Find("AloneFar")!.GetComponent<MeshRenderer>()!;
            var baker = new Baker(parent, "Baked", cellSize: 16f);
            baker.Kind = "Front";
            Facades.DressInto(baker, bottom, size, [-Vector3.UnitX], new Random(7), style, pitched, spotsBaked, 0.45, detailDistance: 30f, drawnWithin: 80f);
            // An anchor left set would carry over to whatever is added to this baker next.
            Assert.Null(baker.Anchor);
            baker.Flush();
            var baked = parent.Find("Baked")!.GetComponent<MeshRenderer>()!;
            var bakedFar = parent.Find("BakedFar")!.GetComponent<MeshRenderer>()!;
            // The lone front's vertices are relative to its own object, so adding bottom brings
            // them into the parent's frame. The baked ones are there already and need no offset.
            Assert.Equal(Triangles(alone.GetComponent<MeshRenderer>()!.Mesh!, bottom), Triangles(baked.Mesh!, Vector3.Zero));
            Assert.Equal(Triangles(aloneFar.Mesh!, bottom), Triangles(bakedFar.Mesh!, Vector3.Zero));
            Assert.Equal((0f, 30f), (baked.MinDistance, baked.MaxDistance));
            // drawnWithin closes the far range at 80; the near one still ends at detailDistance.
            Assert.Equal((30f, 80f), (bakedFar.MinDistance, bakedFar.MaxDistance));
            Assert.Equal(spotsAlone, spotsBaked);
            // The second pass looks its objects up by the same names, so those of the first must
            // be gone. ToArray fixes the list before anything in it is destroyed.
            foreach (var go in parent.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.GameObject).ToArray()) w.Engine.DestroyImmediate(go);
        }
    }
}
