using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// A moving thing agents keep out of: a box (its footprint counts, turned with the object) that agents are pushed out of
/// every frame, by the side nearest to them, plus their own radius. The walkable map is not changed, so an agent whose
/// way is blocked slides round the box or waits in front of it.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>The box's size in the object's own axes (only its width and length count).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>The box's centre in the object's own axes.</summary>
    public Vector3 Center;

    private NavigationSystem? nav;

    protected internal override void OnActivated()
    {
        nav = Engine.GetSystem<NavigationSystem>();
        nav.AddObstacle(this);
    }

    protected internal override void OnDeactivated()
    {
        nav?.RemoveObstacle(this);
        nav = null;
    }

    protected internal override void OnCloned() => nav = null;

    /// <summary>
    /// How far a point (of an agent of the given radius) must move, on the ground plane, to be out of the box; zero when
    /// it is out already.
    /// </summary>
    public Vector3 PushOut(Vector3 point, float radius)
    {
        var t = Transform;
        var inv = Quaternion.Inverse(t.Rotation);
        Vector3 local = Vector3.Transform(point - t.Position, inv) - Center;
        Vector3 s = t.LossyScale;
        float hx = MathF.Abs(Size.X * s.X) * 0.5f + radius, hz = MathF.Abs(Size.Z * s.Z) * 0.5f + radius;
        float px = hx - MathF.Abs(local.X), pz = hz - MathF.Abs(local.Z);
        if (px <= 0f || pz <= 0f) return Vector3.Zero;
        Vector3 move = px < pz ? new Vector3(local.X >= 0f ? px : -px, 0f, 0f) : new Vector3(0f, 0f, local.Z >= 0f ? pz : -pz);
        Vector3 world = Vector3.Transform(move, t.Rotation);
        world.Y = 0f;
        return world;
    }
}
