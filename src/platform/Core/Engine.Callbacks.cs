using System.Reflection;

namespace BullRun.Platform;

// The frame's behaviour loops visit only the behaviours whose type overrides that callback: most behaviours override one
// or two of them, and calling an empty base method is the same as not calling it. Each list keeps creation order and is
// compacted with the list of all behaviours, so the loops call exactly what a loop over every behaviour would.
public sealed partial class Engine
{
    [Flags]
    internal enum FrameCallbacks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
        OnGUI = 8,
    }

    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> guiDrawers = new();
    private readonly Dictionary<Type, FrameCallbacks> callbacksByType = new();

    private void RegisterCallbacks(Behaviour b)
    {
        var calls = CallbacksOf(b.GetType());
        if ((calls & FrameCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(b);
        if ((calls & FrameCallbacks.Update) != 0) updaters.Add(b);
        if ((calls & FrameCallbacks.LateUpdate) != 0) lateUpdaters.Add(b);
        if ((calls & FrameCallbacks.OnGUI) != 0) guiDrawers.Add(b);
    }

    private void CompactCallbacks()
    {
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        guiDrawers.RemoveAll(static b => b.IsDestroyed);
    }

    private FrameCallbacks CallbacksOf(Type type)
    {
        if (!callbacksByType.TryGetValue(type, out var calls))
        {
            calls = CallbacksOverriddenBy(type);
            callbacksByType[type] = calls;
        }
        return calls;
    }

    /// <summary>Which of the frame's callbacks a behaviour type overrides (anywhere between it and <see cref="Behaviour"/>).</summary>
    internal static FrameCallbacks CallbacksOverriddenBy(Type type)
    {
        var calls = FrameCallbacks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) calls |= FrameCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) calls |= FrameCallbacks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) calls |= FrameCallbacks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnGUI))) calls |= FrameCallbacks.OnGUI;
        return calls;
    }

    // An override of the base's virtual method, declared on the type or one of its bases below Behaviour (a method
    // that hides it with "new" is never called by the frame, so it does not count).
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, declared, Type.EmptyTypes);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    /// <summary>How many behaviours each frame loop visits (for tests and benchmarks).</summary>
    internal (int fixedUpdate, int update, int lateUpdate, int onGui, int all) CallbackCounts
        => (fixedUpdaters.Count, updaters.Count, lateUpdaters.Count, guiDrawers.Count, behaviours.Count);
}
