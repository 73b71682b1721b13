/*
 * Checks what engine systems are told on disposal, and that an audio output passed in
 * EngineOptions is the one sources play through. Both systems write to the static list Heard,
 * which the test clears first, and note how many objects were left at that moment.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Core;

public class EngineDisposalTests
{
    private static readonly List<string> Heard = new();

    private sealed class EarlySystem : EngineSystem
    {
        public override int Order => 10;
        protected internal override void OnEngineDisposed() => Heard.Add("early, objects left: " + Engine.ObjectCount);
    }

    /// <summary>
    /// Has the higher Order and so is told first. It writes its entry before it throws, which lets
    /// the test see both that it was called and that EarlySystem still gets its turn.
    /// </summary>
    private sealed class LateSystem : EngineSystem
    {
        public override int Order => 20;
        protected internal override void OnEngineDisposed()
        {
            Heard.Add("late, objects left: " + Engine.ObjectCount);
            throw new InvalidOperationException("a system that fails to let go");
        }
    }

    [Fact]
    public void Systems_hear_once_after_every_object_is_gone_in_reverse_order_and_one_failing_stops_no_other()
    {
        Heard.Clear();
        var w = new TestWorld();
        w.Engine.GetSystem<EarlySystem>();
        w.Engine.GetSystem<LateSystem>();
        w.Create("in the scene");
        // Surviving scene loads does not mean surviving disposal: the count must be 0 with this
        // object too.
        w.Engine.DontDestroyOnLoad(w.Create("kept across loads"));
        w.Frames(1);
        w.Dispose();
        // A second disposal must add no entries to Heard.
        w.Engine.Dispose();
        Assert.Equal(new[] { "late, objects left: 0", "early, objects left: 0" }, Heard);
        Assert.Contains(w.Errors, e => e.Contains("a system that fails to let go", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves out Update, which the interface therefore has to supply itself.
    /// </summary>
    private sealed class CountingOutput : IAudioOutput
    {
        public readonly List<string> Played = new();
        public void Play(AudioSource source, AudioClip clip, bool oneShot) => Played.Add(clip.Name);
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Played.Add("once " + clip.Name);
        public void Stop(AudioSource source) { }
    }

    [Fact]
    public void An_audio_output_given_in_the_options_hears_the_sources()
    {
        var output = new CountingOutput();
        var scenes = new SceneList().Add("S", s =>
        {
            var a = s.CreateObject("speaker").AddComponent<AudioSource>();
            a.Clip = SoundSynth.Clip("tone", SoundSynth.Tone(0.1f, 440f));
            a.PlayOnAwake = true;
        });
        using var engine = new Engine(new EngineOptions { Scenes = scenes, Audio = output });
        // Loading builds the scene and starts the clip without a frame being run.
        engine.Scenes.LoadImmediately(0);
        Assert.Same(output, engine.Audio);
        Assert.Equal(new[] { "tone" }, output.Played);
    }
}
