/*
 * Checks the physics queries (rays, lines, sphere and capsule sweeps, overlap tests) and collider
 * bounds against distances worked out by hand. Most tests call Scene for a fresh world with the
 * same few static colliders, keep the parts they need, and hand the world to a using variable so
 * that it is disposed at the end. Tests that need a second box in line add it at x 8 themselves.
 * Because nothing is shared between tests, one may move, disable or reconfigure a collider without
 * affecting another.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class CastTests
{
    /// <summary>Ground at y 0, a 1 m box standing on it at x 5 (layer 9), a trigger volume at x −5, a ball on "Ignore Raycast".</summary>
    private static (TestWorld w, PhysicsWorld physics, BoxCollider ground, BoxCollider box, BoxCollider trigger, SphereCollider ignored) Scene()
    {
        // The objects stand apart so that a query along one line meets few of them: the box lies
        // on +x, the trigger on −x and the ball on +z. The expected distances in the tests follow
        // from these positions, so moving or resizing anything here changes them.
        var w = World();
        var ground = Ground(w);
        var box = StaticBox(w, new Vector3(5f, 0.5f, 0f), Vector3.One, "box");
        box.GameObject.Layer = 9;
        var trigger = StaticBox(w, new Vector3(-5f, 1f, 0f), new Vector3(2f), "trigger");
        trigger.IsTrigger = true;
        var ignoredGo = w.Create("ignored");
        ignoredGo.Transform.Position = new Vector3(0f, 1f, 5f);
        ignoredGo.Layer = Layers.IgnoreRaycast;
        var ignored = ignoredGo.AddComponent<SphereCollider>();
        return (w, w.Engine.Physics(), ground, box, trigger, ignored);
    }

    /// <summary>
    /// Distances run to the near face: the 1 m box at x 5 spans 4.5 to 5.5, so a ray from x 0
    /// travels 4.5, and so does one from x 10. The third row passes a direction of length 2 and
    /// still expects 3 − 1 = 2 m, which shows that distance is in metres and not in multiples of
    /// the direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string, float, Vector3> RayCases => new()
    {
        // origin, direction, expected object, distance, normal
        { new Vector3(0f, 10f, 0f), Vectors.Down, "ground", 10f, Vectors.Up },
        { new Vector3(0f, 0.5f, 0f), Vectors.Right, "box", 4.5f, Vectors.Left },
        { new Vector3(5f, 3f, 0f), new Vector3(0f, -2f, 0f), "box", 2f, Vectors.Up },
        { new Vector3(10f, 0.5f, 0.2f), Vectors.Left, "box", 4.5f, Vectors.Right },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_reports_the_nearest_hit_with_distance_point_and_normal(Vector3 origin, Vector3 dir, string name, float distance, Vector3 normal)
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        Assert.True(physics.Raycast(origin, dir, out RaycastHit hit), "Ray should hit something");
        Assert.Equal(name, hit.GameObject!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"Normal should be {normal}, was {hit.Normal}");
        // The direction is normalized here because a row may give one that is not unit length;
        // scaling the raw vector by the distance would put the expected point too far along.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, hit.Point) < 1e-3f, "Hit point should lie on the ray at the distance");
        Assert.Same(hit.Collider!.Transform, hit.Transform);
    }

    [Fact]
    public void A_ray_or_line_told_to_ignore_a_collider_passes_through_it_to_the_one_behind()
    {
        var (w, physics, ground, box, _, _) = Scene();
        using var _w = w;
        Vector3 o = new(0f, 0.5f, 0f);
        // Ignoring a collider that is not on the ray changes nothing: the ray runs level 0.5 m
        // above the ground and still finds the box.
        Assert.True(physics.Raycast(o, Vectors.Right, out var hit, 100f, Layers.AllLayers, ignore: ground));
        Assert.Same(box, hit.Collider);
        Assert.False(physics.Raycast(o, Vectors.Right, out _, 100f, Layers.AllLayers, ignore: box), "With the box ignored nothing lies along the ray");
        // This segment drops from y 3 to y −1 through the box, whose top is at y 1, so with the
        // box ignored the next surface down is the ground at y 0.
        Assert.True(physics.Linecast(new Vector3(5f, 3f, 0f), new Vector3(5f, -1f, 0f), out hit, Layers.AllLayers, ignore: box));
        Assert.Same(ground, hit.Collider);
    }

    [Fact]
    public void Ray_respects_max_distance_and_layer_mask()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        Vector3 o = new(0f, 0.5f, 0f);
        // The box face is 4.5 m away, so a length of 4 falls short although the direction is
        // right.
        Assert.False(physics.Raycast(o, Vectors.Right, out _, 4f), "Box lies beyond the ray's length");
        // Masks hold the layers to hit, so the complement of layer 9 hits everything but the box's
        // layer.
        Assert.False(physics.Raycast(o, Vectors.Right, out _, 100f, ~Layers.Mask(9)), "Box's layer is masked out");
        Assert.True(physics.Raycast(o, Vectors.Right, out var hit, 100f, Layers.Mask(9)));
        Assert.Equal("box", hit.GameObject!.Name);
    }

    [Fact]
    public void Default_mask_skips_ignore_raycast_layer_and_all_layers_does_not()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        // Straight above the ball at z 5, with the ground below it. The first ray gives no mask
        // and goes through to the ground; the second names all layers and stops at the ball.
        Vector3 above = new(0f, 10f, 5f);
        Assert.True(physics.Raycast(above, Vectors.Down, out var hit));
        Assert.Equal("ground", hit.GameObject!.Name);
        Assert.True(physics.Raycast(above, Vectors.Down, out hit, 100f, Layers.AllLayers));
        Assert.Equal("ignored", hit.GameObject!.Name);
    }

    [Fact]
    public void Triggers_are_skipped_unless_the_query_asks_for_them()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        // Above the trigger volume, which has the ground beneath it, so a skipped trigger shows as
        // a hit on the ground rather than as a miss.
        Vector3 above = new(-5f, 10f, 0f);
        Assert.True(physics.Raycast(above, Vectors.Down, out var hit));
        Assert.Equal("ground", hit.GameObject!.Name);
        Assert.True(physics.Raycast(above, Vectors.Down, out hit, 100f, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("trigger", hit.GameObject!.Name);
        // The world-wide setting changes what a query does when it names no trigger interaction;
        // the same call that found the ground above now finds the trigger.
        physics.QueriesHitTriggers = true;
        Assert.True(physics.Raycast(above, Vectors.Down, out hit));
        Assert.Equal("trigger", hit.GameObject!.Name);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_does_not_report_it()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        // The origin is the centre of the box. The ray leaves through its bottom face without
        // reporting it and goes on to the ground half a metre below.
        Assert.True(physics.Raycast(new Vector3(5f, 0.5f, 0f), Vectors.Down, out var hit, 5f));
        Assert.Equal("ground", hit.GameObject!.Name);
    }

    [Fact]
    public void Linecast_sees_only_the_segment()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        // Both ends are points, not a direction and a length, and the hit distance is measured in
        // metres from the first one. The second segment stops at x 4, half a metre before the box
        // face.
        Assert.True(physics.Linecast(new Vector3(0f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(physics.Linecast(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f)), "Segment ends short of the box");
    }

    [Fact]
    public void All_hits_come_nearest_first_and_fit_the_callers_buffer()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        // Near face at x 7.5, directly behind the first box on the same line.
        StaticBox(w, new Vector3(8f, 0.5f, 0f), Vector3.One, "far");
        var all = physics.RaycastAll(new Vector3(0f, 0.5f, 0f), Vectors.Right, 100f, Layers.AllLayers);
        Assert.Equal(new[] { "box", "far" }, all.Select(h => h.GameObject!.Name));
        Assert.Equal(4.5f, all[0].Distance, 3);
        Assert.Equal(7.5f, all[1].Distance, 3);
        // One slot for two boxes on the ray: the call returns the number written, not the number
        // met, and the slot holds the nearest.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, physics.RaycastNonAlloc(new Vector3(0f, 0.5f, 0f), Vectors.Right, buffer, 100f));
        Assert.Equal("box", buffer[0].GameObject!.Name);
    }

    [Fact]
    public void Sphere_cast_reports_first_contact_and_skips_what_it_starts_in()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        Assert.True(physics.SphereCast(new Vector3(0f, 0.5f, 0f), 0.25f, Vectors.Right, out var hit, 20f));
        Assert.Equal("box", hit.GameObject!.Name);
        // Distance is how far the sphere's centre travels, so the radius comes off: 4.5 − 0.25 =
        // 4.25. The contact point still lies on the box face at x 4.5.
        Assert.Equal(4.25f, hit.Distance, 2);
        Assert.True(Vector3.Distance(Vectors.Left, hit.Normal) < 0.01f, $"Normal should face the caster, was {hit.Normal}");
        Assert.Equal(4.5f, hit.Point.X, 2);
        // Starting inside the box, a sphere going up finds nothing.
        Assert.False(physics.SphereCast(new Vector3(5f, 0.5f, 0f), 0.2f, Vectors.Up, out _, 10f));
    }

    [Fact]
    public void Capsule_cast_hits_with_its_side_and_respects_mask()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        // Upright capsule from y 0.3 to 1.7 sweeping toward the box; its lower cap meets the box's side.
        Vector3 p1 = new(0f, 0.7f, 0f), p2 = new(0f, 1.7f, 0f);
        Assert.True(physics.CapsuleCast(p1, p2, 0.3f, Vectors.Right, out var hit, 10f));
        Assert.Equal("box", hit.GameObject!.Name);
        // The capsule's side leads by its radius, so it stops after 4.5 − 0.3 = 4.2 m.
        Assert.Equal(4.2f, hit.Distance, 2);
        Assert.False(physics.CapsuleCast(p1, p2, 0.3f, Vectors.Right, out _, 10f, ~Layers.Mask(9)));
        // Raised by 2 m, the lower point is at y 2.7 and the radius reaches down to 2.4, well over
        // the box top at y 1.
        Assert.False(physics.CapsuleCast(p1 + Vectors.Up * 2f, p2 + Vectors.Up * 2f, 0.3f, Vectors.Right, out _, 10f), "A capsule above the box passes it");
    }

    [Fact]
    public void Overlap_tests_find_touching_colliders()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        // The sphere reaches down to 1.2 − 0.3 = 0.9, just under the box top at y 1; the next one
        // ends at 1.7 and misses.
        Assert.True(physics.CheckSphere(new Vector3(5f, 1.2f, 0f), 0.3f), "Sphere touching the box top");
        Assert.False(physics.CheckSphere(new Vector3(5f, 2f, 0f), 0.3f), "Sphere well above the box");
        Assert.True(physics.CheckCapsule(new Vector3(4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f), 0.1f, Layers.Mask(9)));
        Assert.False(physics.CheckCapsule(new Vector3(2f, 2f, 0f), new Vector3(3f, 2f, 0f), 0.1f));
        var found = physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.8f);
        // Sorted by name so that the test does not depend on the order in which the overlaps are
        // returned.
        Assert.Equal(new[] { "box", "ground" }, found.Select(c => c.GameObject.Name).OrderBy(n => n));
        var buffer = new Collider[8];
        // The sphere sits inside the trigger and its lowest point is y 0.5, clear of the ground,
        // so the trigger alone decides between 0 and 1.
        Assert.Equal(0, physics.OverlapSphereNonAlloc(new Vector3(-5f, 1f, 0f), 0.5f, buffer, Layers.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(1, physics.OverlapSphereNonAlloc(new Vector3(-5f, 1f, 0f), 0.5f, buffer, Layers.AllLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Moved_and_switched_off_colliders_are_seen_by_casts_at_once_after_the_next_step()
    {
        var (w, physics, _, box, _, _) = Scene();
        using var _w = w;
        // No frame runs between switching off and casting, so the change has to reach the queries
        // at once. The move further down is followed by one frame before it is tested, and then
        // the near face is at 3 − 0.5 = 2.5.
        box.Enabled = false;
        Assert.False(physics.Raycast(new Vector3(0f, 0.5f, 0f), Vectors.Right, out _, 100f), "A switched-off collider is not hit");
        box.Enabled = true;
        box.Transform.Position = new Vector3(3f, 0.5f, 0f);
        w.Frames(1);
        Assert.True(physics.Raycast(new Vector3(0f, 0.5f, 0f), Vectors.Right, out var hit, 100f));
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void Collider_bounds_follow_transform_size_and_scale()
    {
        using var w = World();
        var box = StaticBox(w, new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        // The centre is an offset from the transform, so the bounds move up to y 2 + 1 = 3 while
        // their size stays the same. Bounds are read here without running a frame.
        box.Center = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(1f, 3f, 3f), box.Bounds.Center);
        Assert.Equal(new Vector3(2f, 4f, 6f), box.Bounds.Size);
        var capsule = w.Create("capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        capsule.Height = 3f;
        capsule.Radius = 0.5f;
        // Extents are half sizes after scaling: radius 0.5 × 2 = 1 across, and half the height 1.5
        // × 2 = 3 along the axis. Height includes the caps. Direction 0 then swaps the long side
        // from y to x.
        Assert.Equal(new Vector3(1f, 3f, 1f), capsule.Bounds.Extents);
        capsule.Direction = 0;
        Assert.Equal(new Vector3(3f, 1f, 1f), capsule.Bounds.Extents);
    }

    [Fact]
    public void Sweeps_with_all_hits_list_each_collider_met_nearest_first()
    {
        var (w, physics, _, _, _, _) = Scene();
        using var _w = w;
        StaticBox(w, new Vector3(8f, 0.5f, 0f), Vector3.One, "far");
        var spheres = physics.SphereCastAll(new Vector3(0f, 0.5f, 0f), 0.25f, Vectors.Right, 20f, Layers.AllLayers);
        Assert.Equal(new[] { "box", "far" }, spheres.Select(h => h.GameObject!.Name));
        Assert.Equal(4.25f, spheres[0].Distance, 2);
        // The far box's face at 7.5 less the radius 0.25.
        Assert.Equal(7.25f, spheres[1].Distance, 2);
        var buffer = new RaycastHit[4];
        int n = physics.CapsuleCastNonAlloc(new Vector3(0f, 0.7f, 0f), new Vector3(0f, 1.7f, 0f), 0.3f, Vectors.Right, buffer, 20f, Layers.AllLayers);
        // The buffer has four slots, so the count of two is what the sweep met and not a limit of
        // the buffer.
        Assert.Equal(2, n);
        Assert.Equal(4.2f, buffer[0].Distance, 2);
        // A sphere starting inside the box does not report it.
        Assert.Equal(0, physics.SphereCastNonAlloc(new Vector3(5f, 0.5f, 0f), 0.2f, Vectors.Up, buffer, 5f));
    }
}
