/*
 * Holds each clip in the sound bank to limits on length, loudness and how it starts and ends, by
 * reading its raw samples. Both theories run over the same list of names, and the second picks its
 * rule by whether the bank calls the clip a loop.
 */
using BullRun.Platform;

namespace BullRun.Content.Tests.Sounds;

public class SoundBankTests
{
    public static TheoryData<string> Names => new() { "click", "countdown-beep", "go-beep", "hit", "crash", "hooves", "motor", "bull-snort", "whoosh", "win-jingle", "lose-jingle" };

    private static AudioClip ByName(string name) => SoundBank.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_short_audible_and_never_clips(string name)
    {
        var clip = ByName(name);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(clip.Length, 0.02f, 2f);
        Assert.True(peak is > 0.2f and <= 0.75f, $"{name} should peak between 0.2 and 0.75, peaks at {peak}");
        Assert.All(clip.Samples, v => Assert.False(float.IsNaN(v), $"{name} has a NaN sample"));
        // A second lookup must give the same object, so clips may not be built anew on each read
        // of All.
        Assert.Same(clip, ByName(name));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shots_start_and_end_silent_and_loops_join_without_a_jump(string name)
    {
        var s = ByName(name).Samples;
        if (SoundBank.IsLoop(ByName(name)))
        {
            float jump = MathF.Abs(s[0] - s[^1]);
            float typical = 0;
            for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            // With a largest inner step of 0.1, the jump from last sample to first may reach 0.16.
            Assert.True(jump <= typical * 1.5f + 0.01f, $"{name} should join end to start no rougher than its own steps (jump {jump}, largest step {typical})");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f, $"{name} should fade in and out (first {s[0]}, last {s[^1]})");
        }
    }
}
