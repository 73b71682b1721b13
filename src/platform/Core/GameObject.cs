using System.Reflection;

namespace BullRun.Platform;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;
    private string tag = Untagged;

    internal GameObject(Engine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        engine.Register(this, Transform);
        components.Add(Transform);
        activeInHierarchy = true;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene that owns this object (the survive-loads scene once marked so).</summary>
    public Scene Scene { get; internal set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Layer 0 to 31, used by layer masks and the layer-pair collision switch.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer lies between 0 and 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchyActivation();
    }

    internal void OnParentChanged(bool wasRoot)
    {
        Platform.Engine.OnParentChanged(this, wasRoot);
        RefreshHierarchyActivation();
    }

    private void RefreshHierarchyActivation()
    {
        var p = Transform.Parent;
        bool now = activeSelf && (p is null || p.GameObject.ActiveInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (!now) Engine.Coroutines.StopAllOnObject(this);
        for (int i = 0; i < components.Count; i++) Engine.Lifecycle.RefreshActivation(components[i]);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshHierarchyActivation();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    // Which contact and trigger handlers the components implement (enabled or not), worked out again after a change,
    // so the physics events skip objects with no one to call without walking their components every step.
    private int handlerKinds = -1;

    internal int HandlerKinds => handlerKinds >= 0 ? handlerKinds : handlerKinds = ContactHandlers.KindsOf(components);

    private void ForgetHandlerKinds()
    {
        handlerKinds = -1;
        ContactHandlers.Changed();
    }

    internal Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added.");
        c.Attach(this);
        components.Add(c);
        ForgetHandlerKinds();
        Engine.Register(this, c);
        Engine.Lifecycle.Attached(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c)
    {
        components.Remove(c);
        ForgetHandlerKinds();
    }

    /// <summary>The first live component of that type (or implementing that interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Searches this object, then its children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Searches this object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<T>();
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Calls a public method of that name on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        // By index over the count at the start: a receiver that adds components does not see them called.
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = MethodBinding.FindMethodCached(b.GetType(), methodName, argument is null ? -1 : 1);
            if (m is null) continue;
            Engine.Invoke(b, m, argument);
        }
    }

    internal void MarkDestroyedObject() => destroyed = true;

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void InitActivationFromParent()
    {
        var p = Transform.Parent;
        activeInHierarchy = activeSelf && (p is null || p.GameObject.ActiveInHierarchy);
    }

    public override string ToString() => Name;
}
