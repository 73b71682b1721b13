/*
 * Tests input scripts from text to exit status. ScriptedInput.Parse turns lines of time, verb and
 * arguments into events ordered by time, or throws with the file name and line number. Apply,
 * handed to Engine.Tick as a callback, then plays the events that are due into the engine and
 * collects failures instead of throwing. HeadlessHost.Run drives a whole run and turns those
 * failures into its return value.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Hosting;

public class ScriptedInputTests
{
    [Theory]
    [InlineData("abc key W down", "is not a time")]
    [InlineData("-1 quit", "is not a time")]
    [InlineData("1", "a verb must follow")]
    [InlineData("1 jump", "unknown verb")]
    [InlineData("1 key Wubble down", "is not a key name")]
    [InlineData("1 key W sideways", "usage: TIME key")]
    [InlineData("1 axis Horizontal", "usage: TIME axis")]
    [InlineData("1 axis Horizontal fast", "usage: TIME axis")]
    [InlineData("1 pointer 10 down", "usage: TIME pointer")]
    [InlineData("1 tap NoDot", "usage: TIME tap")]
    [InlineData("1 call Comp.Method a b", "usage: TIME call")]
    [InlineData("1 focus maybe", "usage: TIME focus")]
    [InlineData("1 quit now", "usage: TIME quit")]
    [InlineData("1 tap \"Comp.Method", "not closed")]
    public void A_bad_line_is_refused_with_file_and_line(string line, string reason)
    {
        // The header and the blank line count too, which puts the bad line at number 3.
        var ex = Assert.Throws<ScriptParseException>(() => ScriptedInput.Parse("run.txt", "# header\n\n" + line + "\n"));
        Assert.StartsWith("run.txt:3: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Good_lines_parse_and_keep_their_order_at_equal_times()
    {
        var s = ScriptedInput.Parse("ok.txt", """
            # every verb once
            0.5 axis Horizontal -0.5
            0.5 button Jump down
            1 key space tap    # names ignore case
            1 pointer 640 360 down
            2 tap SelectLevel.SelectGameLevel 2
            2 call PAUSE.Select_Levels 3 on PauseMenu
            3 call AdsManager.ShowInterstitial
            3 focus false
            3 pause true
            0.1 quit
            """);
        // The quit written last comes first because its time is 0.1, while lines with equal times,
        // such as the two at 0.5, stay as written. Sorting must therefore be stable.
        Assert.Equal(new[] { "quit", "axis", "button", "key", "pointer", "tap", "call", "call", "focus", "pause" },
            s.Events.Select(e => e.Verb));
    }

    /// <summary>
    /// Calls find these methods by name, and they have to be public to be found.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public List<string> Calls = new();
        public void Ping() => Calls.Add("ping");
        public void Set(int n) => Calls.Add("set " + n);
    }

    [Fact]
    public void Playing_feeds_keys_axes_and_calls_at_their_time()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        var t = w.Create("a").AddComponent<Target>();
        var other = w.Create("b").AddComponent<Target>();
        var s = ScriptedInput.Parse("p.txt", """
            0.2 key W down
            0.2 axis Horizontal 0.75
            0.3 key W up
            0.3 call Target.Set 4 on a
            0.4 call Target.Ping
            0.4 key Space tap
            """);
        bool wDown = false, wUp = false, spaceSeen = false, spaceAfter = false;
        float axis = 0;
        for (int i = 0; i < 6; i++)
        {
            // Four ticks of 0.1 reach time 0.4, so the space tap plays on the pass with i = 3 and
            // must be released again at i = 4.
            w.Engine.Tick(0.1, null, () => s.Apply(w.Engine));
            // GetKeyDown and GetKeyUp hold for one frame, so the results are gathered over the
            // whole loop.
            wDown |= w.Engine.Input.GetKeyDown(KeyCode.W);
            wUp |= w.Engine.Input.GetKeyUp(KeyCode.W);
            if (i == 3) spaceSeen = w.Engine.Input.GetKeyDown(KeyCode.Space);
            if (i == 4) spaceAfter = w.Engine.Input.GetKey(KeyCode.Space);
            axis = w.Engine.Input.Kit.GetAxis("Horizontal");
        }
        Assert.True(wDown && wUp, "W went down and up");
        Assert.True(spaceSeen, "a tap is down for one frame");
        Assert.False(spaceAfter, "and up the next");
        Assert.Equal(0.75f, axis);
        // "on a" limits the first call to that object; the call without it reaches the component
        // on both objects. The 4 arrives as an int.
        Assert.Equal(new[] { "set 4", "ping" }, t.Calls);
        Assert.Equal(new[] { "ping" }, other.Calls);
        Assert.Empty(s.Failures);
        Assert.True(s.Finished);
    }

    [Fact]
    public void A_call_or_tap_that_finds_nothing_is_reported_with_its_line()
    {
        using var w = new TestWorld();
        var s = ScriptedInput.Parse("f.txt", "0 call Missing.Method\n0 tap Menu.Open\n0 call Target.Nope\n");
        // Parsing came first and knew nothing of this component: names are looked up when a line
        // is played. So the third line fails on its method and not on its type.
        w.Create().AddComponent<Target>();
        w.Engine.Tick(0.1, null, () => s.Apply(w.Engine));
        // A second tick shows that a failed line is reported once and not tried again.
        w.Engine.Tick(0.1, null, () => s.Apply(w.Engine));
        Assert.Equal(3, s.Failures.Count);
        Assert.StartsWith("f.txt:1:", s.Failures[0]);
        Assert.StartsWith("f.txt:2:", s.Failures[1]);
        Assert.Contains("no public method Nope", s.Failures[2]);
        Assert.Contains("script: f.txt:1:", w.HostOutput);
    }

    [Fact]
    public void Headless_run_ends_with_status_3_after_a_failed_line_and_0_otherwise()
    {
        using var w = new TestWorld();
        var bad = ScriptedInput.Parse("b.txt", "0.1 call Missing.Method\n");
        // The missing call fails at 0.1 and gives status 3.
        Assert.Equal(3, HeadlessHost.Run(w.Engine, new RunLimits { Seconds = 0.5, Script = bad }));
        using var w2 = new TestWorld();
        var good = ScriptedInput.Parse("g.txt", "0.1 quit\n");
        Assert.Equal(0, HeadlessHost.Run(w2.Engine, new RunLimits { Seconds = 5, Script = good }));
        // The limit is 5 seconds, so a time under 1 shows that the quit line ended the run.
        Assert.True(w2.Engine.Time.UnscaledTime < 1f, "quit ends the run early");
    }
}
