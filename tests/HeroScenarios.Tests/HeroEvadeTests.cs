using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

/// <summary>Double taps of a direction key roll the hero that way; the window, the first-press pause and the cool-down.</summary>
public class HeroEvadeTests
{
    // Counts the evades the animator starts: each rising edge of "the evade bool is up or an evade plays".
    private static int CountEvades(HeroRun run, float seconds, string parameter, Action<int>? atFrame = null)
    {
        int evades = 0;
        bool was = false;
        run.For(seconds, atFrame, () =>
        {
            bool now = run.A.GetBool(parameter) || run.InState("Evade");
            if (now && !was) evades++;
            was = now;
        });
        return evades;
    }

    [Theory]
    [InlineData(KeyCode.W, "Evade_F", 0.05f, 0)] // the second press falls into the first press's 0.1 s pause
    [InlineData(KeyCode.W, "Evade_F", 0.25f, 1)]
    [InlineData(KeyCode.W, "Evade_F", 0.5f, 0)]  // past the 0.3 s window after the pause
    [InlineData(KeyCode.S, "Evade_B", 0.2f, 1)]
    [InlineData(KeyCode.A, "Evade_L", 0.2f, 1)]
    [InlineData(KeyCode.D, "Evade_R", 0.35f, 1)]
    public void A_second_press_inside_the_window_rolls_that_way(KeyCode key, string parameter, float gap, int expected)
    {
        using var run = HeroRun.Start();
        int gapFrames = (int)MathF.Round(gap * 60f);
        int evades = CountEvades(run, 1.5f, parameter, f =>
        {
            if (f == 0 || f == gapFrames) run.W.Engine.Input.TapScriptKey(key);
        });
        Assert.True(evades == expected, $"Two presses of {key} {gap} s apart should start {expected} evade(s), started {evades}");
    }

    [Fact]
    public void After_an_evade_the_next_second_starts_none_and_then_one_can_follow()
    {
        using var run = HeroRun.Start();
        // A double tap at once, another 0.5 s later (inside the second of cool-down), a third 1.6 s later.
        int[] taps = { 0, 12, 30, 42, 96, 108 };
        int evades = CountEvades(run, 2.6f, "Evade_F", f =>
        {
            if (Array.IndexOf(taps, f) >= 0) run.W.Engine.Input.TapScriptKey(KeyCode.W);
        });
        Assert.True(evades == 2, $"The double tap during the cool-down should be ignored: expected 2 evades, saw {evades}");
    }

    [Fact]
    public void A_press_of_another_direction_during_a_forward_watch_starts_no_back_roll()
    {
        using var run = HeroRun.Start();
        int back = CountEvades(run, 1.2f, "Evade_B", f =>
        {
            if (f == 0) run.W.Engine.Input.TapScriptKey(KeyCode.W);
            if (f == 8 || f == 16) run.W.Engine.Input.TapScriptKey(KeyCode.S);
        });
        Assert.Equal(0, back);
    }

    [Fact]
    public void With_evades_off_no_watch_starts()
    {
        using var run = HeroRun.Start();
        run.Hero.canEvade = false;
        int evades = CountEvades(run, 1f, "Evade_F", f =>
        {
            if (f == 0 || f == 15) run.W.Engine.Input.TapScriptKey(KeyCode.W);
        });
        Assert.Equal(0, evades);
    }

    [Fact]
    public void A_double_flick_of_the_stick_rolls_like_a_double_tap()
    {
        using var run = HeroRun.Start();
        int evades = CountEvades(run, 1.2f, "Evade_R", f =>
        {
            float h = f is >= 0 and < 4 or >= 14 and < 18 ? 1f : 0f;
            run.Kit.SetScriptAxis("Horizontal", h);
        });
        Assert.Equal(1, evades);
    }

    [Fact]
    public void The_roll_moves_the_hero_by_its_root_motion()
    {
        using var run = HeroRun.Start();
        var start = run.Hero.Transform.Position;
        CountEvades(run, 1.2f, "Evade_F", f =>
        {
            if (f == 0 || f == 15) run.W.Engine.Input.TapScriptKey(KeyCode.W);
        });
        float moved = run.Hero.Transform.Position.Z - start.Z;
        Assert.True(moved > 1.5f, $"A forward roll should carry the hero well forward, moved {moved:0.00} m");
    }
}
