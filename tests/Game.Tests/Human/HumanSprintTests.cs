/*
 * Checks how HumanSprint controls the walking speed of a PlayerControl and drains and refills a
 * stamina slider. Setup wires the three together with a full bar of 300; the tests then push a
 * scripted stick and flip the switch through _SprintFunction or SprintSwitch.Toggle. Draining goes
 * by frames and refilling by seconds, so the expected values hold for the 30 frames a second that
 * Setup uses by default. The Refil flag reads true when a new refill may start and false while one
 * is pending.
 */
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Human;

[Collection("GameStatics")]
public class HumanSprintTests
{
    /// <summary>
    /// Builds its own world instead of using HumanRig.World, whose frames last 0.02 s; the drain
    /// figures below need 1/30 s. It therefore has to reset the game statics itself.
    /// </summary>
    private static (TestWorld w, HumanSprint sprint, PlayerControl pc, Slider bar) Setup(float frameTime = 1f / 30f)
    {
        GameConstants.ResetForTests();
        var w = new TestWorld(frameTime: frameTime);
        var pc = w.Add<PlayerControl>("Player");
        pc.Enabled = false; // only its walking speed matters here
        var bar = w.Add<Slider>("SprintBar");
        bar.MinValue = 0;
        bar.MaxValue = 300;
        bar.Value = 300;
        var sprint = w.Add<HumanSprint>("Sprint");
        sprint._HumanCtrl = pc;
        sprint._HumanStamina = bar;
        return (w, sprint, pc, bar);
    }

    [Fact]
    public void Without_the_switch_the_walking_speed_is_held_at_0_8_and_nothing_drains()
    {
        var (w, _, pc, bar) = Setup();
        using (w)
        {
            // The stick is pushed fully forward, so the missing switch is the only thing holding
            // the sprint back.
            w.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
            w.Frames(10);
            Assert.Equal(0.8f, pc.walkSpeed);
            Assert.Equal(300f, bar.Value);
            Assert.Contains("sprintt b", w.Lines);
            // This looks for a whole line equal to "sprintt"; the line "sprintt b" found above
            // does not count as a match.
            Assert.DoesNotContain("sprintt", w.Lines);
        }
    }

    /// <summary>
    /// The limit itself does not count: 0.25 leaves the bar at 300, while 0.26 takes off one
    /// frame's drain of 3 and leaves 297.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.26f, true)]
    public void The_stick_must_pass_a_quarter_to_sprint(float stick, bool sprints)
    {
        var (w, sprint, pc, bar) = Setup();
        using (w)
        {
            sprint._SprintFunction(true);
            w.Engine.Input.Kit.SetScriptAxis("Vertical", stick);
            w.Frames(1);
            Assert.True((pc.walkSpeed == 2f) == sprints, $"Stick {stick}: the speed should {(sprints ? "" : "not ")}become 2, was {pc.walkSpeed}");
            Assert.True((bar.Value == 297f) == sprints, $"Stick {stick}: the bar should {(sprints ? "" : "not ")}drop by 3, was {bar.Value}");
        }
    }

    [Fact]
    public void Sprinting_at_30_frames_a_second_drains_90_a_second_and_refills_30_every_2_seconds()
    {
        var (w, sprint, pc, bar) = Setup();
        using (w)
        {
            sprint._SprintFunction(true);
            Assert.Contains("_Enable", w.Lines);
            w.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
            // 30 frames at 3 a frame take 90 off the bar, leaving 210. The wait for the first
            // refill has been running since the first of these frames.
            w.Frames(30);
            Assert.Equal(300f - 90f, bar.Value);
            w.Engine.Input.Kit.SetScriptAxis("Vertical", 0f);
            Assert.Equal(2f, pc.walkSpeed);
            // The first refill lands two seconds after the bar first dropped, the next two seconds later.
            w.Frames(29);
            Assert.Equal(210f, bar.Value);
            w.Frames(2);
            Assert.Equal(240f, bar.Value);
            w.Frames(62); // the next wait starts on the frame after a refill
            Assert.Equal(270f, bar.Value);
            Assert.Equal(2f, pc.walkSpeed); // stays until the switch is cleared, whatever the stick does
        }
    }

    [Fact]
    public void A_full_bar_starts_no_refill_and_a_refill_stops_at_the_maximum()
    {
        var (w, sprint, _, bar) = Setup();
        using (w)
        {
            w.Frames(5);
            Assert.True(sprint.Refil, "A full bar should leave no refill pending");
            // A refill adds 30, which would give 320 from here, so the expected 300 shows the cap
            // at work.
            bar.Value = 290f;
            w.Frames(1);
            Assert.False(sprint.Refil, "A bar below full should start a refill");
            w.Frames(61);
            Assert.Equal(300f, bar.Value);
            Assert.True(sprint.Refil, "After the refill the next one may start");
            // Three more seconds would be enough for another refill to land if a full bar had
            // started one.
            w.Frames(90);
            Assert.Equal(300f, bar.Value);
        }
    }

    [Fact]
    public void The_sprint_switch_flips_the_sprint_and_shows_it()
    {
        var (w, sprint, pc, _) = Setup();
        using (w)
        {
            var label = w.Add<Text>("Label");
            var sw = w.Add<SprintSwitch>("Switch");
            sw.sprint = sprint;
            sw.label = label;
            // The label is first checked after one frame, whereas after a press it is expected to
            // change at once.
            w.Frames(1);
            Assert.Equal("Sprint OFF", label.Value);
            sw.Toggle();
            Assert.True(sprint._Enable, "One press should allow the sprint");
            Assert.Equal("Sprint ON", label.Value);
            w.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
            w.Frames(2);
            Assert.Equal(2f, pc.walkSpeed);
            sw.Toggle();
            // The permission flips with the press itself, but the walking speed returns to 0.8
            // only when the next frame runs.
            w.Frames(1);
            Assert.False(sprint._Enable, "A second press should forbid it again");
            Assert.Equal(0.8f, pc.walkSpeed);
        }
    }
}
