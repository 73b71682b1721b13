/*
 * Checks the matrix that SunShadowMap.Fit builds to look at a sphere of the world from the sun.
 * Both tests send world points through Project and judge the resulting map coordinates, where -1
 * to 1 is the covered span on each axis.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class SunShadowFitTests
{
    private static readonly Quaternion Sun = Rotations.Euler(50f, -35f, 0f);

    private static Vector3 Project(Vector3 world, in Matrix4x4 m)
    {
        var p = Vector4.Transform(new Vector4(GlAxes.ToGl(world), 1f), m);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    [Fact]
    public void The_fit_covers_its_sphere_and_a_caster_toward_the_sun_and_keeps_depth_inside_the_range()
    {
        var centre = new Vector3(10f, 0f, 20f);
        var m = SunShadowMap.Fit(1024, centre, 30f, Sun, 60f, out float range);
        Assert.Equal(2f * 30f + 60f, range, 2);
        var sunTravels = Vector3.Transform(Vectors.Forward, Sun);
        // The last point is 80 toward the sun: outside the sphere of radius 30 but within 30 + 60
        // = 90, so the extra depth must lie on the sun's side.
        foreach (var p in new[] { centre, centre + new Vector3(25f, 0, 0), centre + new Vector3(0, 0, -25f), centre - sunTravels * 80f })
        {
            var q = Project(p, m);
            Assert.InRange(q.X, -1f, 1f);
            Assert.InRange(q.Y, -1f, 1f);
            Assert.InRange(q.Z, -1f, 1f);
        }
        // Nearer the sun reads as nearer in the map.
        Assert.True(Project(centre - sunTravels * 10f, m).Z < Project(centre, m).Z);
    }

    [Fact]
    public void Moving_the_centre_moves_the_map_only_in_whole_texels()
    {
        const int size = 1024;
        const float radius = 30f;
        float texelNdc = 2f / size;
        var world = new Vector3(3f, 1f, 4f);
        var a = Project(world, SunShadowMap.Fit(size, Vector3.Zero, radius, Sun, 60f, out _));
        // A texel is 60 / 1024, about 0.059 units, and the steps are not multiples of it, so a fit
        // that followed the centre freely would give fractional shifts.
        for (float step = 0.01f; step < 0.5f; step += 0.037f)
        {
            var b = Project(world, SunShadowMap.Fit(size, new Vector3(step, 0f, step * 0.5f), radius, Sun, 60f, out _));
            float shiftX = (b.X - a.X) / texelNdc, shiftY = (b.Y - a.Y) / texelNdc;
            Assert.Equal(MathF.Round(shiftX), shiftX, 2);
            Assert.Equal(MathF.Round(shiftY), shiftY, 2);
        }
    }
}
