using System.Numerics;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Physics;

/// <summary>Small builders for physics test scenes: ground, boxes, balls, walls.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>A world whose frames are exactly one physics step long.</summary>
    public static TestWorld World() => new(frameTime: Step);

    /// <summary>A static box of ground whose top lies at y = top.</summary>
    public static BoxCollider Ground(TestWorld w, float top = 0f, float size = 100f, string name = "ground")
    {
        var go = w.Create(name);
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider StaticBox(TestWorld w, Vector3 center, Vector3 size, string name = "box")
    {
        var go = w.Create(name);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static Rigidbody Body(TestWorld w, Vector3 position, float size = 1f, string name = "body", bool gravity = true)
    {
        var go = w.Create(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }
}
