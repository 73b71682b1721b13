/*
 * Checks which calls an AudioSource passes on to the engine's IAudioOutput, and what it reports
 * when no output is set. World gives a test a fresh TestWorld, a source on an object named
 * "speaker" and a FakeOutput that writes calls down as text, so a whole sequence is compared at
 * once. The clips are static and shared between tests, while the world belongs to the test that
 * asked for it, which must dispose it.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Hum = SoundSynth.Clip("hum", SoundSynth.Tone(1f, 96f));
    private static readonly AudioClip Tick = SoundSynth.Clip("tick", SoundSynth.Tone(0.04f, 1500f));
    private static readonly AudioClip Beep = SoundSynth.Clip("beep", SoundSynth.Tone(0.45f, 1318.5f));

    /// <summary>
    /// Pitch and loop are read from the source while the call runs, so an entry shows the settings
    /// as they stood at that moment.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public int Updates;
        public void Play(AudioSource source, AudioClip clip, bool oneShot) => Calls.Add($"play {clip.Name} pitch {source.Pitch} loop {source.Loop}");
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Calls.Add($"once {clip.Name} x{volumeScale}");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void Update() => Updates++;
    }

    /// <summary>
    /// Without an output the fake is still returned but not attached to the engine, so nothing
    /// reaches it.
    /// </summary>
    private static (TestWorld w, AudioSource src, FakeOutput fake) World(bool withOutput = true)
    {
        var w = new TestWorld();
        var fake = new FakeOutput();
        if (withOutput) w.Engine.Audio = fake;
        var src = w.Add<AudioSource>("speaker");
        return (w, src, fake);
    }

    [Fact]
    public void Play_one_shot_and_stop_reach_the_output_with_the_sources_settings()
    {
        var (w, src, fake) = World();
        using var _ = w;
        src.Clip = Hum;
        src.Pitch = 1.5f;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Tick, 0.5f);
        // A null clip is ignored: four calls on the source leave three entries.
        src.PlayOneShot(null);
        src.Stop();
        Assert.Equal(new[] { "play hum pitch 1.5 loop True", "once tick x0.5", "stop" }, fake.Calls);
    }

    [Fact]
    public void The_output_gets_a_turn_every_frame_once_a_source_exists()
    {
        var (w, _, fake) = World();
        using var __ = w;
        w.Frames(5);
        Assert.Equal(5, fake.Updates);
    }

    [Fact]
    public void A_switched_off_source_is_silent_and_stops_what_it_played()
    {
        var (w, src, fake) = World();
        using var _ = w;
        src.Clip = Hum;
        src.Loop = true;
        src.Play();
        src.GameObject.SetActive(false);
        // The "stop" entry comes from SetActive; this Play and the one-shot after it must add
        // nothing.
        src.Play();
        src.PlayOneShot(Tick);
        Assert.Equal(new[] { "play hum pitch 1 loop True", "stop" }, fake.Calls);
        Assert.False(src.IsPlaying, "A switched-off source does not play");
    }

    [Fact]
    public void Without_an_output_sources_play_silently_and_still_report_playing_for_the_clips_length()
    {
        var (w, src, _) = World(withOutput: false);
        using var __ = w;
        src.Clip = Beep;
        src.Play();
        src.PlayOneShot(Tick);
        Assert.True(src.IsPlaying, "The beep should count as playing right after Play");
        // The extra 0.05 s keeps the check clear of the frame in which the clip ends.
        w.Seconds(Beep.Length + 0.05f);
        Assert.False(src.IsPlaying, "The beep should be over after its length");
        src.Loop = true;
        src.Play();
        w.Seconds(2f);
        Assert.True(src.IsPlaying, "A loop plays until stopped");
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var scenes = new SceneList().Add("S", s =>
        {
            var a = s.CreateObject("a").AddComponent<AudioSource>();
            a.Clip = Tick;
            a.PlayOnAwake = true;
        });
        using var w = new TestWorld(scenes);
        // No frame has run yet. Playing starts during the scene build, although PlayOnAwake is set
        // only after AddComponent.
        Assert.True(w.Engine.FindObjectOfType<AudioSource>()!.IsPlaying, "A play-on-awake source should be playing once its scene is built");
    }
}
