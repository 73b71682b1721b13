namespace BullRun.Platform;

/// <summary>
/// A named state of a state machine: a motion, a speed (optionally times a float parameter), tags and its
/// transitions. Inside a sub-machine its full name is "Machine.State".
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Motion? motion)
    {
        Name = name;
        Motion = motion;
    }

    public string Name { get; }
    public Motion? Motion { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Tags the state answers to in IsTag; the first is the one reported as the state's tag.</summary>
    public List<string> Tags { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorState Tag(params string[] tags)
    {
        Tags.AddRange(tags);
        return this;
    }

    public AnimatorState WithSpeed(float speed, string? parameter = null)
    {
        Speed = speed;
        SpeedParameter = parameter;
        return this;
    }

    public AnimatorTransition AddTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
