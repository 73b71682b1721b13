/*
 * Runs the engine with output writers that throw on each write and checks that frames, log
 * listeners, links and quitting carry on. RefusingWriter counts an attempt before it throws, so a
 * test can prove that the failing path was really reached. The first test covers logging during
 * ticks, with one behaviour that faults each frame beside one that counts its updates. The second
 * covers the headless host's own lines.
 */
using BullRun.Platform;

namespace BullRun.Game.Tests.Robustness;

/// <summary>
/// Standard output and standard error may refuse writes (a closed pipe, a full disk under a redirect). The log is the
/// game's way of reporting, so it may never be the thing that stops a frame.
/// </summary>
[Collection("GameStatics")]
public class BrokenOutputTests
{
    /// <summary>A writer whose every write fails, as a stream on a full disk does.</summary>
    private sealed class RefusingWriter : TextWriter
    {
        /// <summary>
        /// Raised before the exception, so refused writes count too. A test that left this at zero
        /// would have proved nothing about failing output.
        /// </summary>
        public int Attempts;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => Refuse();
        public override void Write(string? value) => Refuse();
        public override void WriteLine(string? value) => Refuse();
        public override void Flush() => Refuse();

        private void Refuse()
        {
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    /// <summary>
    /// Faults on each update, giving the engine something to report in each frame while its outputs
    /// are failing.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("a fault of this behaviour");
    }

    [Fact]
    public void The_game_plays_on_and_the_log_hook_still_hears_every_line_when_the_outputs_refuse_writes()
    {
        GameConstants.ResetForTests();
        var gameOut = new RefusingWriter();
        var hostOut = new RefusingWriter();
        var heard = new List<string>();
        using var engine = new Engine(new EngineOptions
        {
            GameOut = gameOut,
            HostOut = hostOut,
            Scenes = new SceneList().Add("Test", _ => { }),
        });
        // Subscribed before the scene loads and the manager is created, so that start-up lines are
        // heard as well.
        engine.Log.MessageReceived += (m, _, _) => heard.Add(m);
        engine.Scenes.LoadImmediately(0);
        var bystander = engine.CreateObject("bystander").AddComponent<EmptyContentSweepTests.Bystander>();
        engine.CreateObject("manager").AddComponent<GameManager>();
        engine.CreateObject("faulty").AddComponent<Thrower>();
        for (int i = 0; i < 10; i++) engine.Tick(1.0 / 60);

        Assert.True(gameOut.Attempts > 0 && hostOut.Attempts > 0, "The test should have made both outputs refuse something");
        // Ten ticks must give exactly ten updates, so a refused write may not cost the bystander
        // even one frame.
        Assert.True(bystander.Updates == 10, $"Every behaviour should keep its frames while the outputs refuse writes (got {bystander.Updates} of 10)");
        // The spelling has to match the logged text exactly.
        Assert.Contains("Initilizing GameManager", heard);
        // Exactly ten reports for ten ticks rules out both lost and doubled ones.
        Assert.True(heard.FindAll(l => l.Contains("a fault of this behaviour", StringComparison.Ordinal)).Count == 10,
            "A faulty behaviour should still be reported to the log hook once a frame");
    }

    [Fact]
    public void Opening_an_address_and_quitting_in_the_headless_host_survive_a_refusing_standard_error()
    {
        GameConstants.ResetForTests();
        // One writer serves as both the engine's host output and the host services' error stream,
        // so its count covers both. Game output goes to a null writer and cannot fail here.
        var stderr = new RefusingWriter();
        using var engine = new Engine(new EngineOptions
        {
            GameOut = TextWriter.Null,
            HostOut = stderr,
            Host = new HeadlessHostServices(stderr),
            Scenes = new SceneList().Add("Test", _ => { }),
        });
        engine.Scenes.LoadImmediately(0);
        var menu = engine.CreateObject("menu").AddComponent<Mm>();
        engine.Tick(1.0 / 60);
        // The exception is captured so the assert can show it. The quit comes last, so a throw
        // from either link call would also leave QuitRequested unset.
        var thrown = Record.Exception(() =>
        {
            menu.OpenUrl();
            menu.RateUs();
            menu.yes();
        });
        Assert.True(thrown is null, $"The menu's links and quit should not fail because standard error refuses writes: {thrown}");
        Assert.True(engine.QuitRequested, "Quit should still end the run");
        Assert.True(stderr.Attempts > 0, "The host lines should have been tried");
    }
}
