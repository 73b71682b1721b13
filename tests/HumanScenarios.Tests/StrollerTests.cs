/*
 * Stages a collision between a chasing bull and a stroller, then follows its effects: the stroller
 * falls, the player's hit count stays put, and the bull's charge starts and ends. The steps depend
 * on their order, as the stroller must stand still before its position is used to place the bull
 * and its goal.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Human;

/// <summary>Strollers in the streets and the chasing bulls: a bull that runs into one knocks it down and charges.</summary>
[Collection("GameStatics")]
public class StrollerTests
{
    [Fact]
    public void A_chasing_bull_running_into_a_stroller_knocks_it_down_uncounted_and_charges()
    {
        GameConstants.ResetForTests();
        GameConstants.levelNoHuman = 1;
        using var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.LoadImmediately(GameScenes.GameplayHumanMode);
        w.Frames(2);
        w.Seconds(6.5f);
        // Noted just before the staged collision, so hits from the opening seconds do not matter.
        int count = w.Engine.Prefs.GetInt("HumanHitNumber");
        var stroller = w.Engine.Find("Stroller3")!;
        Assert.Equal("Human", stroller.Tag);
        var bull = w.Engine.FindObjectsOfType<BullTarget>()[0];
        // The bull chases a point just past the stroller, who stands still.
        stroller.GetComponent<NavmeshTarget>()!.Enabled = false;
        stroller.GetComponent<NavMeshAgent>()!.Stop();
        var at = stroller.Transform.Position;
        var goal = w.Engine.CreateObject("Goal");
        // The goal lies 6 m past the stroller and the bull starts 8 m before it on the same line,
        // so the straight path leads through the stroller.
        goal.Transform.Position = at + new Vector3(0, 0, 6f);
        bull.target = goal;
        bull.navMeshAgent!.Warp(at - new Vector3(0, 0, 8f));
        var chargeAnimator = bull.Transform.GetChild(0).GameObject.GetComponent<Animator>()!;
        // The stroller's box collider going off is taken as the sign of the knock-down.
        w.Until(() => !stroller.GetComponent<BoxCollider>()!.Enabled, 8f, "the bull should run into the stroller and knock it down");
        var animator = stroller.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("hit") || animator.GetBool("hit2"), "The stroller should fall");
        Assert.Equal(count, w.Engine.Prefs.GetInt("HumanHitNumber"));
        w.Frames(2);
        Assert.True(chargeAnimator.GetBool("BullCharging"), "Running into the stroller should set off the bull's charge");
        w.Until(() => chargeAnimator.GetCurrentAnimatorStateInfo(0).IsName("Charge"), 1f, "the charge should play");
        // Counted from when the charge is seen playing, 2.2 s leaves a margin over the two seconds
        // it lasts.
        w.Seconds(2.2f);
        Assert.False(chargeAnimator.GetBool("BullCharging"), "The charge lasts two seconds");
    }
}
