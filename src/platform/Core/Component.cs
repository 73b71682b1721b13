namespace BullRun.Platform;

/// <summary>A part attached to a scene object. Engine facilities (renderers, colliders, animators) derive from it.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Creation order across the engine; behaviours are called in this order.</summary>
    public long Id { get; internal set; }

    internal void Attach(GameObject go) => owner = go;
    internal void MarkDestroyed() => destroyed = true;
    internal bool IsAttached => owner is not null;

    /// <summary>Called once when attached (after content has set fields during a scene build), whether or not the object is active.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component starts taking part in the frame: object active and, for behaviours, enabled.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Called when the component stops taking part in the frame.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Called once when the component is removed.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>For components with an on/off switch: flips it and lets the engine start or stop the component's part in the frame.</summary>
    private protected void Switch(ref bool enabled, bool value)
    {
        if (enabled == value) return;
        enabled = value;
        if (IsAttached) Engine.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Whether this component currently takes part (object active in the hierarchy, and enabled where that applies).</summary>
    public virtual bool IsActiveAndEnabled => owner is not null && !destroyed && owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Copies field values onto a fresh copy during cloning; references are remapped by the caller.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForClone()
    {
        owner = null;
        destroyed = false;
        OnCloned();
    }

    /// <summary>Lets a platform component drop runtime state that must not be shared with its copy.</summary>
    protected internal virtual void OnCloned() { }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
