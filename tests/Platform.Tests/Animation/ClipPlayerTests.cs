/*
 * Checks the clip player, which plays named clips directly, without a controller or states. Player
 * builds an arm rig with three clips; a test then calls Play or CrossFade, advances time with
 * Evaluate, and reads IsPlaying, the playhead or a bone's pitch. Play and CrossFade only choose
 * what runs, and the pose is read after time has advanced. The default-clip test leaves the
 * advancing to the engine's frames instead.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Nothing plays until a test asks for it. Idle holds the upper bone at 0 and walking at 60, so
    /// a pitch in between means a blend of the two.
    /// </summary>
    private static ClipPlayer Player(TestWorld w, out Transform upper)
    {
        var rig = TestRigs.Arm(w);
        upper = rig.Transform.Find("Upper")!;
        var p = rig.AddComponent<ClipPlayer>();
        p.AddClip(TestRigs.Hold("BullIdle", 0f));
        p.AddClip(TestRigs.Hold("BullWalking", 60f));
        // Does not loop and turns 90 degrees in 1 s, so pitch gives the playhead: 0.75 s shows
        // 67.5 degrees.
        p.AddClip(new ClipBuilder("BullSitting", 1f).Rotate("Upper", 0f, 0, 0, 0).Rotate("Upper", 1f, 90, 0, 0).EndEvent("FootStep").Build());
        return p;
    }

    [Fact]
    public void Cross_fade_leaves_only_the_new_clip_playing()
    {
        using var w = new TestWorld();
        var p = Player(w, out var upper);
        p.Play("BullIdle");
        p.Evaluate(0.1f);
        p.CrossFade("BullWalking");
        // Half of the 0.3 s fade, where the blend of 0 and 60 should be near 30; the check allows
        // 20 to 40.
        p.Evaluate(0.15f);
        Assert.True(p.IsPlaying("BullIdle") && p.IsPlaying("BullWalking"), "Halfway through the default 0.3 s fade both clips play");
        float mid = TestRigs.PitchOf(upper);
        Assert.True(mid > 20f && mid < 40f, $"Halfway through the fade the pose lies between the clips, was {mid}°");
        // Makes 0.35 s in all, past the end of the fade.
        p.Evaluate(0.2f);
        Assert.False(p.IsPlaying("BullIdle"), "After the fade the old clip should have stopped");
        Assert.True(p.IsPlaying("BullWalking"), "and only the new one plays");
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - 60f) < 0.05f, "The new clip's pose shows fully");
    }

    [Fact]
    public void Play_starts_at_once_and_stops_the_rest_of_the_layer()
    {
        using var w = new TestWorld();
        var p = Player(w, out var upper);
        p.Play("BullWalking");
        p.Evaluate(0.1f);
        p.Play("BullIdle");
        // A step this short would still show nearly all of walking's 60 degrees if Play faded.
        p.Evaluate(0.01f);
        Assert.False(p.IsPlaying("BullWalking"));
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper)) < 0.05f, "Play shows the new clip at full weight without a fade");
        Assert.False(p.Play("NoSuchClip"), "Playing an unknown clip should fail softly");
        Assert.Contains("NoSuchClip", w.HostOutput, StringComparison.Ordinal);
    }

    /// <summary>
    /// With a negative speed a clip that plays once has to begin at its end, or it would be over at
    /// once. Speed is therefore set before Play.
    /// </summary>
    [Fact]
    public void Negative_speed_plays_a_clip_backward()
    {
        using var w = new TestWorld();
        var p = Player(w, out var upper);
        p["BullSitting"]!.Speed = -1f;
        p.Play("BullSitting");
        p.Evaluate(0.25f);
        float first = TestRigs.PitchOf(upper);
        Assert.True(MathF.Abs(first - 67.5f) < 0.1f, $"Backward from the end, 0.25 s in should show the pose at 0.75 s, was {first}°");
        p.Evaluate(0.5f);
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - 22.5f) < 0.1f, "and later earlier poses");
        // Brings the total to 1.25 s, more than the clip's 1 s, so the playhead has passed the
        // start.
        p.Evaluate(0.5f);
        Assert.False(p.IsPlaying("BullSitting"), "Reaching the start backward ends a clip that plays once");

        var ramp = p.AddClip(new ClipBuilder("Ramp", 1f).Loop().Rotate("Upper", 0f, 0, 0, 0).Rotate("Upper", 1f, 90, 0, 0).Build());
        ramp.Speed = -2f;
        p.Play("Ramp");
        // Moves the playhead by -2 × 0.125 = -0.25, which wraps to 0.75 of the loop, so 0.75 × 90
        // = 67.5 degrees.
        p.Evaluate(0.125f);
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - 67.5f) < 0.1f, $"A looping clip at speed -2 should wrap from its start back to 0.75 after 0.125 s, showed {TestRigs.PitchOf(upper)}°");
    }

    [Fact]
    public void Clip_that_plays_once_stops_at_its_end_and_calls_its_end_event_once()
    {
        using var w = new TestWorld();
        var p = Player(w, out var upper);
        var counter = p.GameObject.AddComponent<AnimatorMotionTests.EventCounter>();
        p.Play("BullSitting");
        // Runs 2 s, twice the clip's length, so an event raised again after the end would be
        // counted too.
        for (int i = 0; i < 40; i++) p.Evaluate(0.05f);
        Assert.False(p.IsPlaying("BullSitting"), "A clip that plays once stops at its end");
        Assert.Equal(1, counter.Steps);
        Assert.True(MathF.Abs(TestRigs.PitchOf(upper) - 90f) < 0.05f, "Its last pose stays on the rig");
    }

    /// <summary>
    /// Walking keys only the upper bone. The lower one must be put back to rest by the player,
    /// since no clip writes it any more.
    /// </summary>
    [Fact]
    public void Bone_that_the_new_clip_leaves_alone_returns_to_rest()
    {
        using var w = new TestWorld();
        var p = Player(w, out var upper);
        var lower = upper.Find("Lower")!;
        p.AddClip(new ClipBuilder("Elbow", 1f).Loop().Hold("Lower", 70, 0, 0).Build());
        p.Play("Elbow");
        p.Evaluate(0.1f);
        Assert.True(MathF.Abs(TestRigs.PitchOf(lower) - 70f) < 0.05f, "Setup: the elbow clip bends the lower bone");
        p.Play("BullWalking");
        p.Evaluate(0.1f);
        Assert.True(MathF.Abs(TestRigs.PitchOf(lower)) < 0.05f, "A clip that does not key the lower bone should show it at rest, not inherit the bend");
    }

    [Fact]
    public void Default_clip_plays_when_the_player_is_enabled()
    {
        using var w = new TestWorld();
        var rig = TestRigs.Arm(w);
        // The object is off while the player is added, so the clip can be assigned before the
        // player is first enabled.
        rig.SetActive(false);
        var p = rig.AddComponent<ClipPlayer>();
        p.Clip = TestRigs.Swing("Bang");
        rig.SetActive(true);
        // Checked before any frame has run: being enabled is what starts the clip.
        Assert.True(p.IsPlaying("Bang"), "Switching the object on should play the default clip");
        w.Frames(30);
        Assert.True(p["Bang"]!.Time > 0.45f, "The engine's animation pass should advance it");
    }

    /// <summary>
    /// The original is in the middle of a clip when copied. The copy gets all three clips, but
    /// playing on it must not move the original's playhead from 0.4 s.
    /// </summary>
    [Fact]
    public void Copy_of_a_clip_player_keeps_its_own_playheads()
    {
        using var w = new TestWorld();
        var p = Player(w, out _);
        p.Play("BullWalking");
        p.Evaluate(0.4f);
        var copy = w.Engine.Instantiate(p.GameObject, null).GetComponent<ClipPlayer>()!;
        Assert.Equal(3, copy.ClipCount);
        copy.Play("BullIdle");
        copy.Evaluate(0.1f);
        Assert.True(p.IsPlaying("BullWalking") && !p.IsPlaying("BullIdle"), "Playing on the copy must leave the original's clips alone");
        Assert.True(MathF.Abs(p["BullWalking"]!.Time - 0.4f) < 1e-4f, "The original's playhead stays where it was");
    }
}
