/*
 * Covers finding objects and components, copying an object tree, delayed destruction, and what the
 * frame does when a behaviour throws. Holder serves most of this: its fields are the kinds a copy
 * must handle, and its Frames counter shows whether updates still arrive.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

public class ObjectModelTests
{
    private sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public Holder? Peer;
        public List<GameObject> Items = new();
        public int Value;
        public int Frames;
        public override void Update() => Frames++;
    }

    /// <summary>
    /// Throws on each update, so the number of logged errors tells how often it was called.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Finds_by_name_tag_and_type_only_among_active_objects()
    {
        using var w = new TestWorld();
        var a = w.Create("Alpha");
        a.Tag = "Bull";
        var b = w.Create("Beta");
        b.Tag = "Bull";
        b.AddComponent<Holder>();
        Assert.Same(a, w.Engine.Find("Alpha"));
        Assert.Equal(2, w.Engine.FindGameObjectsWithTag("Bull").Length);
        Assert.NotNull(w.Engine.FindObjectOfType<Holder>());
        b.SetActive(false);
        Assert.Null(w.Engine.Find("Beta"));
        Assert.Single(w.Engine.FindGameObjectsWithTag("Bull"));
        Assert.Null(w.Engine.FindObjectOfType<Holder>());
        // Layer 32 is out of range and must be refused with an exception, not stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Layer = 32);
    }

    [Fact]
    public void Component_lookup_in_children_and_parents()
    {
        using var w = new TestWorld();
        var root = w.Create("root");
        var mid = w.Create("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = w.Create("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var h = leaf.AddComponent<Holder>();
        Assert.Same(h, root.GetComponentInChildren<Holder>());
        // The upward search starts at the object itself: the Holder sits on leaf. From root it
        // finds nothing, as it does not look down.
        Assert.Same(h, leaf.GetComponentInParent<Holder>());
        Assert.Null(root.GetComponentInParent<Holder>());
        // Switching off mid is enough to hide leaf from the search, although leaf's own switch
        // stays on.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.Same(h, root.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.False(leaf.ActiveInHierarchy, "a child of a switched-off object is off in the hierarchy");
        Assert.True(leaf.ActiveSelf);
    }

    [Fact]
    public void Copy_of_a_template_points_into_the_copy_and_keeps_outside_references()
    {
        using var w = new TestWorld();
        var outside = w.Create("outside");
        var template = w.Create("template");
        var child = w.Create("child");
        child.Transform.SetParent(template.Transform);
        var h = template.AddComponent<Holder>();
        var ch = child.AddComponent<Holder>();
        // References inside the template (child, ch) must lead to their counterparts in the copy,
        // while outside is not part of the tree and must stay the same object.
        h.Target = child;
        h.Peer = ch;
        h.Items.Add(child);
        h.Items.Add(outside);
        h.Value = 7;

        var copy = w.Engine.Instantiate(template);
        var hc = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("child")!.GameObject;
        Assert.Equal(7, hc.Value);
        Assert.Same(copiedChild, hc.Target);
        Assert.Same(copiedChild.GetComponent<Holder>(), hc.Peer);
        // A shared list would let a change to the copy's items alter the template.
        Assert.NotSame(h.Items, hc.Items);
        Assert.Same(copiedChild, hc.Items[0]);
        Assert.Same(outside, hc.Items[1]);
        // Redirecting the references must not touch the template's own fields.
        Assert.Same(child, h.Target);
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_time()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        var go = w.Create("doomed");
        w.Engine.Destroy(go, 1f);
        // Nine frames make 0.9 s. The two after that reach 1.1 s, which leaves a frame to spare
        // for rounding.
        w.Frames(9);
        Assert.True(go != null, "still there before its second");
        w.Frames(2);
        Assert.True(go == null, "gone after one second");
    }

    [Fact]
    public void An_exception_in_a_behaviour_is_logged_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        w.Add<Thrower>();
        var h = w.Add<Holder>();
        // Thrower was added first, so Holder's three updates come after an exception in the same
        // frame. Three errors in three frames also show that a failing behaviour is not switched
        // off.
        w.Frames(3);
        Assert.Equal(3, h.Frames);
        Assert.Equal(3, w.Errors.Count);
        Assert.Contains("boom", w.Errors[0]);
        Assert.Contains("Thrower.Update", w.GameOutput);
    }
}
