namespace BullRun.Platform;

/// <summary>
/// Parameters and layers of state machines, built in code by content and shared by every animator that runs it.
/// Build it completely before an animator first runs it; it is checked and frozen then.
/// <code>
/// var c = new AnimatorController("Walker");
/// c.AddBool("hit"); c.AddBool("hit2");
/// var baseLayer = c.AddLayer("Base Layer");
/// var walk = baseLayer.AddState("Walk", clips.Walk).Tag("MoveTree");
/// walk.AddTransition("HitFall1").When("hit", true).Over(0.15f);
/// </code>
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private CompiledController? compiled;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorControllerLayer> Layers { get; } = new();

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter p)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentException.ThrowIfNullOrEmpty(p.Name);
        CheckOpen();
        foreach (var q in Parameters) if (q.Name == p.Name) throw new ArgumentException($"Controller '{Name}' already has a parameter '{p.Name}'.", nameof(p));
        Parameters.Add(p);
        return this;
    }

    /// <summary>Adds a layer; the first is the base layer, which always shows at full weight.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f, bool ikPass = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        CheckOpen();
        var l = new AnimatorControllerLayer(name, defaultWeight, ikPass);
        Layers.Add(l);
        return l;
    }

    /// <summary>Checks every name the controller uses; throws with what is wrong. Runs once, when first used.</summary>
    public void Validate() => _ = Compiled;

    internal override CompiledController Compiled => compiled ??= CompiledController.Compile(this);

    private void CheckOpen()
    {
        if (compiled is not null) throw new InvalidOperationException($"Controller '{Name}' is already in use; build it completely before an animator runs it.");
    }
}
