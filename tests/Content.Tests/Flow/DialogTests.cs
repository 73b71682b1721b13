/*
 * Checks through the engine's button locator that an open dialog keeps the buttons beneath it out
 * of reach. FindButton takes a component and a method name and gives null when no reachable button
 * calls that method. Each test therefore expects a result for the dialog's own buttons and null
 * for those below.
 */
using BullRun.Platform;

namespace BullRun.Content.Tests.Flow;

public class DialogTests
{
    [Fact]
    public void The_exit_dialog_covers_every_menu_button()
    {
        using var w = Play.AtMainMenu();
        var locator = w.Engine.ButtonLocator!;
        // Found before the dialog opens, so the null for the same pair further down comes from the
        // dialog and not from a wrong name.
        Assert.NotNull(locator.FindButton("UIButtonHelper", "SetActive_True", null));
        w.Tap(KeyCode.Escape);
        Assert.NotNull(locator.FindButton("Mm", "yes", null));
        Assert.NotNull(locator.FindButton("Mm", "No", null));
        foreach (var (component, method) in new[] { ("UIButtonHelper", "SetActive_True"), ("Mm", "LoadLevel"), ("Mm", "OpenUrl"), ("Mm", "RateUs") })
            Assert.True(locator.FindButton(component, method, null) is null, $"{component}.{method} should be covered by the exit dialog");
    }

    [Theory]
    [InlineData("LevelSelection", "SelectLevel")]
    [InlineData("LevelSelectionHuman", "SelectLevelOfHuman")]
    public void The_locked_dialog_covers_the_level_screen(string scene, string component)
    {
        using var w = Play.Start();
        w.Engine.Scenes.Load(scene);
        w.Frames(2);
        // The arrow moves from level 1 to level 2, which is locked in a new game, so Play brings
        // up the dialog instead of starting a level.
        w.Press("RightArrow");
        w.Press("PlayButton");
        var locator = w.Engine.ButtonLocator!;
        Assert.NotNull(locator.FindButton(component, "LockedOkButton", null));
        foreach (var method in new[] { "backButtonAction", "PlayButtonAction", "LeftButton", "RightButton", "SelectGameLevel" })
            Assert.True(locator.FindButton(component, method, null) is null, $"{method} should be covered by the locked dialog");
    }

    [Fact]
    public void The_pause_dialog_covers_the_pause_button_and_the_rating_prompt_covers_the_result_buttons()
    {
        using var w = Play.Start();
        w.Engine.Scenes.Load("Gameplay");
        w.Frames(2);
        w.Press("PauseButton");
        var locator = w.Engine.ButtonLocator!;
        Assert.NotNull(locator.FindButton("PAUSE", "resume", null));
        Assert.True(locator.FindButton("PAUSE", "pausebtn", null) is null, "The pause button should be covered while paused");

        // The pause dialog was not resumed, so time is still stopped; it is set running by hand
        // before the result screen loads.
        w.Engine.Time.TimeScale = 1f;
        // Two earlier result screens are pretended, which makes the next one show the rating
        // prompt.
        w.Engine.Prefs.SetInt("gpcount", 2);
        w.Engine.Scenes.Load("GameOver");
        w.Frames(2);
        Assert.NotNull(locator.FindButton("GameOver", "reviewyes", null));
        Assert.True(locator.FindButton("GameOver", "mainmeuButtonAction", null) is null, "The rating prompt should cover the result buttons");
    }
}
