using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once; overlapping plays of one clip use sound aliases
/// (shared samples, own voice). Loops restart when they finish. Open it with <see cref="TryOpen"/>; never in the
/// headless host or in tests.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private const int MaxVoicesPerClip = 8;
    private readonly Dictionary<AudioClip, Upload> uploads = new();
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private bool disposed;

    private RaylibAudio() { }

    /// <summary>
    /// Opens the default audio device. With no usable device it writes one warning and returns null, and nothing
    /// touches raylib's audio again (its mixer is never set up in that case). raylib's and ALSA's own lines are held
    /// back while the device is probed; raylib logs warnings and worse afterwards, as the window host sets it.
    /// </summary>
    public static IAudioOutput? TryOpen(HostLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        bool ready = false;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaErrors.Quiet(true);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        finally
        {
            AlsaErrors.Quiet(false);
            try { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); } catch (DllNotFoundException) { }
        }
        if (ready) return new RaylibAudio();
        log.Warning("no audio device could be opened; the game runs without sound");
        return null;
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (disposed) return;
        StopMain(source);
        Start(source, clip, source.Volume, main: true);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (disposed) return;
        Start(source, clip, source.Volume * volumeScale, main: false);
    }

    public void Stop(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].Source, source)) End(i);
    }

    public void Update()
    {
        if (disposed) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var src = v.Source;
            if (src == null || !src.IsActiveAndEnabled) { End(i); continue; }
            bool playing = Raylib.IsSoundPlaying(v.Sound);
            if (!playing)
            {
                if (v.Main && src.Loop && src.IsPlaying) Raylib.PlaySound(v.Sound);
                else { End(i); continue; }
            }
            if (v.Main)
            {
                // Follow the source's pitch and volume as the game changes them.
                if (src.Pitch != v.Pitch) { v.Pitch = src.Pitch; Raylib.SetSoundPitch(v.Sound, MathF.Max(0.05f, src.Pitch)); }
                if (src.Volume != v.Volume) { v.Volume = src.Volume; Raylib.SetSoundVolume(v.Sound, Math.Clamp(src.Volume, 0f, 1f)); }
            }
        }
    }

    private void Start(AudioSource source, AudioClip clip, float volume, bool main)
    {
        var up = UploadOf(clip);
        if (up is null) return;
        var sound = FreeVoiceOf(up);
        Raylib.SetSoundPitch(sound, MathF.Max(0.05f, source.Pitch));
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Source = source;
        v.Upload = up;
        v.Sound = sound;
        v.Main = main;
        v.Pitch = source.Pitch;
        v.Volume = source.Volume;
        voices.Add(v);
    }

    private void StopMain(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Main && ReferenceEquals(voices[i].Source, source)) End(i);
    }

    private void End(int i)
    {
        var v = voices[i];
        Raylib.StopSound(v.Sound);
        voices[i] = voices[^1];
        voices.RemoveAt(voices.Count - 1);
        v.Source = null;
        v.Upload = null;
        spare.Push(v);
    }

    /// <summary>A sound of the clip that no voice holds: the clip's own, an idle alias, a new alias, or the oldest.</summary>
    private Sound FreeVoiceOf(Upload up)
    {
        foreach (var s in up.Sounds)
            if (!Held(s) && !Raylib.IsSoundPlaying(s)) return s;
        if (up.Sounds.Count < MaxVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(up.Sounds[0]);
            up.Sounds.Add(alias);
            return alias;
        }
        // Every voice busy: take over the one started longest ago.
        var oldest = up.Sounds[up.Next];
        up.Next = (up.Next + 1) % up.Sounds.Count;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (SameSound(voices[i].Sound, oldest)) End(i);
        return oldest;
    }

    private bool Held(Sound s)
    {
        for (int i = 0; i < voices.Count; i++)
            if (SameSound(voices[i].Sound, s)) return true;
        return false;
    }

    private static unsafe bool SameSound(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

    private unsafe Upload? UploadOf(AudioClip clip)
    {
        if (uploads.TryGetValue(clip, out var up)) return up;
        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        for (int i = 0; i < clip.Samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32767f, 32767f);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's buffer
        }
        up = new Upload();
        up.Sounds.Add(sound);
        uploads[clip] = up;
        return up;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = voices.Count - 1; i >= 0; i--) End(i);
        foreach (var up in uploads.Values)
        {
            for (int i = up.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(up.Sounds[i]);
            Raylib.UnloadSound(up.Sounds[0]);
        }
        uploads.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Upload
    {
        public readonly List<Sound> Sounds = new();
        public int Next;
    }

    private sealed class Voice
    {
        public AudioSource? Source;
        public Upload? Upload;
        public Sound Sound;
        public bool Main;
        public float Pitch;
        public float Volume;
    }
}
