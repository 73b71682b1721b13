using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Drives a car round a closed loop of points on its kinematic rigid body, turning smoothly at the corners; a car
/// whose crash sensor was switched off (it was wrecked) stops where it is.
/// </summary>
public sealed class CarDriver : Behaviour
{
    public List<Vector3> Loop = new();
    public float Speed = 8f;
    public int NextPoint;
    public Collider? CrashSensor;

    private Rigidbody? body;

    public override void Start() => body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (body == null || Loop.Count < 2) return;
        if (CrashSensor != null && !CrashSensor.Enabled) return;
        if (Prefs.GetInt(StoredKeys.StartTimer) == 0) return;
        var pos = body.Position;
        var goal = Loop[NextPoint];
        var to = goal - pos;
        to.Y = 0f;
        float step = Speed * Time.DeltaTime;
        if (to.Length() <= step)
        {
            NextPoint = (NextPoint + 1) % Loop.Count;
            to = Loop[NextPoint] - pos;
            to.Y = 0f;
        }
        if (to.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(to);
        var want = Rotations.LookRotation(dir);
        var turned = Rotations.RotateTowards(body.Rotation, want, 120f * Time.DeltaTime);
        var forward = Vector3.Transform(Vectors.Forward, turned);
        body.MoveRotation(turned);
        body.MovePosition(pos + forward * step);
    }
}
