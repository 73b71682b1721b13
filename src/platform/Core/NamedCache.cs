namespace BullRun.Platform;

/// <summary>Assets made in code once, on first use, and shared by name; safe to ask from any thread.</summary>
public sealed class NamedCache<T> where T : class
{
    private readonly Dictionary<string, T> items = new(StringComparer.Ordinal);

    /// <summary>The item of that name, made by <paramref name="make"/> from its name and a state the first time it is asked for.</summary>
    public T Get<TState>(string name, TState state, Func<string, TState, T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (items)
        {
            if (items.TryGetValue(name, out var item)) return item;
            item = make(name, state);
            items[name] = item;
            return item;
        }
    }
}
