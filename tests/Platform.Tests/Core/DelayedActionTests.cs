/*
 * Runs coroutines in a TestWorld and reads from the marks they leave how far they got. A started
 * coroutine runs at once to its first yield, so the first mark is there before a frame has passed;
 * after that, frames times frame time decide what may have happened.
 */
using System.Collections;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

public class DelayedActionTests
{
    private sealed class Steps : Behaviour
    {
        public List<string> Seen = new();
        public bool Flag;

        public IEnumerator Inner()
        {
            Seen.Add("inner start");
            yield return new WaitForSeconds(0.5f);
            Seen.Add("inner end");
        }

        public IEnumerator Outer()
        {
            // Outer stays here until Inner has run to its end, and goes on one frame later.
            yield return StartCoroutine(Inner());
            Seen.Add("after inner");
            yield return new WaitUntil(() => Flag);
            Seen.Add("flag seen");
            yield return WaitForEndOfFrame.Instance;
            Seen.Add("end of frame");
        }
    }

    [Fact]
    public void Waits_for_another_action_a_condition_and_the_end_of_the_frame()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        var s = w.Add<Steps>();
        s.StartCoroutine(s.Outer());
        Assert.Equal(new[] { "inner start" }, s.Seen);
        // Five frames of 0.1 s make the 0.5 s that Inner waits for.
        w.Frames(5);
        Assert.Equal(new[] { "inner start", "inner end" }, s.Seen);
        w.Frames(1);
        Assert.Equal("after inner", s.Seen[^1]);
        w.Frames(3);
        Assert.Equal("after inner", s.Seen[^1]);
        s.Flag = true;
        // One frame is enough for both last marks: the condition is seen and the same frame then
        // reaches its end.
        w.Frames(1);
        Assert.Equal(new[] { "inner start", "inner end", "after inner", "flag seen", "end of frame" }, s.Seen);
    }

    [Fact]
    public void Removing_the_object_ends_its_actions_without_running_the_rest()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        var s = w.Add<Steps>();
        s.StartCoroutine(s.Outer());
        w.Engine.Destroy(s.GameObject);
        // Two seconds would be ample for Inner's wait, so a coroutine left alive would show itself
        // here.
        w.Frames(20);
        Assert.Equal(new[] { "inner start" }, s.Seen);
        Assert.Equal(0, w.Engine.RunningDelayedActions);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_keeps_its_actions_running()
    {
        using var w = new TestWorld(frameTime: 0.1f);
        var s = w.Add<Steps>();
        s.StartCoroutine(s.Inner());
        s.Enabled = false;
        w.Frames(6);
        Assert.Equal(new[] { "inner start", "inner end" }, s.Seen);
    }
}

public class DelayedActionByNameTests
{
    private sealed class Waiter : Behaviour
    {
        public int Steps;

        public System.Collections.IEnumerator Later(float seconds)
        {
            Steps = 1;
            yield return new WaitForSeconds(seconds);
            Steps = 2;
        }
    }

    [Fact]
    public void A_delayed_action_called_by_name_runs_its_steps()
    {
        using var w = new BullRun.TestSupport.TestWorld();
        var waiter = w.Add<Waiter>("waiter");
        w.Frames(1);
        // Calling an iterator method runs none of its body, so Steps is 1 only if Invoke also
        // starts the returned routine.
        new MethodBinding(waiter, "Later", 0.5f).Invoke();
        Assert.Equal(1, waiter.Steps);
        w.Seconds(0.6f);
        Assert.True(waiter.Steps == 2, "The routine should go on after its wait, not be dropped");
    }
}
