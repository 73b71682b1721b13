/*
 * Switches the debug overlay on and off with F3 and counts what it draws through a painter that
 * only tallies shapes.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class DebugOverlayTests
{
    [Fact]
    public void F3_shows_colliders_casts_map_and_paths_and_hides_them_again()
    {
        using var w = World();
        Ground(w);
        var zone = StaticBox(w, new Vector3(3f, 1f, 0f), Vector3.One, "zone");
        zone.IsTrigger = true;
        var agentGo = w.Create("agent");
        agentGo.Transform.Position = new Vector3(-5f, 0f, -5f);
        var agent = agentGo.AddComponent<NavMeshAgent>();
        var camera = w.Create("camera").AddComponent<Camera>();
        w.Frames(1);
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        var overlay = w.Engine.GetSystem<DebugOverlay>();
        var painter = new CountingPainter3D();

        w.Engine.RenderSystems3D(painter, camera);
        // Nothing is drawn while hidden, so the later counts come from the overlay alone.
        Assert.Equal(0, painter.Lines + painter.Boxes + painter.Spheres);

        w.Frames(1, () => w.Engine.Input.SetDeviceKey(KeyCode.F3, true));
        Assert.True(overlay.Visible, "F3 should show the overlay");
        // Cast after the overlay came on and before the drawing, so there is a ray and a hit point
        // to show.
        w.Engine.Physics().Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out _);
        w.Engine.RenderSystems3D(painter, camera);
        Assert.Equal(2, painter.Boxes); // ground and zone
        // A trigger must be told apart from a solid collider by its colour.
        Assert.NotEqual(painter.BoxColors[0], painter.BoxColors[1]);
        Assert.True(painter.Lines > 4, "Map edges, the cast and the agent's path should be drawn");
        Assert.True(painter.Spheres >= 2, "The agent and the cast's hit point should be drawn");

        // Letting go for one frame makes the next key down a new press, which is what toggles the
        // overlay.
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(KeyCode.F3, false));
        w.Frames(1, () => w.Engine.Input.SetDeviceKey(KeyCode.F3, true));
        Assert.False(overlay.Visible, "F3 again should hide it");
    }
}
