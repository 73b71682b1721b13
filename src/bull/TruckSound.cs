using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Raises a vehicle's motor pitch with the speed of its rigid body (this object's or its nearest ancestor's).</summary>
public sealed class TruckSound : Behaviour
{
    public float minPitch = 0.5f;
    public float maxPitch = 1.5f;
    public float maxSpeed = 20f;
    public float pitchModifier;
    public float currentSpeed;

    private AudioSource? source;
    private Rigidbody? body;

    public override void Start()
    {
        source = GetComponent<AudioSource>();
        body = GetComponentInParent<Rigidbody>();
    }

    public override void Update()
    {
        currentSpeed = body != null ? body.Velocity.Length() : 0f;
        pitchModifier = maxPitch - minPitch;
        if (source != null) source.Pitch = minPitch + pitchModifier * currentSpeed / maxSpeed;
    }
}
