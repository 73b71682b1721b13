namespace BullRun.Platform;

/// <summary>
/// What a layer plays: the state's names, tags and normalised time. Normalised time counts cycles: on a looping state
/// it passes 1 and its fractional part is the phase within the cycle. A default value (no state) matches nothing.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? fullName;
    private readonly string? name;
    private readonly string? layerName;
    private readonly string[]? tags;

    internal AnimatorStateInfo(CompiledState s, string layerName, float normalizedTime, float length, float speed, float speedMultiplier)
    {
        fullName = s.FullName;
        name = s.Name;
        this.layerName = layerName;
        tags = s.Tags;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
        Loop = s.Motion is not null && s.Motion.IsLooping;
        FullPathHash = s.FullHash;
        ShortNameHash = s.NameHash;
        TagHash = s.TagHash;
    }

    /// <summary>"Machine.State" inside a sub-machine, otherwise the state's name.</summary>
    public string FullName => fullName ?? string.Empty;
    public string Name => name ?? string.Empty;
    public string Tag => tags is { Length: > 0 } ? tags[0] : string.Empty;
    public float NormalizedTime { get; }
    public float Length { get; }
    public float Speed { get; }
    public float SpeedMultiplier { get; }
    public bool Loop { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public int TagHash { get; }
    public bool IsValid => fullName is not null;

    /// <summary>True for the state's full name ("Machine.State"), its own name, or its full name after the layer's ("Base Layer.Machine.State").</summary>
    public bool IsName(string stateName)
    {
        if (fullName is null || stateName is null) return false;
        if (stateName == fullName || stateName == name) return true;
        int n = layerName!.Length;
        return stateName.Length == n + 1 + fullName.Length
               && stateName.StartsWith(layerName, StringComparison.Ordinal)
               && stateName[n] == '.'
               && string.CompareOrdinal(stateName, n + 1, fullName, 0, fullName.Length) == 0;
    }

    public bool IsTag(string tag)
    {
        if (tags is null || tag is null) return false;
        for (int i = 0; i < tags.Length; i++) if (tags[i] == tag) return true;
        return false;
    }

    public override string ToString() => fullName is null ? "(none)" : $"{fullName} [{Tag}] {NormalizedTime:0.00}";
}
