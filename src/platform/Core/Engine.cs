namespace BullRun.Platform;

/// <summary>
/// One running game: its objects, scenes, time, input, stored keys, log and systems, and the frame loop that drives them.
/// The frame order is stated once, in <see cref="Tick"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;
    private bool disposed;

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
        // What the player must know about their progress (it could not be read, it will not be saved) shows in the window.
        Prefs = new KeyValueStore(options.DataDirectory, HostLog, text => GetSystem<ScreenNotices>().Show(text, ProgressNoticeSeconds));
        Host = options.Host ?? new NullHostServices();
        Audio = options.Audio;
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Gui = new ImmediateGui(this);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1);
        Scenes = new SceneDirector(this, options.Scenes ?? new SceneList());
    }

    /// <summary>How long a notice about stored progress stays in the window, in seconds.</summary>
    public const float ProgressNoticeSeconds = 10f;

    /// <summary>Told when a watched transform's world pose may have changed (see <see cref="Transform.PoseWatched"/>).</summary>
    internal Action<Transform>? PoseChanged;

    /// <summary>The renderers, cameras and lights taking part in the frame, for the renderer.</summary>
    internal RenderRegistry Rendering { get; } = new();

    /// <summary>The scene that holds objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Size of the screen in pixels (the window's, or the reference size without one).</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Set when the game asked to quit; hosts end the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Counts delayed actions still running, for soak figures.</summary>
    public int RunningDelayedActions => Coroutines.Count;

    public void Quit()
    {
        QuitRequested = true;
        Host.Quit();
    }

    /// <summary>
    /// Removes every object, scene and persistent alike, with their callbacks, then lets each system free what it
    /// holds (the physics world's buffers). A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Scenes.UnloadAll();
        UnloadScene(PersistentScene);
        DisposeSystems();
    }
}
