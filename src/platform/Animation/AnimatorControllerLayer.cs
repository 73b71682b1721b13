namespace BullRun.Platform;

/// <summary>
/// A layer of a controller: a state machine, a weight with which it lays over the layers below, an optional bone
/// mask, any-state transitions, and whether it asks for an inverse-kinematics pass.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name, float defaultWeight, bool ikPass)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        IKPass = ikPass;
        StateMachine = new AnimatorStateMachine(name);
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public bool IKPass { get; set; }
    public AnimatorStateMachine StateMachine { get; }
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>Bones this layer may move (with everything below them); null means every bone its motions key.</summary>
    public List<string>? Mask { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null) => StateMachine.AddState(name, motion);
    public AnimatorStateMachine AddStateMachine(string name) => StateMachine.AddStateMachine(name);

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }
}
