/*
 * Checks when a scene change asked of the engine takes effect and what survives it. Tests that
 * load build a TestWorld over the two scenes of TwoScenes, ask for a change, then step frames,
 * because the active scene is replaced at a frame's end and not inside the call. Two small
 * behaviours make this visible: one counts Awake calls in a static field, the other samples
 * ChangeDue during LateUpdate. The last test needs no world and asks the SceneList itself.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The count is static, so it outlives a world and other tests that build the first scene raise
    /// it too; a test that reads it must zero it first.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public static int Awakes;
        public override void Awake() => Awakes++;
    }

    private static SceneList TwoScenes() => new SceneList()
        .Add("First", s => s.CreateObject("first-object").AddComponent<Counter>())
        .Add("Second", s => s.CreateObject("second-object"));

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var w = new TestWorld(TwoScenes());
        var keeper = w.Create("keeper");
        w.Engine.DontDestroyOnLoad(keeper);
        var first = w.Engine.Find("first-object");
        w.Engine.Scenes.Load("Second");
        Assert.Equal("First", w.Engine.Scenes.ActiveName);
        w.Frames(1);
        Assert.Equal("Second", w.Engine.Scenes.ActiveName);
        Assert.Equal(1, w.Engine.Scenes.ActiveIndex);
        Assert.True(first == null, "objects of the old scene are gone");
        Assert.NotNull(w.Engine.Find("second-object"));
        Assert.Same(keeper, w.Engine.Find("keeper"));
    }

    [Fact]
    public void Reload_builds_the_scene_again()
    {
        // This must come before the world is built: building the first scene gives one Awake and
        // the reload a second, hence 2.
        Counter.Awakes = 0;
        using var w = new TestWorld(TwoScenes());
        w.Engine.Scenes.Reload();
        w.Frames(1);
        Assert.Equal(2, Counter.Awakes);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData(null)]
    public void An_unknown_scene_is_an_error_line_and_the_scene_stays(string? name)
    {
        using var w = new TestWorld(TwoScenes());
        // The null row stands for loading by index: 7 lies outside the two scenes, whose indexes
        // are 0 and 1.
        if (name is null) w.Engine.Scenes.Load(7); else w.Engine.Scenes.Load(name);
        w.Frames(2);
        Assert.Equal("First", w.Engine.Scenes.ActiveName);
        Assert.Single(w.Errors);
    }

    [Fact]
    public void An_async_load_waits_at_0_9_while_activation_is_held()
    {
        using var w = new TestWorld(TwoScenes());
        var op = w.Engine.Scenes.LoadAsync("Second", allowActivation: false)!;
        // Five frames are more than a load needs once allowed, so just the hold can keep the first
        // scene active.
        w.Frames(5);
        Assert.Equal("First", w.Engine.Scenes.ActiveName);
        Assert.True(op.Progress >= 0.9f, "ready scenes report at least 0.9");
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        w.Frames(1);
        Assert.Equal("Second", w.Engine.Scenes.ActiveName);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void A_change_is_due_exactly_on_the_frames_whose_end_changes_the_scene()
    {
        using var w = new TestWorld(TwoScenes());
        var scenes = w.Engine.Scenes;
        // Read where the renderer reads it: after the frame's updates, before its end.
        var probe = w.Create("probe").AddComponent<DueProbe>();
        w.Frames(1);
        Assert.False(probe.Due);

        scenes.Load(7); // unknown: an error line, nothing due
        w.Frames(1);
        Assert.False(probe.Due);

        // A fresh probe starts with Due false, so a value left from an earlier step cannot decide
        // the next check.
        probe = w.Create("probe").AddComponent<DueProbe>();
        var op = scenes.LoadAsync("Second", allowActivation: false)!;
        w.Frames(3);
        Assert.False(probe.Due); // ready, but held
        op.AllowSceneActivation = true;
        w.Frames(1);
        Assert.True(probe.Due);
        Assert.Equal("Second", scenes.ActiveName);
        Assert.False(scenes.ChangeDue);

        probe = w.Create("probe").AddComponent<DueProbe>();
        scenes.LoadAsync("First"); // allowed at once: ready on the first frame's end, changes on the next
        w.Frames(1);
        Assert.False(probe.Due);
        Assert.Equal("Second", scenes.ActiveName);
        w.Frames(1);
        Assert.True(probe.Due);
        Assert.Equal("First", scenes.ActiveName);

        probe = w.Create("probe").AddComponent<DueProbe>();
        // Unlike the asynchronous load above, a reload is due on the very frame that follows the
        // request.
        scenes.Reload();
        w.Frames(1);
        Assert.True(probe.Due);
    }

    private sealed class DueProbe : Behaviour
    {
        public bool Due;
        public override void LateUpdate() => Due = Scenes.ChangeDue;
    }

    /// <summary>
    /// Names match by exact case, so "second" gives -1, and "2" is one past the last index, which
    /// also gives -1.
    /// </summary>
    [Theory]
    [InlineData("Second", 1)]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    [InlineData("2", -1)]
    [InlineData("second", -1)]
    public void Scenes_resolve_by_name_or_index(string key, int expected)
        => Assert.Equal(expected, TwoScenes().Resolve(key));
}
