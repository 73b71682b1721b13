/*
 * Keeps the engine's registry of components and handles the lookup and removal of objects.
 * Register appends to lists in creation order, and the Find methods scan them from the start.
 * Destroy only queues work, directly or through a timed list that RunDelayedDestroys empties into
 * the queue; FlushDestroyQueue then passes the entries to DestroyImmediate. Destroyed entries stay
 * in the lists, marked, until Compact drops them, so code that scans must check IsDestroyed.
 */
using System.Reflection;

namespace BullRun.Platform;

// Objects and components: creating, finding, removing (now or after a delay), and calling behaviours safely.
public sealed partial class Engine
{
    private readonly List<Component> components = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Due times are in game time, so they do not come closer while the time scale is 0.
    /// </summary>
    private readonly List<(double at, EngineObject obj)> delayedDestroys = new();
    private long nextId;
    /// <summary>
    /// Set by the two destroy methods, so that Compact costs nothing in frames where nothing was
    /// removed.
    /// </summary>
    private bool compactNeeded;

    public int ObjectCount { get; private set; }

    /// <summary>Creates an object at the root of the scene being built, or of the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        Scene scene = parent?.GameObject.Scene ?? Scenes.SceneForNewObjects;
        var go = new GameObject(this, name, scene);
        if (parent is not null) go.Transform.SetParent(parent, false);
        else scene.AddRoot(go);
        return go;
    }

    /// <summary>
    /// Ids rise with registration, so the lists are in Id order without sorting. Objects are
    /// counted through their transforms, which cannot be removed separately with Destroy.
    /// </summary>
    internal void Register(GameObject go, Component c)
    {
        c.Id = nextId++;
        components.Add(c);
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            RegisterCallbacks(b);
        }
        if (c is Transform) ObjectCount++;
    }

    /// <summary>
    /// Keeps the scenes' root lists in step with the hierarchy. A root that gains a parent leaves
    /// its old scene's list before its scene is overwritten, then takes the parent's scene with all
    /// its descendants. A child that loses its parent becomes a root of the scene it was already
    /// in. Moving from one parent to another touches no root list.
    /// </summary>
    internal static void OnParentChanged(GameObject go, bool wasRoot)
    {
        bool isRoot = go.Transform.Parent is null;
        if (wasRoot && !isRoot) go.Scene.RemoveRoot(go);
        if (!isRoot) SetSceneRecursive(go, go.Transform.Parent!.GameObject.Scene);
        if (isRoot && !wasRoot) go.Scene.AddRoot(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Marks a root object (and so its hierarchy) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (!go) return;
        var root = go.Transform.Root.GameObject;
        if (root.Scene == PersistentScene) return;
        // Must precede the scene change, because root.Scene still names the list that holds it.
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Removes an object or component at the end of this frame, or after that many seconds of game time.</summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!EngineObject.Alive(obj)) return;
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be removed from its object; destroy the object.");
        // A delay of zero or less goes straight to the queue, where an object is listed once.
        // Timed entries may repeat: the first one due removes the object, and later ones are
        // dropped because it is no longer alive.
        if (delaySeconds > 0f) delayedDestroys.Add((Time.TimeAsDouble + delaySeconds, obj!));
        else if (!destroyQueue.Contains(obj!)) destroyQueue.Add(obj!);
    }

    /// <summary>Removes an object or component at once, with its disable and destroy callbacks.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        if (!EngineObject.Alive(obj)) return;
        if (obj is GameObject go) DestroyObjectNow(go);
        else if (obj is Component c) DestroyComponentNow(c);
    }

    /// <summary>
    /// Removes the hierarchy from the leaves up. Coroutines are stopped first, then components get
    /// their removal callbacks while none of this object's components is marked destroyed yet, so a
    /// callback can still reach its siblings. Marking comes only after that loop.
    /// </summary>
    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Iterates over a snapshot because each destroyed child detaches itself from this list.
        foreach (var child in go.Transform.Children.ToArray()) DestroyObjectNow(child.GameObject);
        Coroutines.StopAllOnObject(go);
        foreach (var c in go.Components.ToArray()) Lifecycle.Removing(c);
        // The parent has to be tested before detaching, as it tells whether the scene lists this
        // object as a root.
        if (go.Transform.Parent is null) go.Scene.RemoveRoot(go);
        go.Transform.DetachForDestroy();
        foreach (var c in go.Components) c.MarkDestroyed();
        go.MarkDestroyedObject();
        ObjectCount--;
        compactNeeded = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b) Coroutines.StopAll(b);
        Lifecycle.Removing(c);
        // The entry is removed from the owner before marking; the component keeps its owner
        // reference, so only the destroyed flag tells that it is gone.
        c.GameObject.RemoveComponentEntry(c);
        c.MarkDestroyed();
        compactNeeded = true;
    }

    // ---- Finding objects ----

    /// <summary>An active object of that name in the loaded scenes, or null.</summary>
    public GameObject? Find(string name)
    {
        // Looks at transforms only, so an object is tested once rather than once per component.
        // With several matches the earliest created wins.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Transform t && !t.IsDestroyed && t.GameObject.ActiveInHierarchy && t.GameObject.Name == name)
                return t.GameObject;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Transform t && !t.IsDestroyed && t.GameObject.ActiveInHierarchy && t.GameObject.CompareTag(tag))
                return t.GameObject;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Transform t && !t.IsDestroyed && t.GameObject.ActiveInHierarchy && t.GameObject.CompareTag(tag))
                list.Add(t.GameObject);
        // Gives an empty array when nothing matches, and a separate one per call, so the caller
        // may destroy objects while looping over it.
        return list.ToArray();
    }

    /// <summary>The first active component of that type in the loaded scenes (behaviours must be enabled).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // T may be an interface as well as a component class, since the match is a plain type
            // test.
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>All live components, in creation order; systems scan it when they need everything of a kind.</summary>
    public IReadOnlyList<Component> AllComponents => components;

    // ---- Calling behaviours safely ----

    internal void Invoke(Behaviour b, MethodInfo m, object? argument)
    {
        try
        {
            // A method without a parameter type is called with no arguments and the given argument
            // is ignored; otherwise the argument is converted to that type first.
            object? result = MethodBinding.ParameterTypeOf(m) is { } pt
                ? m.Invoke(b, new[] { MethodBinding.ConvertArgument(argument, pt) })
                : m.Invoke(b, null);
            // A method that is a delayed action only builds its routine when called; run it on the behaviour.
            if (result is System.Collections.IEnumerator routine) b.StartCoroutine(routine);
        }
        catch (TargetInvocationException tie) when (tie.InnerException is not null)
        {
            // Reflection wraps what the method throws; the inner exception is logged so the report
            // points to the behaviour's own code.
            Log.Exception(tie.InnerException);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        // Walks backwards so that RemoveAt does not shift entries still to be visited. Entries due
        // in the same frame are therefore queued in reverse: A then B, both due, become B then A.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > now) continue;
            var o = delayedDestroys[i].obj;
            delayedDestroys.RemoveAt(i);
            if (EngineObject.Alive(o) && !destroyQueue.Contains(o)) destroyQueue.Add(o);
        }
    }

    private void FlushDestroyQueue()
    {
        // The count is read again on each pass, so objects queued by removal callbacks go in this
        // same flush. Entries that already died with their parent are ignored by DestroyImmediate.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        components.RemoveAll(static c => c.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
        CompactCallbacks();
        // Drops timers whose object was removed earlier by other means, so they do not hold it in
        // memory until they fall due.
        delayedDestroys.RemoveAll(static d => !EngineObject.Alive(d.obj));
    }

    /// <summary>
    /// Systems are told first, while the scene's objects still exist. The roots are copied because
    /// destroying one takes it off the scene's list. Compacting at once leaves none of the removed
    /// components for later scans to step over.
    /// </summary>
    internal void UnloadScene(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnSceneUnloading(scene); } catch (Exception ex) { Log.Exception(ex); }
        }
        foreach (var root in scene.Roots.ToArray()) DestroyImmediate(root);
        destroyQueue.RemoveAll(static o => !EngineObject.Alive(o));
        Compact();
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnSceneLoaded(scene); } catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
