namespace BullRun.Platform;

/// <summary>One named clip of a <see cref="ClipPlayer"/>: its playhead, speed, weight and whether it plays.</summary>
public sealed class ClipState
{
    internal float targetWeight;
    internal float fadeRate; // weight per second toward the target
    internal float previousTime;
    internal bool justStarted;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback speed; negative plays backward.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Playhead in seconds; counts on past the length while a looping clip repeats.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    public float Length => Clip.Length;
    public float Weight { get; set; }
    public bool Enabled { get; set; }

    /// <summary>Clips of a higher layer play over those of lower layers.</summary>
    public int Layer { get; set; }

    public WrapMode WrapMode { get; set; }
}
