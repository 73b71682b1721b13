/*
 * Sends focus and pause events into the engine's input queue and watches the level timer and the
 * time scale. In a level the events must open the pause dialog and hold the timer until the player
 * presses resume. In a menu they must change nothing.
 */
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

/// <summary>Losing the window's focus pauses a level (time stands still until the player resumes) but not a menu.</summary>
[Collection("GameStatics")]
public class FocusLossTests
{
    [Theory]
    [InlineData(GameScenes.Gameplay, false)]
    [InlineData(GameScenes.GameplayHumanMode, false)]
    [InlineData(GameScenes.Gameplay, true)]
    public void Losing_focus_in_a_level_opens_the_pause_dialog_and_time_stands_still_until_resumed(int scene, bool asPause)
    {
        using var w = Play.AtMainMenu();
        w.Engine.Scenes.Load(scene);
        w.Seconds(7f); // past the countdown
        var timer = w.Engine.FindObjectsOfType<LevelTime1>()[0];
        // The same behaviour is expected of two different events: a pause event, or the loss of
        // window focus.
        if (asPause) w.Engine.Input.QueuePause(true);
        else w.Engine.Input.QueueFocus(false);
        w.Frames(2);
        Assert.True(w.Object("PauseDialog").ActiveSelf, "The pause dialog should open");
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // The remaining time is kept here and compared exactly later, after three seconds away and
        // two seconds back. A single frame that still counted down would break the equality.
        float left = timer.levelTime;
        w.Seconds(3f);
        if (asPause) w.Engine.Input.QueuePause(false);
        else w.Engine.Input.QueueFocus(true);
        w.Seconds(2f);
        Assert.Equal(left, timer.levelTime);
        Assert.True(w.Object("PauseDialog").ActiveSelf, "Coming back should find the game still paused");

        w.Press("ResumeButton");
        w.Seconds(1f);
        // One second has passed since resuming; asking for only half a second leaves room for
        // frames lost around the button press.
        Assert.True(timer.levelTime < left - 0.5f, "After resuming the timer should count again");
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.LevelSelection)]
    [InlineData(GameScenes.GameOver)]
    public void Losing_focus_in_a_menu_leaves_it_as_it_was(int scene)
    {
        using var w = Play.AtMainMenu();
        w.Engine.Scenes.Load(scene);
        w.Frames(2);
        w.Engine.Input.QueueFocus(false);
        w.Frames(2);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        // These scenes hold no PAUSE component, so nothing in them reacts to lost focus by opening
        // a dialog.
        Assert.Empty(w.Engine.FindObjectsOfType<PAUSE>());
        w.Engine.Input.QueueFocus(true);
        w.Frames(2);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Empty(w.Errors);
    }
}
