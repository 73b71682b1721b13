using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Emits particles from its object: a steady rate per second while emission is on (zero or negative emits
/// nothing), bursts by <see cref="Emit"/>, each particle living <see cref="Lifetime"/> seconds under gravity, growing
/// from <see cref="StartSize"/> to <see cref="EndSize"/> and fading from <see cref="StartColor"/> to
/// <see cref="EndColor"/>. Particles live in world space in a fixed pool; drawn as camera-facing squares.
/// <code>
/// var dust = runner.AddComponent&lt;ParticleEmitter&gt;();
/// dust.EmissionRate = finalSpeed;      // per second
/// dust.EmissionEnabled = walking;
/// hitEffect.Emit(20);                  // one-shot burst
/// </code>
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life;
    }

    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float accumulator;
    private uint rng;

    /// <summary>Particles per second while emission is on; zero or negative emits nothing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Switches the steady emission on and off; bursts and living particles go on either way.</summary>
    public bool EmissionEnabled = true;

    public float Lifetime = 1f;

    /// <summary>Random spread of each particle's lifetime, as a fraction (0.2 = ±20 %).</summary>
    public float LifetimeVariation = 0.2f;

    public float StartSpeed = 1.5f;
    public float StartSize = 0.25f;
    public float EndSize = 0.5f;
    public Color StartColor = new(0.76f, 0.68f, 0.55f, 0.8f);
    public Color EndColor = new(0.76f, 0.68f, 0.55f, 0f);

    /// <summary>Multiplies world gravity (9.81 down); negative rises like smoke.</summary>
    public float GravityModifier;

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave along.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Radius of the sphere around the object's position that particles start in.</summary>
    public float ShapeRadius = 0.1f;

    /// <summary>Speed lost per second, as a fraction.</summary>
    public float Drag = 0.5f;

    /// <summary>Most particles alive at once; a burst beyond it is cut short.</summary>
    public int MaxParticles = 128;

    public int ParticleCount => count;
    public bool IsAlive => count > 0;

    /// <summary>Emits a number of particles at once (a one-shot effect), emission on or off.</summary>
    public void Emit(int particleCount)
    {
        if (particleCount <= 0) return;
        EnsurePool();
        for (int i = 0; i < particleCount && count < pool.Length; i++) Spawn();
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear()
    {
        count = 0;
        accumulator = 0f;
    }

    public void Play() => EmissionEnabled = true;

    public void Stop(bool clear = false)
    {
        EmissionEnabled = false;
        if (clear) Clear();
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        if (rng == 0) rng = (uint)(Id * 2654435761L) | 1u;
        // The particles' store is made now (at load for most emitters), not at the first emission in play.
        EnsurePool();
        Engine.GetSystem<ParticleSystem>().Add(this);
    }

    protected internal override void OnDeactivated()
    {
        Engine.FindSystem<ParticleSystem>()?.Remove(this);
        base.OnDeactivated();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        count = 0;
        accumulator = 0f;
        rng = 0;
    }

    // A copy's arrays are copied over after OnCloned; it starts with an empty pool of its own.
    protected internal override void OnAttached()
    {
        base.OnAttached();
        if (count == 0) pool = Array.Empty<Particle>();
    }

    /// <summary>Ages, moves and emits by a time step; the particle system calls it after the late frame updates.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vector3 g = new(0f, -9.81f * GravityModifier, 0f);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pool[i] = pool[--count]; // order does not matter; keep the pool packed
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!EmissionEnabled || !(EmissionRate > 0f))
        {
            accumulator = 0f;
            return;
        }
        EnsurePool();
        accumulator += EmissionRate * dt;
        while (accumulator >= 1f)
        {
            accumulator -= 1f;
            if (count < pool.Length) Spawn();
        }
    }

    internal void Draw(IPainter3D painter)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            float t = p.Life > 0f ? p.Age / p.Life : 1f;
            float size = StartSize + (EndSize - StartSize) * t;
            painter.DrawBillboard(p.Position, size, Color.Lerp(StartColor, EndColor, t));
        }
    }

    /// <summary>Position of a living particle, for tests and tools.</summary>
    public Vector3 GetParticlePosition(int index) => pool[index].Position;

    private void EnsurePool()
    {
        int n = Math.Max(1, MaxParticles);
        if (pool.Length == n) return;
        var fresh = new Particle[n];
        count = Math.Min(count, n);
        Array.Copy(pool, fresh, count);
        pool = fresh;
    }

    private void Spawn()
    {
        var t = Transform;
        Vector3 dir = RandomInCone(SpreadAngle);
        ref var p = ref pool[count++];
        p.Position = t.Position + RandomInSphere() * ShapeRadius;
        p.Velocity = Vector3.Transform(dir, t.Rotation) * StartSpeed;
        p.Age = 0f;
        p.Life = MathF.Max(1e-3f, Lifetime * (1f + LifetimeVariation * (Next01() * 2f - 1f)));
    }

    private Vector3 RandomInCone(float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Mathf.Clamp(halfAngleDegrees, 0f, 180f) * Mathf.Deg2Rad);
        float z = 1f - Next01() * (1f - cosMax);
        float phi = Next01() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    private Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    // Each emitter keeps its own random numbers, so effects never shift the game's random sequence.
    private float Next01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 16777216f;
    }
}
