/*
 * Checks when a box mesh reports itself as a scaled copy of the shared unit cube, and that scaling
 * the cube really gives the same box.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class ScaledBoxTests
{
    [Theory]
    [InlineData(2f, 0.5f, 7f)]
    [InlineData(0.1f, 3f, 0.1f)]
    public void A_sized_box_is_the_unit_cube_scaled_vertex_for_vertex(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var box = Primitives.Box(size);
        var (source, scale) = Assert.NotNull(box.ScaledCopyOf);
        Assert.Same(Primitives.Cube, source);
        Assert.Equal(size, scale);
        // The renderer draws the cube with the scale instead of the box: same corners, faces, normals and texture.
        Assert.Equal(box.Indices, source.Indices);
        // Normals match unscaled because a box's faces stay square to the axes under any positive
        // scale.
        Assert.Equal(box.Normals, source.Normals);
        Assert.Equal(box.Uvs, source.Uvs);
        for (int i = 0; i < box.Vertices.Length; i++)
            Assert.True(Vector3.Distance(box.Vertices[i], source.Vertices[i] * scale) < 1e-6f, $"vertex {i}");
    }

    /// <summary>
    /// ScaledCopyOf is null when the size is one, as there is nothing to scale, and when a side is
    /// negative or zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 2f, 2f)]
    [InlineData(0f, 2f, 2f)]
    public void The_unit_box_and_flipped_or_flat_boxes_are_drawn_as_themselves(float x, float y, float z)
        => Assert.Null(Primitives.Box(new Vector3(x, y, z)).ScaledCopyOf);
}
