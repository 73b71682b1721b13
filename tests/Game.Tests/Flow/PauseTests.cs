/*
 * Checks that the pause menu stops and restores game time and that its buttons load the right
 * scenes. The state under test is the engine's time scale, 0 while paused and 1 otherwise,
 * together with the GangsterNumber preference. Restart and loadlevel bring time back to normal
 * themselves, while Select_Levels leaves it as it was. Scene changes are checked after one more
 * frame.
 */
using BullRun.Platform;

namespace BullRun.Game.Tests.Flow;

public class PauseTests
{
    [Fact]
    public void Pause_stops_game_time_and_resume_restores_it()
    {
        using var w = FlowWorld.Create();
        var p = w.Add<PAUSE>("pause");
        p.dilogue = w.Create("dialog");
        p.dilogue.SetActive(false);
        p.pausebtn();
        Assert.True(p.dilogue.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        float t = w.Engine.Time.Time;
        // Frames keep running during the pause, but scaled time must not move at all, hence the
        // exact comparison.
        w.Seconds(1);
        Assert.Equal(t, w.Engine.Time.Time);
        p.resume();
        Assert.False(p.dilogue.ActiveSelf);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void Restart_while_paused_reloads_the_scene_in_normal_time()
    {
        using var w = FlowWorld.Create();
        // Starting in scene 6 lets the reload be told from a fall back to the first scene.
        w.Engine.Scenes.LoadImmediately(6);
        var p = w.Add<PAUSE>("pause");
        p.pausebtn();
        p.Restart();
        w.Frames(1);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.Equal("Gameplay", w.Scene.Name);
        // The reference itself is not null; the object converts to false once it has been
        // destroyed with its scene.
        Assert.False(p, "The old scene's pause menu should be gone after the reload");
    }

    [Fact]
    public void Load_level_without_the_facade_still_loads_and_shows_the_loading_image()
    {
        using var w = FlowWorld.Create();
        var p = w.Add<PAUSE>("pause");
        p.LoadingImage = w.Create("loading");
        p.LoadingImage.SetActive(false);
        p.pausebtn();
        p.loadlevel(1);
        // The image has to be up as soon as the call returns, before the frame that changes the
        // scene.
        Assert.True(p.LoadingImage.ActiveSelf);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        w.Frames(1);
        Assert.Equal(1, w.Scene.BuildIndex);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(1, 5, "GamePlay-GangsterAttackInNightCity")]
    [InlineData(3, -1, "GamePlay-GangsterAttackInCar")]
    [InlineData(9, 15, "GamePlay-GangsterAttackInNightCity")]
    [InlineData(10, -1, "GamePlay-GangsterAttackInCar")]
    public void Level_jump_stores_the_enemy_count_and_loads_the_level(int level, int count, string scene)
    {
        using var w = FlowWorld.Create();
        // The seed of -1 shows whether a count was written: levels 3 and 10 leave it in place,
        // while level 1 stores 5 and level 9 stores 15.
        w.Engine.Prefs.SetInt("GangsterNumber", -1);
        var p = w.Add<PAUSE>("pause");
        p.pausebtn();
        p.Select_Levels(level);
        // The jump does not restart the clock, so the test sets the time scale itself before it
        // steps on.
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.Equal(count, w.Engine.Prefs.GetInt("GangsterNumber"));
        w.Engine.Time.TimeScale = 1f;
        w.Frames(1);
        Assert.Equal(scene, w.Scene.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Level_jump_outside_one_to_ten_does_nothing(int level)
    {
        using var w = FlowWorld.Create();
        w.Add<PAUSE>("pause").Select_Levels(level);
        w.Frames(1);
        Assert.Equal("Scene0", w.Scene.Name);
        // Checking for the key, and not for a value, also rules out a stored zero.
        Assert.False(w.Engine.Prefs.HasKey("GangsterNumber"));
    }

    [Fact]
    public void Gangster_count_is_stored_and_saved()
    {
        using var w = FlowWorld.Create();
        w.Add<PAUSE>("pause").GangsterNumber(12);
        Assert.Equal(12, w.Engine.Prefs.GetInt("GangsterNumber"));
        Assert.False(w.Engine.Prefs.IsDirty);
    }
}
