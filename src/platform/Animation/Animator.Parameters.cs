/*
 * Keeps the live values of a controller's parameters in an array that runs parallel to the
 * compiled parameter list, so one index serves both. Calls by name or by hash get that index from
 * Find, which passes it through Check to compare kinds; a miss is -1, on which setters do nothing
 * and getters give 0 or false. ResetParameters has to size and fill the array for the current
 * controller before an index is used. The state machine reads the same slots for conditions and
 * speeds, and clears triggers there when it takes a transition.
 */
namespace BullRun.Platform;

public sealed partial class Animator
{
    private struct ParamValue
    {
        public float F;
        public int I;
        public bool B;
        public float Velocity; // of a damped float
    }

    private ParamValue[] values = Array.Empty<ParamValue>();
    /// <summary>
    /// Names already complained about, shared by the parameter and state lookups, so a bad call
    /// repeated in each frame warns at most once.
    /// </summary>
    private HashSet<string> warned = new(StringComparer.Ordinal);
    private HashSet<int> warnedHashes = new();

    /// <summary>The controller's parameters (names, kinds, defaults).</summary>
    public IReadOnlyList<AnimatorParameter> parameters => compiled?.Parameters ?? Array.Empty<AnimatorParameter>();

    public int parameterCount => compiled?.Parameters.Length ?? 0;

    /// <summary>
    /// Setting a float outright also zeroes its velocity; otherwise the next damped call would
    /// carry on with the speed of an earlier glide.
    /// </summary>
    public void SetFloat(string name, float value) { int i = Find(name, AnimatorParameterType.Float); if (i >= 0) { values[i].F = value; values[i].Velocity = 0f; } }
    public void SetFloat(int id, float value) { int i = Find(id, AnimatorParameterType.Float); if (i >= 0) { values[i].F = value; values[i].Velocity = 0f; } }

    /// <summary>Moves a float toward a value smoothly, reaching it in about <paramref name="dampTime"/> seconds of calls.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => Damp(Find(name, AnimatorParameterType.Float), value, dampTime, deltaTime);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => Damp(Find(id, AnimatorParameterType.Float), value, dampTime, deltaTime);

    public float GetFloat(string name) { int i = Find(name, AnimatorParameterType.Float); return i >= 0 ? values[i].F : 0f; }
    public float GetFloat(int id) { int i = Find(id, AnimatorParameterType.Float); return i >= 0 ? values[i].F : 0f; }

    public void SetInteger(string name, int value) { int i = Find(name, AnimatorParameterType.Int); if (i >= 0) values[i].I = value; }
    public void SetInteger(int id, int value) { int i = Find(id, AnimatorParameterType.Int); if (i >= 0) values[i].I = value; }
    public int GetInteger(string name) { int i = Find(name, AnimatorParameterType.Int); return i >= 0 ? values[i].I : 0; }
    public int GetInteger(int id) { int i = Find(id, AnimatorParameterType.Int); return i >= 0 ? values[i].I : 0; }

    public void SetBool(string name, bool value) { int i = Find(name, AnimatorParameterType.Bool); if (i >= 0) values[i].B = value; }
    public void SetBool(int id, bool value) { int i = Find(id, AnimatorParameterType.Bool); if (i >= 0) values[i].B = value; }
    public bool GetBool(string name) { int i = Find(name, AnimatorParameterType.Bool); return i >= 0 && values[i].B; }
    public bool GetBool(int id) { int i = Find(id, AnimatorParameterType.Bool); return i >= 0 && values[i].B; }

