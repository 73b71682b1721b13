/*
 * Runs every scene of the game's list under poor conditions: odd window sizes, lost focus, pauses,
 * and no sound device or gamepad. Run wraps one world per test case. It gathers exceptions while a
 * scene plays, drives frames through a painter that draws nothing, and gives its verdict in
 * AssertClean. The tests feed it scripted or seeded random input, then check that layout, time and
 * sound still give sensible values. The class sits in a shared collection because the game keeps
 * static state, which Run resets before each world.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Robustness;

/// <summary>
/// The machine the game runs on may have no sound card, no gamepad, a tiny or odd window, and may take focus away or
/// pause the game at any time. Every scene of the list has to carry on through all of it.
/// </summary>
[Collection("GameStatics")]
public class DeviceTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in GameScenes.Create().Names) data.Add(n);
        return data;
    }

    public static TheoryData<string, int, int> ScenesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        // A single pixel, a tiny window, a very wide and flat one, and one with no area at all.
        var sizes = new (int W, int H)[] { (1, 1), (160, 90), (4000, 300), (0, 0) };
        foreach (var n in GameScenes.Create().Names)
            foreach (var (w, h) in sizes) data.Add(n, w, h);
        return data;
    }

    /// <summary>A world on the game's scene list that records exception lines with their traces.</summary>
    private sealed class Run : IDisposable
    {
        public Run(string scene, string? dataDir = null, int width = 1280, int height = 720)
        {
            // The order matters here. Statics are reset before the world is made, and the log
            // handler and screen size are set before the scene under test loads, so errors raised
            // while it is being built are caught and its first layout sees the requested size.
            Game.GameConstants.ResetForTests();
            World = new TestWorld(GameScenes.Create(), dataDir);
            World.Engine.Log.MessageReceived += (m, trace, type) =>
            {
                if (type == LogType.Exception) Exceptions.Add(m + "\n" + trace);
            };
            World.Engine.ScreenWidth = width;
            World.Engine.ScreenHeight = height;
            Assert.True(World.Engine.Scenes.LoadImmediately(GameScenes.Create().Resolve(scene)), $"Scene {scene} should load");
            Painter = new NullPainter(World.Engine);
        }

        public TestWorld World { get; }
        public NullPainter Painter { get; }
        public List<string> Exceptions { get; } = new();
        public Engine Engine => World.Engine;

        public void Frames(int count, Action? input = null)
        {
            // The input action goes to every tick, so it runs count times. Keys meant to be tapped
            // once are therefore sent with a count of 1.
            for (int i = 0; i < count; i++) Engine.Tick(World.FrameTime, Painter, input);
        }

        /// <summary>Asks the locator for every bound button, as scripted taps do.</summary>
        public int LocateEveryButton()
        {
            // Counts the bindings that were located. A button the locator can't find is passed
            // over, and without a locator the result is 0; what this guards is that looking does
            // not throw and gives finite centres.
            int found = 0;
            if (Engine.ButtonLocator is null) return 0;
            foreach (var c in Engine.AllComponents.ToArray())
            {
                if (c is not Button b || !b.IsActiveAndEnabled) continue;
                foreach (var bind in b.OnClick)
                {
                    // The invariant culture writes a number such as 0.5 the same way on every
                    // machine. A null stays null, to keep "no argument" apart from empty text.
                    string? arg = bind.Argument is null ? null : Convert.ToString(bind.Argument, System.Globalization.CultureInfo.InvariantCulture);
                    if (Engine.ButtonLocator.FindButton(bind.ComponentName, bind.MethodName, arg) is { } at)
                    {
                        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), $"A located button should have a finite centre, not {at}");
                        found++;
                    }
                }
            }
            return found;
        }

        public void AssertClean(string what)
        {
            Assert.True(Exceptions.Count == 0, $"{what}: nothing should throw, but: {string.Join("\n---\n", Exceptions)}");
            Assert.True(World.Errors.Count == 0, $"{what}: no error line should be logged, but: {string.Join("; ", World.Errors)}");
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [MemberData(nameof(ScenesAndScreens))]
    public void Every_scene_lays_out_draws_and_finds_its_buttons_on_any_screen(string scene, int width, int height)
    {
        // The scene is built at that size, as when the game starts in a small window.
        using var run = new Run(scene, width: width, height: height);
        // The help and debug overlays lay out against the screen too.
        run.Frames(1, () => { run.Engine.Input.TapScriptKey(KeyCode.F1); run.Engine.Input.TapScriptKey(KeyCode.F3); });
        run.Frames(20);
        Assert.True(run.Engine.FindSystem<HelpOverlay>() is { Visible: true }, "F1 should have opened the help overlay");
        run.Frames(1, () => { run.Engine.Input.TapScriptKey(KeyCode.F1); run.Engine.Input.TapScriptKey(KeyCode.F3); });
        // The seed comes from the size, so a failing case replays the same events: 160×90 gives
        // 160 * 31 + 90 = 5050.
        var monkey = new MonkeyInput(seed: width * 31 + height, eventsPerSecond: 8);
        for (int second = 0; second < 4; second++)
        {
            run.Frames(60, () => monkey.Apply(run.Engine));
            run.LocateEveryButton();
        }
        run.AssertClean($"{scene} at {width}×{height}");
        Assert.True(run.Painter.NonFinite == 0, $"{scene} at {width}×{height} should hand the painter only finite shapes ({run.Painter.NonFinite} were not)");
        foreach (var c in run.Engine.AllComponents)
        {
            if (c is UiRect r && r.GameObject.ActiveInHierarchy)
            {
                var cr = r.CanvasRect;
                Assert.True(float.IsFinite(cr.X) && float.IsFinite(cr.Y) && float.IsFinite(cr.Width) && float.IsFinite(cr.Height),
                    $"{r.GameObject.Name} in {scene} at {width}×{height} should have a finite rectangle, not {cr}");
            }
            if (c is Camera cam && cam.IsActiveAndEnabled)
            {
                // A round trip through the camera: mid-screen to a ray, then a point 10 units
                // ahead back to the screen. A window without area is the hard case, since an
                // aspect ratio of 0 / 0 is NaN and would spread into both results.
                var (origin, dir) = cam.ScreenPointToRay(new System.Numerics.Vector2(width * 0.5f, height * 0.5f));
                var back = cam.WorldToScreenPoint(origin + cam.Transform.Forward * 10f);
                Assert.True(float.IsFinite(dir.X) && float.IsFinite(dir.Y) && float.IsFinite(dir.Z) && float.IsFinite(back.X) && float.IsFinite(back.Y),
                    $"{cam.GameObject.Name} in {scene} at {width}×{height} should project to finite rays and points, not {dir} and {back}");
            }
        }
        // A window without area has nothing to draw on, so drawing is demanded only when both
        // sides are above zero.
        if (width > 0 && height > 0) Assert.True(run.Painter.Calls > 0, $"{scene} should draw its interface at {width}×{height}");

        // Going back to a normal size must not throw either, as a scene may have kept values from
        // the odd one.
        run.Engine.ScreenWidth = 1280;
        run.Engine.ScreenHeight = 720;
        run.Frames(2);
        run.AssertClean($"{scene} back at 1280×720");
        Assert.True(monkey.Failures.Count == 0, $"Every monkey line should play in {scene}: {string.Join("; ", monkey.Failures)}");
    }

    /// <summary>Where each showing button's press lands, by object name and binding, after a second of no input.</summary>
    private static Dictionary<string, System.Numerics.Vector2> ButtonCentres(string scene, int width, int height)
    {
        using var run = new Run(scene, width: width, height: height);
        run.Frames(60);
        run.Engine.ScreenWidth = 1280;
        run.Engine.ScreenHeight = 720;
        // Two frames at the restored size let the layout settle before the centres are read.
        run.Frames(2);
        run.AssertClean($"{scene} built at {width}×{height}");
        var centres = new Dictionary<string, System.Numerics.Vector2>();
        foreach (var c in run.Engine.AllComponents)
        {
            if (c is not Button b || !b.IsActiveAndEnabled || b.OnClick.Count == 0) continue;
            // The first binding is enough to tell a button apart here. Two buttons with the same
            // object name and binding share a key, and the later one's centre stays.
            var bind = b.OnClick[0];
            string? arg = bind.Argument is null ? null : Convert.ToString(bind.Argument, System.Globalization.CultureInfo.InvariantCulture);
            if (run.Engine.ButtonLocator?.FindButton(bind.ComponentName, bind.MethodName, arg) is { } at)
                centres[$"{b.GameObject.Name} -> {bind.ComponentName}.{bind.MethodName}({arg})"] = at;
        }
        return centres;
    }

    [Theory]
    [MemberData(nameof(ScenesAndScreens))]
    public void A_scene_built_in_a_small_window_lays_out_as_usual_once_the_window_is_restored(string scene, int width, int height)
    {
        var usual = ButtonCentres(scene, 1280, 720);
        var restored = ButtonCentres(scene, width, height);
        // Comparing the sorted names first shows a button that turned up in only one run, and
        // makes the lookups by name below certain to succeed.
        Assert.Equal(usual.Keys.Order(), restored.Keys.Order());
        foreach (var (name, at) in usual)
            Assert.True(System.Numerics.Vector2.Distance(at, restored[name]) < 0.5f,
                $"{name} in {scene} built at {width}×{height} should sit at {at} once the window is 1280×720 again, not at {restored[name]}");
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_goes_on_after_focus_is_lost_and_regained_and_after_a_pause(string scene)
    {
        using var run = new Run(scene);
        run.Frames(30);
        // Taken before focus is lost, since a pause may change the scale and the end of the test
        // wants this exact value back.
        float scaleBefore = run.Engine.Time.TimeScale;
        var input = run.Engine.Input;
        input.QueueFocus(false);
        run.Frames(20);
        input.QueueFocus(true);
        run.Frames(10);
        input.QueuePause(true);
        run.Frames(20);
        input.QueuePause(false);
        run.Frames(2);
        // A level pauses itself when it loses focus and waits for the player to resume it.
        foreach (var pause in run.Engine.FindObjectsOfType<BullRun.Game.PAUSE>())
        {
            Assert.True(pause.dilogue!.ActiveSelf, $"{scene} should wait in its pause dialog");
            // Does what the player would do to go on. Scenes without a pause component skip this
            // loop and have to continue by themselves.
            pause.resume();
        }
        // Read after resuming, so the time gained in the next 30 frames shows that the clock is
        // running again and was not just ahead from before.
        float before = run.Engine.Time.Time;
        run.Frames(30);
        run.AssertClean(scene);
        Assert.True(input.HasFocus, "Focus should be back");
        Assert.True(run.Engine.Time.TimeScale == scaleBefore, $"{scene} should keep its time scale {scaleBefore} through focus and pause changes, not {run.Engine.Time.TimeScale}");
        Assert.True(run.Engine.Time.Time > before, $"Game time should go on in {scene} after focus and pause came back");
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_plays_without_a_sound_device_or_a_gamepad(string scene)
    {
        using var run = new Run(scene);
        // Guards the setup: with a real device present the rest of the test would prove nothing.
        Assert.True(run.Engine.Audio is null && !run.Engine.Input.GamepadConnected, "The test world should have neither a sound device nor a gamepad");
        var monkey = new MonkeyInput(seed: 7, eventsPerSecond: 6);
        run.Frames(300, () => monkey.Apply(run.Engine));
        run.AssertClean(scene);
        // Without a device every source still keeps time, so the game reads the same as with sound.
        var sources = new List<AudioSource>();
        foreach (var c in run.Engine.AllComponents)
            if (c is AudioSource s && s.IsActiveAndEnabled && s.Clip is not null) sources.Add(s);
        Assert.True(sources.Count > 0, $"{scene} should hold a sound source with a clip to try");
        float longest = 0f;
        foreach (var s in sources)
        {
            s.PlayOneShot(s.Clip);
            s.Play();
            Assert.True(s.IsPlaying, $"{s.GameObject.Name}: a clip played without a device should report playing");
            // Playing time is length over pitch, so 1.2 s at pitch 0.5 takes 2.4 s. The sign is
            // dropped, and the floor of 0.01 avoids a division by zero. Loops are left out because
            // they have no end to wait for.
            if (!s.Loop) longest = MathF.Max(longest, s.Clip!.Length / MathF.Max(0.01f, MathF.Abs(s.Pitch)));
        }
        // Rounded up to whole frames, with two more so that the longest clip has surely passed its
        // end.
        run.Frames((int)MathF.Ceiling(longest / run.World.FrameTime) + 2);
        foreach (var s in sources)
        {
            // Loops may still be playing here, so for them just the stop below is checked.
            if (!s.Loop) Assert.False(s.IsPlaying, $"{s.GameObject.Name}: a clip played without a device should end after its length");
            s.Stop();
            Assert.False(s.IsPlaying, $"{s.GameObject.Name}: a stopped source should not report playing");
        }
        run.AssertClean(scene + " after playing every source");
    }
}
