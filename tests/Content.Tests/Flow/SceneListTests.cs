/*
 * Checks the scene table and then every scene in it. One test pins the indices and names that
 * other code relies on. The two theories take their rows from Indices, load each scene into a
 * fresh world and check the log console on F4 and the size and labelling of the buttons.
 */
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.Tests.Flow;

public class SceneListTests
{
    [Fact]
    public void The_fixed_rows_of_the_scene_table_hold()
    {
        var list = GameScenes.Create();
        Assert.Equal("MainMenu", list.NameOf(1));
        Assert.Equal("LevelSelection", list.NameOf(ModeSelection.BullLevelSelectionScene));
        Assert.Equal("LevelSelectionHuman", list.NameOf(ModeSelection.HumanLevelSelectionScene));
        foreach (var name in new[] { "Gameplay", "GameplayHumanMode", "GameOver" })
            Assert.True(list.IndexOf(name) >= 0, name + " should be in the scene list");
    }

    /// <summary>
    /// Rows are counted from the scene table itself, so a scene added there is covered by both
    /// theories without a change here.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < GameScenes.Create().Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_scene_loads_cleanly_with_a_log_console_on_F4(int index)
    {
        using var w = Play.Start();
        w.Engine.Scenes.Load(index);
        w.Frames(2);
        Assert.Equal(index, w.Scene.BuildIndex);
        // Exactly one console per scene: none would leave F4 dead, and two would both take the
        // log.
        Assert.Single(w.Engine.FindObjectsOfType<UpdateLogInText>());
        var panel = w.Object("ConsolePanel");
        Assert.False(panel.ActiveSelf, "The console starts hidden");
        w.Tap(KeyCode.F4);
        Assert.True(panel.ActiveSelf, "F4 should show the console");
        var lines = w.Object("Lines").GetComponent<Text>()!;
        w.Engine.Log.Info("hello console");
        // Only the end is compared, since loading the scene may have logged lines before this one.
        Assert.EndsWith("hello console\n", lines.Value);

        var pause = w.Button("ConsolePauseButton");
        pause.Press();
        Assert.Equal("Resume", pause.GetComponentInChildren<Text>()!.Value);
        // A message logged during the pause must stay out of the text, while the lines shown
        // before remain until Clear is pressed.
        w.Engine.Log.Info("dropped");
        Assert.DoesNotContain("dropped", lines.Value);
        w.Button("ConsoleClearButton").Press();
        Assert.Equal("", lines.Value);
        w.Tap(KeyCode.F4);
        Assert.False(panel.ActiveSelf, "F4 again should hide the console");
        Assert.Empty(w.Errors);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Buttons_are_big_enough_and_labelled(int index)
    {
        using var w = Play.Start();
        w.Engine.Scenes.Load(index);
        w.Frames(1);
        // Inactive buttons are included, so those in closed dialogs and panels are measured too.
        foreach (var b in w.Engine.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (b is OnScreenButton) continue; // the round joystick-kit controls have their own look

            var r = b.GetComponent<UiRect>()!.CanvasRect;
            Assert.True(r.Width >= 220 && r.Height >= 64, $"{b.Name} in {w.Scene.Name} is {r.Width}x{r.Height}");
            var label = b.GetComponentInChildren<Text>(includeInactive: true);
            Assert.True(label is not null && label.Value.Length > 0 && label.FontSize >= 26, $"{b.Name} should carry a legible label");
            // The type must match exactly, so a plain Button fails here, and so would a class
            // derived from CustomButton.
            Assert.IsType<CustomButton>(b);
        }
    }
}
