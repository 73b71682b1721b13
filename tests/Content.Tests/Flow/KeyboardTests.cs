using BullRun.Platform;

namespace BullRun.Content.Tests.Flow;

public class KeyboardTests
{
    private static string Selected(BullRun.TestSupport.TestWorld w)
    {
        foreach (var b in w.Engine.FindObjectsOfType<Button>())
            if (b.IsSelected) return b.Name;
        return "(none)";
    }

    [Fact]
    public void The_menus_play_into_a_level_with_the_keyboard_alone()
    {
        using var w = Play.AtMainMenu();
        w.Tap(KeyCode.Tab);
        Assert.Equal("PlayButton", Selected(w));
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.Equal("ModeSelection", w.Scene.Name);

        w.Tap(KeyCode.Tab);
        Assert.Equal("BullModeButton", Selected(w));
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.Equal("LevelSelection", w.Scene.Name);

        // Walk to the play button and press it: level 1 is open on a fresh install.
        for (int i = 0; i < 20 && Selected(w) != "PlayButton"; i++) w.Tap(KeyCode.Tab);
        Assert.Equal("PlayButton", Selected(w));
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.Equal("Gameplay", w.Scene.Name);

        // Escape pauses; Tab reaches the dialog's buttons and Enter resumes.
        w.Frames(2);
        w.Tap(KeyCode.Escape);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        for (int i = 0; i < 10 && Selected(w) != "ResumeButton"; i++) w.Tap(KeyCode.Tab);
        Assert.Equal("ResumeButton", Selected(w));
        w.Tap(KeyCode.Enter);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(w.Object("PauseDialog").ActiveSelf);
    }
}
