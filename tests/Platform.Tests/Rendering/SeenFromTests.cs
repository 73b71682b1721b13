using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Rendering;

/// <summary>A renderer seen from one side of a plane only (a building's front): left out of the lists from behind it.</summary>
public class SeenFromTests
{
    // A camera at the origin looking along +z; the object stands 10 m in front of it.
    private static readonly ViewFrustum Frustum = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    private sealed class OneGroup : IDrawGroups
    {
        public long GroupOf(Mesh mesh, Material material) => 1;
    }

    private static bool Drawn(TestWorld w, DrawLists lists)
    {
        lists.Build(w.Engine.Rendering.Renderers, -1, Frustum, new OneGroup());
        return lists.OpaqueCount == 1;
    }

    private static MeshRenderer Front(TestWorld w, Vector3 position, Quaternion rotation, Vector3 scale, Plane? seenFrom)
    {
        var go = w.Engine.CreateObject("front");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SeenFrom = seenFrom;
        return r;
    }

    // Planes in the object's own space: N·p + D = 0, the normal toward the side it is seen from.
    private static readonly Plane FacesBack = new(0, 0, -1, 0);      // toward local -z, so toward the camera unturned
    private static readonly Plane FacesForward = new(0, 0, 1, 0);

    public static TheoryData<string, float, float, float, Plane?, bool> Cases => new()
    {
        // case, object's x, turn about y (degrees), depth scale, plane, drawn
        { "no plane: seen from anywhere", 0f, 0f, 1f, null, true },
        { "facing the camera", 0f, 0f, 1f, FacesBack, true },
        { "facing away", 0f, 0f, 1f, FacesForward, false },
        { "facing away, turned round to face the camera", 0f, 180f, 1f, FacesForward, true },
        { "turned a quarter to face -x, camera on that side", 3f, 90f, 1f, FacesBack, true },
        { "turned a quarter to face -x, camera on the other side", -3f, 90f, 1f, FacesBack, false },
        { "the wall 12 m behind its object's centre, camera behind the wall", 0f, 0f, 1f, new Plane(0, 0, -1, -12), false },
        { "the wall 2 m behind, stretched 4× in depth: 8 m, camera in front", 0f, 0f, 4f, new Plane(0, 0, -1, -2), true },
        { "the wall 2 m behind, stretched 6× in depth: 12 m, camera behind", 0f, 0f, 6f, new Plane(0, 0, -1, -2), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_one_sided_renderer_is_drawn_only_from_its_front_side(string name, float x, float turn, float depthScale, Plane? plane, bool drawn)
    {
        using var w = new TestWorld();
        Front(w, new Vector3(x, 0, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f), new Vector3(1, 1, depthScale), plane);
        Assert.True(Drawn(w, new DrawLists()) == drawn, name);
    }

    [Fact]
    public void A_new_plane_or_a_move_takes_effect_on_the_next_build()
    {
        using var w = new TestWorld();
        var r = Front(w, new Vector3(0, 0, 10), Quaternion.Identity, Vector3.One, FacesBack);
        var lists = new DrawLists();
        Assert.True(Drawn(w, lists));
        r.SeenFrom = FacesForward;
        Assert.False(Drawn(w, lists));
        // Turned round, the same plane faces the camera again.
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.True(Drawn(w, lists));
        r.SeenFrom = null;
        r.Transform.Rotation = Quaternion.Identity;
        Assert.True(Drawn(w, lists));
    }
}
