namespace BullRun.Platform;

/// <summary>
/// Everything an engine needs from outside: where keys live, the seed, where lines go, what the host does, where
/// sounds go, the scenes.
/// </summary>
public sealed class EngineOptions
{
    public string? DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public TextWriter? GameOut { get; init; }
    public TextWriter? HostOut { get; init; }
    public IHostServices? Host { get; init; }
    /// <summary>Where sounds go; none means silence (the window host sets one when it opens an audio device).</summary>
    public IAudioOutput? Audio { get; init; }
    public SceneList? Scenes { get; init; }
    /// <summary>Screen size the interface lays out against when there is no window.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
