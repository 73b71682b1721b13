/*
 * Checks which contact and trigger events reach handlers on either side of a pair, and in what
 * order, as bodies land, sleep, change layer, push or have their colliders switched off. Each test
 * builds its own world with the PhysicsScene helpers, attaches a Recorder, lets frames run and
 * then reads the recorded strings back. A frame is one physics step of 0.02 s here, so Frames(n)
 * runs n steps and counts of stays can be set against counts of frames. The strings carry the name
 * of the other object, so the names given to the builders are part of what is checked.
 */
using System.Numerics;
using BullRun.TestSupport;
using static BullRun.Platform.Tests.Physics.PhysicsScene;

namespace BullRun.Platform.Tests.Physics;

public class ContactEventTests
{
    /// <summary>Writes every contact and trigger event it gets as "kind:other".</summary>
    private sealed class Recorder : Behaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
        ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        /// <summary>
        /// Kept in order of arrival, as some tests look at positions in the list. Trigger kinds
        /// start with "t", so "enter:" as a prefix does not match "tenter:zone".
        /// </summary>
        public readonly List<string> Events = new();
        public Collision? LastEnter;
        /// <summary>
        /// Read out during the enter itself, so the assertions see the contact as it was at that
        /// moment, however many steps follow.
        /// </summary>
        public Vector3 EnterNormal;
        public Vector3 EnterRelativeVelocity;
        public void OnCollisionEnter(Collision c)
        {
            Events.Add("enter:" + c.GameObject.Name);
            LastEnter = c;
            // An enter without contact points leaves a zero normal, so a test fails on its own
            // assertion and not on an index inside the handler.
            EnterNormal = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero;
            EnterRelativeVelocity = c.RelativeVelocity;
        }
        public void OnCollisionStay(Collision c) => Events.Add("stay:" + c.GameObject.Name);
        public void OnCollisionExit(Collision c) => Events.Add("exit:" + c.GameObject.Name);
        public void OnTriggerEnter(Collider other) => Events.Add("tenter:" + other.GameObject.Name);
        public void OnTriggerStay(Collider other) => Events.Add("tstay:" + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Events.Add("texit:" + other.GameObject.Name);
        public int Count(string e) => Events.Count(x => x == e);
    }

