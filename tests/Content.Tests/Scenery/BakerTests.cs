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
        Assert.Equal(2 * near.Vertices.Length, first.Mesh!.Vertices.Length);
        Assert.Equal(2 * far.Vertices.Length, firstFar.Mesh!.Vertices.Length);
        Assert.Equal(near.Vertices.Length, second.Mesh!.Vertices.Length);
        Assert.True(second.Mesh.Bounds.Min.X > 20f, "the second square's mesh holds only its own copies");
        foreach (float d in new[] { 0f, 29.9f, 30f, 30.1f, 500f })
            Assert.True(first.InDrawRange(d * d) != firstFar.InDrawRange(d * d), $"at {d} m exactly one of the pair should be drawn");
        Assert.False(second.InDrawRange(31f * 31f), "a square with no stand-in shows nothing far off");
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
        Assert.Equal(48, r.Mesh!.Vertices.Length);
        Assert.True(r.InDrawRange(1e8f));
    }
}
