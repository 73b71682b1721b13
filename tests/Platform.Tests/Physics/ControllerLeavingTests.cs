/*
 * Walks a character controller up to a crate or a wall and away again, and checks that each side
 * hears one enter, then stays, then one exit. Walker builds the controller, Walk gives it one
 * SimpleMove before each frame, and a Recorder on either object collects the events that
 * MetOnceAndParted then judges. The contact has to last while the walker stands still or is not
 * moved at all, and to end when either one goes away. The last test repeats this at frame times
 * shorter and longer than the physics step.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

/// <summary>What a character controller ran into stays its contact only while it goes on touching it.</summary>
public class ControllerLeavingTests
{
    private sealed class Recorder : Behaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
    {
        public readonly List<string> Events = new();
        public void OnCollisionEnter(Collision c) => Events.Add("enter:" + c.GameObject.Name);
        public void OnCollisionStay(Collision c) => Events.Add("stay:" + c.GameObject.Name);
        public void OnCollisionExit(Collision c) => Events.Add("exit:" + c.GameObject.Name);
        public int Count(string e) => Events.Count(x => x == e);
        /// <summary>
        /// The colon is part of the suffix, so a name is matched whole, and events with the ground
        /// drop out of the list before its order is judged.
        /// </summary>
        public List<string> With(string name) => Events.Where(e => e.EndsWith(":" + name, StringComparison.Ordinal)).ToList();
    }

    private static CharacterController Walker(TestWorld w, Vector3 at)
    {
        var go = w.Create("walker");
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        // Raises the controller's centre 1 m above the object's origin, so the tests can place the
        // walker at ground level with y = 0.
        cc.Center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    private static void Walk(TestWorld w, CharacterController cc, Vector3 speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            cc.SimpleMove(speed);
            w.Frames(1);
        }
    }

    /// <summary>Whether the events with one other begin with a single enter and end with a single exit, with stays only between.</summary>
    private static void MetOnceAndParted(List<string> events, string other)
    {
        // Checked first so that the first and last elements exist; the message lists the whole
        // sequence.
        Assert.True(events.Count >= 2, $"with {other}: {string.Join(", ", events)}");
        Assert.Equal("enter:" + other, events[0]);
        Assert.Equal("exit:" + other, events[^1]);
        // A second enter or an early exit in the middle fails here, as in enter, stay, exit,
        // enter, exit. With just two events the middle is empty and passes.
        Assert.All(events.Skip(1).SkipLast(1), e => Assert.Equal("stay:" + other, e));
    }

    public static TheoryData<string, bool> Cases => new()
    {
        // What the walker walks into, and whether it stands still (moves of nothing) or is not moved at all meanwhile.
        { "crate", true }, { "crate", false }, { "wall", true }, { "wall", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_walker_that_walks_into_something_stops_and_walks_away_parts_from_it_once(string what, bool standStill)
    {
        using var w = World();
        Ground(w);
        Rigidbody? crate = null;
        GameObject other;
        if (what == "crate")
        {
            crate = Body(w, new Vector3(0f, 0.5f, 0f), name: what);
            other = crate.GameObject;
        }
        else other = StaticBox(w, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f), what).GameObject;
        var rec = other.AddComponent<Recorder>();
        var cc = Walker(w, new Vector3(-2f, 0f, 0f));
        var walkerRec = cc.GameObject.AddComponent<Recorder>();
        w.Seconds(2f); // the crate falls asleep before the walker comes

        // 75 steps at 1 m/s would carry the walker's centre from -2 to -0.5, exactly the near face
        // of crate or wall, so its body touches before the walk ends.
        Walk(w, cc, new Vector3(1f, 0f, 0f), 75);
        Assert.Equal(1, rec.Count("enter:walker"));
        Assert.Equal(1, walkerRec.Count("enter:" + what));
        // Four seconds of standing by, during which the contact must neither end nor keep the
        // crate awake.
        for (int i = 0; i < 200; i++)
        {
            if (standStill) cc.SimpleMove(Vector3.Zero);
            w.Frames(1);
        }
        if (crate is not null) Assert.True(crate.IsSleeping, "the crate left beside the still walker should sleep");
        // Taken after the push, since the crate may have been shifted on the walker's arrival;
        // only movement from here on counts as dragging.
        Vector3 left = other.Transform.Position;

        Walk(w, cc, new Vector3(-2f, 0f, 0f), 60);
        Assert.True(w.Errors.Count == 0, string.Join("; ", w.Errors));
        Assert.True(cc.Transform.Position.X < -1.5f, "the walker should have walked off");
        Assert.True(Vector3.Distance(left, other.Transform.Position) < 0.01f, "walking away does not drag it along");
        MetOnceAndParted(rec.With("walker"), "walker");
        MetOnceAndParted(walkerRec.With(what), what);
        // Being pushed, sleeping and waking must not break the crate's contact with its ground.
        Assert.DoesNotContain("exit:ground", rec.Events);

        // Once parted, nothing more is heard between them, while the crate sleeps again on its ground.
        rec.Events.Clear();
        walkerRec.Events.Clear();
        Walk(w, cc, Vector3.Zero, 150);
        Assert.Empty(rec.With("walker"));
        Assert.Empty(walkerRec.With(what));
        if (crate is not null)
        {
            Assert.True(crate.IsSleeping);
            Assert.Contains("stay:ground", rec.Events);
        }
    }

    [Fact]
    public void A_walker_no_longer_moved_lets_go_of_a_crate_knocked_away_from_it()
    {
        using var w = World();
        Ground(w);
        var crate = Body(w, new Vector3(0f, 0.5f, 0f), name: "crate");
        var rec = crate.GameObject.AddComponent<Recorder>();
        var cc = Walker(w, new Vector3(-2f, 0f, 0f));
        Walk(w, cc, new Vector3(1f, 0f, 0f), 75);
        Assert.Equal(1, rec.Count("enter:walker"));
        // The game stops moving the walker (it stands there, switched to other work); then something knocks the crate off.
        crate.AddForce(new Vector3(4f, 0f, 0f), ForceMode.VelocityChange);
        // Nothing calls SimpleMove in this time, so the exit has to come without a move of the
        // controller.
        w.Seconds(4f);
        Assert.True(crate.Transform.Position.X > 2f, "the crate should have been knocked away");
        MetOnceAndParted(rec.With("walker"), "walker");
        Assert.True(crate.IsSleeping);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)] // one or two physics steps a frame
    [InlineData(1f / 144f)] // frames with no physics step between others
    public void A_walker_pressing_on_a_wall_keeps_one_contact_at_any_frame_rate(float frameTime)
    {
        // Built directly because World() ties the frame to the 0.02 s step, and the relation
        // between the two is what varies here.
        using var w = new TestWorld(frameTime: frameTime);
        Ground(w);
        var wall = StaticBox(w, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f), "wall");
        var rec = wall.GameObject.AddComponent<Recorder>();
        var cc = Walker(w, new Vector3(-1.5f, 0f, 0f));
        // Two seconds of walking at each rate: 120, 60 or 288 frames.
        int frames = (int)MathF.Round(2f / frameTime);
        Walk(w, cc, new Vector3(1f, 0f, 0f), frames);
        Assert.True(w.Errors.Count == 0, string.Join("; ", w.Errors));
        var events = rec.With("walker");
        // Single fails on an exit or a second enter, so a contact that flickers between steps is
        // caught here.
        Assert.Equal("enter:walker", Assert.Single(events, e => !e.StartsWith("stay", StringComparison.Ordinal)));
        // The wall's face is 1 m from the walker's centre, so the walk there takes less than one
        // of the two seconds. Over 50 of the 100 steps are left for stays.
        Assert.True(events.Count > 50, $"a stay each step while pressing, got {events.Count - 1}");
        Walk(w, cc, new Vector3(-1f, 0f, 0f), frames);
        Assert.Equal("exit:walker", rec.With("walker")[^1]);
        Assert.Equal(1, rec.Count("exit:walker"));
    }
}
