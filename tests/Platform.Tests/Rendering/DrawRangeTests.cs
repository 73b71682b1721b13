/*
 * Checks two choices about what gets drawn: whether a renderer shows at a given distance, and
 * which sides a partial cube mesh contains. Both theories go straight to the platform types and
 * share no state.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class DrawRangeTests
{
    /// <summary>
    /// The near limit is inclusive and the far one exclusive, so two renderers that meet at 40
    /// never both draw: at exactly 40 the one with max 40 is out and the one with min 40 is in. A
    /// max of 0 means no far limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1000f, true)]     // no range: always
    [InlineData(0f, 40f, 39.9f, true)]
    [InlineData(0f, 40f, 40f, false)]     // the far stand-in takes over at exactly the distance
    [InlineData(40f, 0f, 39.9f, false)]
    [InlineData(40f, 0f, 40f, true)]
    [InlineData(10f, 20f, 15f, true)]
    [InlineData(10f, 20f, 5f, false)]
    [InlineData(10f, 20f, 25f, false)]
    public void A_renderer_is_drawn_only_within_its_distances(float min, float max, float distance, bool drawn)
    {
        var r = new MeshRenderer { MinDistance = min, MaxDistance = max };
        // InDrawRange takes the squared distance.
        Assert.Equal(drawn, r.InDrawRange(distance * distance));
    }

    [Theory]
    [InlineData(BoxFaces.Forward, 1)]
    [InlineData(BoxFaces.Forward | BoxFaces.Up, 2)]
    [InlineData(BoxFaces.All & ~BoxFaces.Back, 5)]
    public void Some_faces_of_a_cube_are_those_faces_of_the_whole_cube(BoxFaces faces, int count)
    {
        var part = Primitives.CubeFaces(faces);
        Assert.Equal(count * 4, part.Vertices.Length);
        Assert.Equal(count * 2, part.TriangleCount);
        for (int t = 0; t < part.Indices.Length; t += 3)
        {
            Vector3 a = part.Vertices[part.Indices[t]], b = part.Vertices[part.Indices[t + 1]], c = part.Vertices[part.Indices[t + 2]];
            var normal = part.Normals[part.Indices[t]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, "a face is wound inward");
            // Every corner lies on the face its normal names, half a unit out.
            Assert.Equal(0.5f, Vector3.Dot(a, normal), 5);
            // Normals lie along an axis, so one component passes 0.5 in size; Back is what
            // remains.
            var side = normal.X > 0.5f ? BoxFaces.Right : normal.X < -0.5f ? BoxFaces.Left : normal.Y > 0.5f ? BoxFaces.Up
                : normal.Y < -0.5f ? BoxFaces.Down : normal.Z > 0.5f ? BoxFaces.Forward : BoxFaces.Back;
            Assert.True((faces & side) != 0, $"a {side} face was not asked for");
        }
        Assert.Same(Primitives.Cube, Primitives.CubeFaces(BoxFaces.All));
    }
}
