/*
 * Plays the same kind of script in two ways. RunGame goes through the command line and can see
 * only the exit code and the output; Run loads the script into a test world and steps it frame by
 * frame, so the hero's state can be read. In-process tests call Until with rising times, each call
 * going on from where the last one stopped.
 */
using System.Runtime.CompilerServices;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.HeroScenarios.Tests;

/// <summary>Scripted-input files played on the hero playground: through the command line, and in process to look at the hero.</summary>
public class ScriptedRunTests
{
    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so scripts
    /// are read from the source tree, not from the build output.
    /// </summary>
    private static string Script(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "scripts", name);

    private sealed class Run : IDisposable
    {
        private readonly ScriptedInput script;

        public Run(string file)
        {
            script = ScriptedInput.Load(Script(file));
            World = new TestWorld(new SceneList().Add(HeroPlaygroundScene.Name, HeroPlaygroundScene.Build), frameTime: 1f / 60f);
            Hero = World.Engine.FindObjectOfType<HeroCtrl>()!;
            Body = Hero.GetComponent<Rigidbody>()!;
        }

        public TestWorld World { get; }
        public HeroCtrl Hero { get; }
        public Rigidbody Body { get; }

        /// <summary>Plays the script up to that time, checking the condition every frame; true once it held.</summary>
        public bool Until(double seconds, Func<bool>? condition = null)
        {
            // Latched but not an early exit: the script plays on to the given time, so asserts
            // after the call see the hero at that time, not when the condition held.
            bool held = false;
            // The time counts from the start of the world, so 1.5 followed by 10.5 plays nine more
            // seconds. A quit in the script ends the wait sooner.
            while (World.Engine.Time.UnscaledTimeAsDouble < seconds && !script.QuitRequested)
            {
                // Input is applied within the frame, so the condition is tested on a hero that has
                // already acted on it.
                World.Frames(1, () => script.Apply(World.Engine));
                if (condition != null && condition()) held = true;
            }
            // A script step that failed stops the test here, before a misleading assert about the
            // hero.
            Assert.Empty(script.Failures);
            return held;
        }

        public void Dispose() => World.Dispose();
    }

    private static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = BullRun.App.Program.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Theory]
    [InlineData("climb-tower.txt")]
    [InlineData("swim-pool.txt")]
    public void Each_script_plays_through_the_command_line(string file)
    {
        using var d = new TempDir();
        var (code, stdout, stderr) = RunGame("--headless", "--scene", HeroPlaygroundScene.Name, "--input", Script(file), "--data-dir", d.Path);
        Assert.True(code == 0, "the run should end normally: " + stderr);
        Assert.Contains("scene loaded: HeroPlayground", stderr);
        Assert.DoesNotContain("Exception", stdout + stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_climb_at_the_towers_foot_ends_on_top_after_the_pull_up()
    {
        using var run = new Run("climb-tower.txt");
        Assert.True(run.Until(1.5, () => run.Hero.baseState == BaseState.Climb), "E with the stick forward at the foot starts a climb");
        Assert.True(run.Body.IsKinematic);
        // Top is a passing state, so it is caught by the latch, while the lines below check how
        // the hero has ended up.
        Assert.True(run.Until(10.5, () => run.Hero.climbState == ClimbState.Top), "the last E pulls the hero up");
        Assert.Equal(BaseState.Base, run.Hero.baseState);
        Assert.False(run.Body.IsKinematic);
        Assert.True(run.Hero.Grounded && run.Hero.Transform.Position.Y > HeroPlaygroundClimbing.Height - 0.1f,
                    $"the hero stands on the tower's top, at {run.Hero.Transform.Position}");
    }

    [Fact]
    public void Into_the_pool_swimming_with_gravity_off_and_out_of_it_on_foot_with_gravity_on()
    {
        using var run = new Run("swim-pool.txt");
        // Both must hold in the same frame; swimming with gravity still on would not count.
        Assert.True(run.Until(4.8, () => run.Hero.baseState == BaseState.Swim && !run.Body.UseGravity), "the water switches to swimming, gravity off");
        Assert.Equal(BaseState.Swim, run.Hero.baseState);
        Assert.True(run.Hero.Grounded, "standing in the shallow end");
        // No condition is needed, as only the state at the end matters.
        run.Until(14.0);
        Assert.Equal(BaseState.Base, run.Hero.baseState);
        Assert.True(run.Body.UseGravity);
        Assert.True(run.Hero.Transform.Position.Z < HeroPlaygroundPool.Z0, "back on the deck");
    }
}
