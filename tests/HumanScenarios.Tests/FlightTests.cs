/*
 * Tests the runner's flight in level 1: its length, its ceiling, the bar that shows what is left,
 * and checkpoints passed in the air. Level1 prepares the static game values, loads the scene and
 * takes the bulls out, and PressFly gives single presses of the button. Flights are steered by the
 * camera's pitch together with the forward axis. The level is chosen through static values, so the
 * class belongs to a collection whose tests do not run side by side.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Content.HumanMode;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Human;

/// <summary>Flying in the streets: short and low, shown on the interface, and checkpoints still count.</summary>
[Collection("GameStatics")]
public class FlightTests
{
    private static TestWorld Level1()
    {
        // The reset has to come before the level is set, or it could undo the choice, and the
        // level before the scene loads.
        GameConstants.ResetForTests();
        GameConstants.levelNoHuman = 1;
        var w = new TestWorld(GameScenes.Create(), frameTime: 0.02f);
        w.Engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        w.Frames(2);
        // Inactive bulls cannot catch or push the runner while a test is flying.
        foreach (var bull in w.Engine.FindObjectsOfType<BullTarget>()) bull.GameObject.SetActive(false);
        w.Seconds(6.5f);
        return w;
    }

    /// <summary>
    /// The button goes down for one frame and up for the next, so a second call counts as a new
    /// press.
    /// </summary>
    private static void PressFly(TestWorld w)
    {
        w.Engine.Input.Kit.SetScriptButton("Fly", true);
        w.Frames(1);
        w.Engine.Input.Kit.SetScriptButton("Fly", false);
        w.Frames(1);
    }

    [Fact]
    public void A_flight_stays_low_ends_after_its_time_shows_on_the_bar_and_comes_back_on_the_ground()
    {
        using var w = Level1();
        var player = w.Engine.FindWithTag("Player")!;
        var control = player.GetComponent<PlayerControl>()!;
        var bar = w.Engine.Find("FlightBar")!.GetComponentInChildren<Slider>()!;
        Assert.Equal(bar.MaxValue, bar.Value);
        // Fly forward with the camera pitched up, so the flight climbs.
        w.Engine.FindObjectOfType<ThirdPersonOrbitCam>()!.angleV = 50f;
        PressFly(w);
        Assert.True(control.fly, "A press should start a flight");
        w.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        float highest = 0f, flown = 0f;
        // The limit of 10 s keeps a flight that never ends from looping forever; the range check
        // after the loop then fails.
        while (control.fly && flown < 10f)
        {
            w.Frames(1);
            // Must match the world's frame time of 0.02 s, or the measured length would be wrong.
            flown += 0.02f;
            highest = MathF.Max(highest, player.Transform.Position.Y);
            // Checked in each frame, so the bar has to follow the flight all the way down, within
            // two hundredths of its full length.
            Assert.InRange(bar.Value / bar.MaxValue, control.FlightLeftFraction - 0.02f, control.FlightLeftFraction + 0.02f);
        }
        Assert.InRange(flown, HumanStreets.FlightSeconds - 0.1f, HumanStreets.FlightSeconds + 0.1f);
        Assert.True(highest < HumanStreets.FlightCeiling + 0.4f, $"A flight should stay low; the runner rose to {highest} m");
        Assert.True(bar.Value < 0.05f * bar.MaxValue, "The bar should show the flight used up");
        // Down again, a press does not start a new flight until some has come back.
        w.Engine.Input.Kit.SetScriptAxis("Vertical", 0f);
        w.Until(() => control.IsGrounded(), 4f, "the runner should come down");
        // The press comes straight after landing, before much flight can have come back.
        PressFly(w);
        Assert.False(control.fly, "With the flight used up a press should not take off");
        w.Seconds(3f);
        Assert.True(control.flyLeft > HumanStreets.FlightSeconds * 0.25f, "On the ground the flight should come back");
        PressFly(w);
        Assert.True(control.fly, "With flight back the runner should take off again");
    }

    [Fact]
    public void A_checkpoint_flown_through_counts()
    {
        using var w = Level1();
        var player = w.Engine.FindWithTag("Player")!;
        var first = w.Engine.Find("Checkpoint1")!;
        w.Engine.FindObjectOfType<ThirdPersonOrbitCam>()!.angleV = 40f;
        PressFly(w);
        w.Engine.Input.Kit.SetScriptAxis("Vertical", 1f);
        w.Until(() => player.Transform.Position.Y > 2f, 3f, "the runner should climb");
        w.Engine.FindObjectOfType<ThirdPersonOrbitCam>()!.angleV = 0f;
        // Put the flying runner just short of the first checkpoint, at the ceiling, and fly on.
        var body = player.GetComponent<Rigidbody>()!;
        // Four metres short in Z and at ceiling height; with the view now level and the axis still
        // forward, the runner passes through high up instead of touching the ground.
        body.Position = first.Transform.Position + new Vector3(0, HumanStreets.FlightCeiling, -4f);
        // A counted checkpoint may be destroyed or just switched off, and either is accepted.
        w.Until(() => first == null || !first.ActiveSelf, 3f, "flying through the first checkpoint should count it");
        Assert.True(w.Engine.Find("Checkpoint2") is { ActiveSelf: true }, "The next checkpoint should show");
    }
}
