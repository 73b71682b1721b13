/*
 * Checks how an animator walks through its controller's states: transitions, triggers,
 * sub-machines, parameters, controller swaps, copying and time scaling. A running test builds a
 * controller, attaches it to an arm rig in a TestWorld of its own, sets parameters and then moves
 * time, since a transition is looked for only as time advances. Time moves by hand through
 * Evaluate, or through the engine's own pass with w.Seconds. Results are read from the state info
 * of layer 0, from parameters, or from the pitch of the bone "Upper", which tells which clip is
 * showing. The tests of refused controllers need no world, as Validate works on the controller
 * alone.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// Returns a new controller at each call, so tests share no state. The held pitches differ
    /// (Idle 0, Walk 60, Punch1 30), so a pose reading alone tells the states apart.
    /// </summary>
    private static AnimatorController IdleWalkController()
    {
        var c = new AnimatorController("IdleWalk");
        c.AddBool("walk").AddTrigger("jump").AddFloat("Forward").AddInt("RandomM");
        var layer = c.AddLayer("Base Layer");
        // Added first and with no DefaultState set, so this is where the layer starts; the tests
        // rely on that.
        var idle = layer.AddState("Idle", TestRigs.Hold("IdleClip", 0f)).Tag("MoveTree");
        var walk = layer.AddState("Walk", TestRigs.Hold("WalkClip", 60f)).Tag("MoveTree");
        var combo = layer.AddStateMachine("PunchCombo");
        // The clip does not loop and lasts 0.5 s, so normalised time 1 is reached half a second
        // after the punch begins.
        combo.AddState("Punch1", TestRigs.Hold("Punch1Clip", 30f, 0.5f, loop: false)).Tag("Attack1");
        idle.AddTransition("Walk").When("walk", true).Over(0.2f);
        walk.AddTransition("Idle").When("walk", false).Over(0.2f);
        // The target is the sub-machine, not one of its states; entering it lands in Punch1, the
        // one state it holds. With a blend of 0 s a single Evaluate is enough to arrive.
        idle.AddTransition("PunchCombo").When("jump").Over(0f);
        // No condition is given, so only the exit time holds this transition back: it starts once
        // Punch1 has played through.
        combo.States[0].AddTransition("Idle").ExitAt(1f).Over(0.1f);
        return c;
    }

    /// <summary>
    /// Normalised time and pose are checked together, because the count must run on past 1 while
    /// the clip is sampled at the fraction only: 1.25 cycles count as 1.25 but show the pose of
    /// 0.25.
    /// </summary>
    [Fact]
    public void Looping_state_counts_past_one_and_its_phase_wraps()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("Loop");
        c.AddLayer("Base Layer").AddState("Swing", TestRigs.Swing());
        var a = TestRigs.Animate(TestRigs.Arm(w), c);
        var upper = a.Transform.Find("Upper")!;
        a.Evaluate(1.25f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(MathF.Abs(info.NormalizedTime - 1.25f) < 1e-4f, $"After 1.25 cycles normalised time should read 1.25, read {info.NormalizedTime}");
        Assert.True(info.Loop, "The state should report that it loops");
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - 45f) < 0.05f, "The pose at 1.25 cycles should be the pose at 0.25");
        // Adds to the time already played, 1.25 + 1 = 2.25; a count wrapped at each cycle would
        // read 0.25 here.
        a.Evaluate(1f);
        Assert.True(MathF.Abs(a.GetCurrentAnimatorStateInfo(0).NormalizedTime - 2.25f) < 1e-4f, "Normalised time should keep counting cycles");
    }

    /// <summary>
    /// Follows one blend from before its start to after its end. While it runs, the current state
    /// is still the one being left and the next state is the target; only on landing does the
    /// target become current.
    /// </summary>
    [Fact]
    public void Transition_fires_on_its_condition_lasts_its_duration_and_lands()
    {
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), IdleWalkController());
        a.Evaluate(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "An animator should start in its layer's default state");
        Assert.False(a.IsInTransition(0), "Nothing should blend before a condition holds");

        a.SetBool("walk", true);
        a.Evaluate(0.05f);
        Assert.True(a.IsInTransition(0), "Raising 'walk' should start the transition to Walk");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "During the blend the current state is still Idle");
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Walk"), "During the blend the next state is Walk");
        // The blend is counted from the end of the step that started it, so it now stands at 0.15
        // s of 0.2 s. The following 0.06 s brings it to 0.21 s, just past the end.
        a.Evaluate(0.15f);
        Assert.True(a.IsInTransition(0), "0.15 s into a 0.2 s blend is still a transition");
        a.Evaluate(0.06f);
        Assert.False(a.IsInTransition(0), "The blend should be over after its duration");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"), "The transition should land in Walk");
        Assert.False(a.GetNextAnimatorStateInfo(0).IsValid, "No next state once the blend is over");
        Assert.True(MathF.Abs(TestRigs.PitchOf(a.Transform.Find("Upper")!) - 60f) < 0.05f, "Walk's pose should show after the blend");
    }

    [Fact]
    public void Sub_state_reports_its_full_name_its_own_name_and_its_tag()
    {
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), IdleWalkController());
        a.Evaluate(0.02f);
        a.SetTrigger("jump");
        a.Evaluate(0.02f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("PunchCombo.Punch1"), $"The sub-machine's state should answer to its full name, was {info}");
        Assert.True(info.IsName("Punch1"), "It should also answer to its own name");
        Assert.True(info.IsName("Base Layer.PunchCombo.Punch1"), "And to its name after the layer's");
        // A name must match in full: neither a missing sibling nor the sub-machine's name alone
        // may pass for the state inside it.
        Assert.False(info.IsName("PunchCombo.Punch2") || info.IsName("PunchCombo"), "It should not answer to other names");
        Assert.True(info.IsTag("Attack1"), "It should report its tag");
        Assert.False(info.IsTag("MoveTree"), "It should not report another state's tag");
        Assert.Equal("PunchCombo.Punch1", info.FullName);
    }

    /// <summary>
    /// The trigger is set before the first Evaluate, so it also shows that a transition can be
    /// taken in the very first step.
    /// </summary>
    [Fact]
    public void Trigger_is_used_up_by_the_transition_and_exit_time_returns()
    {
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), IdleWalkController());
        a.SetTrigger("jump");
        a.Evaluate(0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("PunchCombo.Punch1"), "A set trigger should take its transition");
        // Reading the trigger as a bool shows whether it is still set. Left set, it would send the
        // animator back into the punch as soon as Idle was reached.
        Assert.False(a.GetBool("jump"), "The trigger should be used up by the transition");
        a.Evaluate(0.4f); // normalised 0.8 of a 0.5 s clip
        Assert.False(a.IsInTransition(0), "The exit-time transition waits for the end of the punch");
        // Brings the punch to at least 0.51 s of its 0.5 s clip, past normalised time 1. The step
        // is kept small so that the 0.1 s blend is still running when it is checked.
        a.Evaluate(0.11f);
        Assert.True(a.IsInTransition(0), "Passing the exit time should start the way back");
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Idle"), "The way back leads to Idle");
    }

    /// <summary>
    /// "hit" is a bool that stays true, so the any-state condition holds in every step, also while
    /// Fall itself is playing. The animator must then leave Fall alone.
    /// </summary>
    [Fact]
    public void Any_state_transition_does_not_restart_its_own_state()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("Falls");
        c.AddBool("hit");
        var l = c.AddLayer("Base Layer");
        l.AddState("Walk", TestRigs.Hold("W", 0f));
        l.AddState("Fall", TestRigs.Hold("F", 80f, 1f, loop: false)).Tag("Fall");
        l.AddAnyStateTransition("Fall").When("hit", true).Over(0f);
        var a = TestRigs.Animate(TestRigs.Arm(w), c);
        a.SetBool("hit", true);
        a.Evaluate(0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("Fall"), "A held 'hit' should send the animator to Fall from any state");
        // Ten steps of 0.1 s play the 1 s clip to about its end. If each step restarted Fall,
        // normalised time could not get past roughly 0.1, far below the 0.9 asked for.
        for (int i = 0; i < 10; i++) a.Evaluate(0.1f);
        float t = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.True(t > 0.9f, $"Fall should play on instead of restarting every frame; normalised time was {t}");
    }

    [Fact]
    public void Swapped_controller_starts_in_its_default_state_with_its_defaults()
    {
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), IdleWalkController());
        a.SetBool("walk", true);
        a.Evaluate(1f);
        // The second step gives a blend begun in the first one time to be over, so that Walk is
        // the current state before the swap.
        a.Evaluate(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"), "Setup: the first controller walks");

        var swim = new AnimatorController("Swim");
        swim.AddFloat("WaterLevel", 1.5f);
        var l = swim.AddLayer("Base Layer");
        l.AddState("Tread", TestRigs.Hold("Tread", 10f));
        l.AddState("Stroke", TestRigs.Hold("Stroke", 20f));
        // Names the second state as default, so that starting in the first one added would fail
        // the test.
        l.StateMachine.DefaultState = "Stroke";
        a.RuntimeAnimatorController = swim;
        a.Evaluate(0.02f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Stroke"), $"A new controller should start in its default state, was {info}");
        Assert.True(info.NormalizedTime < 0.1f, "The default state should start from its beginning");
        Assert.Equal(1.5f, a.GetFloat("WaterLevel"));
        Assert.Equal(1, a.LayerCount);

        // Taking the controller away must leave an animator that can still be evaluated: it
        // reports no layers and an invalid state info instead of throwing.
        a.RuntimeAnimatorController = null;
        a.Evaluate(0.02f);
        Assert.Equal(0, a.LayerCount);
        Assert.False(a.GetCurrentAnimatorStateInfo(0).IsValid, "Without a controller no state is reported");
    }

    /// <summary>
    /// The damped SetFloat moves the value at the call itself, by the step time it is given, so no
    /// Evaluate is needed. Fifty calls of 0.02 s make one second, well over the damping time of
    /// 0.15 s.
    /// </summary>
    [Fact]
    public void Damped_float_approaches_its_target_smoothly()
    {
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), IdleWalkController());
        var seen = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            a.SetFloat("Forward", 1f, 0.15f, 0.02f);
            seen.Add(a.GetFloat("Forward"));
        }
        Assert.True(seen[0] > 0f && seen[0] < 0.2f, $"The first damped step should move only a little, moved to {seen[0]}");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "A damped float should rise without turning back");
        // Index 7 is the eighth call, 8 × 0.02 = 0.16 s in. The wide range asks only that the
        // value is under way, not for an exact curve.
        Assert.True(seen[7] > 0.3f && seen[7] < 0.95f, $"After about one damping time it should be on its way, was {seen[7]}");
        Assert.True(seen[^1] > 0.98f, $"After a second it should have arrived, was {seen[^1]}");

        // Without damping arguments the value is set at once, whatever the damped calls before it
        // were doing.
        a.SetFloat("Forward", 0f);
        Assert.Equal(0f, a.GetFloat("Forward"));
    }

    /// <summary>
    /// Covers two kinds of bad write, a name that does not exist and a name of another kind; both
    /// leave the parameters as they were and throw nothing.
    /// </summary>
    [Fact]
    public void Missing_parameters_are_ignored_with_one_warning()
    {
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), IdleWalkController());
        a.SetBool("nope", true);
        a.SetBool("nope", true);
        a.SetFloat("walk", 1f); // wrong kind
        Assert.False(a.GetBool("nope"));
        Assert.True(a.GetBool("walk") == false, "A float write must not change a bool");
        // By now 'nope' has been written twice and read once, yet only one line of output may name
        // it. Counting by the quoted name keeps other output out of the sum.
        int warnings = w.HostOutput.Split('\n').Count(l => l.Contains("'nope'", StringComparison.Ordinal));
        Assert.Equal(1, warnings);
    }

    /// <summary>
    /// Building the controller does not check names, so the mistake surfaces in Validate. The
    /// single parameter is a float called "walk": "speedless" fails as unknown, "walk" as the wrong
    /// kind.
    /// </summary>
    [Theory]
    [InlineData("speedless", "No such parameter")]
    [InlineData("walk", "Float tested as a bool")]
    public void Controller_with_a_wrong_name_is_refused_when_first_used(string parameter, string because)
    {
        var c = new AnimatorController("Broken");
        c.AddFloat("walk");
        var l = c.AddLayer("Base Layer");
        // The transition names B before B is added, which is allowed because targets are looked up
        // in Validate. That leaves the parameter as the only mistake.
        l.AddState("A").AddTransition("B").When(parameter, true);
        l.AddState("B");
        var ex = Assert.Throws<ArgumentException>(c.Validate);
        Assert.True(ex.Message.Contains(parameter, StringComparison.Ordinal), $"{because}: the message should name '{parameter}': {ex.Message}");
    }

    [Fact]
    public void Transition_to_an_unknown_state_is_refused()
    {
        var c = new AnimatorController("Broken");
        c.AddLayer("Base Layer").AddState("A").AddTransition("Nowhere");
        var ex = Assert.Throws<ArgumentException>(c.Validate);
        Assert.Contains("Nowhere", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Playback_speed_and_state_speed_scale_time()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("Speeds");
        c.AddFloat("mult", 2f);
        // The state's speed is 0.5 times the parameter "mult", whose default is 2, so together
        // they give 1. Playback speed 1.5 then makes one second count as 1.5 cycles.
        c.AddLayer("Base Layer").AddState("Swing", TestRigs.Swing()).WithSpeed(0.5f, "mult");
        var a = TestRigs.Animate(TestRigs.Arm(w), c);
        a.speed = 1.5f;
        a.Evaluate(1f);
        Assert.True(MathF.Abs(a.GetCurrentAnimatorStateInfo(0).NormalizedTime - 1.5f) < 1e-4f, "1 s × playback 1.5 × state 0.5 × parameter 2 should be 1.5 cycles");
        a.speed = 0f;
        a.Evaluate(1f);
        Assert.True(MathF.Abs(a.GetCurrentAnimatorStateInfo(0).NormalizedTime - 1.5f) < 1e-4f, "Playback speed 0 should hold the state");
    }

    /// <summary>
    /// Separates what switching off resets from what it keeps: state and parameters go back to
    /// their defaults, while the playback speed, a setting of the component, stays at 1.2.
    /// </summary>
    [Fact]
    public void Switched_off_animator_holds_and_starts_over_when_switched_on()
    {
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), IdleWalkController());
        a.SetBool("walk", true);
        w.Seconds(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"), "The engine's animation pass should run the animator");
        a.speed = 1.2f;
        a.Enabled = false;
        w.Seconds(0.5f);
        a.Enabled = true;
        // Read with no frame in between, so the restart has to happen on being switched on and not
        // at the next animation pass.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "Switched on again, the animator should start over in its default state");
        Assert.False(a.GetBool("walk"), "and with its default parameter values");
        Assert.Equal(1.2f, a.speed);
    }

    /// <summary>
    /// The copy is made while the original is in Walk with "walk" raised, so state or parameters
    /// shared between the two would show up at once.
    /// </summary>
    [Fact]
    public void Copy_of_an_animated_object_runs_on_its_own()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        var a = TestRigs.Animate(rig, IdleWalkController());
        a.SetBool("walk", true);
        a.Evaluate(1f);
        a.Evaluate(1f);
        var copy = w.Engine.Instantiate(rig, null).GetComponent<Animator>()!;
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "A copy starts in the default state");
        copy.SetBool("walk", false);
        copy.Evaluate(0.5f);
        Assert.True(a.GetBool("walk"), "Setting the copy's parameter must leave the original's alone");
        // Idle holds pitch 0 and Walk 60. Had the copy written to the original's bones, the
        // original would have lost its 60.
        Assert.True(MathF.Abs(TestRigs.PitchOf(copy.Transform.Find("Upper")!)) < 0.05f, "The copy poses its own bones");
        Assert.True(MathF.Abs(TestRigs.PitchOf(rig.Transform.Find("Upper")!) - 60f) < 0.05f, "and leaves the original's where they were");
    }
}
