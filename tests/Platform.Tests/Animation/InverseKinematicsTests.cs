/*
 * Checks inverse kinematics at two levels. The first tests call TwoBoneIK.Solve directly on the
 * arm rig's three transforms and measure where the bones end up. The last runs a whole humanoid
 * animator, whose Evaluate calls FootPlanter back for the layers that ask for the pass; the goals
 * set in that callback are then applied to the skeleton. Goals are positions in world space,
 * compared with the bones' Position.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

public class InverseKinematicsTests
{
    /// <summary>
    /// Stands in for a game behaviour that sets its goals from the callback. Animator and Goal have
    /// to be filled in before the first Evaluate.
    /// </summary>
    private sealed class FootPlanter : Behaviour, IAnimatorIKHandler
    {
        public Animator? Animator;
        public List<int> Layers = new();
        public Vector3 Goal;

        public void OnAnimatorIK(int layerIndex)
        {
            // Recorded before the filter below, so the list shows every layer that was called, not
            // just the one acted on.
            Layers.Add(layerIndex);
            // Acting on one layer only lowers the body once per Evaluate; acting on both would
            // lower it by 0.2.
            if (layerIndex != 1) return;
            Animator!.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
            Animator.SetIKPosition(AvatarIKGoal.LeftFoot, Goal);
            // A change relative to the current value, so it would sink further each frame if the
            // hips did not start again from the animation.
            Animator.bodyPosition -= new Vector3(0, 0.1f, 0);
            Animator.SetLookAtPosition(new Vector3(5, 1.6f, 0));
            Animator.SetLookAtWeight(1f, 0.5f, 1f, 0f, 0f);
        }
    }

    /// <summary>
    /// Measured from the origin the goals lie about 1.72, 0.87 and 1.9 away, within the 2 that two
    /// bones of length 1 can span. The last one leaves the limb almost straight.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -1.2f, 0.3f)]
    [InlineData(0.5f, -0.5f, -0.5f)]
    [InlineData(0f, -1.9f, 0f)]
    public void Two_bone_chain_reaches_a_reachable_goal(float x, float y, float z)
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        Transform upper = rig.Transform.Find("Upper")!, lower = rig.Transform.Find("Upper/Lower")!, end = rig.Transform.Find("Upper/Lower/End")!;
        var goal = new Vector3(x, y, z);
        TwoBoneIK.Solve(upper, lower, end, goal, new Vector3(0, -1, 1), 1f);
        Assert.True(Vector3.Distance(end.Position, goal) < 1e-3f, $"The end should reach {goal}, reached {end.Position}");
        // The solver may only turn the bones. Reaching the goal by moving the lower bone would
        // pass the check above but fail here.
        Assert.True(MathF.Abs(Vector3.Distance(upper.Position, lower.Position) - 1f) < 1e-4f, "Bones keep their lengths");
    }

    /// <summary>
    /// A goal within reach leaves the middle joint free to lie anywhere on a circle around the line
    /// to the goal; the hint decides on which side.
    /// </summary>
    [Fact]
    public void Two_bone_chain_bends_toward_its_hint()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        Transform upper = rig.Transform.Find("Upper")!, lower = rig.Transform.Find("Upper/Lower")!, end = rig.Transform.Find("Upper/Lower/End")!;
        TwoBoneIK.Solve(upper, lower, end, new Vector3(0, -1.2f, 0), new Vector3(0, -1, 5), 1f);
        Assert.True(lower.Position.Z > 0.5f, $"With the hint ahead the knee should come forward, was at {lower.Position}");
    }

    [Fact]
    public void Two_bone_chain_points_at_a_goal_out_of_reach()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        Transform upper = rig.Transform.Find("Upper")!, lower = rig.Transform.Find("Upper/Lower")!, end = rig.Transform.Find("Upper/Lower/End")!;
        // 5 away from the origin, far beyond the limb's length of 2, so the best the chain can do
        // is to stretch out toward it.
        var goal = new Vector3(4, 0, 3);
        TwoBoneIK.Solve(upper, lower, end, goal, new Vector3(0, 0, 1), 1f);
        var toGoal = Vector3.Normalize(goal - upper.Position);
        Assert.True(Vectors.Angle(end.Position - upper.Position, toGoal) < 0.5f, "The limb should point at the goal");
        Assert.True(Vectors.Angle(lower.Position - upper.Position, toGoal) < 1.5f, "and be straight");
        Assert.True(MathF.Abs(Vector3.Distance(upper.Position, end.Position) - 2f) < 1e-3f, "at its full length");
    }

    [Fact]
    public void Half_weight_moves_halfway()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        Transform upper = rig.Transform.Find("Upper")!, lower = rig.Transform.Find("Upper/Lower")!, end = rig.Transform.Find("Upper/Lower/End")!;
        // Taken before solving, because the end bone itself is moved by the call.
        var start = end.Position;
        var goal = new Vector3(1f, -1f, 0f);
        TwoBoneIK.Solve(upper, lower, end, goal, new Vector3(1, -1, 0), 0.5f);
        // Weight shortens the way to the goal along a straight line, and the end must reach that
        // nearer point exactly; blending the joint angles by half would generally land elsewhere.
        Assert.True(Vector3.Distance(end.Position, Vector3.Lerp(start, goal, 0.5f)) < 1e-3f, "Weight 0.5 should reach the point halfway to the goal");
    }

    [Fact]
    public void Inverse_kinematics_pass_runs_for_each_layer_that_asks_and_places_the_foot()
    {
        using var w = new TestWorld();
        var person = TestRigs.Humanoid(w);
        var c = new AnimatorController("Hero");
        c.AddLayer("Base Layer", 1f, ikPass: true).AddState("Idle", new ClipBuilder("Stand", 1f).Loop().Hold("Hips", 0, 0, 0).Build());
        // Has no states of its own, yet must still get its pass, as the flag on the layer decides
        // and not what it plays. The next layer leaves the flag out, so index 2 must not turn up.
        c.AddLayer("Feet", 1f, ikPass: true);
        c.AddLayer("NoIK", 1f);
        var a = TestRigs.Animate(person, c);
        var planter = person.AddComponent<FootPlanter>();
        planter.Animator = a;
        planter.Goal = new Vector3(-0.15f, 0.25f, 0.2f);
        // Read before the first Evaluate, as the height from which the lowering by 0.1 is
        // measured.
        var hipsBefore = a.GetBoneTransform(HumanBone.Hips)!.Position;
        a.Evaluate(0.02f);

        Assert.Equal(new[] { 0, 1 }, planter.Layers);
        var foot = a.GetBoneTransform(HumanBone.LeftFoot)!;
        Assert.True(Vector3.Distance(foot.Position, planter.Goal) < 2e-3f, $"The left foot should stand on its goal, was at {foot.Position}");
        var knee = a.GetBoneTransform(HumanBone.LeftLowerLeg)!;
        Assert.True(knee.Position.Z > 0.05f, "The knee should bend forward");
        Assert.True(MathF.Abs(a.GetBoneTransform(HumanBone.Hips)!.Position.Y - (hipsBefore.Y - 0.1f)) < 1e-4f, "Lowering the body position lowers the hips");
        var head = a.GetBoneTransform(HumanBone.Head)!;
        var toTarget = Vector3.Normalize(new Vector3(5, 1.6f, 0) - head.Position);
        Assert.True(Vectors.Angle(head.Forward, toTarget) < 1f, $"With head weight 1 the head should face the look-at point, off by {Vectors.Angle(head.Forward, toTarget)}°");
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.LeftFoot)); // goals are cleared after the passes

        // Ten more passes: if each lowering were added to the last, the hips would end 1.1 down
        // instead of 0.1.
        for (int i = 0; i < 10; i++) a.Evaluate(0.02f);
        Assert.True(MathF.Abs(a.GetBoneTransform(HumanBone.Hips)!.Position.Y - (hipsBefore.Y - 0.1f)) < 1e-4f,
            "Lowering the body every pass must not pile up: the hips start from the animation each frame");
        Assert.True(Vector3.Distance(foot.Position, planter.Goal) < 2e-3f, "The foot stays on its goal frame after frame");
    }
}
