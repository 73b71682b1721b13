/*
 * Keeps one list of registered emitters and walks it in two separate passes, simulation and
 * drawing; inactive emitters stay listed but are skipped in both.
 */
namespace BullRun.Platform;

/// <summary>Simulates every active emitter after the late frame updates (so emitters on animated bones follow them) and draws them.</summary>
public sealed class ParticleSystem : EngineSystem
{
    private readonly List<ParticleEmitter> emitters = new();

    public override int Order => SystemOrder.Particles;

    public int EmitterCount => emitters.Count;

    internal void Add(ParticleEmitter e)
    {
        // Without this check an emitter added twice would be simulated twice per frame, and one
        // Remove would leave it listed.
        if (!emitters.Contains(e)) emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e) => emitters.Remove(e);

    protected internal override void OnAfterLateUpdate(float dt)
    {
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.IsActiveAndEnabled) e.Simulate(dt);
        }
    }

    protected internal override void OnRender3D(IPainter3D painter, Camera camera)
    {
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!e.IsActiveAndEnabled || e.ParticleCount == 0) continue;
            // Layer 3 tests bit 8: a culling mask of 8 draws the emitter, a mask of 7 skips it.
            if ((camera.CullingMask & (1 << e.GameObject.Layer)) == 0) continue;
            e.Draw(painter);
        }
    }
}
