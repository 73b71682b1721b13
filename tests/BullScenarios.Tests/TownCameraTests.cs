/*
 * Places the bull at awkward spots in the town and checks how the orbit camera behaves around
 * scenery. Town loads level 1, and Obstruction reports what the camera is inside of or what hides
 * the bull from it. One test turns the camera full circle at two heights, one checks that it eases
 * out again after being pulled in, and one that running leaves its heading alone. The first two
 * make the bull kinematic and place it by hand, while the last plays it with the stick.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Bull;

/// <summary>The bull's camera among the town's scenery: turned all the way round beside trees, the sign and buildings.</summary>
[Collection("GameStatics")]
public class TownCameraTests
{
    /// <summary>
    /// Does not wait for the countdown, as turning the camera does not need it; the test that runs
    /// the bull waits for itself.
    /// </summary>
    private static TestWorld Town()
    {
        GameConstants.ResetForTests();
        GameConstants.levelNo = 1;
        var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.Load(GameScenes.Gameplay);
        w.Frames(2);
        return w;
    }

    // Does anything but the bull and the people walking past stand inside the camera's sphere or between it and its pivot?
    private static string? Obstruction(TestWorld w, BullKestrovMouseOrbit orbit, GameObject bull)
    {
        // Two checks are combined: a 0.2 m sphere at the camera finds scenery it stands in, and a
        // ray from the pivot finds scenery in between. The result is null when the view is clear,
        // otherwise a sentence for the failure message.
        var physics = w.Engine.Physics();
        var at = orbit.Transform.Position;
        foreach (var c in physics.OverlapSphere(at, 0.2f, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            if (!Ignored(c, bull)) return $"the camera at {at} is inside {c.GameObject.Name}";
        foreach (var hit in physics.RaycastAll(orbit.Pivot, at - orbit.Pivot, Vector3.Distance(orbit.Pivot, at), Layers.DefaultRaycastLayers,
                                               QueryTriggerInteraction.Ignore))
            if (!Ignored(hit.Collider!, bull)) return $"{hit.GameObject!.Name} stands between the camera at {at} and the bull";
        return null;
    }

    private static bool Ignored(Collider c, GameObject bull)
        => c.Transform == bull.Transform || c.Transform.IsChildOf(bull.Transform) || c.GameObject.CompareTag("Human");

    [Theory]
    [InlineData(-12f, -10.6f, "beside a park tree")]
    [InlineData(12f, 4.6f, "between two park trees")]
    [InlineData(4f, -14f, "in front of the objective sign")]
    [InlineData(-40f, -24.8f, "on the pavement under a building")]
    [InlineData(-22.5f, -24.8f, "at a street corner between buildings")]
    public void Turned_all_the_way_round_the_camera_is_never_inside_scenery_nor_behind_it(float x, float z, string where)
    {
        using var w = Town();
        var bull = w.Engine.Find("Bull")!;
        // Kinematic, the bull is not pushed or dropped by physics, so the camera turns about a
        // fixed spot.
        bull.GetComponent<Rigidbody>()!.IsKinematic = true;
        bull.Transform.SetPositionAndRotation(new Vector3(x, 0.05f, z), Rotations.Euler(0f, 90f, 0f));
        var orbit = Camera.Main(w.Engine)!.GetComponent<BullKestrovMouseOrbit>()!;
        var kit = w.Engine.Input.Kit;
        bool pulledIn = false;
        // Round once low, once with the camera raised: the look keys turn it and raise it.
        foreach (float raise in new[] { 0f, -1f })
        {
            kit.SetScriptAxis("Vertical1", raise);
            w.Seconds(0.6f);
            kit.SetScriptAxis("Vertical1", 0f);
            kit.SetScriptAxis("Horizontal1", 1f);
            float start = orbit.Heading;
            // Relies on Heading adding up beyond 360 instead of wrapping; the second round takes a
            // new start value and goes on from there.
            while (orbit.Heading - start < 360f)
            {
                w.Frames(1);
                Assert.True(Obstruction(w, orbit, bull) is not { } why, $"{where}: {Obstruction(w, orbit, bull)}");
                // Remembers whether the camera was ever more than 1 m closer than its set
                // distance.
                pulledIn |= orbit.CurrentDistance < orbit.distance - 1f;
            }
            kit.SetScriptAxis("Horizontal1", 0f);
        }
        // Without this a spot with nothing near it would pass, although the camera had never been
        // put to the test.
        Assert.True(pulledIn, $"{where}: scenery should have pulled the camera in somewhere on the way round");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Pulled_in_by_a_building_the_camera_eases_back_out_once_the_view_is_clear()
    {
        using var w = Town();
        var bull = w.Engine.Find("Bull")!;
        bull.GetComponent<Rigidbody>()!.IsKinematic = true;
        var orbit = Camera.Main(w.Engine)!.GetComponent<BullKestrovMouseOrbit>()!;
        // On the pavement with a building wall close behind the camera: the camera starts pulled in.
        bull.Transform.SetPositionAndRotation(new Vector3(-40f, 0.05f, -24.8f), Rotations.Euler(0f, 0f, 0f));
        var kit = w.Engine.Input.Kit;
        // Turning sweeps the camera towards the wall until less than half its set distance is
        // left; the turn then stops, so only the distance changes from here on.
        kit.SetScriptAxis("Horizontal1", 1f);
        w.Until(() => orbit.CurrentDistance < orbit.distance * 0.5f, 4f, "the wall behind the camera should pull it in");
        kit.SetScriptAxis("Horizontal1", 0f);
        // Out into the middle of the street, away from everything: it comes back out, not in one jump.
        bull.Transform.Position = new Vector3(0f, 0.05f, -60f);
        // Taken before the next frame, while the camera still has its pulled-in distance. One
        // frame later it must be farther out than this, yet still over 0.5 m short of the full
        // distance.
        float near = orbit.CurrentDistance;
        w.Frames(1);
        Assert.True(orbit.CurrentDistance < orbit.distance - 0.5f, $"The camera should ease out, not jump; it stands at {orbit.CurrentDistance}");
        Assert.True(orbit.CurrentDistance > near, "The camera should be on its way back out");
        w.Seconds(3f);
        // Compared to one decimal place, since an easing movement may still be a trace short of
        // its goal.
        Assert.Equal(orbit.distance, orbit.CurrentDistance, 1);
    }

    [Fact]
    public void Between_bursts_of_running_the_camera_keeps_its_heading_so_forward_means_the_same()
    {
        using var w = Town();
        w.Seconds(6.5f);
        var bull = w.Engine.Find("Bull")!;
        var orbit = Camera.Main(w.Engine)!.GetComponent<BullKestrovMouseOrbit>()!;
        var kit = w.Engine.Input.Kit;
        // Heading and direction are recorded once, before the first burst, so small drifts would
        // add up over the three bursts and show.
        float heading = orbit.Heading;
        var forward = orbit.Transform.Forward;
        for (int burst = 0; burst < 3; burst++)
        {
            kit.SetScriptAxis("Vertical", 1f);
            // The middle burst runs diagonally, so a sideways run is covered as well as straight
            // ones.
            kit.SetScriptAxis("Horizontal", burst == 1 ? 1f : 0f);
            w.Seconds(0.7f);
            kit.SetScriptAxis("Vertical", 0f);
            kit.SetScriptAxis("Horizontal", 0f);
            w.Seconds(0.5f);
            Assert.Equal(heading, orbit.Heading, 3);
        }
        var now = orbit.Transform.Forward;
        // Height is removed and the rest normalised, so only the compass direction counts; a dot
        // product of 0.9999 allows about 0.8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(forward with { Y = 0 }), Vector3.Normalize(now with { Y = 0 })) > 0.9999f,
                    "The camera's direction should not have moved");
        Assert.True(orbit.Pivot.Y - bull.Transform.Position.Y > 2f, "The camera should look over the bull's back");
    }
}
