/*
 * Checks the conversion between the engine's axes, where z points away from the viewer, and
 * OpenGL's, where z is mirrored. Mirroring one axis affects more than points: matrices must be
 * converted to match, triangles must be wound the other way, and viewports must count rows from
 * the bottom. The tests take these in turn, and one runs a whole camera through view and
 * projection to see where the axes land on screen.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class GlAxesTests
{
    /// <summary>
    /// Compares by distance, since rotations and projections leave rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string because, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"{because}: expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), Vector3.One },
        { new Vector3(3, -1, 7), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(-2, 5, 1), new Vector3(30, 45, 10), new Vector3(2, 1, 0.5f) },
        { new Vector3(0.5f, 0, -9), new Vector3(80, 200, 300), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_model_matrix_in_OpenGL_terms_moves_points_as_the_engine_does(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors from the left, so this product scales first, then
        // rotates, then translates.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var gl = GlAxes.ToGl(m);
        // Moving a point and then converting it must give the same result as converting it and
        // then moving it with the converted matrix. The origin alone would only test the
        // translation, so other points exercise rotation and scale.
        foreach (var p in new[] { Vector3.Zero, Vectors.Forward, new Vector3(1, 2, 3), new Vector3(-4, 0.5f, -2) })
            Near(GlAxes.ToGl(Vector3.Transform(p, m)), Vector3.Transform(GlAxes.ToGl(p), gl), $"point {p} through the converted matrix");
    }

    [Fact]
    public void Points_keep_x_and_y_and_mirror_z()
    {
        Assert.Equal(new Vector3(1, 2, -3), GlAxes.ToGl(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 2, 3), GlAxes.FromGl(GlAxes.ToGl(new Vector3(1, 2, 3))));
    }

    public static TheoryData<string> MeshNames => new() { "cube", "sphere", "cylinder", "capsule", "plane", "cone", "box" };

    private static Mesh MeshNamed(string name) => name switch
    {
        "cube" => Primitives.Cube,
        "sphere" => Primitives.Sphere,
        "cylinder" => Primitives.Cylinder,
        "capsule" => Primitives.Capsule,
        "plane" => Primitives.Plane,
        "cone" => Primitives.Cone,
        _ => Primitives.Box(new Vector3(2, 0.5f, 3)),
    };

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Flipped_triangles_face_outward_counter_clockwise_in_OpenGL(string name)
    {
        var mesh = MeshNamed(name);
        var flipped = new ushort[mesh.Indices.Length];
        // Mirroring z turns a clockwise triangle into a counter-clockwise one and back, so the
        // index order has to be reversed along with the positions.
        GlAxes.FlipWinding(mesh.Indices, flipped);
        int checkedTriangles = 0;
        for (int i = 0; i < flipped.Length; i += 3)
        {
            var a = GlAxes.ToGl(mesh.Vertices[flipped[i]]);
            var b = GlAxes.ToGl(mesh.Vertices[flipped[i + 1]]);
            var c = GlAxes.ToGl(mesh.Vertices[flipped[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // degenerate triangles at a pole have no facing
            // The sum of the three corner normals stands for the outward direction on curved
            // shapes; its length does not matter, as only the sign of the dot product is used.
            var normal = GlAxes.ToGl(mesh.Normals[flipped[i]] + mesh.Normals[flipped[i + 1]] + mesh.Normals[flipped[i + 2]]);
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name} triangle {i / 3} should be front-facing (counter-clockwise) from outside in OpenGL");
            checkedTriangles++;
        }
        // Without this, a mesh that was empty or wholly degenerate would pass with nothing
        // checked.
        Assert.True(checkedTriangles > 0, $"{name} should have triangles to check");
    }

    [Fact]
    public void Flipping_refuses_indices_that_are_not_whole_triangles()
    {
        // The first call has two indices, which is not a whole triangle; the second has a whole
        // triangle but a target one slot too short.
        Assert.Throws<ArgumentException>(() => GlAxes.FlipWinding(new[] { 0, 1 }, new ushort[2]));
        Assert.Throws<ArgumentException>(() => GlAxes.FlipWinding(new[] { 0, 1, 2 }, new ushort[2]));
    }

    [Fact]
    public void The_axes_scene_shows_x_right_y_up_z_away()
    {
        // Camera at (0, 2, −8) looking at the origin: the layout a player sees.
        var camRot = Rotations.LookRotation(Vector3.Normalize(-new Vector3(0, 2, -8)));
        // View comes before projection, again because row vectors multiply from the left.
        var vp = GlAxes.View(new Vector3(0, 2, -8), camRot) * GlAxes.Perspective(60, 16f / 9f, 0.3f, 1000);
        var origin = GlAxes.ProjectToNdc(Vector3.Zero, vp);
        var x = GlAxes.ProjectToNdc(new Vector3(2.5f, 0, 0), vp);
        var y = GlAxes.ProjectToNdc(new Vector3(0, 2.5f, 0), vp);
        var z = GlAxes.ProjectToNdc(new Vector3(0, 0, 2.5f), vp);
        // Depth is set to zero before comparing because the origin lies in front of the camera and
        // has a depth of its own, checked below.
        Near(Vector3.Zero, origin with { Z = 0 }, "the origin should sit in the middle of the view");
        Assert.True(x.X > 0.2f && MathF.Abs(x.Y - origin.Y) < 0.05f, $"+x should land right of the middle, got {x}");
        Assert.True(y.Y > 0.2f && MathF.Abs(y.X) < 1e-4f, $"+y should land above the middle, got {y}");
        Assert.True(z.Z > origin.Z, $"+z should lie farther away than the origin (depth {z.Z} vs {origin.Z})");
        Assert.InRange(origin.Z, -1f, 1f);
    }

    /// <summary>
    /// Input is in fractions from the top left, output in pixels from the bottom left. The top-left
    /// quarter therefore starts at row 720 - 360 = 360. In the clamped case x runs from -0.5 to 0.5
    /// and keeps 0 to 0.5, or 640 pixels; y runs from 0.2 to 2.2 and keeps 0.2 to 1, or 576 rows
    /// down to row 0. A zero width stays zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0, 360, 640, 360)]        // top-left quarter sits high in OpenGL's bottom-up rows
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 640, 0, 640, 360)]
    [InlineData(-0.5f, 0.2f, 1f, 2f, 0, 0, 640, 576)]         // clamped to the screen
    [InlineData(0.3f, 0.3f, 0f, 0.4f, 384, 216, 0, 288)]
    public void Viewports_become_bottom_up_pixel_rectangles(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        Assert.Equal((px, py, pw, ph), GlAxes.ViewportPixels(new RectF(x, y, w, h), 1280, 720));
    }
}
