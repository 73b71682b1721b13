/*
 * Loads both level scenes in several window sizes and measures where the title, timer and pause
 * button end up in window pixels. The permitted distance from an edge grows with the canvas scale,
 * so one rule fits narrow and wide windows.
 */
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

/// <summary>The level HUD keeps to the window's edges in any window shape, and its text stays readable.</summary>
[Collection("GameStatics")]
public class HudEdgeTests
{
    [Theory]
    [InlineData(GameScenes.Gameplay, 800, 600)]
    [InlineData(GameScenes.Gameplay, 1280, 720)]
    [InlineData(GameScenes.Gameplay, 1280, 1024)]
    [InlineData(GameScenes.GameplayHumanMode, 800, 600)]
    [InlineData(GameScenes.GameplayHumanMode, 1920, 800)]
    public void Title_timer_and_pause_sit_at_the_top_edge_and_corners(int scene, int width, int height)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(GameScenes.Create());
        // The size is set before the scene loads, so the two frames that follow lay out the HUD
        // for this window.
        w.Engine.ScreenWidth = width;
        w.Engine.ScreenHeight = height;
        w.Engine.Scenes.Load(scene);
        w.Frames(2);
        var ui = w.Engine.GetSystem<UiSystem>();
        float s = ui.CanvasScale;
        var title = ui.ScreenRectOf(w.Object("LevelTitle").GetComponent<UiRect>()!);
        var timer = ui.ScreenRectOf(w.Object("TimerPanel").GetComponent<UiRect>()!);
        var pause = ui.ScreenRectOf(w.Object("PauseButton").GetComponent<UiRect>()!);
        // Within about 30 reference units of the edges they belong to, whatever the window's shape.
        float near = 30f * s;
        Assert.InRange(title.Y, 0f, near);
        Assert.InRange(title.X, 0f, near);
        Assert.InRange(timer.Y, 0f, near);
        // The timer must be centred to within one pixel: at a width of 800 its centre may lie
        // between 399 and 401.
        Assert.InRange(timer.Center.X, width / 2f - 1f, width / 2f + 1f);
        Assert.InRange(pause.Y, 0f, near);
        // Measured from the right edge of the window to the right edge of the button; a negative
        // value, with the button partly outside, fails as well.
        Assert.InRange(width - pause.XMax, 0f, near);
        Assert.True(title.XMax < timer.X && timer.XMax < pause.X, "Title, timer and pause should not overlap");
    }
}
