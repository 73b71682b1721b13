using BullRun.Platform;

namespace BullRun.TestSupport;

/// <summary>
/// A headless engine for tests: fixed frame time, captured game lines and host lines, keys in memory unless a folder
/// is given. One helper advances frames; tests read <see cref="Lines"/> and object state.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly StringWriter gameOut = new();
    private readonly StringWriter hostOut = new();

    public TestWorld(SceneList? scenes = null, string? dataDir = null, int seed = 1, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Host = new NullHostServices();
        Engine = new Engine(new EngineOptions
        {
            Scenes = scenes ?? new SceneList().Add("Test", _ => { }),
            DataDirectory = dataDir,
            Seed = seed,
            GameOut = gameOut,
            HostOut = hostOut,
            Host = Host,
        });
        Engine.Log.MessageReceived += (m, _, t) =>
        {
            Lines.Add(m);
            if (t is LogType.Error or LogType.Exception) Errors.Add(m);
        };
        Engine.Scenes.LoadImmediately(0);
    }

    public Engine Engine { get; }
    public NullHostServices Host { get; }
    public float FrameTime { get; set; }

    /// <summary>Every game log line so far, in order.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Error and exception lines so far.</summary>
    public List<string> Errors { get; } = new();

    public string HostOutput => hostOut.ToString();
    public string GameOutput => gameOut.ToString();
    public Scene Scene => Engine.Scenes.Active;

    /// <summary>Creates an object in the loaded scene.</summary>
    public GameObject Create(string name = "object") => Engine.CreateObject(name);

    public T Add<T>(string name = "object") where T : Component, new() => Create(name).AddComponent<T>();

    /// <summary>Runs frames of the fixed frame time; an optional action runs before each frame's tick (set input here).</summary>
    public void Frames(int count, Action? beforeEach = null)
    {
        for (int i = 0; i < count; i++) Engine.Tick(FrameTime, null, beforeEach);
    }

    /// <summary>Runs frames until that much unscaled time has passed.</summary>
    public void Seconds(float seconds, Action? beforeEach = null) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f), beforeEach);

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public int Until(Func<bool> condition, float maxSeconds, string because)
    {
        int frames = 0;
        int max = (int)(maxSeconds / FrameTime);
        while (!condition())
        {
            if (frames++ >= max) throw new TimeoutException($"Within {maxSeconds} s: {because}");
            Engine.Tick(FrameTime);
        }
        return frames;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>A fresh temporary folder, removed when disposed.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bullrun-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
