/*
 * Bakes transformed, coloured copies of meshes into one mesh through MeshBuilder, then checks
 * their placement, colour and facing. A second test fills a builder until it refuses a copy, and
 * clears it to make room again.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void Copies_are_placed_coloured_and_keep_facing_out_even_when_mirrored()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cube, new Vector3(10, 0, 0), new Vector3(2, 1, 1), Color.FromHex("#FF0000"));
        // A scale of -1 on one axis turns triangles inside out, so the builder has to reverse
        // their winding for this copy.
        b.Add(Primitives.Cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), Color.FromHex("#00FF00"));
        var m = b.Build("two");
        Assert.Equal(48, m.Vertices.Length);
        // The mirrored cube spans x from -10.5 to -9.5 and the doubled one from 9 to 11.
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), m.Bounds.Min);
        Assert.Equal(new Vector3(11f, 0.5f, 0.5f), m.Bounds.Max);
        Assert.Equal(Color.FromHex("#FF0000"), m.Colors![0]);
        Assert.Equal(Color.FromHex("#00FF00"), m.Colors![47]);
        // A cube has 24 vertices and 36 indices, so the second copy starts at index 36 and ends at
        // vertex 47.
        foreach (var (centre, first) in new[] { (new Vector3(10, 0, 0), 0), (new Vector3(-10, 0, 0), 36) })
        {
            for (int t = first; t < first + 36; t += 3)
            {
                Vector3 p = m.Vertices[m.Indices[t]], q = m.Vertices[m.Indices[t + 1]], r = m.Vertices[m.Indices[t + 2]];
                var face = Vector3.Cross(q - p, r - p);
                Assert.True(Vector3.Dot(face, (p + q + r) / 3f - centre) > 0f, "a baked triangle faces inward");
                Assert.True(Vector3.Dot(m.Normals[m.Indices[t]], face) > 0f, "a normal disagrees with its face");
            }
        }
    }

    [Fact]
    public void A_full_builder_refuses_a_copy_that_would_not_fit()
    {
        var b = new MeshBuilder();
        var big = Primitives.MakeSphere(0.5f, 200, 150); // about 30,000 vertices
        b.Add(big, Matrix4x4.Identity, Color.White);
        b.Add(big, Matrix4x4.Identity, Color.White);
        // Two copies hold about 60,000 vertices; a third would bring them to about 90,000.
        Assert.False(b.Fits(big));
        Assert.Throws<InvalidOperationException>(() => b.Add(big, Matrix4x4.Identity, Color.White));
        b.Clear();
        Assert.True(b.Fits(big));
    }
}
