/*
 * Loads the first town level headless and sends the bull, walkers and cars at solid things,
 * checking frame by frame that none of them gets inside. Town builds a fresh world for each case,
 * PropAt collects the colliders standing at the target point, and AssertOutside then tests spheres
 * around the moving actor against that set. Each prop test also requires real progress towards the
 * prop, since an actor that never moved would stay outside too. The remaining tests set actors
 * against each other: a walker and the bull, a truck and the bull, two cars in one lane, and two
 * people knocked down together.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Content.BullMode;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Bull;

/// <summary>The bull, a walker and a car each driven straight at every kind of prop in the town: none gets into it.</summary>
[Collection("GameStatics")]
public class TownPropsTests
{
    // prop, a point inside it, and where the actor starts (on open ground, looking at the prop along x)
    public static TheoryData<string, Vector3, Vector3> Props => new()
    {
        { "bench", new Vector3(-6f, 0f, 2.2f), new Vector3(-13f, 0f, 2.2f) },
        { "fountain", new Vector3(0f, 0f, 0.6f), new Vector3(-8f, 0f, 0.6f) },
        { "tree", new Vector3(-12f, 0f, -12f), new Vector3(-19f, 0f, -12f) },
        { "parked car", new Vector3(-30f, 0f, -22.2f), new Vector3(-38f, 0f, -22.2f) },
        { "building", new Vector3(-32.5f, 0f, -28f), new Vector3(-19.5f, 0f, -28f) },
        { "town wall", new Vector3(68f, 0f, 3f), new Vector3(61f, 0f, 3f) },
    };

    /// <summary>
    /// Gives a running level 1 in a world of its own, which the caller must dispose. The wait at
    /// the end matters to the tests that steer the bull or follow traffic, as they start from a
    /// level already under way.
    /// </summary>
    private static TestWorld Town()
    {
        // GameConstants is static and outlives a single test, so it is reset first; the level
        // number is set after the reset and before the scene loads.
        GameConstants.ResetForTests();
        GameConstants.levelNo = 1;
        var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.Load(GameScenes.Gameplay);
        w.Frames(2);
        w.Seconds(6.5f); // the countdown
        return w;
    }

    // The prop's solid colliders: whatever stands at the point, ground excepted.
    private static HashSet<Collider> PropAt(TestWorld w, Vector3 inside)
    {
        // The sphere's centre lies 0.6 m above the point and its radius is 0.5 m, so for a point
        // at height 0 it spans 0.1 to 1.1 m. Triggers and anything with a rigidbody are left out,
        // which keeps movable bodies from being taken for part of the prop.
        var found = new HashSet<Collider>();
        foreach (var c in w.Engine.Physics().OverlapSphere(inside + new Vector3(0, 0.6f, 0), 0.5f))
            if (!c.IsTrigger && c.GameObject.Name != "Ground" && c.AttachedRigidbody == null) found.Add(c);
        // An empty set would let AssertOutside pass wherever the actor went, so a prop that has
        // been moved in the scene must fail here.
        Assert.NotEmpty(found);
        return found;
    }

    /// <summary>
    /// Only colliders in the given set count, so brushing against other scenery does not fail the
    /// test. The radius the caller passes decides how deep is too deep.
    /// </summary>
    private static void AssertOutside(TestWorld w, HashSet<Collider> prop, Vector3 core, float radius, string who)
    {
        foreach (var c in w.Engine.Physics().OverlapSphere(core, radius))
            Assert.False(prop.Contains(c), $"{who} got into {c.GameObject.Name} at {core}");
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void The_bull_run_at_a_prop_stops_at_it(string prop, Vector3 inside, Vector3 start)
    {
        using var w = Town();
        var solid = PropAt(w, inside);
        var bull = w.Engine.Find("Bull")!;
        var body = bull.GetComponent<Rigidbody>()!;
        // Start and target differ only in x, so the sign is the whole direction: the bench gives
        // -6 - (-13) = 7, hence 1 and a yaw of 90; the building gives -13, hence -1 and a yaw of
        // 270.
        float east = MathF.Sign(inside.X - start.X);
        var at = start + new Vector3(0, 0.05f, 0);
        // Rigidbody and transform get the same position, so physics and scene agree on where the
        // run begins.
        body.Position = at;
        bull.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, east > 0 ? 90f : 270f, 0f));
        w.Frames(2);
        // The cameras look east: the stick's forward runs east, its back west.
        w.Engine.Input.Kit.SetScriptAxis("Vertical", east);
        w.Engine.Input.Kit.SetScriptButton("Sprint", true);
        float nearest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            w.Frames(1);
            var p = bull.Transform.Position;
            // Checked on every frame rather than at the end, so a bull that passes through the
            // prop and comes out behind it is caught as well.
            AssertOutside(w, solid, p + new Vector3(0, 1f, 0), 0.35f, "the bull (" + prop + ")");
            nearest = MathF.Min(nearest, MathF.Abs(inside.X - p.X));
        }
        // The run must close more than 2 m along x: for the bench, 7 m away at the start, the
        // nearest approach has to be under 5 m.
        Assert.True(nearest < MathF.Abs(inside.X - start.X) - 2f, $"The bull should have run up to the {prop}");
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void A_walker_sent_through_a_prop_walks_round_it(string prop, Vector3 inside, Vector3 start)
    {
        using var w = Town();
        var solid = PropAt(w, inside);
        var walker = w.Engine.FindObjectsOfType<NavmeshTarget>()[0];
        walker.Enabled = false; // no waypoints: only the destination given here
        var agent = walker.navMeshAgent!;
        Assert.True(agent.Warp(start));
        // The goal lies past the prop on the same line, so the straight way there leads through
        // it: for the bench, -6 + 0.6 * 7 = -1.8 in x.
        var beyond = inside + (inside - start) * 0.6f;
        agent.SetDestination(beyond);
        float nearest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            w.Frames(1);
            var p = walker.Transform.Position;
            AssertOutside(w, solid, p + new Vector3(0, 0.9f, 0), 0.15f, "a walker (" + prop + ")");
            // Height is dropped because the prop's point lies at 0, so the distance is measured on
            // the ground. Reaching the goal itself is not asserted, only coming close to the prop.
            nearest = MathF.Min(nearest, Vector3.Distance(p with { Y = 0 }, inside));
        }
        Assert.True(nearest < Vector3.Distance(start, inside) - 2f, $"The walker should have come up to the {prop}");
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void A_car_driven_at_a_prop_stops_before_it(string prop, Vector3 inside, Vector3 start)
    {
        using var w = Town();
        var solid = PropAt(w, inside);
        var dir = Vector3.Normalize(inside - start);
        // Lerp(from, to, 0.3) is where a moving car starts: put that a few metres behind the start point, to get going.
        var from = start - dir * 11f;
        // For the bench the line runs from x = -24 to 1, and 0.3 of it puts the car at -16.5,
        // which is 3.5 m behind the start point. The farthest target, the building, lies 24 m
        // along the 25 m line, so the car meets each prop before its line ends.
        var to = from + dir * 25f;
        var car = TownCars.Moving(w.Engine.Find("Town")!.Transform, "TestCar", new List<Vector3> { from, to }, 0, 8f, 0);
        w.Frames(1);
        var driver = car.GetComponent<CarDriver>()!;
        bool drove = false;
        for (int i = 0; i < 300; i++)
        {
            w.Frames(1);
            // Latches once the car has exceeded 3, because by the end it should be standing still
            // and its final speed could not show that it ever drove.
            drove |= driver.CurrentSpeed > 3f;
            var p = car.Transform.Position;
            var f = car.Transform.Forward;
            // Three spheres along the car's length stand in for its body: with a radius of 0.4
            // they reach from 1.9 m behind its origin to 2 m ahead of it.
            foreach (float along in new[] { -1.5f, 0f, 1.6f })
                AssertOutside(w, solid, p + f * along + new Vector3(0, 0.75f, 0), 0.4f, "a car (" + prop + ")");
        }
        Assert.True(drove, $"The car should have driven towards the {prop}");
        Assert.True(driver.Blocked, $"The car should be waiting in front of the {prop}");
        Assert.True(driver.CurrentSpeed < 0.1f);
    }

    [Fact]
    public void A_walker_sent_through_the_standing_bull_goes_round_it()
    {
        using var w = Town();
        var bull = w.Engine.Find("Bull")!;
        var footprint = bull.GetComponent<NavMeshObstacle>()!;
        var walker = w.Engine.FindObjectsOfType<NavmeshTarget>()[0];
        walker.Enabled = false;
        var agent = walker.navMeshAgent!;
        var at = bull.Transform.Position;
        // Start and goal lie 6 m behind and 6 m ahead of the bull, so the direct way leads through
        // it.
        Assert.True(agent.Warp(at - bull.Transform.Forward * 6f));
        agent.SetDestination(at + bull.Transform.Forward * 6f);
        w.Until(() =>
        {
            // A zero push means the walker is clear of the bull's footprint. The radius is cut by
            // 5 cm so that walking close along the edge is allowed. Standing inside the condition,
            // the check is repeated each time the condition is evaluated.
            var inside = footprint.PushOut(walker.Transform.Position, agent.Radius - 0.05f);
            Assert.True(inside == Vector3.Zero, $"The walker walked into the bull at {walker.Transform.Position}");
            return Vector3.Distance(walker.Transform.Position, at + bull.Transform.Forward * 6f) < 0.5f;
        }, 15f, "the walker should get round the bull to the far side");
    }

    [Fact]
    public void A_car_waits_for_the_bull_in_its_lane_and_a_faster_car_keeps_behind_a_slower_one()
    {
        using var w = Town();
        var truck = w.Engine.Find("Truck0")!;
        var driver = truck.GetComponent<CarDriver>()!;
        w.Seconds(1f);
        // The bull stands in the truck's lane 15 m ahead of it.
        var bull = w.Engine.Find("Bull")!;
        var ahead = truck.Transform.Position + truck.Transform.Forward * 15f;
        bull.GetComponent<Rigidbody>()!.Position = ahead with { Y = 0.05f };
        bull.Transform.Position = ahead with { Y = 0.05f };
        w.Until(() => driver.Blocked && driver.CurrentSpeed < 0.01f, 5f, "the truck should stop for the bull");
        w.Seconds(1f);
        // Measured between the two origins on the ground, which is why the next check allows for
        // the truck's FrontLength before its 0.75 m margin.
        float gap = Vector3.Distance(truck.Transform.Position with { Y = 0 }, bull.Transform.Position with { Y = 0 });
        Assert.True(gap > driver.FrontLength + 0.75f, $"The truck should stop short of the bull, {gap} m from it");
        Assert.True(truck.GetComponent<BoxCollider>()!.Enabled, "Waiting for the bull is no crash");
        // The bull steps aside: the truck drives on.
        var aside = ahead + truck.Transform.Right * 6f;
        bull.GetComponent<Rigidbody>()!.Position = aside with { Y = 0.05f };
        bull.Transform.Position = aside with { Y = 0.05f };
        w.Until(() => driver.CurrentSpeed > driver.Speed * 0.9f, 5f, "the truck should drive on once the lane is clear");

        // A fast car put on the ring behind the slow traffic never runs into it.
        var slow = w.Engine.Find("Traffic1")!;
        var slowDriver = slow.GetComponent<CarDriver>()!;
        var fast = TownCars.Moving(w.Engine.Find("Town")!.Transform, "FastCar", slowDriver.Loop, 0, 14f, 3);
        var behind = slow.Transform.Position - slow.Transform.Forward * 12f;
        fast.Transform.SetPositionAndRotation(behind, slow.Transform.Rotation);
        // The fast car is moved by hand onto the slow car's stretch of the loop, so it must also
        // take over that car's next point; otherwise it would head for the one it was created
        // with.
        fast.GetComponent<CarDriver>()!.NextPoint = slowDriver.NextPoint;
        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            w.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(fast.Transform.Position, slow.Transform.Position));
        }
        Assert.True(closest > 4.2f + 0.5f, $"The fast car should keep behind the slow one; they came {closest} m apart");
        // On the last frame the fast car may be stopped or merely slowed, so either counts:
        // Blocked, or a speed below 13 out of its 14.
        Assert.True(fast.GetComponent<CarDriver>()!.Blocked || fast.GetComponent<CarDriver>()!.CurrentSpeed < 14f - 1f,
                    "The fast car should be held up by the slow one");
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0f)]
    public void People_knocked_down_side_by_side_fall_apart(float apart)
    {
        // The case of 0 m is the hard one: both stand on the same spot, so their positions give no
        // direction in which to part them.
        using var w = Town();
        var people = w.Engine.FindObjectsOfType<HitAnimation>();
        var (a, b) = (people[0], people[1]);
        foreach (var p in new[] { a, b })
        {
            // With both the waypoint component and the agent off, neither person walks away, and
            // the final gap comes from the fall alone.
            p.GetComponent<NavmeshTarget>()!.Enabled = false;
            p.GetComponent<NavMeshAgent>()!.Enabled = false;
        }
        var at = new Vector3(30f, 0f, -40f);
        a.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        b.Transform.SetPositionAndRotation(at + new Vector3(apart, 0f, 0f), Quaternion.Identity);
        a.HitPerson();
        b.HitPerson();
        w.Seconds(1.6f);
        var spacing = a.GetComponent<LieApart>()!.Spacing;
        float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap > spacing - 0.1f, $"Two people knocked down together should lie apart, they lie {gap} m apart");
        Assert.True(gap < spacing + 0.5f, $"They should not slide off far, {gap} m apart");
        // Standing people nearby are left alone.
        var standing = people[2];
        // The third person was neither moved nor hit, and the enabled box collider shows that
        // nobody knocked them down.
        Assert.True(standing.GetComponent<BoxCollider>()!.Enabled);
    }
}
