using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Drives a car round a closed loop of points on its kinematic rigid body, turning smoothly at the corners. It looks
/// ahead as far as it needs to stop and brakes for anything solid in its lane (the bull, people, other cars, scenery),
/// driving on once the way is clear; a car whose crash sensor was switched off (it was wrecked) stops where it is.
/// </summary>
public sealed class CarDriver : Behaviour
{
    public List<Vector3> Loop = new();
    public float Speed = 8f;
    public int NextPoint;
    public Collider? CrashSensor;

    /// <summary>Speeding up and braking, metres per second per second.</summary>
    public float Braking = 12f;

    /// <summary>Gap kept in front of the car when it stops for something, metres.</summary>
    public float Gap = 1.2f;

    /// <summary>Half the car's width and its length ahead of its origin: the lane the look-ahead sweeps.</summary>
    public float HalfWidth = 0.9f;
    public float FrontLength = 2.1f;

    /// <summary>Height above the road at which the look-ahead sweeps (clear of the road, below a person's waist).</summary>
    public float SweepHeight = 0.8f;

    private Rigidbody? body;
    private float speedNow;
    private PhysicsWorld? physics;

    // Looked up once; the world lives as long as the engine.
    private PhysicsWorld World => physics ??= this.Physics();

    /// <summary>The speed the car drives at now (lower than <see cref="Speed"/> while it brakes or waits).</summary>
    public float CurrentSpeed => speedNow;

    /// <summary>Whether the last look-ahead found something in the car's way.</summary>
    public bool Blocked { get; private set; }

    public override void Start() => body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (body == null || Loop.Count < 2) return;
        if (CrashSensor != null && !CrashSensor.Enabled) return;
        if (Prefs.GetInt(StoredKeys.StartTimer) == 0) return;
        float dt = Time.DeltaTime;
        var pos = body.Position;
        var goal = Loop[NextPoint];
        var to = goal - pos;
        to.Y = 0f;
        float step = speedNow * dt;
        if (to.Length() <= MathF.Max(step, 0.05f))
        {
            NextPoint = (NextPoint + 1) % Loop.Count;
            to = Loop[NextPoint] - pos;
            to.Y = 0f;
        }
        if (to.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(to);
        var want = Rotations.LookRotation(dir);
        var turned = Rotations.RotateTowards(body.Rotation, want, 120f * dt);
        var forward = Vector3.Transform(Vectors.Forward, turned);

        Blocked = SomethingAhead(pos, forward);
        float target = Blocked ? 0f : Speed;
        speedNow = Mathf.MoveTowards(speedNow, target, Braking * dt);
        body.MoveRotation(turned);
        body.MovePosition(pos + forward * (speedNow * dt));
    }

    // A sphere about the car's width swept from its bumper over the stopping distance and a gap, at bumper height.
    private bool SomethingAhead(Vector3 pos, Vector3 forward)
    {
        float reach = speedNow * speedNow / (2f * MathF.Max(Braking, 0.1f)) + Gap;
        float radius = MathF.Min(HalfWidth, SweepHeight - 0.05f);
        // Starts just clear of the bumper, so the car's own body is never in the sweep.
        var from = pos + forward * (FrontLength + radius + 0.05f) + Vectors.Up * SweepHeight;
        if (World.CheckSphere(from, radius, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return true;
        return World.SphereCast(from, radius, forward, out _, reach, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
    }
}
