/*
 * Tests agents that walk a map made from the scene's colliders: finding a way round walls, keeping
 * clear of obstacles and of each other, stopping, being switched off and being moved from outside.
 * Town and AddAgent build the common scene. Setting a destination only asks for a path; the search
 * and the walking happen as frames are stepped, so tests wait on HasPath and, where a search may
 * still be waiting, PathPending. Some use the condition given to Until to check a rule on each
 * pass as well as to end the wait.
 */
using System.Numerics;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>A 40 m square of ground with a 10 m wide wall across the middle between the agent's start and goal.</summary>
    private static TestWorld Town(out NavMeshAgent agent)
    {
        var w = new TestWorld(frameTime: 0.02f);
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var wall = w.Create("wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 1f);
        agent = AddAgent(w, "bull", new Vector3(0f, 0f, -8f));
        return w;
    }

    /// <summary>
    /// Expects the ground to be there already; speed and radius keep their defaults unless the test
    /// sets them.
    /// </summary>
    private static NavMeshAgent AddAgent(TestWorld w, string name, Vector3 at)
    {
        var go = w.Create(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.5f, 1.6f); // carried along, never an obstacle to itself
        return go.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void Agent_walks_around_an_obstacle_to_its_destination()
    {
        using var w = Town(out var agent);
        Vector3 goal = new(0f, 0f, 8f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending, "A path search waits for the frame");
        w.Frames(1);
        Assert.True(agent.HasPath, "A path around the wall should be found");
        Assert.True(agent.PathCorners.Length >= 3, "The path should bend around the wall");
        // Even tight round the bare corners the way is about 9 + 1 + 9 = 19 m, so 17 rules out a
        // path through the wall without fixing the exact route.
        Assert.True(agent.RemainingDistance > 17f, $"The way round is longer than the straight 16 m, was {agent.RemainingDistance}");
        float maxAbsX = 0f;
        w.Until(() =>
        {
            var p = agent.Transform.Position;
            maxAbsX = MathF.Max(maxAbsX, MathF.Abs(p.X));
            // Distance from the agent's centre to the wall's rectangle, each part being zero
            // within the wall's extent. At (6, 0, 1) the gaps are 1 and 0.5, about 1.12 in all.
            float gapX = MathF.Max(0f, MathF.Abs(p.X) - 5f), gapZ = MathF.Max(0f, MathF.Abs(p.Z) - 0.5f);
            Assert.True(MathF.Sqrt(gapX * gapX + gapZ * gapZ) > agent.Radius - 0.02f, $"Agent should keep its radius from the wall, at {p}");
            // This is safe to test alone here because the frame stepped above has already produced
            // the path; it becomes false on arrival.
            return !agent.HasPath;
        }, 15f, "agent should arrive");
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, $"Agent should stand at its destination, at {agent.Transform.Position}");
        Assert.True(maxAbsX > 5f, "Agent should have gone round an end of the wall");
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    // obstacle heading, its size, and whether it moves across the agent's way
    [Theory]
    [InlineData(0f, 2f, 4f, false)]
    [InlineData(90f, 2f, 4f, false)]
    [InlineData(30f, 1.5f, 3f, false)]
    [InlineData(0f, 2f, 4f, true)]
    public void Agents_keep_out_of_a_moving_obstacle_and_get_past_it(float heading, float width, float length, bool moving)
    {
        using var w = new TestWorld(frameTime: 0.02f);
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var thing = w.Create("car");
        // A moving obstacle starts 6 m to the side and needs 4 seconds at 1.5 m/s to reach the
        // middle of the agents' way.
        thing.Transform.SetPositionAndRotation(new Vector3(moving ? -6f : 0f, 0f, 0f), Rotations.Euler(0f, heading, 0f));
        var obstacle = thing.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(width, 1.5f, length);
        // The two walk in opposite directions along almost the same line, so they must also get
        // past each other.
        var agents = new[] { AddAgent(w, "a", new Vector3(0.2f, 0f, -8f)), AddAgent(w, "b", new Vector3(-0.3f, 0f, 8f)) };
        agents[0].SetDestination(new Vector3(0.2f, 0f, 14f));
        agents[1].SetDestination(new Vector3(-0.3f, 0f, -14f));
        w.Until(() =>
        {
            // A speed of 1.5 m/s times the frame time; change both together.
            if (moving) thing.Transform.Position += new Vector3(1.5f * 0.02f, 0f, 0f);
            foreach (var a in agents)
            {
                // PushOut gives the shift that would bring a circle out of the obstacle, and zero
                // means it is outside already. The radius is cut by 0.05 to allow a slight
                // overlap.
                var inside = obstacle.PushOut(a.Transform.Position, a.Radius - 0.05f);
                Assert.True(inside == Vector3.Zero, $"{a.GameObject.Name} should keep out of the obstacle, at {a.Transform.Position}");
            }
            // Done once the first agent is beyond z = 3 and the second beyond z = -3. Their goals
            // at 14 and -14 lie farther on, so neither stops beside the obstacle.
            return MathF.Abs(agents[0].Transform.Position.Z) > 3f && agents[0].Transform.Position.Z > 0f
                   && agents[1].Transform.Position.Z < -3f;
        }, 20f, "both agents should get past the obstacle");
    }

    [Fact]
    public void A_switched_off_obstacle_no_longer_pushes()
    {
        using var w = new TestWorld(frameTime: 0.02f);
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var obstacle = w.Create("bull").AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(2f, 1f, 2f);
        // Switched off before the walker sets out, with the goal in the middle of the obstacle, so
        // arriving proves it has no effect on the path or the walker.
        obstacle.Enabled = false;
        var agent = AddAgent(w, "walker", new Vector3(0f, 0f, -6f));
        agent.SetDestination(new Vector3(0f, 0f, 0f));
        w.Seconds(5f);
        Assert.True(Vector3.Distance(agent.Transform.Position, Vector3.Zero) < 0.1f, "A switched-off obstacle should not keep the walker out");
        obstacle.Enabled = true;
        w.Frames(2);
        // The obstacle reaches 1 m from its centre, so the walker is outside when either axis is
        // at least 1 plus its radius away. One axis is enough, since it may be pushed out through
        // any side.
        Assert.True(MathF.Abs(agent.Transform.Position.X) >= 1f + agent.Radius - 1e-3f || MathF.Abs(agent.Transform.Position.Z) >= 1f + agent.Radius - 1e-3f,
                    $"Switched on, it should put the walker outside, at {agent.Transform.Position}");
    }

    [Fact]
    public void Agent_keeps_to_its_speed_and_the_grounds_height()
    {
        using var w = new TestWorld(frameTime: 0.02f);
        var ground = w.Create("ground");
        // With the box 1 high, the top is at y = 2, which tells following the ground from simply
        // staying at zero.
        ground.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var agent = AddAgent(w, "walker", new Vector3(0f, 2f, -10f));
        agent.Speed = 2f;
        agent.SetDestination(new Vector3(0f, 2f, 10f));
        // Two seconds at 2 m/s cover at most 4 of the 20 m, so the agent is still at full speed
        // and not yet slowing for its goal.
        w.Seconds(2f);
        Assert.InRange(agent.Velocity.Length(), 1.9f, 2.01f);
        Assert.Equal(2f, agent.Transform.Position.Y, 2);
        Assert.True(agent.Transform.Forward.Z > 0.99f, "Agent should face where it goes");
    }

    [Fact]
    public void Stopped_agent_stays_and_resumes_along_its_path()
    {
        using var w = Town(out var agent);
        // This goal lies on the agent's own side of the wall, so the path is free and the stop is
        // the only thing that can hold it.
        agent.SetDestination(new Vector3(10f, 0f, -8f));
        w.Seconds(1f);
        agent.IsStopped = true;
        w.Seconds(1f); // braking
        // Taken after the second of braking, so that the short slide to a halt does not count as
        // movement.
        Vector3 held = agent.Transform.Position;
        w.Seconds(2f);
        Assert.True(Vector3.Distance(held, agent.Transform.Position) < 1e-3f, "Stopped agent should stay where it is");
        Assert.True(agent.HasPath, "Stopping keeps the path");
        agent.IsStopped = false;
        w.Until(() => !agent.HasPath, 10f, "resumed agent should arrive");
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -8f), agent.Transform.Position) < 0.1f);
    }

    [Fact]
    public void Switched_off_agent_ignores_every_call_without_errors()
    {
        using var w = Town(out var agent);
        w.Frames(1);
        agent.Enabled = false;
        Vector3 at = agent.Transform.Position;
        // While switched off, calls that report success return false and the others do nothing;
        // none may throw or log an error.
        Assert.False(agent.SetDestination(new Vector3(10f, 0f, 10f)));
        agent.Destination = new Vector3(5f, 0f, 5f);
        agent.IsStopped = true;
        agent.Resume();
        agent.Stop();
        agent.ResetPath();
        agent.Velocity = new Vector3(3f, 0f, 0f);
        Assert.False(agent.Warp(new Vector3(3f, 0f, 3f)));
        w.Seconds(1f);
        // Compared exactly: neither the velocity of 3 nor the warp may have left a trace.
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // The true assigned above was dropped, so it cannot hold the agent back once it is
        // switched on again.
        Assert.False(agent.IsStopped);
        Assert.False(agent.IsOnNavMesh);
        Assert.Empty(w.Errors);

        // Switched on again it answers as usual.
        agent.Enabled = true;
        // Accepted straight after enabling, with no frame in between.
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, -8f)));
        w.Seconds(0.5f);
        Assert.True(agent.Transform.Position.X > at.X + 0.5f, "Agent switched back on should move");
    }

    [Fact]
    public void Agents_keep_apart_from_each_other()
    {
        using var w = new TestWorld(frameTime: 0.02f);
        var ground = w.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var agents = new List<NavMeshAgent>();
        // Neighbours start 1 m apart in z and 0.3 m in x, about 1.04 m, so they already satisfy
        // the 0.9 m checked at the end.
        for (int i = 0; i < 6; i++) agents.Add(AddAgent(w, "a" + i, new Vector3(-10f + i * 0.3f, 0f, -10f + i)));
        // All share one goal that just one can stand on, which forces them to crowd together.
        foreach (var a in agents) a.SetDestination(Vector3.Zero);
        w.Seconds(10f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d > 0.9f, $"Agents {i} and {j} should keep their radii apart, {d:0.00} m");
            }
        // Keeping apart must not stop everyone short: at least one has to get near the goal.
        Assert.Contains(agents, a => Vector3.Distance(Vector3.Zero, a.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Destination_off_the_map_leads_to_the_nearest_reachable_point()
    {
        using var w = Town(out var agent);
        // Inside the wall: the agent goes as near as the map allows.
        agent.SetDestination(new Vector3(0f, 0f, 0f));
        // PathPending is needed too: until the search has run HasPath is false, which would look
        // like having arrived.
        w.Until(() => !agent.HasPath && !agent.PathPending, 10f, "agent should arrive near the wall");
        float dz = MathF.Abs(agent.Transform.Position.Z);
        // The near limit is the wall's face at 0.5 plus the agent's radius; the far limit of 1.5
        // shows that it came close.
        Assert.InRange(dz, 0.5f + agent.Radius - 0.02f, 1.5f);
    }

    [Fact]
    public void A_moving_destination_set_every_frame_is_followed()
    {
        using var w = Town(out var agent);
        var nav = w.Engine.Navigation();
        Vector3 target = new(-15f, 0f, -15f);
        for (int i = 0; i < 400; i++)
        {
            // 0.05 m per frame of 0.02 s is 2.5 m/s. Over 400 frames the target goes from x = -15
            // to x = 5, well clear of the wall at z = -15.
            target.X += 0.05f;
            // Asking again on each frame must not keep the agent waiting for a new path, or it
            // would fall behind.
            agent.SetDestination(target);
            w.Frames(1);
        }
        Assert.True(nav.IsBuilt);
        Assert.True(Vector3.Distance(target, agent.Transform.Position) < 1.5f, $"Agent should keep up with its target, {Vector3.Distance(target, agent.Transform.Position):0.0} m behind");
    }

    [Fact]
    public void Calculated_path_keeps_clear_of_obstacles()
    {
        using var w = Town(out _);
        var nav = w.Engine.Navigation();
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), corners));
        // Starts at the path's beginning so that the leg to the first corner is checked as well.
        Vector3 prev = new(0f, 0f, -8f);
        foreach (var c in corners)
        {
            // Both ends are raised by half a metre, which keeps the line above the ground but low
            // enough to hit the 3 m wall.
            Assert.False(w.Engine.Physics().Linecast(prev + Vectors.Up * 0.5f, c + Vectors.Up * 0.5f), $"Leg {prev} to {c} should not pass through the wall");
            prev = c;
        }
        Assert.True(nav.SamplePosition(new Vector3(3f, 5f, 0f), out var onMap));
        // The point hangs above the wall, so the nearest walkable place is beside it: beyond the
        // face at 0.5 by a margin for the agent's body, on either side.
        Assert.InRange(MathF.Abs(onMap.Z), 0.7f, 1.3f);
    }

    [Fact]
    public void Agent_moved_by_its_transform_walks_on_from_there()
    {
        using var w = Town(out var agent);
        agent.SetDestination(new Vector3(15f, 0f, -8f));
        w.Seconds(1f);
        // Puts the agent on the other side of the wall in the middle of its walk, so the rest of
        // its old path no longer fits.
        agent.Transform.Position = new Vector3(-15f, 0f, 12f);
        // Frames pass before the new request, so the agent has run from its new place with the old
        // destination still set.
        w.Frames(2);
        agent.SetDestination(new Vector3(15f, 0f, 12f));
        w.Until(() => !agent.HasPath && !agent.PathPending, 15f, "agent should arrive from where it was put");
        Assert.True(Vector3.Distance(new Vector3(15f, 0f, 12f), agent.Transform.Position) < 0.1f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void Agent_in_a_scene_without_ground_stays_put_quietly()
    {
        using var w = new TestWorld(frameTime: 0.02f);
        // With no collider in the scene there is nothing to build a map from, and the request
        // below must neither move the agent nor log an error.
        var agent = w.Create("lost").AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        w.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.False(agent.IsOnNavMesh);
        // Either state is accepted: the map not built at all, or built with no grid in it.
        Assert.False(w.Engine.Navigation().IsBuilt && w.Engine.Navigation().Grid is not null);
        Assert.Empty(w.Errors);
    }
}
