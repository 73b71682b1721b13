using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

/// <summary>
/// An animator whose bones are gathered at load (first switched on later in play) plays exactly as one that gathers
/// them at its first use, and switching an animator off and on again allocates nothing.
/// </summary>
public class AnimatorPrepareTests
{
    // "Bend" keys both bones; "Straight" only "Upper", so after the switch "Lower" shows its rest pose.
    private static AnimatorController BendThenStraight()
    {
        var c = new AnimatorController("Falls");
        c.AddBool("straight");
        var layer = c.AddLayer("Base Layer");
        var bend = layer.AddState("Bend", new ClipBuilder("BendClip", 1f).Loop().Hold("Upper", 30f, 0, 0).Hold("Lower", 50f, 0, 0).Build());
        layer.AddState("Straight", TestRigs.Hold("StraightClip", 10f));
        bend.AddTransition("Straight").When("straight", true).Over(0f);
        return c;
    }

    private static Transform Lower(GameObject rig) => rig.Transform.Find("Upper/Lower")!;

    public enum Change { None, PoseMoved, BoneAdded, BoneRemoved, BoneRenamed }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.PoseMoved)] // the rest pose is the pose at first use, not at load
    [InlineData(Change.BoneAdded)] // bones that came or went since are gathered again
    [InlineData(Change.BoneRemoved)]
    [InlineData(Change.BoneRenamed)]
    public void A_prepared_animator_plays_as_one_that_gathers_its_bones_at_first_use(Change change)
    {
        using var w = new TestWorld();
        var controller = BendThenStraight();
        var prepared = TestRigs.Arm(w);
        var plain = TestRigs.Arm(w);
        var pa = TestRigs.Animate(prepared, controller);
        var qa = TestRigs.Animate(plain, controller);
        pa.Enabled = qa.Enabled = false;
        pa.PrepareBones();
        w.Frames(2);

        foreach (var rig in new[] { prepared, plain })
        {
            var lower = Lower(rig);
            switch (change)
            {
                case Change.PoseMoved:
                    lower.LocalRotation = Rotations.Euler(0, 0, 25f);
                    lower.LocalPosition = new Vector3(0.1f, -1.2f, 0);
                    break;
                case Change.BoneAdded:
                    var tip = w.Engine.CreateObject("Tip", lower.Find("End"));
                    tip.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
                    break;
                case Change.BoneRemoved:
                    w.Engine.DestroyImmediate(lower.Find("End")!.GameObject);
                    break;
                case Change.BoneRenamed:
                    lower.GameObject.Name = "Forearm";
                    break;
            }
        }
        pa.Enabled = qa.Enabled = true;
        w.Frames(3);
        SamePose(pa, qa);
        pa.SetBool("straight", true);
        qa.SetBool("straight", true);
        w.Frames(3);
        SamePose(pa, qa);
        if (change == Change.PoseMoved)
            Assert.True(MathF.Abs(Rotations.ToEuler(Lower(prepared).LocalRotation).Z - 25f) < 0.01f, "Unkeyed again, the lower bone should show the pose it had at first use");
    }

    private static void SamePose(Animator prepared, Animator plain)
    {
        var pb = prepared.Bones.Bones;
        var qb = plain.Bones.Bones;
        Assert.Equal(qb.Length, pb.Length);
        for (int i = 0; i < pb.Length; i++)
        {
            Assert.Equal(qb[i].GameObject.Name, pb[i].GameObject.Name);
            Assert.Equal(qb[i].LocalRotation, pb[i].LocalRotation);
            Assert.Equal(qb[i].LocalPosition, pb[i].LocalPosition);
        }
    }

    [Fact]
    public void Switching_an_animator_off_and_on_again_allocates_nothing()
    {
        // The runner's hit reaction switches two animators off and on at every knock-down.
        using var w = new TestWorld();
        var a = TestRigs.Animate(TestRigs.Arm(w), BendThenStraight());
        w.Frames(2);
        for (int i = 0; i < 3; i++)
        {
            a.Enabled = false;
            a.Enabled = true;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            a.Enabled = false;
            a.Enabled = true;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Bend"), "Switched on again, it starts over in its default state");
        Assert.False(a.GetBool("straight"));
    }
}
