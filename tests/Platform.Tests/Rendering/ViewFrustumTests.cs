using System.Numerics;
using BullRun.Platform;

namespace BullRun.Platform.Tests.Rendering;

public class ViewFrustumTests
{
    // Camera at the origin looking along +z, 60° up and down, 16:9.
    private static readonly ViewFrustum Frustum = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]     // behind
    [InlineData(0, 0, 150, 1f, false)]       // past the far plane
    [InlineData(0, 0, 100.5f, 1f, true)]     // straddles the far plane
    [InlineData(30, 0, 10, 1f, false)]       // far to the right
    [InlineData(-30, 0, 10, 1f, false)]
    [InlineData(0, 12, 10, 1f, false)]       // above
    [InlineData(0, 6.2f, 10, 1f, true)]      // its edge reaches into the top of the view
    [InlineData(0, 0, 0, 0.5f, true)]        // around the camera itself
    public void Spheres_outside_the_view_are_skipped(float x, float y, float z, float r, bool visible)
    {
        Assert.Equal(visible, Frustum.MayContain(new Vector3(x, y, z), r));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        var right = new ViewFrustum(new Vector3(0, 1, 0), Rotations.Euler(0, 90, 0), 60f, 1.5f, 0.3f, 100f);
        Assert.True(right.MayContain(new Vector3(10, 1, 0), 0.5f), "a camera turned right should see a point to the right");
        Assert.False(right.MayContain(new Vector3(0, 1, 10), 0.5f), "and not one straight ahead of the world");
        Assert.True(right.Depth(new Vector3(10, 1, 0)) > right.Depth(new Vector3(3, 1, 0)), "depth grows along the view");
    }
}
