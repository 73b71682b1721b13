/*
 * Pins down the conventions of rotations and transforms: x is right, y is up, z is forward, angles
 * are in degrees and the frame is left-handed. The first tests call the static helpers in
 * Rotations and Vectors directly; the later ones create objects in a TestWorld and check
 * parenting, conversion between local and world space, and turning. Results are floating point, so
 * vectors are compared through Near, which allows a small distance.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, string because, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"{because}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns forward (z) toward right (x)
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch tilts forward down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 45, 0, 0, 1)]     // roll keeps forward
    public void Euler_angles_turn_forward_as_the_frame_says(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = Rotations.Euler(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vectors.Forward, q), "forward after the turn");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 359, 0)]
    [InlineData(80, 45, 300)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // The angles are not compared one by one, since different triples can describe the same
        // turn; the angle between the two rotations decides.
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        Assert.True(Rotations.Angle(Rotations.Euler(e), Rotations.Euler(x, y, z)) < 0.05f, $"({x},{y},{z}) read back as {e}");
    }

    [Fact]
    public void Right_of_a_ground_direction_follows_the_left_handed_rule()
    {
        // In this frame the right of (x, 0, z) is (z, 0, -x), so (1, 0, 2) normalized, about
        // (0.447, 0, 0.894), has its right at about (0.894, 0, -0.447).
        var f = Vector3.Normalize(new Vector3(1, 0, 2));
        var q = Rotations.LookRotation(f);
        Near(Vectors.RightOf(f), Vector3.Transform(Vectors.Right, q), "right of the looked-along direction");
        Assert.Equal(90f, Vectors.Heading(Vectors.Right), 3);
    }

    [Fact]
    public void Child_follows_parent_and_converts_points_both_ways()
    {
        using var w = new TestWorld();
        var parent = w.Create("parent").Transform;
        var child = w.Create("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        // The yaw of 90 carries the local (0, 0, 2) to (2, 0, 0), and the parent's (10, 0, 0) is
        // added to give 12.
        Near(new Vector3(12, 0, 0), child.Position, "a child 2 ahead of a parent turned right stands 2 to the right");
        Near(Vectors.Right, child.Forward, "the child looks where the parent looks");
        var p = new Vector3(3, 4, 5);
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)), "point round trip");
        // The setter has to undo the parent's move and turn: world (0, 1, 0) is (-10, 1, 0) from
        // the parent, which becomes local (0, 1, -10).
        child.Position = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), child.Position, "setting a child's world position");
        child.SetParent(null, true);
        Near(new Vector3(0, 1, 0), child.Position, "unparenting keeps the world position");
    }

    [Fact]
    public void LookAt_and_rotate_about_world_and_own_axes()
    {
        using var w = new TestWorld();
        var t = w.Create().Transform;
        t.LookAt(new Vector3(0, 0, -5));
        Near(Vectors.Back, t.Forward, "looks at a point behind");
        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vectors.Right, t.Forward, "a 90 degree yaw");
        // After the yaw its own right axis points to world -z. About the world's right axis
        // forward would not move at all, as it lies on that axis, so this tells Space.Self from a
        // world turn.
        t.Rotate(Vectors.Right, 90, Space.Self);
        Near(Vectors.Down, t.Forward, "pitching about its own right axis tilts forward down");
        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vectors.Up, 90);
        Near(new Vector3(0, 0, -1), t.Position, "a quarter turn about the origin carries +x to -z");
    }

    [Fact]
    public void Parenting_under_own_child_is_refused()
    {
        using var w = new TestWorld();
        var a = w.Create("a").Transform;
        var b = w.Create("b").Transform;
        // With b already under a, putting a under b would close a cycle, so the second call must
        // throw.
        b.SetParent(a);
        var ex = Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Contains("loop", ex.Message);
    }
}
