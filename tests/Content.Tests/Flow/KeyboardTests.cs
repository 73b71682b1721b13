/*
 * Drives the menus with key presses alone and reads the focused button before each Enter. One test
 * goes from the main menu into a level and through a pause, the other moves the focus with Tab
 * first.
 */
using BullRun.Platform;

namespace BullRun.Content.Tests.Flow;

public class KeyboardTests
{
    /// <summary>
    /// Gives the name of the first button marked as selected, or "(none)" when no button has the
    /// focus.
    /// </summary>
    private static string Selected(BullRun.TestSupport.TestWorld w)
    {
        foreach (var b in w.Engine.FindObjectsOfType<Button>())
            if (b.IsSelected) return b.Name;
        return "(none)";
    }

    [Fact]
    public void The_menus_play_into_a_level_with_the_keyboard_alone()
    {
        // Each screen opens with its primary button focused, so Enter alone plays on.
        using var w = Play.AtMainMenu();
        w.Frames(1);
        Assert.Equal("PlayButton", Selected(w));
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.Equal("ModeSelection", w.Scene.Name);

        w.Frames(1);
        Assert.Equal("BullModeButton", Selected(w));
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.Equal("LevelSelection", w.Scene.Name);

        // Level 1 is open on a fresh install.
        w.Frames(1);
        Assert.Equal("PlayButton", Selected(w));
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.Equal("Gameplay", w.Scene.Name);

        // Escape pauses with the resume button focused, and Enter resumes.
        w.Frames(2);
        w.Tap(KeyCode.Escape);
        // Checked before the focus, so the Enter that follows is known to act on a paused level.
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        w.Frames(1);
        Assert.Equal("ResumeButton", Selected(w));
        w.Tap(KeyCode.Enter);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(w.Object("PauseDialog").ActiveSelf);
    }

    [Fact]
    public void Tab_walks_on_from_the_focused_primary_button_and_the_frame_shows_where_Enter_goes()
    {
        using var w = Play.AtMainMenu();
        w.Frames(1);
        w.Tap(KeyCode.Tab);
        // Tab continues from the play button, which already had the focus, so one press reaches
        // the next button. Enter must then follow the moved focus and not the screen's primary
        // button.
        Assert.Equal("FreePlayButton", Selected(w));
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.Equal("FreePlay", w.Scene.Name);
    }
}
