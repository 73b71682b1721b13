/*
 * Plays the human-mode level with the stick held forward and prints the positions of the player
 * and two bulls every half second. It stops after 40 simulated seconds or when the scene changes,
 * then prints the collected logs. It makes no assertions, so it is read rather than passed.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Human;

public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        GameConstants.ResetForTests();
        using var world = new TestWorld(GameScenes.Create());
        // Loads at once, so the player can be looked up on the next line before a frame has run.
        world.Engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        var player = world.Engine.Find("Player")!;
        world.Frames(2);
        var bull = world.Engine.Find("Bull1")!;
        var bull2 = world.Engine.Find("Bull2")!;
        // PROBE_V sets the forward push and defaults to 1. Invariant parsing reads "0.5" alike
        // under any system locale.
        world.Engine.Input.Kit.SetScriptAxis("Vertical", float.Parse(Environment.GetEnvironmentVariable("PROBE_V") ?? "1", System.Globalization.CultureInfo.InvariantCulture));
        for (int s = 0; s < 80; s++)
        {
            world.Seconds(0.5f);
            // Checked before the player is read, because its components belong to the level that
            // has just been left.
            if (world.Scene.Name != "GameplayHumanMode") { Console.Error.WriteLine("scene " + world.Scene.Name + " at " + world.Engine.Time.Time); break; }
            var pc = player.GetComponent<PlayerControl>()!;
            var anim = player.GetComponent<Animator>()!;
            Console.Error.WriteLine($"t={world.Engine.Time.Time:0.0} p={player.Transform.Position} spd={pc.speed} S={anim.GetFloat("Speed"):0.00} G={anim.GetBool("Grounded")} bull={bull.Transform.Position} b2={bull2.Transform.Position} tag={bull.Tag} scene={world.Scene.Name}");
        }
        foreach (var l in world.Lines) if (!l.StartsWith("Distance", StringComparison.Ordinal) && !l.StartsWith("sprintt", StringComparison.Ordinal)) Console.Error.WriteLine("LINE " + l);
        Console.Error.WriteLine(world.HostOutput);
        foreach (var l in world.GameOutput.Split('\n')) if (l.Contains("   at ", StringComparison.Ordinal)) Console.Error.WriteLine("STACK " + l);
    }
}
