namespace BullRun.Platform;

/// <summary>
/// Loads scenes. A load replaces the current scene at the end of the frame; objects marked to survive loads stay.
/// An unknown scene is logged as an error and the current scene stays.
/// </summary>
public sealed class SceneDirector
{
    private readonly Engine engine;
    private int pendingIndex = -1;
    private AsyncSceneLoad? pendingAsync;
    private Scene? building;

    internal SceneDirector(Engine engine, SceneList list)
    {
        this.engine = engine;
        List = list;
        Active = new Scene(engine, "Untitled", -1);
    }

    public SceneList List { get; }

    /// <summary>The loaded scene.</summary>
    public Scene Active { get; private set; }

    public string ActiveName => Active.Name;
    public int ActiveIndex => Active.BuildIndex;

    /// <summary>
    /// Whether a scene change happens at the end of this frame as things stand: a load was asked for, or a background
    /// load is ready and allowed to take over.
    /// </summary>
    public bool ChangeDue => pendingIndex >= 0 || pendingAsync is { Progress: >= 0.9f, AllowSceneActivation: true };

    /// <summary>Raised after a scene was built and its objects woken, with the new scene.</summary>
    public event Action<Scene>? Loaded;

    internal Scene SceneForNewObjects => building ?? Active;

    public void Load(int index)
    {
        if (index < 0 || index >= List.Count)
        {
            engine.Log.Error($"Scene with build index {index} couldn't be loaded because it is not in the scene list ({List.Count} scenes).");
            return;
        }
        pendingIndex = index;
    }

    public void Load(string name)
    {
        int i = List.IndexOf(name);
        if (i < 0)
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the scene list.");
            return;
        }
        pendingIndex = i;
    }

    /// <summary>Loads the current scene again.</summary>
    public void Reload()
    {
        if (Active.BuildIndex >= 0) pendingIndex = Active.BuildIndex;
    }

    /// <summary>
    /// Starts a background load. Its progress reaches 0.9 once the scene is ready; while activation is held the
    /// current scene stays, and allowing activation lets the new scene replace it at the end of that frame.
    /// Returns null (with an error line) for an unknown scene.
    /// </summary>
    public AsyncSceneLoad? LoadAsync(string name, bool allowActivation = true)
    {
        int i = List.IndexOf(name);
        if (i < 0)
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the scene list.");
            return null;
        }
        return LoadAsync(i, allowActivation);
    }

    public AsyncSceneLoad? LoadAsync(int index, bool allowActivation = true)
    {
        if (index < 0 || index >= List.Count)
        {
            engine.Log.Error($"Scene with build index {index} couldn't be loaded because it is not in the scene list ({List.Count} scenes).");
            return null;
        }
        var op = new AsyncSceneLoad(index) { AllowSceneActivation = allowActivation };
        pendingAsync = op;
        return op;
    }

    /// <summary>Builds the first scene at once, outside the frame (host start-up).</summary>
    public bool LoadImmediately(int index)
    {
        if (index < 0 || index >= List.Count) return false;
        Switch(index);
        return true;
    }

    internal void ApplyPendingLoad()
    {
        if (pendingAsync is { } op)
        {
            // The scene is built in one go at activation; until then the load reports it is ready.
            if (op.Progress < 0.9f) op.Progress = 0.9f;
            else if (op.AllowSceneActivation && pendingIndex < 0)
            {
                pendingAsync = null;
                Switch(op.Index);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (pendingIndex >= 0)
        {
            int i = pendingIndex;
            pendingIndex = -1;
            if (pendingAsync is not null) pendingAsync = null;
            Switch(i);
        }
    }

    private void Switch(int index)
    {
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        engine.UnloadScene(Active);
        var scene = new Scene(engine, List.NameOf(index), index);
        Active = scene;
        building = scene;
        engine.Lifecycle.BeginBatch();
        try
        {
            List.BuilderOf(index)(scene);
        }
        catch (Exception ex)
        {
            engine.Log.Exception(ex);
        }
        finally
        {
            building = null;
            engine.Lifecycle.EndBatch();
        }
        engine.HostLog.Info(FormattableString.Invariant(
            $"scene loaded: {scene.Name} ({index}) in {stopwatch.Elapsed.TotalMilliseconds:0} ms, {engine.ObjectCount} objects, {SinceProcessStart():0.00} s after start"));
        engine.NotifySceneLoaded(scene);
        Loaded?.Invoke(scene);
    }

    // The process's own start, so start-up figures include the runtime's.
    private static readonly DateTime ProcessStart = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();

    private static double SinceProcessStart() => (DateTime.UtcNow - ProcessStart).TotalSeconds;

    internal void UnloadAll()
    {
        pendingIndex = -1;
        pendingAsync = null;
        engine.UnloadScene(Active);
    }
}

/// <summary>A background scene load: progress, held activation and completion.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(int index) => Index = index;

    public int Index { get; }

    /// <summary>0 to 1; at least 0.9 once the scene is ready while activation is held.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the loaded scene waits; set it to let the scene replace the current one.</summary>
    public bool AllowSceneActivation { get; set; }

    public bool IsDone { get; internal set; }
}
