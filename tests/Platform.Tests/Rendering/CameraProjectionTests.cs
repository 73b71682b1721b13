/*
 * Checks that the camera's conversions between world and screen agree with the matrices used for
 * drawing, with each other and with the camera's own direction. A helper builds a tagged camera
 * that looks at a target, and the tests then project points, cast rays or look up the main camera.
 * The expected pixels assume a screen of 1280 by 720 with its origin at the top left.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(TestWorld world, Vector3 position, Vector3 target, float fov = 60f)
    {
        var go = world.Create("Main Camera");
        // Camera.Main finds a camera by this tag, so the lookup test depends on it.
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// The camera looks straight at the first point, so that one lands mid-screen; the others move
    /// off along single axes and with mixed signs. All lie in front of the camera.
    /// </summary>
    public static TheoryData<Vector3> WorldPoints => new()
    {
        Vector3.Zero,
        new Vector3(2.5f, 0, 0),
        new Vector3(0, 2.5f, 0),
        new Vector3(-3, 1, 4),
        new Vector3(1, -1, -2),
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void The_engine_projection_matches_what_the_renderer_draws(Vector3 world)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, new Vector3(0, 2, -8), Vector3.Zero);
        var screen = cam.WorldToScreenPoint(world);
        var t = cam.Transform;
        var vp = GlAxes.View(t.Position, t.Rotation) * GlAxes.Perspective(cam.FieldOfView, 1280f / 720f, cam.NearClip, cam.FarClip);
        var ndc = GlAxes.ProjectToNdc(world, vp);
        // Maps -1..1 to pixels, with y flipped because NDC grows upwards and the screen downwards.
        // NDC (0, 0) gives (640, 360), and NDC (-1, 1) gives (0, 0).
        var drawn = new Vector2((ndc.X * 0.5f + 0.5f) * 1280, (0.5f - ndc.Y * 0.5f) * 720);
        Assert.True(Vector2.Distance(drawn, new Vector2(screen.X, screen.Y)) < 0.05f,
            $"{world} should land where the renderer draws it: helper {screen}, drawn {drawn}");
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(0, 0)]
    [InlineData(1280, 720)]
    [InlineData(100, 600)]
    public void A_ray_through_a_screen_point_projects_back_onto_it(float x, float y)
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, new Vector3(5, 3, -10), new Vector3(0, 1, 0), 50f);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.True(MathF.Abs(dir.Length() - 1f) < 1e-4f, "the ray direction should be a unit vector");
        // Any distance along the ray should give the same pixel; 20 is well clear of the camera. A
        // unit direction makes it 20 world units.
        var back = cam.WorldToScreenPoint(origin + dir * 20f);
        Assert.True(Vector2.Distance(new Vector2(x, y), new Vector2(back.X, back.Y)) < 0.05f, $"({x},{y}) should come back from the ray, got {back}");
        Assert.True(back.Z > 0, "a point along the ray should lie in front of the camera");
    }

    [Fact]
    public void The_middle_of_the_screen_looks_along_the_camera()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, new Vector3(0, 2, -8), Vector3.Zero);
        var (_, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(cam.Transform.Forward, dir) < 1e-4f, $"the centre ray should be the camera's forward, got {dir}");
    }

    [Fact]
    public void A_point_behind_the_camera_reports_negative_depth()
    {
        using var w = new TestWorld();
        var cam = MakeCamera(w, new Vector3(0, 2, -8), Vector3.Zero);
        // The camera stands at z = -8 and looks towards the origin, so z = -20 is 12 units behind
        // it.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, -20)).Z < 0, "a point behind should have negative depth");
    }

    [Fact]
    public void The_main_camera_is_the_active_one_tagged_MainCamera()
    {
        using var w = new TestWorld();
        // Created first and left untagged, so picking the first camera would give the wrong
        // answer.
        var other = w.Create("Other").AddComponent<Camera>();
        var main = MakeCamera(w, Vector3.Zero, Vectors.Forward);
        Assert.Same(main, Camera.Main(w.Engine));
        main.GameObject.SetActive(false);
        // An inactive main camera gives null; the lookup does not fall back to the untagged one.
        Assert.Null(Camera.Main(w.Engine));
        Assert.NotNull(other);
    }
}
