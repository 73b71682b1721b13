/*
 * Copies a settled body with a child collider and checks that the copy's collider belongs to the
 * copy's own Rigidbody, and that the original neither moves nor loses its child.
 */
using System.Numerics;

namespace BullRun.Platform.Tests.Physics;

public class CopiedBodyTests
{
    [Fact]
    public void A_copied_body_falls_on_its_own_and_leaves_the_original_alone()
    {
        using var w = PhysicsScene.World();
        PhysicsScene.Ground(w);
        var template = PhysicsScene.Body(w, new Vector3(0f, 0.5f, 0f), name: "crate");
        var lid = w.Engine.CreateObject("lid", template.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        lid.AddComponent<SphereCollider>().Radius = 0.2f;
        w.Seconds(1f);
        var copy = w.Engine.Instantiate(template.GameObject);
        // Moved before a frame runs, so the copy never has to be pushed out of the original.
        copy.Transform.Position = new Vector3(5f, 3f, 0f);
        w.Seconds(2f);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.NotSame(template, copyBody);
        Assert.Same(copyBody, copy.Transform.Find("lid")!.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(MathF.Abs(copy.Transform.Position.Y - 0.5f) < 0.05f, $"Copy should land on the ground, at {copy.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), template.Transform.Position) < 0.05f, "Original should stay where it rests");
        // The lid's top is at 0.5 + 0.6 + 0.2 = 1.3, above the crate's top at 1, so the ray meets
        // it first if it is still in place.
        Assert.True(w.Engine.Physics().Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out var hit));
        Assert.Equal("lid", hit.GameObject!.Name);
        Assert.True(w.Errors.Count == 0, w.GameOutput);
    }
}
