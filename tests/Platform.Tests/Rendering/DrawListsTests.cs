/*
 * Tests which renderers are listed for drawing, in what order and with which matrices, and how the
 * engine's registry of renderers, cameras and lights follows changes to the scene. The draw list
 * tests build a scene, build the lists once so that placements are cached, change something and
 * build again. Entries are traced back to objects through the translation in their model matrix,
 * so objects in one test need distinct positions. One long random run compares the lists with a
 * plain recomputation that uses the same group numbers. The registry tests cover creation order,
 * switching off and on, destruction and scene loads.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Rendering;

/// <summary>The draw lists kept over what changed: the engine's registry of what takes part and each renderer's cached placement.</summary>
public class DrawListsTests
{
    // A camera at the origin looking along +z.
    private static readonly ViewFrustum Frustum = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    // Groups by the order meshes are first seen, so runs and sorting are the renderer's.
    private sealed class Groups : IDrawGroups
    {
        /// <summary>
        /// Keyed by reference, so two meshes share a group only when they are the same object.
        /// </summary>
        private readonly Dictionary<Mesh, long> ids = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// The count is read before the new key is stored, so ids run 0, 1, 2 in order of first
        /// sight. The material plays no part: objects that differ only in material share a group.
        /// </summary>
        public long GroupOf(Mesh mesh, Material material) =>
            ids.TryGetValue(mesh, out long id) ? id : ids[mesh] = ids.Count;
    }

    private static MeshRenderer Box(TestWorld w, string name, Vector3 position, Transform? parent = null, Mesh? mesh = null)
    {
        var go = w.Engine.CreateObject(name, parent);
        // Sets the world position after parenting, so the given place holds whatever the parent's
        // transform is.
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Cube;
        return r;
    }

    private static (DrawLists lists, Groups groups) Lists() => (new DrawLists(), new Groups());

    /// <summary>
    /// Rebuilds the lists and names the entries in drawing order, opaque before transparent. The
    /// default mask of -1 has all bits set and so admits every layer.
    /// </summary>
    private static List<string> Drawn(TestWorld w, DrawLists lists, Groups groups, int mask = -1)
    {
        lists.Build(w.Engine.Rendering.Renderers, mask, Frustum, groups);
        var names = new List<string>();
        foreach (var e in lists.Opaque) names.Add(NameOf(w, e));
        foreach (var e in lists.Transparent) names.Add(NameOf(w, e));
        return names;
    }

    // Entries carry no renderer; the model matrix's translation tells which object it is.
    private static string NameOf(TestWorld w, in DrawEntry e)
    {
        // GL space has z reversed, so the sign is turned back: an object at z = 10 has M43 = -10.
        var at = new Vector3(e.GlModel.M41, e.GlModel.M42, -e.GlModel.M43);
        foreach (var r in w.Engine.Rendering.Renderers)
            if (Vector3.Distance(r.Transform.Position, at) < 1e-4f) return r.Name;
        return $"unknown at {at}";
    }

    public static TheoryData<string> WaysToStop => new()
    {
        "renderer disabled", "object deactivated", "parent deactivated", "renderer destroyed", "object destroyed",
        "parent destroyed", "mesh taken away", "layer masked out", "moved behind the camera", "parent moved out of view",
        "reparented out of view",
    };

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void A_renderer_leaves_the_list_when_it_stops_taking_part_or_leaves_the_view(string how)
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        var parent = w.Engine.CreateObject("parent");
        var far = w.Engine.CreateObject("far away");
        far.Transform.Position = new Vector3(0, 0, -50);
        var a = Box(w, "a", new Vector3(0, 0, 10), parent.Transform);
        Box(w, "b", new Vector3(1, 0, 12));
        // This first build lets the renderers' placements be cached, so the change below has
        // something to invalidate. Both boxes share a group, so the nearer one comes first.
        Assert.Equal(["a", "b"], Drawn(w, lists, groups));

        switch (how)
        {
            case "renderer disabled": a.Enabled = false; break;
            case "object deactivated": a.GameObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "renderer destroyed": w.Engine.DestroyImmediate(a); break;
            // Destroy takes effect later, so a frame has to pass; the DestroyImmediate cases need
            // none.
            case "object destroyed": w.Engine.Destroy(a.GameObject); w.Frames(1); break;
            case "parent destroyed": w.Engine.DestroyImmediate(parent); break;
            case "mesh taken away": a.Mesh = null; break;
            case "layer masked out": a.GameObject.Layer = 5; break;
            case "moved behind the camera": a.Transform.Position = new Vector3(0, 0, -10); break;
            // The child sits 10 in front of its parent, so it ends up at z = -20 without being
            // touched itself.
            case "parent moved out of view": parent.Transform.Position = new Vector3(0, 0, -30); break;
            // Passing false keeps the local position: (0, 0, 10) under a parent at z = -50 becomes
            // world z = -40.
            case "reparented out of view": a.Transform.SetParent(far.Transform, false); break;
            default: throw new ArgumentException(how);
        }
        // The mask clears bit 5 in all the cases, but it matters just for the one that moves "a"
        // to layer 5.
        Assert.Equal(["b"], Drawn(w, lists, groups, mask: ~(1 << 5)));
    }

    [Fact]
    public void A_renderer_switched_back_on_returns_in_creation_order()
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        // Each with a mesh of its own, so each is a group of its own and the order shows creation order.
        var a = Box(w, "a", new Vector3(0, 0, 10), mesh: Primitives.Sphere);
        var b = Box(w, "b", new Vector3(0, 0, 11), mesh: Primitives.Cylinder);
        var c = Box(w, "c", new Vector3(0, 0, 12), mesh: Primitives.Cone);
        Assert.Equal(["a", "b", "c"], Drawn(w, lists, groups));
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal(["c"], Drawn(w, lists, groups));
        // Switched back on in the reverse of creation order, so appending to the end would give c,
        // b, a.
        b.GameObject.SetActive(true);
        a.Enabled = true;
        Assert.Equal(["a", "b", "c"], Drawn(w, lists, groups));
        // The groups keep the ids from the first build, so sorting alone would give a, b, c above.
        // Reading the registry itself proves that a renderer returns to its creation place.
        Assert.Equal([a, b, c], w.Engine.Rendering.Renderers);
    }

    [Fact]
    public void Moving_a_parent_moves_the_drawn_child_and_leaves_the_rest_where_they_were()
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        var parent = w.Engine.CreateObject("parent");
        var child = Box(w, "child", new Vector3(0, 0, 10), parent.Transform);
        var still = Box(w, "still", new Vector3(2, 0, 10));
        lists.Build(w.Engine.Rendering.Renderers, -1, Frustum, groups);
        var stillBefore = ModelOf(lists, still);

        parent.Transform.Position = new Vector3(3, 1, 5);
        parent.Transform.Rotation = Rotations.Euler(0, 30, 0);
        lists.Build(w.Engine.Rendering.Renderers, -1, Frustum, groups);
        // An exact match with a freshly computed matrix; a cached one from before the parent moved
        // would differ.
        Assert.Equal(GlAxes.ToGl(child.Transform.LocalToWorldMatrix), ModelOf(lists, child));
        Assert.Equal(stillBefore, ModelOf(lists, still));

        // Scale from above reaches the bounds too: a tall parent makes the child visible from below the view.
        parent.Transform.Position = new Vector3(0, -40, 10);
        parent.Transform.LocalScale = Vector3.One;
        // Removes the child's offset, so it sits exactly on its parent and the scale below
        // stretches it in place.
        child.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(["still"], Drawn(w, lists, groups));
        // At depth 10 the view reaches about 5.8 down (10 × tan 30°), so a unit cube at y = -40 is
        // out of sight. Stretched 90 times, its top rises to about y = 5.
        parent.Transform.LocalScale = new Vector3(1, 90, 1);
        Assert.Equal(["child", "still"], Drawn(w, lists, groups));
    }

    /// <summary>
    /// Finds the entry by where the renderer is now, so an entry left at an old place is not found
    /// and the test fails. Searches opaque entries only.
    /// </summary>
    private static Matrix4x4 ModelOf(DrawLists lists, MeshRenderer r)
    {
        var expected = r.Transform.Position;
        foreach (var e in lists.Opaque)
            if (Vector3.Distance(new Vector3(e.GlModel.M41, e.GlModel.M42, -e.GlModel.M43), expected) < 1e-4f) return e.GlModel;
        throw new Xunit.Sdk.XunitException($"{r.Name} is not in the list");
    }

    [Fact]
    public void A_copy_is_drawn_at_its_own_place_not_at_its_templates()
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        var template = Box(w, "template", new Vector3(0, 0, 10));
        // Drawn once before copying, so the template already has a cached placement that the copy
        // must not reuse.
        Assert.Equal(["template"], Drawn(w, lists, groups));
        var copy = w.Engine.Instantiate(template.GameObject);
        copy.Name = "copy";
        copy.Transform.Position = new Vector3(0, 2, 20);
        Assert.Equal(["template", "copy"], Drawn(w, lists, groups));
    }

    [Fact]
    public void A_swapped_mesh_is_placed_by_its_own_bounds_and_a_sized_box_draws_as_the_unit_cube()
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        // Just outside the view to the right: a unit cube is not seen; a box five wide reaches in.
        var r = Box(w, "box", new Vector3(12f, 0, 10));
        Assert.Empty(Drawn(w, lists, groups));
        // At depth 10 the view reaches x ≈ 10.26 (10 × tan 30° × 16/9). The unit cube starts at x
        // = 11.5, whereas the wide box starts at 12 - 2.5 = 9.5.
        r.Mesh = Primitives.Box(new Vector3(5, 1, 1));
        Assert.Equal(["box"], Drawn(w, lists, groups));
        var e = lists.Opaque[0];
        // A sized box is drawn with the shared cube and its size goes into the matrix, so boxes of
        // different sizes can fall into one group.
        Assert.Same(Primitives.Cube, e.Mesh);
        Assert.Equal(5f, e.GlModel.M11, 4);
    }

    [Fact]
    public void Blob_shadow_casters_on_the_cameras_layers_are_kept_in_view_or_not()
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        var seen = Box(w, "seen", new Vector3(0, 0, 10));
        var behind = Box(w, "behind", new Vector3(0, 0, -10));
        var masked = Box(w, "masked", new Vector3(0, 0, 12));
        Box(w, "no shadow", new Vector3(0, 0, 14));
        seen.BlobShadow = behind.BlobShadow = masked.BlobShadow = true;
        masked.GameObject.Layer = 3;
        lists.Build(w.Engine.Rendering.Renderers, ~(1 << 3), Frustum, groups);
        // "behind" stays although it is out of view, as being seen is no condition for casters.
        // "masked" drops out by its layer and the last box by its unset flag.
        Assert.Equal([seen, behind], lists.ShadowCasters);
    }

    [Fact]
    public void Opaque_objects_go_by_group_near_first_and_translucent_ones_far_first()
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        // The far cube is created first, so plain creation order would fail. Cubes get group 0 and
        // the sphere group 1, which puts the sphere at depth 20 after the cube at depth 30.
        Box(w, "cube far", new Vector3(0, 0, 30));
        Box(w, "sphere", new Vector3(1, 0, 20), mesh: Primitives.Sphere);
        Box(w, "cube near", new Vector3(0, 0, 10));
        var glassNear = Box(w, "glass near", new Vector3(-1, 0, 8));
        var glassFar = Box(w, "glass far", new Vector3(-1, 0, 25));
        glassNear.Material = glassFar.Material = new Material(new Color(1, 1, 1, 0.5f));
        Assert.Equal(["cube near", "cube far", "sphere", "glass far", "glass near"], Drawn(w, lists, groups));
    }

    // The cached path against a list worked out from scratch (every component scanned, every matrix recomputed) over a
    // long run of random changes: the same objects, the same order, the same matrices to the bit.
    [Fact]
    public void Lists_kept_over_changes_match_lists_worked_out_from_scratch()
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        // The fixed seed repeats the same run, so a step number in a failure message can be
        // reached again.
        var random = new Random(7);
        var meshes = new[] { Primitives.Cube, Primitives.Sphere, Primitives.Box(new Vector3(2, 1, 3)), Primitives.Cylinder };
        var objects = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            // The first four objects are roots. Later ones have a one in three chance of a parent
            // taken from those already made, so no cycle can arise here.
            Transform? parent = i > 3 && random.Next(3) == 0 ? objects[random.Next(objects.Count)].Transform : null;
            var r = Box(w, "o" + i, Position(random), parent, meshes[random.Next(meshes.Length)]);
            if (random.Next(4) == 0) r.Material = new Material(new Color(1, 1, 1, 0.4f));
            objects.Add(r.GameObject);
        }
        for (int step = 0; step < 400; step++)
        {
            var go = objects[random.Next(objects.Count)];
            // Destroyed objects stay in the list and convert to false; such a step changes nothing
            // and is skipped.
            if (!go) continue;
            var r = go.GetComponent<MeshRenderer>();
            switch (random.Next(9))
            {
                case 0: go.Transform.Position = Position(random); break;
                case 1: go.Transform.Rotation = Rotations.Euler(random.Next(360), random.Next(360), 0); break;
                // Stretches x alone, by 0.5 to 3.5, so normal matrices are tested under uneven
                // scale as well.
                case 2: go.Transform.LocalScale = new Vector3(0.5f + random.Next(4), 1, 1); break;
                case 3: go.SetActive(!go.ActiveSelf); break;
                case 4: if (r is not null) r.Enabled = !r.Enabled; break;
                case 5:
                    var other = objects[random.Next(objects.Count)];
                    // Refuses a new parent that lies below the object, which would close a loop in
                    // the hierarchy. The flag is drawn at random, so both keeping and changing the
                    // world position are covered.
                    if (other && !other.Transform.IsChildOf(go.Transform)) go.Transform.SetParent(random.Next(3) == 0 ? null : other.Transform, random.Next(2) == 0);
                    break;
                case 6: if (r is not null) r.Mesh = random.Next(5) == 0 ? null : meshes[random.Next(meshes.Length)]; break;
                case 7:
                    if (random.Next(4) == 0) w.Engine.DestroyImmediate(go);
                    else objects.Add(w.Engine.Instantiate(go));
                    break;
                default: w.Frames(1); break;
            }
            // Built after each change, so a missed update shows up at the step that caused it. The
            // same groups object serves both paths, or their ids and sorting could differ.
            lists.Build(w.Engine.Rendering.Renderers, -1, Frustum, groups);
            var (opaque, transparent) = FromScratch(w.Engine, groups);
            AssertSame(opaque, lists.Opaque, step);
            AssertSame(transparent, lists.Transparent, step);
        }
    }

    /// <summary>
    /// The upper bounds are exclusive, giving whole numbers with z from -10 to 59. Some places are
    /// behind the camera, so objects enter and leave the view.
    /// </summary>
    private static Vector3 Position(Random random) => new(random.Next(-20, 21), random.Next(-5, 6), random.Next(-10, 60));

    private static void AssertSame(List<DrawEntry> expected, ReadOnlySpan<DrawEntry> actual, int step)
    {
        // Checked first, so the loop can index both lists safely and a missing entry is reported
        // with its step.
        Assert.True(expected.Count == actual.Length, $"step {step}: {actual.Length} entries, {expected.Count} from scratch");
        for (int i = 0; i < actual.Length; i++)
        {
            Assert.Same(expected[i].Mesh, actual[i].Mesh);
            Assert.Same(expected[i].Material, actual[i].Material);
            // Exact equality: a cached matrix must come from the same calculation, not merely be
            // close.
            Assert.True(expected[i].GlModel == actual[i].GlModel, $"step {step}, entry {i}: the model matrix differs");
            Assert.True(NormalMatrix.Of(expected[i].GlModel).Equals(actual[i].Normal), $"step {step}, entry {i}: the normal matrix differs");
            Assert.Equal(expected[i].Depth, actual[i].Depth);
        }
    }

    private static (List<DrawEntry> opaque, List<DrawEntry> transparent) FromScratch(Engine engine, IDrawGroups groups)
    {
        var opaque = new List<DrawEntry>();
        var transparent = new List<DrawEntry>();
        foreach (var c in engine.AllComponents)
        {
            if (c is not MeshRenderer { Mesh: { } mesh } r || !r.IsActiveAndEnabled || mesh.Indices.Length == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(mesh.Bounds.Center, m);
            // Tests a sphere around the bounds: half the diagonal times the largest axis scale. A
            // unit cube at scale 2 gets a radius of about 0.87 × 2 = 1.73.
            if (!Frustum.MayContain(center, mesh.Bounds.Extents.Length() * DrawLists.MaxScale(m))) continue;
            if (mesh.ScaledCopyOf is { } copy)
            {
                mesh = copy.source;
                // Follows the view test, which needs the sized mesh's own bounds and the unchanged
                // matrix. The size stands on the left so that it applies before the object's
                // transform: a 2 × 1 × 3 box becomes the unit cube scaled by (2, 1, 3).
                m = Matrix4x4.CreateScale(copy.scale) * m;
            }
            var material = r.Material ?? DrawLists.DefaultMaterial;
            var e = new DrawEntry { Mesh = mesh, Material = material, GlModel = GlAxes.ToGl(m), Group = groups.GroupOf(mesh, material), Depth = Frustum.Depth(center) };
            (material.Color.A < 0.999f ? transparent : opaque).Add(e);
        }
        // Stable sorts: ties keep creation order.
        return (opaque.OrderBy(e => e.Group).ThenBy(e => e.Depth).ToList(), transparent.OrderByDescending(e => e.Depth).ToList());
    }

    [Theory]
    [InlineData(10f, "Near")]
    [InlineData(39f, "Near")]
    [InlineData(41f, "Far")]
    [InlineData(90f, "Far")]
    public void Of_a_near_and_far_pair_only_the_one_for_the_distance_is_listed(float distance, string expected)
    {
        using var w = new TestWorld();
        var (lists, groups) = Lists();
        var near = Box(w, "Near", new Vector3(0, 0, distance));
        near.MaxDistance = 40f;
        // Moved aside by 0.5 so that the name lookup can tell the two apart. The shift hardly
        // changes the distance: 39 becomes about 39.003, still under 40.
        var far = Box(w, "Far", new Vector3(0.5f, 0, distance), mesh: Primitives.Sphere);
        far.MinDistance = 40f;
        Assert.Equal(new[] { expected }, Drawn(w, lists, groups));
    }
}

public class RenderRegistryTests
{
    [Fact]
    public void Cameras_and_lights_are_kept_in_creation_order_as_they_come_and_go()
    {
        using var w = new TestWorld();
        var registry = w.Engine.Rendering;
        var first = w.Add<Camera>("first");
        var second = w.Add<Camera>("second");
        var sun = w.Add<Light>("sun");
        var lamp = w.Add<Light>("lamp");
        Assert.Equal([first, second], registry.Cameras);
        // The sun is the earliest created light that is active; the lamp takes over below while
        // the first is off.
        Assert.Same(sun, registry.Sun);

        // One is switched off by its component and the other through its object, as both must take
        // it out of the registry.
        first.Enabled = false;
        sun.GameObject.SetActive(false);
        Assert.Equal([second], registry.Cameras);
        Assert.Same(lamp, registry.Sun);

        // The camera returns ahead of the second one, to its creation place and not to the end.
        first.Enabled = true;
        sun.GameObject.SetActive(true);
        Assert.Equal([first, second], registry.Cameras);
        Assert.Same(sun, registry.Sun);

        // Destroys a whole object and then a lone component; with no light left, the sun is null.
        w.Engine.DestroyImmediate(sun.GameObject);
        w.Engine.DestroyImmediate(lamp);
        Assert.Null(registry.Sun);
    }

    [Fact]
    public void Loading_a_scene_replaces_what_takes_part_and_keeps_what_survives_loads()
    {
        var scenes = new SceneList()
            .Add("One", e =>
            {
                e.CreateObject("cam").AddComponent<Camera>();
                e.CreateObject("box").AddComponent<MeshRenderer>().Mesh = Primitives.Cube;
            })
            .Add("Two", e => e.CreateObject("other box").AddComponent<MeshRenderer>().Mesh = Primitives.Sphere);
        using var w = new TestWorld(scenes);
        var kept = w.Create("kept").AddComponent<MeshRenderer>();
        w.Engine.DontDestroyOnLoad(kept.GameObject);
        // The first scene is already loaded when the world is made, so its box precedes "kept".
        // "kept" has no mesh and is registered all the same.
        Assert.Equal(["box", "kept"], w.Engine.Rendering.Renderers.Select(r => r.Name));
        Assert.Single(w.Engine.Rendering.Cameras);

        w.Engine.Scenes.LoadImmediately(1);
        // The survivor now comes first, being older than the objects of the newly loaded scene.
        Assert.Equal(["kept", "other box"], w.Engine.Rendering.Renderers.Select(r => r.Name));
        Assert.Empty(w.Engine.Rendering.Cameras);
    }

}
