namespace BullRun.Platform;

// The services a running game reaches through its engine. Those from outside come in through the options.
public sealed partial class Engine
{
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

    /// <summary>The audio device's output, or null when there is none (headless, or no sound card).</summary>
    public IAudioOutput? Audio { get; set; }

    /// <summary>The interface system's button finder, once it exists.</summary>
    public IButtonLocator? ButtonLocator { get; set; }
}
