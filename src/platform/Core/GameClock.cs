namespace BullRun.Platform;

/// <summary>
/// Game time and real time. The game-time step is the real frame time, capped at 0.1 s, times the time scale.
/// Inside a physics step <see cref="DeltaTime"/> reads the physics step's length.
/// </summary>
public sealed class GameClock
{
    public const float MaxFrameTime = 0.1f;

    private double time;
    private double unscaledTime;
    private double deltaTime;
    private double unscaledDeltaTime;
    private float timeScale = 1f;
    private bool inPhysicsStep;
    private double fixedTime;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds this frame (the physics step's length inside a physics step).</summary>
    public float DeltaTime => inPhysicsStep ? FixedDeltaTime : (float)deltaTime;
    public double DeltaTimeAsDouble => deltaTime;

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public float Time => inPhysicsStep ? (float)fixedTime : (float)time;
    public double TimeAsDouble => time;
    public float FixedTime => (float)fixedTime;

    public float UnscaledDeltaTime => (float)unscaledDeltaTime;
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Frames begun since start.</summary>
    public int FrameCount { get; private set; }

    public bool InPhysicsStep => inPhysicsStep;

    /// <summary>Global time scale; 0 stops game time, physics steps and every delayed action.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            timeScale = value;
        }
    }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        unscaledDeltaTime = Math.Min(realDelta, MaxFrameTime);
        unscaledTime += unscaledDeltaTime;
        deltaTime = unscaledDeltaTime * timeScale;
        time += deltaTime;
    }

    internal void EnterPhysicsStep()
    {
        inPhysicsStep = true;
        fixedTime += FixedDeltaTime;
    }

    internal void LeavePhysicsStep() => inPhysicsStep = false;

}
