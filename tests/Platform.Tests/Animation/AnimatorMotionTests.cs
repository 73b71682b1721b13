/*
 * Checks the animator by stepping small rigs through known clips and comparing the results with
 * sums worked out by hand. It covers root motion, clip events, blend trees, update modes and
 * layers. Most tests wrap a motion with Single, attach it to an arm rig and call Evaluate
 * directly, which gives exact control of the time step; the update-mode tests run the world's
 * frames instead. MoveTaker and EventCounter are components that record what the animator hands
 * out.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

public class AnimatorMotionTests
{
    /// <summary>
    /// Adds up root motion instead of applying it. Animator has to be set before the first step,
    /// because OnAnimatorMove uses it without a null check.
    /// </summary>
    private sealed class MoveTaker : Behaviour, IAnimatorMoveHandler
    {
        public Animator? Animator;
        public Vector3 Sum;
        public float Yaw;
        public int Calls;

        public void OnAnimatorMove()
        {
            Calls++;
            Sum += Animator!.DeltaPosition;
            // The step's turn is the signed angle from forward to the rotated forward. A signed
            // angle cannot tell more than half a turn, so this sum holds only while each step
            // turns less than 180°.
            Yaw += Vectors.SignedAngle(Vectors.Forward, Vector3.Transform(Vectors.Forward, Animator.DeltaRotation), Vectors.Up);
        }
    }

    /// <summary>
    /// Clip events reach these methods by name, as text in the clips below, so renaming FootStep or
    /// Say here breaks the tests without a compile error.
    /// </summary>
    internal sealed class EventCounter : Behaviour
    {
        public int Steps;
        public List<string> Args = new();
        public void FootStep() => Steps++;
        public void Say(string s) => Args.Add(s);
    }

    /// <summary>
    /// One layer with one state, so the motion under test plays with no transitions. Forward and
    /// Turn are declared for every motion because the blend tree reads its parameter by name.
    /// </summary>
    private static AnimatorController Single(Motion m)
    {
        var c = new AnimatorController("One");
        c.AddFloat("Forward").AddFloat("Turn");
        c.AddLayer("Base Layer").AddState("Move", m);
        return c;
    }

    [Fact]
    public void Root_motion_moves_the_object_by_the_clips_displacement_and_turn()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        var a = TestRigs.Animate(rig, Single(TestRigs.Swing(rootVelocity: new Vector3(0, 0, 1f), yawPerSecond: 90f)));
        a.applyRootMotion = true;
        // Fifty steps of 0.02 s make one second. Small steps matter, since the heading changes
        // along the way and bends the path.
        for (int i = 0; i < 50; i++) a.Evaluate(0.02f);
        float heading = Vectors.Heading(rig.Transform.Forward);
        Assert.True(MathF.Abs(heading - 90f) < 0.5f, $"A second of 90°/s should turn the object to heading 90, was {heading}");
        // A quarter circle of length 1: radius 2/π, ending at (r, 0, r).
        float r = 2f / MathF.PI;
        var p = rig.Transform.Position;
        // The tolerance leaves room for walking the arc in 50 short pieces, each turning 1.8°.
        Assert.True(Vector3.Distance(p, new Vector3(r, 0, r)) < 0.03f, $"The object should have walked a quarter circle to ({r}, 0, {r}), was at {p}");
    }

    [Fact]
    public void Root_motion_goes_to_the_handler_instead_of_the_object()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        var a = TestRigs.Animate(rig, Single(TestRigs.Swing(rootVelocity: new Vector3(0, 0, 2f), yawPerSecond: 30f)));
        a.applyRootMotion = true;
        // With a handler on the same object the animator no longer moves the transform, even
        // though applyRootMotion is on; the position is expected to stay exactly zero.
        var taker = rig.AddComponent<MoveTaker>();
        taker.Animator = a;
        for (int i = 0; i < 25; i++) a.Evaluate(0.02f);
        Assert.Equal(25, taker.Calls);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.True(MathF.Abs(taker.Yaw - 15f) < 0.05f, $"Half a second at 30°/s should add up to 15°, was {taker.Yaw}");
        // The length is compared, not Z, because the runner may curve. Even then the straight line
        // across a 15° arc 1 m long is 0.997 m, within the tolerance.
        Assert.True(MathF.Abs(taker.Sum.Length() - 1f) < 0.01f, $"Half a second at 2 m/s should add up to 1 m, was {taker.Sum.Length()}");
    }

    [Fact]
    public void Root_motion_is_scaled_with_the_object()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        rig.Transform.LocalScale = new Vector3(2f);
        var a = TestRigs.Animate(rig, Single(TestRigs.Swing(rootVelocity: new Vector3(0, 0, 1f))));
        // Half a second at 1 m/s is 0.5 m, doubled by the scale to 1 m. DeltaPosition is filled in
        // even when the motion is not applied.
        a.Evaluate(0.5f);
        Assert.True(MathF.Abs(a.DeltaPosition.Z - 1f) < 1e-4f, $"A rig at twice the size should stride twice as far, moved {a.DeltaPosition.Z}");
        Assert.Equal(Vector3.Zero, rig.Transform.Position); // applyRootMotion is off
    }

    [Fact]
    public void Event_calls_its_method_once_each_time_it_is_passed()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        var clip = new ClipBuilder("Walk", 1f).Loop().Hold("Upper", 0, 0, 0).Event(0.5f, "FootStep").Event(0f, "Say", "start").Build();
        var a = TestRigs.Animate(rig, Single(clip));
        var counter = rig.AddComponent<EventCounter>();
        // Steps of 0.03 s never land on 0.5 (0.48, then 0.51), so an event has to fire when its
        // time is passed, not when it is hit exactly.
        for (int i = 0; i < 90; i++) a.Evaluate(0.03f); // 2.7 s: passes 0.5, 1.5, 2.5
        Assert.Equal(3, counter.Steps);
        // An event at time 0 fires on the very first step as well as at each wrap of the loop.
        Assert.Equal(new[] { "start", "start", "start" }, counter.Args); // at 0, 1 and 2
        a.Evaluate(2f); // one long frame from 2.7 to 4.7 passes 3.5 and 4.5
        Assert.Equal(5, counter.Steps);
    }

    [Fact]
    public void Events_go_to_the_receiver_object_when_one_is_set()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        var owner = w.Create("owner");
        var counter = owner.AddComponent<EventCounter>();
        var clip = new ClipBuilder("Sit", 0.5f).Hold("Upper", 10, 0, 0).EndEvent("FootStep").Build();
        var a = TestRigs.Animate(rig, Single(clip));
        a.EventReceiver = owner;
        // This runs 1.2 s, more than twice the 0.5 s clip. The clip is not looped, so its end
        // event must come once and not repeat while the last pose is held.
        for (int i = 0; i < 60; i++) a.Evaluate(0.02f);
        Assert.Equal(1, counter.Steps);
    }

    [Fact]
    public void One_dimensional_tree_blends_its_two_neighbours()
    {
        using var w = new TestWorld();
        var tree = BlendTree.Simple1D("Move", "Forward", (0f, TestRigs.Hold("Idle", 0f)), (0.5f, TestRigs.Hold("Walk", 40f)), (1f, TestRigs.Hold("Run", 80f, 0.5f)));
        var a = TestRigs.Animate(TestRigs.Arm(w), Single(tree));
        var upper = a.Transform.Find("Upper")!;
        // Between neighbours the pitch blends evenly: 0.25 is halfway from 0 to 0.5 and gives 20°.
        // The value 2 lies beyond the last child and shows that child alone.
        foreach (var (f, pitch) in new[] { (0f, 0f), (0.25f, 20f), (0.5f, 40f), (0.75f, 60f), (2f, 80f) })
        {
            a.SetFloat("Forward", f);
            a.Evaluate(0.01f);
            Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - pitch) < 0.1f, $"Forward {f} should pose the bone at {pitch}°, was {TestRigs.PitchOf(upper)}°");
        }
        // Weights come back in the order the children were given. Walk and Run together make 1,
        // which leaves nothing for Idle.
        float w1 = tree.Weigh(0.75f, 0f)[1], w2 = tree.Weigh(0.75f, 0f)[2];
        Assert.Equal(1f, w1 + w2, 4);
        a.SetFloat("Forward", 0.75f);
        // No Evaluate comes between setting Forward and this read, so the length has to follow the
        // parameter's current value and not the last pose.
        float len = a.GetCurrentAnimatorStateInfo(0).Length;
        Assert.True(MathF.Abs(len - 0.75f) < 1e-3f, $"Half walk (1 s) and half run (0.5 s) should last 0.75 s, was {len}");
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(-1f, 0f, 1)]
    [InlineData(1f, 0f, 2)]
    [InlineData(0f, 1f, 3)]
    public void Two_dimensional_tree_gives_a_child_its_own_point(float x, float y, int child)
    {
        var tree = BlendTree.Cartesian2D("Grounded", "Turn", "Forward",
            (new Vector2(0, 0), TestRigs.Hold("Idle", 0f)), (new Vector2(-1, 0), TestRigs.Hold("L", 0f)),
            (new Vector2(1, 0), TestRigs.Hold("R", 0f)), (new Vector2(0, 1), TestRigs.Hold("F", 0f)));
        var weights = tree.Weigh(x, y);
        Assert.Equal(1f, weights[child], 4);
        // The point (0.3, 0.4) lies inside the triangle of idle, right and forward, so those three
        // share the full weight and child 1, on the left, gets none.
        var mixed = tree.Weigh(0.3f, 0.4f);
        Assert.Equal(1f, mixed.Sum(), 4);
        Assert.True(mixed[1] == 0f && mixed[0] > 0f && mixed[2] > 0f && mixed[3] > 0f, "Between idle, right and forward the left child should not show");
    }

    [Fact]
    public void Physics_mode_runs_in_the_physics_step()
    {
        // A frame of 0.05 s holds two and a half physics steps, so the ten calls come out only if
        // the leftover time is carried into the next frame.
        using var w = new TestWorld(frameTime: 0.05f);
        var rig = TestRigs.Arm(w);
        var a = TestRigs.Animate(rig, Single(TestRigs.Swing(rootVelocity: new Vector3(0, 0, 1f))));
        a.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        var taker = rig.AddComponent<MoveTaker>();
        taker.Animator = a;
        w.Frames(4); // 0.2 s of frames: ten physics steps of 0.02 s
        Assert.Equal(10, taker.Calls);
        Assert.True(MathF.Abs(taker.Sum.Z - 0.2f) < 1e-3f, $"Ten steps should move 0.2 m, moved {taker.Sum.Z}");
    }

    [Fact]
    public void Paused_game_holds_normal_animators_and_runs_unscaled_ones()
    {
        using var w = new TestWorld();
        var normal = TestRigs.Animate(TestRigs.Arm(w), Single(TestRigs.Swing()));
        var unscaled = TestRigs.Animate(TestRigs.Arm(w), Single(TestRigs.Swing()));
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The scale stops game time, yet Seconds still steps frames, and those carry the unscaled
        // animator halfway through its 1 s clip.
        w.Engine.Time.TimeScale = 0f;
        w.Seconds(0.5f);
        Assert.True(normal.GetCurrentAnimatorStateInfo(0).NormalizedTime < 0.01f, "At time scale 0 a normal animator holds");
        Assert.True(MathF.Abs(unscaled.GetCurrentAnimatorStateInfo(0).NormalizedTime - 0.5f) < 0.03f, "An unscaled animator runs on real time");
    }

    [Fact]
    public void Layer_over_the_base_layer_blends_by_its_weight()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("Layers");
        c.AddLayer("Base Layer").AddState("Low", TestRigs.Hold("Low", 0f));
        // The base layer holds 0° and this one 80°, so half weight gives 40°.
        c.AddLayer("Upper", 0.5f).AddState("High", TestRigs.Hold("High", 80f));
        var a = TestRigs.Animate(TestRigs.Arm(w), c);
        var upper = a.Transform.Find("Upper")!;
        a.Evaluate(0.02f);
        Assert.Equal(2, a.LayerCount);
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - 40f) < 0.1f, "A layer at weight 0.5 should show half its pose");
        a.SetLayerWeight(1, 1.3f);
        a.Evaluate(0.02f);
        // The weight is stored as it was given, 1.3, and limited to 1 only when the pose is
        // blended.
        Assert.Equal(1.3f, a.GetLayerWeight(1));
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - 80f) < 0.1f, "A weight above 1 blends as 1");
        a.SetLayerWeight(0, 0f);
        // The base layer has nothing beneath it to blend with, so setting its weight has no effect
        // and it still reads 1.
        Assert.Equal(1f, a.GetLayerWeight(0));
    }
}
