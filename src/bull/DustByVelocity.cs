using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Kicks up dust under a body while it runs: the emitter's rate grows with the body's ground speed.</summary>
public sealed class DustByVelocity : Behaviour
{
    public Rigidbody? Body;
    public ParticleEmitter? Dust;
    public float RatePerMetrePerSecond = 4f;

    public override void Update()
    {
        if (Body == null || Dust == null) return;
        var v = Body.Velocity;
        v.Y = 0f;
        float speed = v.Length();
        Dust.EmissionEnabled = speed > 1f;
        Dust.EmissionRate = speed * RatePerMetrePerSecond;
    }
}
