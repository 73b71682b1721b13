using System.Numerics;
using BullRun.Content.Hero;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.HeroScenarios.Tests;

/// <summary>Feet planted on uneven ground while standing, and the armed hero's look toward the view.</summary>
public class HeroIKTests
{
    // Facing +x across the first step's front edge: the left foot on the ground, the right one on the step.
    private static readonly Vector3 OnStepEdge = HeroPlaygroundCombat.Steps + new Vector3(0, 0.05f, 0f);

    private static Vector3 Foot(HeroRun run, HumanBone b) => run.A.GetBoneTransform(b)!.Position;

    [Fact]
    public void Standing_across_a_step_plants_each_foot_on_its_own_ground()
    {
        using var run = HeroRun.Start();
        run.Place(OnStepEdge, yaw: 90f);
        run.W.Seconds(1.5f);
        Assert.True(run.Hero.Grounded && run.InState("MoveTree"));
        float left = Foot(run, HumanBone.LeftFoot).Y, right = Foot(run, HumanBone.RightFoot).Y;
        float rise = HeroPlaygroundCombat.StepRise;
        Assert.True(MathF.Abs(MathF.Abs(left - right) - rise) < 0.04f,
            $"One foot should stand a step ({rise} m) above the other: left {left:0.000}, right {right:0.000}");

        // On level ground the feet stay as animated: level with each other.
        run.Place(new Vector3(0, 0.05f, -20f), yaw: 90f);
        run.W.Seconds(1f);
        Assert.True(MathF.Abs(Foot(run, HumanBone.LeftFoot).Y - Foot(run, HumanBone.RightFoot).Y) < 0.01f);
    }

    [Fact]
    public void Level_ground_still_raises_the_weight_but_sets_no_goal()
    {
        using var run = HeroRun.Start();
        run.Place(new Vector3(0, 0.05f, -20f));
        run.W.Seconds(0.5f);
        run.A.SetLayerWeight(1, 0.5f);
        run.Hero.FeetPlacementIK(); // as in a pass: standing, level
        Assert.True(run.A.GetLayerWeight(1) > 0.5f + 0.1f, "Standing raises the weight by the frame time and 0.1");
        Assert.Equal(0f, run.A.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(0f, run.A.GetIKPositionWeight(AvatarIKGoal.RightFoot));

        run.Place(OnStepEdge, yaw: 90f);
        run.W.Seconds(0.5f);
        run.A.SetLayerWeight(1, 0.6f);
        run.Hero.FeetPlacementIK();
        Assert.Equal(0.6f, run.A.GetIKPositionWeight(AvatarIKGoal.LeftFoot), 3);
        float low = MathF.Min(run.A.GetIKPosition(AvatarIKGoal.LeftFoot).Y, run.A.GetIKPosition(AvatarIKGoal.RightFoot).Y);
        float high = MathF.Max(run.A.GetIKPosition(AvatarIKGoal.LeftFoot).Y, run.A.GetIKPosition(AvatarIKGoal.RightFoot).Y);
        Assert.True(MathF.Abs(low - 0.09f) < 0.01f && MathF.Abs(high - (HeroPlaygroundCombat.StepRise + 0.09f)) < 0.01f,
            $"Each foot goal sits 0.09 above its ray's hit, on the ground and on the step ({low:0.000}, {high:0.000})");
    }

    [Theory]
    [InlineData(1f, true)]     // moving with the weight at 1: this pass still places the feet with weight 1
    [InlineData(0.25f, true)]
    [InlineData(0.1f, false)]  // at 0.1 or less nothing is placed, though the weight still falls
    public void Moving_fades_the_feet_out_and_placement_stops_at_a_tenth(float start, bool places)
    {
        using var run = HeroRun.Start();
        run.Place(OnStepEdge, yaw: 90f);
        run.W.Seconds(0.5f);
        run.Hero.v = 1f; // as sampled this step
        run.A.SetLayerWeight(1, start);
        run.Hero.FeetPlacementIK(); // outside a physics step the pass's time is the frame's
        Assert.Equal(start - (run.W.FrameTime + 0.2f), run.A.GetLayerWeight(1), 3);
        Assert.Equal(places ? start : 0f, run.A.GetIKPositionWeight(AvatarIKGoal.LeftFoot), 3);
    }

    [Fact]
    public void Switched_off_foot_placement_zeroes_the_layer()
    {
        using var run = HeroRun.Start();
        run.Hero.useIdleFeetPlacement = false;
        run.W.Frames(3);
        Assert.Equal(0f, run.A.GetLayerWeight(1));
    }

    // How far the head turns from the body's heading toward a view 70 degrees to the right.
    private static float HeadTurn(HeroRun run, Action? eachFrame = null)
    {
        run.Cam.Enabled = false;
        var hero = run.Hero.Transform;
        var view = Vector3.Transform(hero.Forward, Rotations.AngleAxis(70f, Vectors.Up));
        run.Camera.SetPositionAndRotation(hero.Position + new Vector3(0, 1.7f, 0) - hero.Forward * 3f, Rotations.LookRotation(view));
        run.W.Frames(20, eachFrame);
        var head = run.A.GetBoneTransform(HumanBone.Head)!.Forward;
        head.Y = 0;
        var f = hero.Forward;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(head), f), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void The_armed_hero_looks_toward_the_view_but_not_on_foot_nor_in_a_forward_evade()
    {
        float onFoot, armed, evading, evadingOnFoot;
        using (var run = HeroRun.Start())
        {
            run.Place(new Vector3(0, 0.05f, -20f));
            onFoot = HeadTurn(run);
            evadingOnFoot = HeadTurn(run, () => run.A.Play("Evade_F", 0, 0.3f));
        }
        using (var run = HeroRun.Start())
        {
            run.Place(new Vector3(0, 0.05f, -20f));
            run.Tap(KeyCode.R);
            run.W.Seconds(0.5f);
            Assert.Equal(BaseState.Combat, run.Hero.baseState);
            armed = HeadTurn(run);
            evading = HeadTurn(run, () => run.A.Play("Evade_F", 0, 0.3f));
        }
        Assert.True(onFoot < 10f, $"On foot the head keeps the body's heading (turned {onFoot:0})");
        Assert.True(armed > onFoot + 20f, $"Armed, head and body turn toward the view (turned {armed:0})");
        Assert.True(MathF.Abs(evading - evadingOnFoot) < 3f, $"A forward evade turns the look off: the head rolls as unarmed ({evading:0} against {evadingOnFoot:0})");
    }
}
