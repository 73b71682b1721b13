/*
 * Runs BullTarget in a simulated world and checks how it waits on the "StartTimer" preference, how
 * tagged trigger zones change its target, and how a touch by the player sets off a timed charge.
 * Setup builds the ground, a goal and the bull, and leaves the preference at 0, so a test that
 * needs a running bull must set it to 1 itself. The tests then place objects, advance frames of
 * 0.02 s and read the bull's position, tag, agent and animators. The world Setup returns belongs
 * to the caller, which disposes it with a using block.
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Human;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because
/// HumanRig.World resets the static GameConstants, which a test running at the same time would
/// share.
/// </summary>
[Collection("GameStatics")]
public class BullTargetTests
{
    private static (TestWorld w, BullTarget bull, NavMeshAgent agent, Animator body, GameObject goal) Setup()
    {
        var w = HumanRig.World();
        HumanRig.Ground(w, 80f);
        var goal = w.Create("Goal");
        goal.Transform.Position = new Vector3(0, 0, 20);
        var go = w.Create("Bull1");
        go.Tag = "Bull";
        // The bull carries two animators. The one on this child is returned as body and receives
        // "run" and "Attack"; the one added to the root below is the one expected to go off during
        // a charge.
        var model = w.Engine.CreateObject("Model", go.Transform);
        var body = model.AddComponent<Animator>();
        body.RuntimeAnimatorController = HumanRig.BullBodyController();
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        go.AddComponent<Animator>().RuntimeAnimatorController = HumanRig.BullBodyController();
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1.6f, 2.4f);
        // Half the 1.6 m height, so the box stands on the bull's pivot. Its front face lies 1.2 m
        // ahead of the pivot, which the touch distances below rely on.
        box.Center = new Vector3(0, 0.8f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var bull = go.AddComponent<BullTarget>();
        bull.navMeshAgent = agent;
        bull.target = goal;
        w.Engine.Prefs.SetInt("StartTimer", 0);
        return (w, bull, agent, body, goal);
    }

    [Fact]
    public void The_bull_stands_while_play_is_held_and_runs_once_it_is_released()
    {
        var (w, bull, _, body, _) = Setup();
        using (w)
        {
            w.Seconds(2f);
            Assert.True(bull.Transform.Position.Length() < 0.05f, $"Held by \"StartTimer\" = 0, the bull should stay put, at {bull.Transform.Position}");
            Assert.False(body.GetBool("run"), "No gallop while held");
            w.Engine.Prefs.SetInt("StartTimer", 1);
            w.Seconds(2f);
            Assert.True(body.GetBool("run"), "Released, the bull should gallop");
            // At the speed of 4 given in Setup, 2 s would cover 8 m, so asking for 4 m leaves room
            // for the agent to gather speed.
            Assert.True(bull.Transform.Position.Z > 4f, $"Released, the bull should run to its target, at {bull.Transform.Position}");
        }
    }

    /// <summary>
    /// The second value names the field whose object should become the target; "none" means the
    /// goal from Setup stays. The tags pair crosswise with the fields: "Target1" selects
    /// TargetBull, while plain "Target" selects target2.
    /// </summary>
    [Theory]
    [InlineData("Target1", "TargetBull")]
    [InlineData("Target", "target2")]
    [InlineData("Target3", "none")]
    [InlineData("Untagged", "none")]
    public void A_zone_changes_the_target_by_its_tag(string tag, string becomes)
    {
        var (w, bull, _, _, goal) = Setup();
        using (w)
        {
            var second = w.Create("Second");
            var third = w.Create("Third");
            bull.target2 = second;
            bull.TargetBull = third;
            var zone = w.Create("Zone");
            zone.Tag = tag;
            // The zone starts 30 m away so that moving it later produces a fresh entry.
            // "StartTimer" is still 0, so the bull is waiting at the origin when the zone arrives
            // there.
            zone.Transform.Position = new Vector3(0, 1, 30);
            var c = zone.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector3(4, 2, 4);
            w.Frames(2);
            zone.Transform.Position = new Vector3(0, 1, 0);
            w.Frames(3);
            var expected = becomes switch { "TargetBull" => third, "target2" => second, _ => goal };
            Assert.True(bull.target == expected, $"A zone tagged {tag} should leave the target at {expected.Name}, found {bull.target!.Name}");
        }
    }

    [Fact]
    public void Touching_the_player_starts_a_charge_from_0_2_to_1_2_seconds_then_the_run_goes_on()
    {
        var (w, bull, agent, body, _) = Setup();
        using (w)
        {
            w.Engine.Prefs.SetInt("StartTimer", 1);
            var player = HumanRig.Runner(w, new Vector3(0, 0.9f, 30), controller: false);
            w.Frames(2);
            // The capsule's radius is 0.3 m, so its near side is 1.0 m from the bull's pivot, 0.2
            // m inside the front face at 1.2 m.
            player.Transform.Position = bull.Transform.Position + new Vector3(0, 0.9f, 1.3f);
            w.Frames(1);
            float touched = w.Engine.Time.Time;
            // Taking the player away after a single step shows that the charge runs on from the
            // first touch and needs no lasting contact.
            player.Transform.Position = new Vector3(5, 0.9f, 30);
            // The bull's tag is "Human" for the length of the charge and "Bull" otherwise, so the
            // tag marks both its start and its end.
            w.Until(() => bull.CompareTag("Human"), 0.5f, "the bull should start its charge");
            float start = w.Engine.Time.Time - touched;
            // The window runs from one frame below 0.2 s to three above, since times can only be
            // seen in steps of 0.02 s.
            Assert.True(start >= 0.18f && start <= 0.26f, $"The charge should start 0.2 s after the touch, started after {start}");
            Assert.False(agent.Enabled, "The agent should be off during the charge");
            Assert.False(bull.GetComponent<Animator>()!.Enabled, "The locomotion animator should be off during the charge");
            Assert.True(body.GetBool("Attack"), "The body should play the attack");
            w.Until(() => bull.CompareTag("Bull"), 1.2f, "the bull should end its charge");
            float end = w.Engine.Time.Time - touched;
            Assert.True(end >= 1.18f && end <= 1.26f, $"The charge should end 1.2 s after the touch, ended after {end}");
            Assert.True(agent.Enabled && !agent.IsStopped, "The agent should be back on and running");
            Assert.False(body.GetBool("Attack"), "The attack should be over");
            Assert.True(body.GetBool("run"), "The gallop parameter stays set");
        }
    }

    [Fact]
    public void A_touch_by_anything_but_the_player_starts_no_charge()
    {
        var (w, bull, _, _, _) = Setup();
        using (w)
        {
            var crate = w.Create("Crate");
            // The bull stays held by the preference, so the crate is placed close to its front
            // face instead of waiting to be run into.
            crate.Transform.Position = new Vector3(0, 0.5f, 1.4f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
            w.Seconds(1.5f);
            Assert.True(bull.CompareTag("Bull"), "A crate should not set off a charge");
        }
    }
}
