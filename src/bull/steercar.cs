using BullRun.Platform;

namespace BullRun.Game;

/// <summary>A steering wheel that turns with a steering value, at most 0.2 of a full lock per call.</summary>
// The name is the one content knows the component by.
#pragma warning disable CS8981
public sealed class steercar : Behaviour
{
    public GameObject? carSteer;

    private float steer;
    private System.Numerics.Vector3 steerCurAngle;

    /// <summary>Current steering value, -1 to 1.</summary>
    public float Steer => steer;

    private bool captured;

    public override void Awake() => CaptureRest();

    // A wheel given after creation (outside a scene build) is measured before the first frame instead.
    public override void Start() => CaptureRest();

    private void CaptureRest()
    {
        if (captured || carSteer == null) return;
        steerCurAngle = carSteer.Transform.LocalEulerAngles;
        captured = true;
    }

    /// <summary>Moves the steering value toward val by at most 0.2 and turns the wheel to match.</summary>
    public void steerset(float val)
    {
        CaptureRest();
        if (MathF.Abs(val - steer) <= 0.2f) steer = val;
        else steer += MathF.Sign(val - steer) * 0.2f;
        if (carSteer != null)
            carSteer.Transform.LocalEulerAngles = new System.Numerics.Vector3(steerCurAngle.X, steerCurAngle.Y + steer * -120f, steerCurAngle.Z);
    }
}
#pragma warning restore CS8981
