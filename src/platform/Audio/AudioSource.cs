namespace BullRun.Platform;

/// <summary>A sound made in code: mono samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sample rate must be positive.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Free for an audio output's own use (the raylib output keeps its uploads per device instead).</summary>
    public object? DeviceData { get; set; }
}

/// <summary>Plays clips from its object: play, play once over the top, stop, pitch, loop, volume.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Unscaled time until which the current clip plays (kept without a device too, so the game reads the same).</summary>
    private double playingUntil = double.NegativeInfinity;

    public bool IsPlaying => IsActiveAndEnabled && Clip is not null && (Loop ? playingUntil == double.PositiveInfinity : Engine.Time.UnscaledTimeAsDouble < playingUntil);

    protected internal override void OnActivated() => Engine.GetSystem<AudioSystem>();

    public override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDisable() => Stop();

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what this source played.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        playingUntil = Loop ? double.PositiveInfinity : Engine.Time.UnscaledTimeAsDouble + Clip.Length / MathF.Max(0.01f, MathF.Abs(Pitch));
        Engine.Audio?.Play(this, Clip, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Engine.Audio?.PlayOneShot(this, clip, volumeScale);
    }

    public void Stop()
    {
        playingUntil = double.NegativeInfinity;
        if (IsAttached) Engine.Audio?.Stop(this);
    }
}

/// <summary>
/// Where sources send their sound: given in the engine's options, or set by the window host when an audio device
/// opens; none means silence.
/// </summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip, bool oneShot);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);

    /// <summary>Once a frame after the updates: restart finished loops, follow pitch and volume, drop finished sounds.</summary>
    void Update() { }
}
