/*
 * Checks that generated solids are watertight, wound outward and of the size asked for. The shape
 * theory builds a mesh by name, records its triangle edges by position and looks for each edge's
 * opposite. It relies on the shapes being convex and centred on the origin, so that a position
 * also serves as an outward direction.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "cube", "bevel", "bevel-max", "tapered", "tapered-point", "lowsphere" };

    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.Cube,
        "bevel" => Primitives.MakeBevelledBox(new Vector3(2f, 1f, 3f), 0.15f),
        "bevel-max" => Primitives.MakeBevelledBox(Vector3.One, 0.8f), // clamped just short of a half
        "tapered" => Primitives.MakeTaperedCylinder(0.5f, 0.2f, 1.5f, 12),
        "tapered-point" => Primitives.MakeTaperedCylinder(0.5f, 0f, 1f, 12),
        _ => Primitives.LowSphere,
    };

    /// <summary>
    /// Rounds to a ten-thousandth of a unit, so vertices that share a corner but differ in normal,
    /// or by a rounding error, get the same key.
    /// </summary>
    private static (long, long, long) Key(Vector3 v) => ((long)MathF.Round(v.X * 1e4f), (long)MathF.Round(v.Y * 1e4f), (long)MathF.Round(v.Z * 1e4f));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_and_every_triangle_faces_out(string name)
    {
        var m = Make(name);
        // Closed and consistently wound: every edge, taken by position, is walked once each way.
        var directed = new Dictionary<((long, long, long), (long, long, long)), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Triangles without area have no facing, and their collapsed edges would upset the
            // edge counts.
            if (face.LengthSquared() < 1e-14f) continue;
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{name}: triangle {t / 3} faces inward");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var k = (Key(p), Key(q));
                // Neighbouring triangles wound alike walk their shared edge in opposite
                // directions. A count of 2 means one of them is flipped or doubled, and a missing
                // reverse means a hole.
                directed[k] = directed.GetValueOrDefault(k) + 1;
            }
        }
        foreach (var ((p, q), n) in directed)
        {
            Assert.Equal(1, n);
            Assert.True(directed.ContainsKey((q, p)), $"{name}: an open edge");
        }
        // Normals point out of the shape too.
        for (int i = 0; i < m.Vertices.Length; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > 0f || m.Vertices[i].LengthSquared() < 1e-6f, $"{name}: normal {i} points in");
    }

    [Fact]
    public void A_bevelled_box_keeps_its_size_and_a_taper_narrows_to_its_top()
    {
        var box = Primitives.MakeBevelledBox(new Vector3(2f, 1f, 3f), 0.2f);
        Assert.Equal(new Vector3(2f, 1f, 3f), box.Bounds.Size);
        // The box is 2 wide, so these are the corners of its side faces at x = ±1. With a half
        // height of 0.5 and a bevel of 0.2, their y may reach only 0.3.
        var cut = box.Vertices.Where(v => MathF.Abs(v.X) > 0.999f).ToArray();
        Assert.All(cut, v => Assert.True(MathF.Abs(v.Y) <= 0.5f - 0.2f + 1e-4f, "the side face stops short of the bevel"));

        var taper = Primitives.MakeTaperedCylinder(0.5f, 0.2f, 1f, 12);
        // A height of 1 puts the ends at y = ±0.5; the greatest distance from the axis there is
        // the rim's radius.
        float topRim = taper.Vertices.Where(v => v.Y > 0.49f).Max(v => new Vector2(v.X, v.Z).Length());
        float bottomRim = taper.Vertices.Where(v => v.Y < -0.49f).Max(v => new Vector2(v.X, v.Z).Length());
        Assert.Equal(0.2f, topRim, 3);
        Assert.Equal(0.5f, bottomRim, 3);
        // Asking twice for the same taper must return one shared mesh.
        Assert.Same(Primitives.Tapered(0.4f), Primitives.Tapered(0.4f));
    }
}
