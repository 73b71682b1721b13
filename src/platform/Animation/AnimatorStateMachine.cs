namespace BullRun.Platform;

/// <summary>States and sub-machines of a layer. The default state is the first added unless <see cref="DefaultState"/> names another.</summary>
public sealed class AnimatorStateMachine
{
    internal AnimatorStateMachine(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorStateMachine> Machines { get; } = new();

    /// <summary>Name of the state or sub-machine entered first; null means the first one added.</summary>
    public string? DefaultState { get; set; }

    internal string? firstChild;

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        CheckName(name);
        var s = new AnimatorState(name, motion);
        States.Add(s);
        firstChild ??= name;
        return s;
    }

    public AnimatorStateMachine AddStateMachine(string name)
    {
        CheckName(name);
        var m = new AnimatorStateMachine(name);
        Machines.Add(m);
        firstChild ??= name;
        return m;
    }

    private void CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var s in States) if (s.Name == name) throw new ArgumentException($"Machine '{Name}' already has a state '{name}'.", nameof(name));
        foreach (var m in Machines) if (m.Name == name) throw new ArgumentException($"Machine '{Name}' already has a sub-machine '{name}'.", nameof(name));
    }
}
