/*
 * Runs the Gameplay scene for fourteen simulated seconds and prints the bull, camera, first person
 * and timer to standard error once a second. It asserts nothing, so it fails only when a step
 * throws.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Bull;

[Collection("GameStatics")]
public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        GameConstants.ResetForTests();
        using var world = new TestWorld(GameScenes.Create());
        world.Engine.Scenes.Load("Gameplay");
        world.Frames(1);
        var bull = world.Engine.Find("Bull")!;
        var people = world.Engine.FindObjectsOfType<NavmeshTarget>();
        Console.Error.WriteLine($"people {people.Length} cam {Camera.Main(world.Engine)?.Name}");
        for (int s = 0; s < 14; s++)
        {
            // Axis values stay set until changed: the bull is left alone for the lines t=1 to t=6,
            // gets forward input from t=7, and forward plus sideways from t=11.
            if (s == 6) world.Engine.Input.Kit.SetScriptAxis("Vertical", 1);
            if (s == 10) world.Engine.Input.Kit.SetScriptAxis("Horizontal", 1);
            world.Seconds(1);
            var tpc = bull.GetComponent<ThirdPersonCharacter>()!;
            var a = bull.GetComponent<Animator>()!;
            var p0 = people[0].Transform.Position;
            var cam = Camera.Main(world.Engine);
            Console.Error.WriteLine($"t={s + 1} bull {bull.Transform.Position} yaw {bull.Transform.EulerAngles.Y:0} grounded {tpc.m_IsGrounded} fwd {a.GetFloat("Forward"):0.00} state {a.GetCurrentAnimatorStateInfo(0).Name} vel {bull.GetComponent<Rigidbody>()!.Velocity} p0 {p0} cam {cam?.Transform.Position} st {world.Engine.Prefs.GetInt("StartTimer")}");
        }
        // Distinct comes before Take, so a line logged on every frame uses up one of the forty
        // places, not all of them.
        foreach (var l in world.Lines.Distinct().Take(40)) Console.Error.WriteLine("LINE " + l);
        Console.Error.WriteLine(world.HostOutput);
    }
}
