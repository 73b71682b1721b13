/*
 * Pins down when a behaviour's callbacks run, from Awake to OnDestroy, and how coroutines follow
 * game time and the active state of their object. Recorder writes to a static list, so a test that
 * uses it sets Recorder.Calls before it creates one. Outside a scene build, Awake and OnEnable run
 * inside AddComponent; during a build they wait until the fields are set. Start comes with the
 * first frame in both tests that run frames with a Recorder.
 */
using System.Collections;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string> Calls = new();
        public string Label = "r";
        public override void Awake() => Calls.Add($"{Label}.Awake");
        public override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        public override void Start() => Calls.Add($"{Label}.Start");
        public override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        public override void Update() => Calls.Add($"{Label}.Update");
        public override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        public override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        public override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_creation_order()
    {
        var list = new List<string>();
        Recorder.Calls = list;
        // One frame of 0.02 s gives exactly one physics step, so FixedUpdate is expected once per
        // object.
        using var w = new TestWorld(frameTime: 0.02f);
        var a = w.Add<Recorder>("a"); a.Label = "a";
        // Drops a's Awake and OnEnable, leaving only b's for the next check.
        list.Clear();
        var b = w.Create("b").AddComponent<Recorder>(); b.Label = "b";
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, list); // fields set after AddComponent outside a build
        list.Clear();
        w.Frames(1);
        // Phases are completed one at a time: both Starts come before the first FixedUpdate, and a
        // precedes b within each phase.
        Assert.Equal(new[]
        {
            "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, list);
    }

    [Fact]
    public void Scene_build_defers_callbacks_until_fields_are_set()
    {
        var list = new List<string>();
        Recorder.Calls = list;
        var scenes = new SceneList().Add("S", s =>
        {
            var r = s.CreateObject("x").AddComponent<Recorder>();
            r.Label = "content";
        });
        using var w = new TestWorld(scenes);
        Assert.Equal(new[] { "content.Awake", "content.OnEnable" }, list);
    }

    [Fact]
    public void Switching_off_calls_disable_and_destroy_empties_references()
    {
        var list = new List<string>();
        Recorder.Calls = list;
        using var w = new TestWorld();
        var r = w.Add<Recorder>("a"); r.Label = "a";
        w.Frames(1);
        list.Clear();
        r.GameObject.SetActive(false);
        // OnDisable has already run when SetActive returns; no frame is needed.
        Assert.Equal(new[] { "a.OnDisable" }, list);
        w.Frames(1);
        Assert.DoesNotContain("a.Update", list);
        r.GameObject.SetActive(true);
        w.Engine.Destroy(r.GameObject);
        Assert.True(r != null, "Destroy takes effect at the end of the frame");
        w.Frames(1);
        // The variable still holds the object, and it is the == operator that reports it as empty.
        // Assert.Null would look at the reference alone and fail.
        Assert.True(r == null, "A destroyed component should read as empty");
        Assert.Null(w.Engine.Find("a"));
        // Only the last entry is checked, since other callbacks may come between switching on and
        // destruction.
        Assert.Equal("a.OnDestroy", list[^1]);
    }

    private sealed class Waiter : Behaviour
    {
        public List<string> Steps = new();
        public IEnumerator Run()
        {
            Steps.Add("begin");
            yield return new WaitForSeconds(1f);
            Steps.Add("after 1s");
            yield return null;
            Steps.Add("next frame");
        }
    }

    [Fact]
    public void Delayed_action_waits_game_time_and_stands_still_at_time_scale_zero()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        var c = w.Add<Waiter>();
        c.StartCoroutine(c.Run());
        Assert.Equal(new[] { "begin" }, c.Steps);
        w.Engine.Time.TimeScale = 0f;
        // Three seconds of frames add no game time at scale 0, so none of the wait is used up.
        w.Frames(30);
        Assert.Equal(new[] { "begin" }, c.Steps);
        w.Engine.Time.TimeScale = 1f;
        // Nine frames make 0.9 s, just short of the wait; the tenth completes it, and "yield
        // return null" then takes one more.
        w.Frames(9);
        Assert.Equal(new[] { "begin" }, c.Steps);
        w.Frames(1);
        Assert.Equal(new[] { "begin", "after 1s" }, c.Steps);
        w.Frames(1);
        Assert.Equal(new[] { "begin", "after 1s", "next frame" }, c.Steps);
    }

    [Fact]
    public void Delayed_action_ends_when_its_object_is_switched_off()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        var c = w.Add<Waiter>();
        c.StartCoroutine(c.Run());
        // Switching off drops the coroutine for good. Switching on again at once, with no frame
        // between, does not bring it back, whereas disabling only the behaviour leaves its
        // coroutines running.
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        w.Frames(20);
        Assert.Equal(new[] { "begin" }, c.Steps);
        Assert.Equal(0, w.Engine.RunningDelayedActions);
    }
}
