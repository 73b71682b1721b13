/*
 * Turns an AnimatorController into arrays in which transitions, conditions and speed parameters
 * carry indices instead of names. Compile maps the parameters first, then CompileLayer flattens
 * each layer's tree of state machines and builds its states and transitions against that map.
 * Unknown destinations, ambiguous short names and parameters of the wrong type throw
 * ArgumentException here rather than while the controller runs. State indices hold only within
 * their own layer, while parameter indices are the same across layers.
 */
namespace BullRun.Platform;

/// <summary>A controller flattened for running: states by index with full names, names resolved to indices.</summary>
internal sealed class CompiledController
{
    public required string Name;
    public required AnimatorParameter[] Parameters;
    public required Dictionary<string, int> ParameterIndex;
    public required Dictionary<int, int> ParameterByHash;
    public required CompiledLayer[] Layers;

    public static CompiledController Compile(AnimatorController c)
    {
        var pIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var pHash = new Dictionary<int, int>();
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            // A repeated name keeps the index of its last parameter in both maps, and of two names
            // with the same hash the later one stays in pHash.
            pIndex[c.Parameters[i].Name] = i;
            pHash[Animator.StringToHash(c.Parameters[i].Name)] = i;
        }
        var layers = new CompiledLayer[c.Layers.Count];
        // Needs pIndex complete, because conditions, speed parameters and blend trees are checked
        // against it.
        for (int l = 0; l < layers.Length; l++) layers[l] = CompileLayer(c, c.Layers[l], pIndex);
        return new CompiledController
        {
            Name = c.Name,
            Parameters = c.Parameters.ToArray(),
            ParameterIndex = pIndex,
            ParameterByHash = pHash,
            Layers = layers,
        };
    }

    /// <summary>
    /// A state's position in flat becomes its index in the layer, so flat, byFull and states must
    /// keep the same order.
    /// </summary>
    private static CompiledLayer CompileLayer(AnimatorController c, AnimatorControllerLayer layer, Dictionary<string, int> pIndex)
    {
        var flat = new List<(string full, AnimatorState state)>();
        var machines = new Dictionary<string, AnimatorStateMachine>(StringComparer.Ordinal);
        Flatten(layer.StateMachine, "", flat, machines);
        var states = new CompiledState[flat.Count];
        var byFull = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < flat.Count; i++) byFull[flat[i].full] = i;

        // Tries dest as a full name, then as a sub-machine path, then as a short state name. With
        // the states Idle, Move.Walk and Move.Run, "Move.Run" gives 2, "Move" gives the default of
        // Move, and "Walk" gives 1. A root state's full name is its short name, so it wins over
        // nested states of that name and is not reported as ambiguous.
        int Resolve(string dest, string where)
        {
            if (byFull.TryGetValue(dest, out int i)) return i;
            if (machines.TryGetValue(dest, out var m)) return DefaultOf(m, dest, where);
            int found = -1;
            for (int k = 0; k < flat.Count; k++)
            {
                if (flat[k].state.Name != dest) continue;
                if (found >= 0) throw new ArgumentException($"Controller '{c.Name}', layer '{layer.Name}': '{dest}' (from {where}) names more than one state; give its full name.");
                found = k;
            }
            if (found < 0) throw new ArgumentException($"Controller '{c.Name}', layer '{layer.Name}': no state or sub-machine '{dest}' (from {where}).");
            return found;
        }

        // Goes back through Resolve with the machine's path in front, so an entry that is itself a
        // sub-machine is followed down to a state. For Move with the default Walk it looks up
        // "Move.Walk"; the layer's root has an empty prefix and looks up the bare name.
        int DefaultOf(AnimatorStateMachine m, string prefix, string where)
        {
            string? first = m.DefaultState ?? m.firstChild;
            if (first is null) throw new ArgumentException($"Controller '{c.Name}', layer '{layer.Name}': machine '{m.Name}' has no states (from {where}).");
            return Resolve(prefix.Length == 0 ? first : prefix + "." + first, where);
        }

        // Keeps the order of the list; where is used only in error messages.
        CompiledTransition[] Transitions(List<AnimatorTransition> list, string where)
        {
            var r = new CompiledTransition[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                var conds = new CompiledCondition[t.Conditions.Count];
                for (int k = 0; k < conds.Length; k++)
                {
                    var cd = t.Conditions[k];
                    if (!pIndex.TryGetValue(cd.Parameter, out int pi))
                        throw new ArgumentException($"Controller '{c.Name}': the transition from {where} to '{t.Destination}' tests '{cd.Parameter}', which is no parameter.");
                    var type = c.Parameters[pi].Type;
                    bool boolish = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
                    bool boolMode = cd.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
                    // Bool and trigger parameters take only If and IfNot, other types only the
                    // remaining modes, and a float also refuses Equals and NotEqual. If on an int
                    // makes boolish false and boolMode true, so it throws.
                    if (boolish != boolMode || (type == AnimatorParameterType.Float && cd.Mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual))
                        throw new ArgumentException($"Controller '{c.Name}': the transition from {where} to '{t.Destination}' tests {type} '{cd.Parameter}' with {cd.Mode}.");
                    conds[k] = new CompiledCondition(pi, cd.Mode, cd.Threshold);
                }
                // The negated test also rejects NaN, which a plain "less than zero" would let
                // through. Zero passes.
                if (!(t.Duration >= 0f)) throw new ArgumentException($"Controller '{c.Name}': the transition from {where} to '{t.Destination}' has a negative duration.");
                r[i] = new CompiledTransition(Resolve(t.Destination, where), conds, t.HasExitTime, t.ExitTime, t.Duration, t.Offset, t.CanTransitionToSelf);
            }
            return r;
        }

        for (int i = 0; i < flat.Count; i++)
        {
            var (full, s) = flat[i];
            // Stays -1 when the state names no speed parameter, since 0 is a real index.
            int speedParam = -1;
            if (s.SpeedParameter is not null)
            {
                if (!pIndex.TryGetValue(s.SpeedParameter, out speedParam) || c.Parameters[speedParam].Type != AnimatorParameterType.Float)
                    throw new ArgumentException($"Controller '{c.Name}': state '{full}' takes its speed from '{s.SpeedParameter}', which is no float parameter.");
            }
            CheckMotion(c, s.Motion, pIndex, full);
            string[] tags = s.Tags.ToArray();
            states[i] = new CompiledState
            {
                FullName = full,
                Name = s.Name,
                Tags = tags,
                Tag = tags.Length > 0 ? tags[0] : string.Empty,
                Motion = s.Motion,
                Speed = s.Speed,
                SpeedParameter = speedParam,
                FullHash = Animator.StringToHash(full),
                NameHash = Animator.StringToHash(s.Name),
                TagHash = Animator.StringToHash(tags.Length > 0 ? tags[0] : string.Empty),
            };
        }
        // Resolving reads byFull and flat, so a transition may point to a state later in the list.
        for (int i = 0; i < flat.Count; i++) states[i].Transitions = Transitions(flat[i].state.Transitions, $"'{flat[i].full}'");
        var any = Transitions(layer.AnyStateTransitions, "any state");
        // A layer without states gets -1, because DefaultOf would throw for it.
        int def = flat.Count == 0 ? -1 : DefaultOf(layer.StateMachine, "", "the layer's entry");
        return new CompiledLayer
        {
            Name = layer.Name,
            DefaultWeight = layer.DefaultWeight,
            IKPass = layer.IKPass,
            Mask = layer.Mask?.ToArray(),
            States = states,
            ByFullName = byFull,
            AnyState = any,
            DefaultState = def,
        };
    }

    /// <summary>
    /// Descends through nested blend trees, so a wrong parameter at any depth is reported with the
    /// state that holds it. A plain clip or a null motion passes.
    /// </summary>
    private static void CheckMotion(AnimatorController c, Motion? m, Dictionary<string, int> pIndex, string where)
    {
        if (m is not BlendTree bt) return;
        // Simple1D checks only ParameterX; the other types check both.
        foreach (var p in bt.Type == BlendTreeType.Simple1D ? new[] { bt.ParameterX } : new[] { bt.ParameterX, bt.ParameterY! })
            if (!pIndex.TryGetValue(p, out int i) || c.Parameters[i].Type != AnimatorParameterType.Float)
                throw new ArgumentException($"Controller '{c.Name}': blend tree '{bt.Name}' of state '{where}' blends by '{p}', which is no float parameter.");
        foreach (var child in bt.Children) CheckMotion(c, child.Motion, pIndex, where);
    }

    /// <summary>
    /// Adds a machine's own states before those of its sub-machines: a root with Idle and a machine
    /// Move holding Walk yields Idle, then Move.Walk. Sub-machine paths go into machines so that
    /// transitions can name them; the root gets no entry.
    /// </summary>
    private static void Flatten(AnimatorStateMachine m, string prefix, List<(string, AnimatorState)> flat, Dictionary<string, AnimatorStateMachine> machines)
    {
        foreach (var s in m.States) flat.Add((prefix.Length == 0 ? s.Name : prefix + "." + s.Name, s));
        foreach (var sub in m.Machines)
        {
            string p = prefix.Length == 0 ? sub.Name : prefix + "." + sub.Name;
            machines[p] = sub;
            Flatten(sub, p, flat, machines);
        }
    }
}

internal sealed class CompiledLayer
{
    public required string Name;
    public required float DefaultWeight;
    public required bool IKPass;
    public required string[]? Mask;
    public required CompiledState[] States;
    public required Dictionary<string, int> ByFullName;
    public required CompiledTransition[] AnyState;
    /// <summary>
    /// Index into States, or -1 when the layer has none.
    /// </summary>
    public required int DefaultState;
}

internal sealed class CompiledState
{
    public required string FullName;
    public required string Name;
    public required string[] Tags;
    public required string Tag;
    public required Motion? Motion;
    public required float Speed;
    /// <summary>
    /// Index into the controller's Parameters, or -1 for none.
    /// </summary>
    public required int SpeedParameter;
    public required int FullHash;
    public required int NameHash;
    public required int TagHash;
    public CompiledTransition[] Transitions = Array.Empty<CompiledTransition>();
}

/// <summary>
/// Destination indexes the States of the same layer; a sub-machine target has already become its
/// default state.
/// </summary>
internal sealed record CompiledTransition(int Destination, CompiledCondition[] Conditions, bool HasExitTime, float ExitTime,
    float Duration, float Offset, bool CanTransitionToSelf);

internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
