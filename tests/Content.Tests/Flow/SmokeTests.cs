/*
 * Boots the whole scene list without input and expects the main menu, free of errors, after four
 * seconds; the logs are printed before the asserts so that a failure still shows them.
 */
using BullRun.Content;
using BullRun.Game;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

public class SmokeTests
{
    [Fact]
    public void Boot_reaches_main_menu()
    {
        GameConstants.ResetForTests();
        using var world = new TestWorld(GameScenes.Create());
        world.Seconds(4);
        Console.Error.WriteLine(world.GameOutput);
        foreach (var l in world.Lines) Console.Error.WriteLine("LINE " + l);
        Console.Error.WriteLine(world.HostOutput);
        Assert.Equal("MainMenu", world.Scene.Name);
        Assert.Empty(world.Errors);
    }
}
