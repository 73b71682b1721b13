/*
 * Opens each of four dialogs by its own route and checks the keyboard's effect on it. Open brings
 * the world to the dialog and returns the scene it belongs to, and Focused reads which button
 * holds the focus. The tests then press Escape or Enter and check that the dialog is gone while
 * the scene, the quit flag and the rating are untouched.
 */
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

/// <summary>Every dialog opens with its safe answer focused, Enter presses what the frame shows, and Escape closes it.</summary>
[Collection("GameStatics")]
public class DialogFocusTests
{
    /// <summary>
    /// Returns the name of the first selected button, or "(none)", so a missing focus shows up as
    /// readable text in a failed comparison.
    /// </summary>
    private static string Focused(TestWorld w)
    {
        foreach (var b in w.Engine.FindObjectsOfType<Button>())
            if (b.IsSelected) return b.Name;
        return "(none)";
    }

    // Brings up the dialog of the case the way a player does; returns the scene the dialog belongs to.
    private static string Open(TestWorld w, string dialog)
    {
        switch (dialog)
        {
            case "ExitDialog":
                w.Tap(KeyCode.Escape);
                return "MainMenu";
            // Level 2 is selected first because it is locked in a new game; Enter then goes to the
            // focused button of the level screen, which answers with the dialog.
            case "LockedDialog":
                w.Engine.Scenes.Load(GameScenes.LevelSelection);
                w.Frames(2);
                w.Engine.FindObjectsOfType<LevelSelectionScreen>()[0].SelectGameLevel(2);
                w.Frames(1);
                w.Tap(KeyCode.Enter);
                return "LevelSelection";
            case "PauseDialog":
                w.Engine.Scenes.Load(GameScenes.Gameplay);
                w.Frames(3);
                w.Tap(KeyCode.Escape);
                return "Gameplay";
            // With gpcount at 2 the next result screen counts as the third, the one that asks for
            // a rating. The values must be set before the scene loads.
            case "RateDialog":
                w.Engine.Prefs.SetInt("gpcount", 2);
                w.Engine.Prefs.SetString("levelState", "complete");
                w.Engine.Prefs.SetString("Mode", "bull");
                w.Engine.Scenes.Load(GameScenes.GameOver);
                w.Frames(2);
                return "GameOver";
            // A misspelt case name stops the test here instead of letting it check the wrong
            // screen.
            default:
                throw new ArgumentOutOfRangeException(nameof(dialog), dialog, "no such case");
        }
    }

    [Theory]
    [InlineData("ExitDialog", "NoButton")]
    [InlineData("LockedDialog", "OkButton")]
    [InlineData("PauseDialog", "ResumeButton")]
    [InlineData("RateDialog", "RateNoButton")]
    public void A_dialog_opens_focused_on_its_safe_answer_and_Escape_closes_it_without_acting_below(string dialog, string safe)
    {
        using var w = Play.AtMainMenu();
        string scene = Open(w, dialog);
        w.Frames(1);
        Assert.True(w.Object(dialog).ActiveSelf, $"{dialog} should show");
        Assert.Equal(safe, Focused(w));

        w.Tap(KeyCode.Escape);
        w.Frames(1);
        Assert.False(w.Object(dialog).ActiveSelf, $"Escape should close {dialog}");
        // The same Escape must not reach the screen below: on the level selection it would lead to
        // the main menu, and on the main menu it would open the exit dialog again.
        Assert.Equal(scene, w.Scene.Name);
        Assert.False(w.Engine.QuitRequested);
        // For the pause dialog this shows that closing it also set time running again.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.NotEqual("rated", w.Engine.Prefs.GetString("rateUs"));
        // The screen below gets its focus back, on its own primary button or none: never a hidden dialog button.
        Assert.NotEqual(safe, Focused(w));
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("ExitDialog")]
    [InlineData("LockedDialog")]
    [InlineData("PauseDialog")]
    [InlineData("RateDialog")]
    public void Enter_in_a_freshly_opened_dialog_gives_its_safe_answer(string dialog)
    {
        using var w = Play.AtMainMenu();
        string scene = Open(w, dialog);
        w.Frames(1);
        // Enter is sent without moving the focus, so the result depends only on which button the
        // dialog focused by itself.
        w.Tap(KeyCode.Enter);
        w.Frames(1);
        Assert.False(w.Object(dialog).ActiveSelf, $"Enter should close {dialog} with its safe answer");
        Assert.Equal(scene, w.Scene.Name);
        Assert.False(w.Engine.QuitRequested, "Enter on the exit dialog must not quit");
        // Only the yes answer stores "rated", so any other value shows that Enter did not accept
        // the rating.
        Assert.NotEqual("rated", w.Engine.Prefs.GetString("rateUs"));
    }
}
