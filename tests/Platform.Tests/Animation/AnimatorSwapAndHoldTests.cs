/*
 * Checks what an animator must keep or restore between evaluations: the layer weights of a
 * controller that is swapped out, and the animated pose in frames that run no physics step. Both
 * tests let the engine's frames drive the animator. The second adds a behaviour that turns a bone
 * after animation, so a pose that is not put back each frame shows as a growing angle.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

/// <summary>Swapping controllers and back, and animators that animate with physics between physics steps.</summary>
public class AnimatorSwapAndHoldTests
{
    /// <summary>
    /// The extra layers have default weights 0 and 1 and no states, so only their weights matter
    /// here.
    /// </summary>
    private static AnimatorController Layered(string name)
    {
        var c = new AnimatorController(name);
        c.AddLayer("Base Layer").AddState("Hold", TestRigs.Hold("Hold" + name, 20f));
        c.AddLayer("Feet", 0f, ikPass: true);
        c.AddLayer("Look", 1f, ikPass: true);
        return c;
    }

    [Fact]
    public void Swapping_to_another_controller_and_back_finds_the_layer_weights_as_they_were_left()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        var onFoot = Layered("OnFoot");
        var flying = new AnimatorController("Flying");
        flying.AddLayer("Base Layer").AddState("Fly", TestRigs.Hold("Fly", 60f));
        var a = TestRigs.Animate(rig, onFoot);
        w.Frames(1);
        // Both values differ from the defaults 0 and 1, so weights reset by the swap could not
        // pass for remembered ones.
        a.SetLayerWeight(1, 1f);
        a.SetLayerWeight(2, 0.25f);
        a.RuntimeAnimatorController = flying;
        w.Frames(2);
        Assert.Equal(1, a.LayerCount);
        // The flying controller has one layer, so weights 1 and 2 have to be remembered apart from
        // the running layers. They are read before another frame runs.
        a.RuntimeAnimatorController = onFoot;
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.Equal(0.25f, a.GetLayerWeight(2));
        var fresh = TestRigs.Animate(TestRigs.Arm(w), Layered("Other"));
        Assert.True(fresh.GetLayerWeight(1) == 0f, "A controller run for the first time starts from its own default weights");
    }

    // Turns a bone a little further in every late update, the way the hero's dive tilt does.
    private sealed class LateTilt : Behaviour
    {
        public Transform? Bone;
        /// <summary>
        /// Turns from whatever rotation it finds, so it adds up unless the animator rewrites the
        /// bone first: 30, then 40, then 50.
        /// </summary>
        public override void LateUpdate() => Bone!.Rotate(Vectors.Right, 10f);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 120f)] // two frames per physics step: half the frames run none
    [InlineData(AnimatorUpdateMode.Normal, 120f)]
    public void A_late_turn_of_a_bone_lands_on_the_animated_pose_every_frame(AnimatorUpdateMode mode, float fps)
    {
        using var w = new TestWorld(frameTime: 1f / fps);
        var rig = TestRigs.Arm(w);
        var c = new AnimatorController("Still");
        c.AddLayer("Base Layer").AddState("Hold", TestRigs.Hold("Hold", 20f));
        var a = TestRigs.Animate(rig, c);
        a.UpdateMode = mode;
        var upper = rig.Transform.Find("Upper")!;
        w.Create("tilt").AddComponent<LateTilt>().Bone = upper;
        w.Frames(4); // past the first physics step, which first poses the rig
        // Twelve frames at 120 per second cover several physics steps, so in AnimatePhysics mode
        // frames with and without a step are both checked.
        for (int i = 0; i < 12; i++)
        {
            w.Frames(1);
            float pitch = TestRigs.PitchOf(upper);
            Assert.True(MathF.Abs(pitch - 30f) < 0.01f, $"Frame {i}: the held pose (20) plus this frame's tilt (10) should make 30, was {pitch}");
        }
    }
}
