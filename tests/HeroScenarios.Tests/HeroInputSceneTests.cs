using BullRun.Content;
using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

/// <summary>The playground's hold on the kit's keyboard map lasts exactly as long as the playground.</summary>
public class HeroInputSceneTests
{
    [Fact]
    public void The_kit_keys_the_hero_uses_are_silent_in_the_playground_and_back_after_it()
    {
        using var run = HeroRun.Start();
        var input = run.W.Engine.Input;
        run.W.Frames(1, () => { input.SetScriptKey(KeyCode.L, true); input.SetScriptKey(KeyCode.LeftShift, true); });
        Assert.Equal(0f, run.Kit.GetAxis("Horizontal1")); // L is the hero's pull here, not the second stick
        Assert.False(run.Kit.GetButton("Sprint"), "Left Shift is the hero's sprint toggle here, not the kit's Sprint button");
        Assert.Equal(0f, run.Cam.camInput.mX);
        run.W.Frames(1, () => { input.SetScriptKey(KeyCode.L, false); input.SetScriptKey(KeyCode.LeftShift, false); });

        run.W.Engine.Scenes.Load(GameScenes.MainMenu);
        run.W.Frames(2);
        Assert.Equal("MainMenu", run.W.Scene.Name);
        run.W.Frames(1, () => input.SetScriptKey(KeyCode.L, true));
        Assert.Equal(1f, run.Kit.GetAxis("Horizontal1"));
        Assert.Equal(0f, run.Kit.PointerLookScale);
    }
}