    /// <summary>
    /// Faults at each enter, to show what an exception does to the other handlers and to the step.
    /// </summary>
    private sealed class Thrower : Behaviour, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision c) => throw new InvalidOperationException("handler fault");
    }

    [Fact]
    public void Falling_box_gets_enter_once_then_stay_every_step_with_contacts_pointing_up()
    {
        using var w = World();
        var ground = Ground(w);
        var groundRec = ground.GameObject.AddComponent<Recorder>();
        var rb = Body(w, new Vector3(0f, 2f, 0f));
        var rec = rb.GameObject.AddComponent<Recorder>();
        // The box's underside starts 1.5 m up, so it lands after about 0.55 s at some 5.4 m/s.
        // That leaves over 40 of the 75 steps for stays, well past the 20 asked for below.
        w.Seconds(1.5f);
        Assert.Equal(1, rec.Count("enter:ground"));
        Assert.Equal("enter:ground", rec.Events[0]);
        Assert.True(rec.Count("stay:ground") > 20, "Resting box should get a stay event every step");
        Assert.Equal(0, rec.Count("exit:ground"));
        Assert.Equal(1, groundRec.Count("enter:body"));
        Assert.True(rec.EnterNormal.Y > 0.9f, $"Contact normal should point from the ground to the box, was {rec.EnterNormal}");
        // The sign matters: seen from the box, the relative velocity is its own motion against the
        // ground, so a fall gives a negative Y.
        Assert.True(rec.EnterRelativeVelocity.Y < -3f, $"Box met the ground falling, relative velocity {rec.EnterRelativeVelocity}");
        Assert.Same(ground, rec.LastEnter!.Collider);
        Assert.True(rec.LastEnter.ContactCount >= 1);
    }

    [Fact]
    public void A_sleeping_body_keeps_its_pose_and_a_handler_added_later_hears_its_contact()
    {
        using var w = World();
        var ground = Ground(w);
        var rb = Body(w, new Vector3(0f, 1f, 0f));
        // Long enough to land from 0.5 m, settle and fall asleep; the handlers are added only
        // after that.
        w.Seconds(4f);
        Assert.True(rb.IsSleeping, "a box resting on the ground for seconds should sleep");
        var rested = rb.Transform.Position;
        Assert.InRange(rested.Y, 0.45f, 0.55f);
        // Handlers that arrive after the contact began (on either side) get its stays from then on, and nothing else.
        var rec = rb.GameObject.AddComponent<Recorder>();
        var groundRec = ground.GameObject.AddComponent<Recorder>();
        w.Frames(10);
        // Ten frames are ten steps, so exactly ten stays show that a sleeping pair is still
        // reported in each step, to both sides.
        Assert.Equal(10, rec.Count("stay:ground"));
        Assert.Equal(10, groundRec.Count("stay:body"));
        Assert.Equal(0, rec.Count("enter:ground"));
        // Compared without a tolerance: a sleeping body may not drift at all.
        Assert.Equal(rested, rb.Transform.Position);
        // Moving the sleeping body through its transform still places it.
        rb.Transform.Position = new Vector3(3f, 0.5f, 0f);
        w.Frames(2);
        Assert.Equal(3f, rb.Transform.Position.X, 3);
    }

    /// <summary>
    /// These strings are the case labels of the switch in the test below. One that matched no label
    /// would leave the collider on, and the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> EndingCases => new() { "disable collider", "deactivate object", "destroy object", "make trigger" };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void Switching_a_collider_off_ends_its_contact_with_an_exit(string how)
    {
        using var w = World();
        var ground = Ground(w);
        var rb = Body(w, new Vector3(0f, 0.6f, 0f));
        rb.UseGravity = true;
        // The recorder sits on the ground because the box's object is deactivated or destroyed in
        // some cases and could not be relied on to hear the exit.
        var rec = ground.GameObject.AddComponent<Recorder>();
        // The box has 0.1 m to fall, about 0.15 s, so the contact is well established before it is
        // ended.
        w.Seconds(0.5f);
        Assert.Equal(1, rec.Count("enter:body"));
        var box = rb.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "disable collider": box.Enabled = false; break;
            case "deactivate object": rb.GameObject.SetActive(false); break;
            case "destroy object": w.Engine.Destroy(rb.GameObject); break;
            case "make trigger": box.IsTrigger = true; break;
        }
        w.Frames(3);
        Assert.True(w.Errors.Count == 0, w.GameOutput);
        Assert.Equal(1, rec.Count("exit:body"));
        // The single exit asserted above guarantees that IndexOf finds it, so the search covers
        // just the events from the exit onward.
        int staysAfter = rec.Events.Skip(rec.Events.IndexOf("exit:body")).Count(e => e == "stay:body");
        Assert.Equal(0, staysAfter);
    }

    [Fact]
    public void Trigger_reports_enter_stay_and_exit_without_pushing()
    {
        using var w = World();
        // The ground's top at -0.5 lies inside the zone, which reaches down to -1, so the check
        // for "tenter:ground" has a real overlap to judge. The mover's underside at -0.25 stays
        // clear of the ground.
        Ground(w, top: -0.5f);
        var zone = StaticBox(w, new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), "zone");
        zone.IsTrigger = true;
        var zoneRec = zone.GameObject.AddComponent<Recorder>();
        var rb = Body(w, new Vector3(-3f, 0f, 0f), 0.5f, "mover", gravity: false);
        var rec = rb.GameObject.AddComponent<Recorder>();
        rb.Velocity = new Vector3(2f, 0f, 0f);
        // At 2 m/s the mover's front reaches the zone's face at x = -1 after 0.875 s, and its back
        // leaves x = 1 after 2.125 s. That is 1.25 s inside, about 62 steps of stays, and the run
        // ends with the mover clear at x = 3.
        w.Seconds(3f);
        Assert.Equal(1, zoneRec.Count("tenter:mover"));
        Assert.Equal(1, zoneRec.Count("texit:mover"));
        Assert.True(zoneRec.Count("tstay:mover") > 30, "Mover spends over a second inside");
        Assert.Equal(1, rec.Count("tenter:zone"));
        Assert.Equal(1, rec.Count("texit:zone"));
        Assert.DoesNotContain("tenter:ground", zoneRec.Events); // scenery resting in a zone is no visitor
        Assert.DoesNotContain(rec.Events, e => e.StartsWith("enter:", StringComparison.Ordinal));
        // Unchanged velocity on both axes is the proof that the overlap gave no push.
        Assert.Equal(2f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    /// <summary>
    /// Neither object has a Rigidbody, so the pair can only be noticed from the transform changes.
    /// Two frames at each place leave room for an enter followed by a stay.
    /// </summary>
    [Fact]
    public void Trigger_notices_a_collider_without_a_rigid_body_moved_by_its_transform()
    {
        using var w = World();
        var zone = StaticBox(w, Vector3.Zero, new Vector3(2f, 2f, 2f), "zone");
        zone.IsTrigger = true;
        var walker = StaticBox(w, new Vector3(5f, 0f, 0f), new Vector3(0.5f, 1.8f, 0.5f), "walker");
        var rec = walker.GameObject.AddComponent<Recorder>();
        w.Frames(2);
        walker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        w.Frames(2);
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        w.Frames(2);
        // Distinct drops the repeats and keeps the order of first appearance, so this checks the
        // sequence without fixing the number of stays.
        Assert.Equal(new[] { "tenter:zone", "tstay:zone", "texit:zone" }, rec.Events.Distinct());
    }

    [Fact]
    public void Ignoring_a_layer_pair_stops_collisions_between_them_only()
    {
        using var w = World();
        var physics = w.Engine.Physics();
        // A layer can be paired with itself: here, things on layer 8 stop meeting each other but
        // still meet layer 0.
        physics.IgnoreLayerCollision(8, 8);
        Assert.True(physics.GetIgnoreLayerCollision(8, 8));
        var floor = StaticBox(w, new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "floor");
        floor.GameObject.Layer = 8;
        var same = Body(w, new Vector3(-2f, 2f, 0f), name: "same");
        same.GameObject.Layer = 8;
        var other = Body(w, new Vector3(2f, 2f, 0f), name: "other");
        // Free fall for 1.5 s covers about 11 m, so the body that misses the floor ends far below
        // -2, while the other rests with its centre half a metre above the floor's top at y = 0.
        w.Seconds(1.5f);
        Assert.True(same.Transform.Position.Y < -2f, $"Body on layer 8 should fall through the layer-8 floor, at {same.Transform.Position.Y}");
        Assert.True(MathF.Abs(other.Transform.Position.Y - 0.5f) < 0.05f, "Body on layer 0 should rest on the floor");
    }

    [Fact]
    public void Exception_in_a_handler_is_logged_and_the_step_goes_on()
    {
        using var w = World();
        Ground(w);
        var rb = Body(w, new Vector3(0f, 0.7f, 0f));
        // Both handlers sit on the same object, so the enter counted below shows that the fault of
        // one does not cost the other its event.
        rb.GameObject.AddComponent<Thrower>();
        var rec = rb.GameObject.AddComponent<Recorder>();
        w.Seconds(0.5f);
        Assert.Contains(w.Errors, e => e.Contains("handler fault", StringComparison.Ordinal));
        Assert.Equal(1, rec.Count("enter:ground"));
        Assert.True(MathF.Abs(rb.Transform.Position.Y - 0.5f) < 0.05f, "Physics should go on after the fault");
    }

    /// <summary>
    /// The root has the Rigidbody but no collider, and the foot has the collider but no Rigidbody.
    /// One touch must therefore be told once to each of the two objects.
    /// </summary>
    [Fact]
    public void Contact_of_a_child_collider_reaches_the_child_and_the_bodys_object()
    {
        using var w = World();
        var ground = Ground(w);
        ground.GameObject.Tag = "Death";
        var root = w.Create("root");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<Recorder>();
        var foot = w.Engine.CreateObject("foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        foot.AddComponent<SphereCollider>().Radius = 0.3f;
        var footRec = foot.AddComponent<Recorder>();
        var groundRec = ground.GameObject.AddComponent<Recorder>();
        w.Seconds(1.5f);
        Assert.Equal(1, rootRec.Count("enter:ground"));
        Assert.Equal(1, footRec.Count("enter:ground"));
        Assert.True(rootRec.LastEnter!.Collider.CompareTag("Death"), "Other collider's tag should be readable");
        // The ground sees the body's object, not the limb.
        Assert.Equal(1, groundRec.Count("enter:root"));
    }

    [Fact]
    public void Switched_off_behaviour_gets_no_events()
    {
        using var w = World();
        Ground(w);
        var rb = Body(w, new Vector3(0f, 2f, 0f));
        var rec = rb.GameObject.AddComponent<Recorder>();
        // Switched off before the first frame; the box still lands after about 0.55 s, so there is
        // a contact that could have been reported.
        rec.Enabled = false;
        w.Seconds(1f);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Switching_a_layer_pair_off_ends_contacts_already_made()
    {
        using var w = World();
        var ground = Ground(w);
        ground.GameObject.Layer = 8;
        var rb = Body(w, new Vector3(0f, 0.6f, 0f));
        rb.GameObject.Layer = 8;
        var rec = rb.GameObject.AddComponent<Recorder>();
        w.Seconds(0.5f);
        Assert.Equal(1, rec.Count("enter:ground"));
        // The pair is ignored while the box already rests on the ground, so the standing contact
        // has to be ended, not merely new ones prevented.
        w.Engine.Physics().IgnoreLayerCollision(8, 8);
        w.Seconds(0.5f);
        Assert.Equal(1, rec.Count("exit:ground"));
        Assert.True(rb.Transform.Position.Y < 0f, "Without the layer pair the box should drop through");
    }

    [Fact]
    public void A_kinematic_pusher_keeps_one_contact_while_it_pushes()
    {
        using var w = World();
        Ground(w);
        var crate = Body(w, new Vector3(1.2f, 0.5f, 0f), name: "crate");
        var pusher = Body(w, new Vector3(0f, 0.6f, 0f), name: "pusher");
        pusher.IsKinematic = true;
        var rec = pusher.GameObject.AddComponent<Recorder>();
        w.Frames(2);
        // The gap to the crate is 0.2 m and each step moves 0.03 m, so they touch at about step 7.
        // Some 33 steps of pushing remain, enough for more than 20 stays. The pusher's height of
        // 0.6 keeps it 0.1 m off the ground.
        for (int i = 1; i <= 40; i++)
        {
            pusher.MovePosition(new Vector3(i * 0.03f, 0.6f, 0f));
            w.Frames(1);
        }
        Assert.Equal(1, rec.Count("enter:crate"));
        Assert.Equal(0, rec.Count("exit:crate"));
        Assert.True(rec.Count("stay:crate") > 20, "The push should be one lasting contact");
    }
}
