using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Robustness;

/// <summary>A desktop without a program that opens addresses (no browser, no mail client): the links warn and play goes on.</summary>
[Collection("GameStatics")]
public class NoDesktopOpenerTests
{
    [Fact]
    public void Menu_links_warn_and_the_game_goes_on_when_nothing_can_open_an_address()
    {
        GameConstants.ResetForTests();
        string? path = Environment.GetEnvironmentVariable("PATH");
        using var empty = new TempDir();
        var hostOut = new StringWriter();
        var hostLog = new HostLog(hostOut);
        try
        {
            // Nothing on the search path: the opener cannot be started.
            Environment.SetEnvironmentVariable("PATH", empty.Path);
            using var engine = new Engine(new EngineOptions
            {
                Host = new DesktopHostServices(hostLog),
                Scenes = new SceneList().Add("Test", _ => { }),
            });
            engine.Scenes.LoadImmediately(0);
            var menu = engine.CreateObject("menu").AddComponent<Mm>();
            engine.Tick(1.0 / 60);
            var thrown = Record.Exception(() =>
            {
                menu.OpenUrl();
                menu.RateUs();
                menu.FeedBack();
            });
            engine.Tick(1.0 / 60);
            Assert.True(thrown is null, $"The menu's links should not fail without a program to open them: {thrown}");
            // The player is told on screen, once for the same message however many links failed.
            Assert.Equal(new[] { LinkOpener.NothingOpened }, engine.GetSystem<ScreenNotices>().Showing);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
        Assert.Contains("warning: could not open", hostOut.ToString(), StringComparison.Ordinal);
    }
}
