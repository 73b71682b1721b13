/*
 * Checks animation clips at three levels: a pose sampled through a ClipPlayer, a single track read
 * directly, and root displacement between two times. No test advances the engine's clock; each
 * passes the time it wants, so the expected numbers follow from the keys alone.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

public class AnimationClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 45f)]   // halfway between the keys at 0 and 0.5
    [InlineData(0.5f, 90f)]
    [InlineData(0.625f, 67.5f)]
    [InlineData(1.25f, 45f)]   // a loop wraps: 1.25 shows 0.25
    public void Clip_samples_the_pose_between_keys(float time, float expectedPitch)
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        var player = rig.AddComponent<ClipPlayer>();
        player.AddClip(TestRigs.Swing());
        player.Play("Swing");
        // Time is set after Play and Sample poses the bones at once, without a frame. The pitch
        // falls from 90° at 0.5 s to 0° at 1 s, so 0.625 s is a quarter of the way down: 90 - 22.5
        // = 67.5.
        player["Swing"]!.Time = time;
        player.Sample();
        float pitch = TestRigs.PitchOf(rig.Transform.Find("Upper")!);
        Assert.True(MathF.Abs(pitch - expectedPitch) < 0.05f, $"At {time} s the upper bone should be pitched {expectedPitch}°, was {pitch}°");
    }

    [Fact]
    public void Positions_blend_linearly_and_hold_beyond_the_keys()
    {
        // The keys leave half a second free at each end of the 2 s clip. Time 1 is midway between
        // them, giving (0, 1.5, 2), while times 0 and 2 show the nearest key unchanged.
        var clip = new ClipBuilder("Bob", 2f)
            .Move("Hips", 0.5f, new Vector3(0, 1, 0))
            .Move("Hips", 1.5f, new Vector3(0, 2, 4))
            .Build();
        var track = clip.Tracks.Single();
        Assert.Equal(new Vector3(0, 1.5f, 2), track.SamplePosition(1f));
        Assert.Equal(new Vector3(0, 1, 0), track.SamplePosition(0f));
        Assert.Equal(new Vector3(0, 2, 4), track.SamplePosition(2f));
    }

    [Fact]
    public void Root_motion_runs_on_through_loops_and_backward()
    {
        var clip = TestRigs.Swing(rootVelocity: new Vector3(0, 0, 2f));
        // Times are passed unwrapped: 0.5 to 2.5 means two seconds of travel, although both ends
        // show the same pose in the loop.
        clip.RootDelta(0.5f, 2.5f, out var d, out float yaw);
        Assert.True(Vector3.Distance(d, new Vector3(0, 0, 4f)) < 1e-3f, $"Two seconds at 2 m/s across two loops should move 4 m ahead, moved {d}");
        Assert.Equal(0f, yaw);
        clip.RootDelta(2.5f, 0.5f, out var back, out _);
        Assert.True(Vector3.Distance(back, new Vector3(0, 0, -4f)) < 1e-3f, $"Playing the same span backward should move 4 m back, moved {back}");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(2f)]
    public void Keys_outside_the_clip_are_refused(float time)
    {
        var b = new ClipBuilder("Short", 1f);
        // The refusal comes from Rotate itself, before Build is called.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Rotate("Upper", time, 0, 0, 0));
    }
}
