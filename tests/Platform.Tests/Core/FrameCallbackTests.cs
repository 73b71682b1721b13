/*
 * Lets small behaviours write "label.callback" into one static list, then compares that list with
 * the calls expected after some frames. The types differ in how they come by a callback: by their
 * own override, an inherited one, an abstract base, hiding, or not at all. CallbacksOverriddenBy
 * is tested on the types alone, while CallbackCounts is read from a running engine.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

// The frame loops visit only the behaviours whose type overrides that callback; these check that nobody who overrides
// one is left out, in any way a behaviour can come or go, and that the calls keep their order.
public class FrameCallbackTests
{
    /// <summary>
    /// The behaviours look this field up on each call, so a test must put its new list here before
    /// it runs frames.
    /// </summary>
    private static List<string> calls = new();

    private sealed class Quiet : Behaviour { }

    private class UpdatesOnly : Behaviour
    {
        public string Label = "u";
        public override void Update() => calls.Add($"{Label}.Update");
    }

    private sealed class Everything : Behaviour
    {
        public string Label = "e";
        public override void FixedUpdate() => calls.Add($"{Label}.FixedUpdate");
        public override void Update() => calls.Add($"{Label}.Update");
        public override void LateUpdate() => calls.Add($"{Label}.LateUpdate");
        public override void OnGUI() => calls.Add($"{Label}.OnGUI");
    }

    private sealed class LateOnly : Behaviour
    {
        public string Label = "l";
        public override void LateUpdate() => calls.Add($"{Label}.LateUpdate");
    }

    // Inherits its override from a base between it and Behaviour.
    private sealed class InheritsUpdate : UpdatesOnly { }

    /// <summary>
    /// The override sits here and the concrete type only fills in Late, so looking just at the
    /// methods a type declares itself would miss ConcreteLate.
    /// </summary>
    private abstract class AbstractLate : Behaviour
    {
        public override void LateUpdate() => Late();
        protected abstract void Late();
    }

    private sealed class ConcreteLate : AbstractLate
    {
        protected override void Late() => calls.Add("concrete.LateUpdate");
    }

    // Hides Update instead of overriding it: the frame never calls it.
    private sealed class Hides : Behaviour
    {
        /// <summary>
        /// A call through Behaviour goes to the virtual method, which "new" leaves as it was.
        /// </summary>
        public new void Update() => calls.Add($"hides.Update {Id}");
    }

    private sealed class Spawner : Behaviour
    {
        public int Frame;
        public override void Update()
        {
            calls.Add($"spawner.Update {Frame}");
            // Frame++ yields the old value, so the component is added in the first update only.
            if (Frame++ == 0)
            {
                var u = GameObject.AddComponent<UpdatesOnly>();
                u.Label = "spawned";
            }
        }
    }

    /// <summary>
    /// The result is compared as text: several callbacks appear as names joined by commas, and
    /// "None" means that nothing is overridden.
    /// </summary>
    [Theory]
    [InlineData(typeof(Quiet), "None")]
    [InlineData(typeof(UpdatesOnly), "Update")]
    [InlineData(typeof(InheritsUpdate), "Update")]
    [InlineData(typeof(ConcreteLate), "LateUpdate")]
    [InlineData(typeof(Hides), "None")]
    [InlineData(typeof(Everything), "FixedUpdate, Update, LateUpdate, OnGUI")]
    public void A_type_counts_the_callbacks_it_overrides(Type type, string expected)
        => Assert.Equal(expected, Engine.CallbacksOverriddenBy(type).ToString());

    [Fact]
    public void Mixed_behaviours_are_called_in_creation_order_within_each_phase()
    {
        calls = new List<string>();
        // A frame of 0.02 s holds exactly one physics step, so FixedUpdate appears once for each
        // Everything.
        using var w = new TestWorld(frameTime: 0.02f);
        w.Add<Everything>().Label = "e1";
        w.Add<Quiet>();
        w.Add<LateOnly>().Label = "l1";
        w.Add<InheritsUpdate>().Label = "i1";
        w.Add<ConcreteLate>();
        w.Add<Everything>().Label = "e2";
        w.Add<Hides>();
        w.Frames(1);
        Assert.Equal(new[]
        {
            "e1.FixedUpdate", "e2.FixedUpdate",
            "e1.Update", "i1.Update", "e2.Update",
            "e1.LateUpdate", "l1.LateUpdate", "concrete.LateUpdate", "e2.LateUpdate",
        }, calls);
        // Fixed updates, updates, late updates, interface calls and behaviours in total. Update
        // counts 3 (e1, i1, e2) and LateUpdate 4 (e1, l1, concrete, e2); Quiet and Hides add only
        // to the total of 7.
        Assert.Equal((2, 3, 4, 2, 7), w.Engine.CallbackCounts);

        calls.Clear();
        // OnGUI is missing from the list above because running a frame here does not call it;
        // drawing the interface does.
        w.Engine.RenderInterface(new NullPainter(w.Engine));
        Assert.Equal(new[] { "e1.OnGUI", "e2.OnGUI" }, calls);
    }

    [Fact]
    public void A_behaviour_added_during_the_update_loop_is_updated_from_the_next_frame()
    {
        calls = new List<string>();
        using var w = new TestWorld();
        w.Add<Spawner>();
        w.Frames(2);
        // The spawned behaviour has no entry between the spawner's two, so it missed the frame it
        // was added in.
        Assert.Equal(new[] { "spawner.Update 0", "spawner.Update 1", "spawned.Update" }, calls);
    }

    [Fact]
    public void Switched_off_destroyed_and_copied_behaviours_get_exactly_their_calls()
    {
        calls = new List<string>();
        using var w = new TestWorld();
        var a = w.Add<UpdatesOnly>("a");
        a.Label = "a";
        var b = w.Add<UpdatesOnly>("b");
        b.Label = "b";
        w.Frames(1);
        Assert.Equal(new[] { "a.Update", "b.Update" }, calls);

        calls.Clear();
        a.Enabled = false;
        w.Frames(1);
        a.Enabled = true;
        b.GameObject.SetActive(false);
        w.Frames(1);
        b.GameObject.SetActive(true);
        // The first frame ran with a disabled, the second with b's object switched off, so each
        // gives one entry.
        Assert.Equal(new[] { "b.Update", "a.Update" }, calls);

        calls.Clear();
        var copy = w.Engine.Instantiate(a.GameObject, null).GetComponent<UpdatesOnly>()!;
        // Copying carries field values over, so the copy needs its own label to be told apart from
        // a.
        copy.Label = "copy";
        w.Engine.Destroy(a.GameObject);
        w.Frames(1); // a is still there this frame; it goes at the end of it
        w.Frames(1);
        Assert.Equal(new[] { "a.Update", "b.Update", "copy.Update", "b.Update", "copy.Update" }, calls);
        // Only b and the copy are left; the destroyed a must no longer be counted.
        Assert.Equal(2, w.Engine.CallbackCounts.update);
    }
}
