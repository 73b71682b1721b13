/*
 * Lets a body fall asleep in a small physics scene, disturbs its contact or leaves it alone, and
 * checks the collision events that follow. A recorder component turns the callbacks into an
 * ordered list of strings, so tests can check sequence as well as counts. Most tests start from a
 * helper that settles a box on the ground, then clear the list so that the landing doesn't count,
 * change something, step frames and read the list. The recorder has to be attached before the
 * stepping starts, or it misses the first enter.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

/// <summary>Contacts of sleeping bodies are not read again each step; their events must come as if they were.</summary>
public class SleepingContactTests
{
    /// <summary>Writes each collision event as "kind:other" and keeps the last stay's first contact.</summary>
    private sealed class Recorder : Behaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
    {
        public readonly List<string> Events = new();
        public int StayPoints;
        public Vector3 StayPoint, StayNormal;
        public void OnCollisionEnter(Collision c) => Events.Add("enter:" + c.GameObject.Name);
        public void OnCollisionStay(Collision c)
        {
            Events.Add("stay:" + c.GameObject.Name);
            StayPoints = c.ContactCount;
            // With no contacts, the point and normal keep the values of an earlier stay.
            if (c.ContactCount > 0) (StayPoint, StayNormal) = (c.GetContact(0).Point, c.GetContact(0).Normal);
        }
        public void OnCollisionExit(Collision c) => Events.Add("exit:" + c.GameObject.Name);
        public int Count(string e) => Events.Count(x => x == e);
    }

    /// <summary>A box asleep on the ground, with a recorder that heard its landing.</summary>
    private static (Rigidbody box, BoxCollider ground, Recorder rec) SleepingBox(TestWorld w)
    {
        var ground = Ground(w);
        var box = Body(w, new Vector3(0f, 0.6f, 0f), name: "box");
        // Added before the first step, so the landing is heard and can be counted below.
        var rec = box.GameObject.AddComponent<Recorder>();
        w.Seconds(4f);
        Assert.True(box.IsSleeping, "a box resting on the ground for seconds should sleep");
        // A bounce that broke the contact would add a second enter, so this also proves that tests
        // start from one unbroken contact.
        Assert.Equal(1, rec.Count("enter:ground"));
        return (box, ground, rec);
    }

    [Fact]
    public void A_sleeping_pair_stays_every_step_with_the_points_it_had()
    {
        using var w = World();
        var (box, _, rec) = SleepingBox(w);
        int points = rec.StayPoints;
        Vector3 point = rec.StayPoint, normal = rec.StayNormal;
        rec.Events.Clear();
        w.Frames(25);
        Assert.True(box.IsSleeping);
        // Comparing the whole sequence rules out a stray exit and enter in between, which a count
        // of stays could hide. It expects one physics step per frame.
        Assert.Equal(Enumerable.Repeat("stay:ground", 25), rec.Events);
        Assert.Equal(points, rec.StayPoints);
        Assert.True(points >= 1);
        // Compared without tolerance: a sleeping pair must repeat its contact, not work out a
        // slightly different one.
        Assert.Equal(point, rec.StayPoint);
        Assert.Equal(normal, rec.StayNormal);
        Assert.True(normal.Y > 0.9f, $"the ground's contact should push the box up, normal {normal}");
    }

    /// <summary>
    /// These strings must match the switch labels below. An unmatched one would change nothing and
    /// then fail on the missing exit.
    /// </summary>
    public static TheoryData<string> WakingCases => new()
    {
        "pushed up", "lifted by its transform", "ground switched off", "ground destroyed", "made kinematic and lifted",
    };

    [Theory]
    [MemberData(nameof(WakingCases))]
    public void A_contact_of_a_sleeping_box_ends_with_one_exit_however_it_ends(string how)
    {
        using var w = World();
        var (box, ground, rec) = SleepingBox(w);
        rec.Events.Clear();
        switch (how)
        {
            case "pushed up": box.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange); break;
            case "lifted by its transform": box.Transform.Position = new Vector3(0f, 5f, 0f); break;
            case "ground switched off": ground.Enabled = false; break;
            case "ground destroyed": w.Engine.Destroy(ground.GameObject); break;
            case "made kinematic and lifted":
                // Made kinematic first, so that MovePosition lifts a body that the simulation no
                // longer drives.
                box.IsKinematic = true;
                box.MovePosition(new Vector3(0f, 3f, 0f));
                break;
        }
        // Few enough frames that the box pushed up at speed 5 is not back on the ground, which
        // would add an enter.
        w.Frames(10);
        Assert.True(w.Errors.Count == 0, string.Join("; ", w.Errors));
        Assert.Equal(1, rec.Count("exit:ground"));
        // Drops what comes before the first exit and the exit itself; nothing may remain. "stay,
        // exit" leaves an empty list, while "exit, stay" leaves the stay and fails. A list without
        // an exit would pass here too, so the count above is needed as well.
        Assert.Empty(rec.Events.SkipWhile(e => e != "exit:ground").Skip(1));
        Assert.DoesNotContain("enter:ground", rec.Events);
    }

    [Fact]
    public void A_box_dropped_on_a_sleeping_one_meets_it_while_its_ground_contact_goes_on()
    {
        using var w = World();
        var (_, _, rec) = SleepingBox(w);
        var dropped = Body(w, new Vector3(0f, 2.5f, 0f), name: "dropped");
        // The second recorder shows that both bodies of the new pair hear of the meeting.
        var droppedRec = dropped.GameObject.AddComponent<Recorder>();
        rec.Events.Clear();
        for (int i = 0; i < 60; i++)
        {
            // Checked frame by frame, because a total of 60 would also accept a frame with no stay
            // followed by one with two.
            int before = rec.Count("stay:ground");
            w.Frames(1);
            Assert.Equal(before + 1, rec.Count("stay:ground"));
        }
        Assert.Equal(1, rec.Count("enter:dropped"));
        Assert.Equal(1, droppedRec.Count("enter:box"));
        Assert.DoesNotContain("exit:ground", rec.Events);
        Assert.DoesNotContain("enter:ground", rec.Events);
        Assert.DoesNotContain("exit:dropped", rec.Events);
    }

    [Fact]
    public void A_kinematic_body_moving_away_from_a_sleeping_one_parts_from_it()
    {
        using var w = World();
        Ground(w);
        var crate = Body(w, new Vector3(0f, 0.5f, 0f), name: "crate");
        var wall = Body(w, new Vector3(1f, 0.5f, 0f), name: "wall");
        // Kinematic before the first step, so the crate cannot push the wall away while it
        // settles.
        wall.IsKinematic = true;
        var rec = crate.GameObject.AddComponent<Recorder>();
        w.Seconds(4f);
        Assert.True(crate.IsSleeping, "the crate resting against the still wall should sleep");
        Assert.Equal(1, rec.Count("enter:wall"));
        rec.Events.Clear();
        for (int i = 1; i <= 20; i++)
        {
            // Moves the wall from x 1.05 to x 2 in steps of 0.05, so it parts gradually and is
            // never teleported out of touch.
            wall.MovePosition(new Vector3(1f + i * 0.05f, 0.5f, 0f));
            w.Frames(1);
        }
        w.Frames(5);
        Assert.Equal(1, rec.Count("exit:wall"));
        // Looks at the wall's events alone, since the ground's stays rightly go on after the wall
        // has left.
        Assert.Empty(rec.Events.Where(e => e.EndsWith(":wall", StringComparison.Ordinal)).SkipWhile(e => e != "exit:wall").Skip(1));
        Assert.DoesNotContain("exit:ground", rec.Events);
    }

    [Fact]
    public void A_walker_bumping_into_a_sleeping_crate_meets_it_once()
    {
        using var w = World();
        var (crate, _, rec) = SleepingBox(w);
        var walker = w.Create("walker");
        walker.Transform.Position = new Vector3(-2f, 0f, 0f);
        var cc = walker.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        rec.Events.Clear();
        for (int i = 0; i < 60; i++)
        {
            // Called anew before each frame, so the walker keeps pressing after it has reached the
            // crate.
            cc.SimpleMove(new Vector3(1f, 0f, 0f));
            w.Frames(1);
        }
        Assert.True(w.Errors.Count == 0, string.Join("; ", w.Errors));
        Assert.Equal(1, rec.Count("enter:walker"));
        Assert.True(rec.Count("stay:walker") > 10, "the walker keeps pressing the crate");
        Assert.DoesNotContain("exit:walker", rec.Events);
        Assert.DoesNotContain("exit:ground", rec.Events);
        Assert.True(crate.Transform.Position.X > 0.05f, "the walker pushes the crate along");
    }

    [Fact]
    public void Scenery_slid_under_a_sleeping_box_keeps_the_contact_going()
    {
        using var w = World();
        var (_, ground, rec) = SleepingBox(w);
        rec.Events.Clear();
        // A shift of 0.3 leaves the ground under the box, so moving the transform must not end the
        // contact or begin a new one.
        ground.Transform.Position += new Vector3(0.3f, 0f, 0f);
        w.Frames(10);
        Assert.True(w.Errors.Count == 0, string.Join("; ", w.Errors));
        Assert.Equal(Enumerable.Repeat("stay:ground", 10), rec.Events);
    }

    [Fact]
    public void A_sleeping_body_follows_its_parent_and_its_scale()
    {
        using var w = World();
        Ground(w);
        var holder = w.Create("holder");
        var go = w.Engine.CreateObject("box", holder.Transform);
        // Placed before the collider and the body are added, so they start at this height.
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var box = go.AddComponent<Rigidbody>();
        w.Seconds(4f);
        Assert.True(box.IsSleeping);
        // The game moves what holds the body: the body goes with it.
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        w.Frames(2);
        // The body and the transform are checked separately, as one could follow the parent while
        // the other stayed behind.
        Assert.Equal(5f, box.Position.X, 2);
        Assert.Equal(5f, go.Transform.Position.X, 2);
        w.Seconds(4f);
        Assert.True(box.IsSleeping);
        // Grown to twice its size, the box is pushed up out of the ground to rest on its new half height.
        go.Transform.LocalScale = new Vector3(2f);
        w.Seconds(2f);
        // A size of 1 scaled by 2 gives a half height of 1, so the centre should rest near y = 1
        // instead of 0.5.
        Assert.InRange(box.Position.Y, 0.95f, 1.05f);
    }
}