    /// <summary>Raises a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) { int i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) values[i].B = true; }
    public void SetTrigger(int id) { int i = Find(id, AnimatorParameterType.Trigger); if (i >= 0) values[i].B = true; }
    public void ResetTrigger(string name) { int i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) values[i].B = false; }
    public void ResetTrigger(int id) { int i = Find(id, AnimatorParameterType.Trigger); if (i >= 0) values[i].B = false; }

    /// <summary>Whether the controller has a parameter of that name (any kind).</summary>
    public bool HasParameter(string name) => compiled is not null && compiled.ParameterIndex.ContainsKey(name);

    /// <summary>A parameter's value as text, for tools and overlays.</summary>
    public string DescribeParameter(int index)
    {
        // The unsigned comparison turns a negative index into a huge number, so one test rejects
        // both ends of the range.
        if (compiled is null || (uint)index >= (uint)values.Length) return string.Empty;
        var p = compiled.Parameters[index];
        return p.Type switch
        {
            AnimatorParameterType.Float => values[index].F.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            AnimatorParameterType.Int => values[index].I.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => values[index].B ? "true" : "false",
        };
    }

    /// <summary>
    /// Takes the index as Find returned it: a miss has had its warning there, so -1 is just dropped
    /// here.
    /// </summary>
    private void Damp(int i, float target, float dampTime, float deltaTime)
    {
        if (i < 0) return;
        // Held by reference, since a copy of the struct would lose both the new value and the
        // velocity that SmoothDamp writes back for the next call.
        ref var v = ref values[i];
        // A zero or negative time jumps straight to the target, with the same result as a plain
        // SetFloat.
        if (dampTime <= 0f) { v.F = target; v.Velocity = 0f; return; }
        v.F = Mathf.SmoothDamp(v.F, target, ref v.Velocity, dampTime, deltaTime);
    }

    /// <summary>
    /// Needs a compiled controller. It overwrites whole slots, so raised triggers and damping
    /// velocities go along with the old values.
    /// </summary>
    private void ResetParameters()
    {
        var ps = compiled!.Parameters;
        if (values.Length != ps.Length) values = new ParamValue[ps.Length];
        for (int i = 0; i < ps.Length; i++)
            values[i] = new ParamValue { F = ps[i].DefaultFloat, I = ps[i].DefaultInt, B = ps[i].DefaultBool };
    }

    /// <summary>
    /// Serves the blend tree axes, which are stored by name. It skips Find's kind check and
    /// warning, and a name the controller lacks counts as 0.
    /// </summary>
    private float ParamFloat(string name)
        => compiled!.ParameterIndex.TryGetValue(name, out int i) ? values[i].F : 0f;

    private int Find(string name, AnimatorParameterType type)
    {
        if (compiled is null)
        {
            // One key stands for whatever name was asked, so a missing controller is reported once
            // and not once per parameter.
            if (warned.Add(string.Empty)) Warn($"{GameObject.Name}: the animator has no controller; parameter '{name}' is ignored.");
            return -1;
        }
        if (!compiled.ParameterIndex.TryGetValue(name, out int i))
        {
            if (warned.Add(name)) Warn($"{GameObject.Name}: parameter '{name}' does not exist in controller '{compiled.Name}'.");
            return -1;
        }
        return Check(i, type, name);
    }

    private int Find(int id, AnimatorParameterType type)
    {
        // A missing controller and an unknown hash share this branch, and are remembered by hash
        // because there is no name to go by.
        if (compiled is null || !compiled.ParameterByHash.TryGetValue(id, out int i))
        {
            if (warnedHashes.Add(id)) Warn($"{(IsAttached ? GameObject.Name : "animator")}: no parameter with hash {id}.");
            return -1;
        }
        // Passing the name on lets a wrong kind be reported readably, and only once across the
        // name and hash overloads.
        return Check(i, type, compiled.Parameters[i].Name);
    }

    private int Check(int i, AnimatorParameterType type, string name)
    {
        var actual = compiled!.Parameters[i].Type;
        if (actual == type) return i;
        // Bools and triggers share their storage; either call reads or writes both.
        if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) return i;
        if (warned.Add(name)) Warn($"{GameObject.Name}: parameter '{name}' is a {actual}, not a {type}.");
        return -1;
    }

    private void Warn(string message)
    {
        if (IsAttached) Engine.HostLog.Warning(message);
    }
}
