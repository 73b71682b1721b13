namespace BullRun.Platform;

/// <summary>
/// An engine facility that takes part in the frame (physics, animation, interface, particles, debug drawing).
/// Systems are created on first use through <see cref="Engine.GetSystem{T}"/> and called in <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase; see <see cref="SystemOrder"/>.</summary>
    public virtual int Order => 0;

    /// <summary>After input is read, before the physics steps (interface pointer handling runs here).</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>Once per physics step, after every behaviour's physics-step method.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }

    /// <summary>After the frame updates and the delayed actions (navigation agents move here).</summary>
    protected internal virtual void OnAfterUpdate(float dt) { }

    /// <summary>The animation pass, before the late frame updates.</summary>
    protected internal virtual void OnAnimationPass(float dt) { }

    /// <summary>After the late frame updates, before rendering.</summary>
    protected internal virtual void OnAfterLateUpdate(float dt) { }

    /// <summary>Draws into the 3D world as seen from one camera. Rendering reads scene state; it never changes it.</summary>
    protected internal virtual void OnRender3D(IPainter3D painter, Camera camera) { }

    /// <summary>Draws interface on top of the world.</summary>
    protected internal virtual void OnRender2D(IPainter2D painter) { }

    /// <summary>At the end of the frame, after destroyed objects are gone and before a scene change.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>Just before the objects of a scene are removed by a scene change.</summary>
    protected internal virtual void OnSceneUnloading(Scene scene) { }

    /// <summary>Just after a new scene's objects were built and woken.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    /// <summary>Once, when the engine is disposed and every object is gone: free what lives outside the managed heap.</summary>
    protected internal virtual void OnEngineDisposed() { }
}

/// <summary>The order of the engine's systems within each phase.</summary>
public static class SystemOrder
{
    public const int Interface = 0;
    public const int Animation = 100;
    public const int Physics = 200;
    public const int Navigation = 300;
    public const int Particles = 400;
    public const int Overlay = 900;
}
