namespace BullRun.Platform;

// The engine's systems: created on first use, kept in their fixed order, and told when the engine goes.
public sealed partial class Engine
{
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();

    /// <summary>The system of that type, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : CreateSystem<T>();

    // Apart from the lookup: the lambda's closure would otherwise be allocated on every call, found or not.
    private T CreateSystem<T>() where T : EngineSystem, new()
    {
        var sys = new T { Engine = this };
        systemsByType[typeof(T)] = sys;
        int i = systems.FindIndex(x => x.Order > sys.Order);
        if (i < 0) systems.Add(sys); else systems.Insert(i, sys);
        return sys;
    }

    /// <summary>The system of that type if one was created.</summary>
    public T? FindSystem<T>() where T : EngineSystem
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // Last of all, when the engine goes: in reverse order, so a system made on another's behalf outlives its user.
    private void DisposeSystems()
    {
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            try { systems[i].OnEngineDisposed(); } catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
