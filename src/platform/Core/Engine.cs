using System.Reflection;

namespace BullRun.Platform;

/// <summary>Everything an engine needs from outside: where keys live, the seed, where lines go, what the host does.</summary>
public sealed class EngineOptions
{
    public string? DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public TextWriter? GameOut { get; init; }
    public TextWriter? HostOut { get; init; }
    public IHostServices? Host { get; init; }
    public SceneList? Scenes { get; init; }
    /// <summary>Screen size the interface lays out against when there is no window.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}

/// <summary>
/// One running game: its objects, scenes, time, input, stored keys, log and systems, and the frame loop that drives them.
/// The frame order is stated once, in <see cref="Tick"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<Component> components = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(double at, EngineObject obj)> delayedDestroys = new();
    private long nextId;
    private bool compactNeeded;
    private double fixedAccumulator;

    [ThreadStatic] private static Engine? current;

    /// <summary>
    /// The engine running on this thread (the last one created or ticked here). For the few game accessors that the
    /// game reaches statically; components use their own <see cref="Component.Engine"/>.
    /// </summary>
    public static Engine? Current => current;

    public Engine(EngineOptions? options = null)
    {
        current = this;
        options ??= new EngineOptions();
        HostLog = new HostLog(options.HostOut ?? TextWriter.Null);
        Log = new GameLog(options.GameOut ?? TextWriter.Null);
        Time = new GameClock();
        Input = new InputState();
        Random = new GameRandom(options.Seed);
        Prefs = new KeyValueStore(options.DataDirectory, HostLog);
        Host = options.Host ?? new NullHostServices();
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Gui = new ImmediateGui(this);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1);
        Scenes = new SceneDirector(this, options.Scenes ?? new SceneList());
    }

    public GameClock Time { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public KeyValueStore Prefs { get; }
    public GameLog Log { get; }
    public HostLog HostLog { get; }
    public IHostServices Host { get; }
    public SceneDirector Scenes { get; }
    public ImmediateGui Gui { get; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }

    /// <summary>The scene that holds objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Size of the screen in pixels (the window's, or the reference size without one).</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Set when the game asked to quit; hosts end the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Counts delayed actions still running, for soak figures.</summary>
    public int RunningDelayedActions => Coroutines.Count;

    public int ObjectCount { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Host.Quit();
    }

    /// <summary>The system of that type, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Engine = this };
        systemsByType[typeof(T)] = sys;
        int i = systems.FindIndex(x => x.Order > sys.Order);
        if (i < 0) systems.Add(sys); else systems.Insert(i, sys);
        return sys;
    }

    /// <summary>The system of that type if one was created.</summary>
    public T? FindSystem<T>() where T : EngineSystem
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Creates an object at the root of the scene being built, or of the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        Scene scene = parent?.GameObject.Scene ?? Scenes.SceneForNewObjects;
        var go = new GameObject(this, name, scene);
        if (parent is not null) go.Transform.SetParent(parent, false);
        else scene.AddRoot(go);
        return go;
    }

    internal void Register(GameObject go, Component c)
    {
        c.Id = nextId++;
        components.Add(c);
        if (c is Behaviour b) behaviours.Add(b);
        if (c is Transform) ObjectCount++;
    }

    internal void OnParentChanged(GameObject go, bool wasRoot)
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
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Removes an object or component at the end of this frame, or after that many seconds of game time.</summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!EngineObject.Alive(obj)) return;
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be removed from its object; destroy the object.");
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

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyObjectNow(child.GameObject);
        Coroutines.StopAllOnObject(go);
        foreach (var c in go.Components.ToArray()) Lifecycle.Removing(c);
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
        c.GameObject.RemoveComponentEntry(c);
        c.MarkDestroyed();
        compactNeeded = true;
    }

    // ---- Finding objects ----

    /// <summary>An active object of that name in the loaded scenes, or null.</summary>
    public GameObject? Find(string name)
    {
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
        return list.ToArray();
    }

    /// <summary>The first active component of that type in the loaded scenes (behaviours must be enabled).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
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
            object? result = MethodBinding.ParameterTypeOf(m) is { } pt
                ? m.Invoke(b, new[] { MethodBinding.ConvertArgument(argument, pt) })
                : m.Invoke(b, null);
            // A method that is a delayed action only builds its routine when called; run it on the behaviour.
            if (result is System.Collections.IEnumerator routine) b.StartCoroutine(routine);
        }
        catch (TargetInvocationException tie) when (tie.InnerException is not null)
        {
            Log.Exception(tie.InnerException);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    // ---- The frame ----

    /// <summary>
    /// Runs one frame: input, physics steps, frame updates and delayed actions, the animation pass, late updates,
    /// rendering (when a renderer is given), then the end of the frame.
    /// </summary>
    public void Tick(double realDeltaSeconds, IFrameRenderer? renderer = null, Action? readInput = null)
    {
        current = this;

        // 1. Input
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(Time.UnscaledTime);
        readInput?.Invoke();
        Input.EndInputRead();
        DispatchAppEvents();
        for (int i = 0; i < systems.Count; i++) SafeSystem(systems[i], static s => s.OnFrameStart());

        // 2. Physics steps
        if (Time.TimeScale > 0f)
        {
            fixedAccumulator += Time.DeltaTimeAsDouble;
            double step = Time.FixedDeltaTime;
            int guard = 0;
            while (fixedAccumulator >= step - 1e-9 && guard++ < 16)
            {
                fixedAccumulator -= step;
                Time.EnterPhysicsStep();
                Lifecycle.RunPendingStarts();
                int n = behaviours.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = behaviours[i];
                    if (!b.IsActiveAndEnabled || !b.started) continue;
                    try { b.FixedUpdate(); } catch (Exception ex) { Log.Exception(ex); }
                }
                float fdt = Time.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    try { systems[i].OnPhysicsStep(fdt); } catch (Exception ex) { Log.Exception(ex); }
                }
                Time.LeavePhysicsStep();
            }
            if (guard >= 16) fixedAccumulator = 0; // a long stall: drop the backlog rather than spiral
        }

        // 3. Frame updates, then due delayed actions
        Lifecycle.RunPendingStarts();
        {
            int n = behaviours.Count;
            for (int i = 0; i < n; i++)
            {
                var b = behaviours[i];
                if (!b.IsActiveAndEnabled || !b.started) continue;
                try { b.Update(); } catch (Exception ex) { Log.Exception(ex); }
            }
        }
        Coroutines.RunFrame();
        RunDelayedDestroys();
        float dt = Time.DeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAfterUpdate(dt); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 4. Animation pass
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAnimationPass(dt); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 5. Late frame updates
        {
            int n = behaviours.Count;
            for (int i = 0; i < n; i++)
            {
                var b = behaviours[i];
                if (!b.IsActiveAndEnabled || !b.started) continue;
                try { b.LateUpdate(); } catch (Exception ex) { Log.Exception(ex); }
            }
        }
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAfterLateUpdate(dt); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 6. Render
        if (renderer is not null)
        {
            try { renderer.Render(this); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 7. End of frame
        Coroutines.RunEndOfFrame();
        FlushDestroyQueue();
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnEndOfFrame(); } catch (Exception ex) { Log.Exception(ex); }
        }
        Scenes.ApplyPendingLoad();
        Compact();
        Time.EndFrame();
    }

    /// <summary>Called by renderers: the 3D hooks of every system for one camera.</summary>
    public void RenderSystems3D(IPainter3D painter, Camera camera)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnRender3D(painter, camera); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>Called by renderers: interface systems, then the immediate-mode pass of every behaviour.</summary>
    public void RenderInterface(IPainter2D painter)
    {
        int i = 0;
        for (; i < systems.Count && systems[i].Order < SystemOrder.Overlay; i++)
        {
            try { systems[i].OnRender2D(painter); } catch (Exception ex) { Log.Exception(ex); }
        }
        Gui.BeginPass(painter);
        int n = behaviours.Count;
        for (int k = 0; k < n; k++)
        {
            var b = behaviours[k];
            if (!b.IsActiveAndEnabled || !b.started) continue;
            try { b.OnGUI(); } catch (Exception ex) { Log.Exception(ex); }
        }
        Gui.EndPass();
        for (; i < systems.Count; i++)
        {
            try { systems[i].OnRender2D(painter); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    private void SafeSystem(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); } catch (Exception ex) { Log.Exception(ex); }
    }

    private void DispatchAppEvents()
    {
        var events = Input.AppEvents;
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            int n = behaviours.Count;
            for (int i = 0; i < n; i++)
            {
                var b = behaviours[i];
                if (!b.IsActiveAndEnabled) continue;
                try
                {
                    if (e.Kind == AppEventKind.Focus) b.OnApplicationFocus(e.Value);
                    else b.OnApplicationPause(e.Value);
                }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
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
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        components.RemoveAll(static c => c.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
        delayedDestroys.RemoveAll(static d => !EngineObject.Alive(d.obj));
    }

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

    /// <summary>Removes every object, scene and persistent alike, with their callbacks.</summary>
    public void Dispose()
    {
        Scenes.UnloadAll();
        UnloadScene(PersistentScene);
    }
}

/// <summary>Draws a frame. The window host's renderer implements it; the headless host has none.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
