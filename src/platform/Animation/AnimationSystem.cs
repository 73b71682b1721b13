namespace BullRun.Platform;

/// <summary>
/// Advances every active animator and clip player: in the frame's animation pass, or in each physics step (before
/// the physics world) for those set to animate with physics.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<IAnimated> members = new();
    private IAnimated[] snapshot = new IAnimated[16];

    public override int Order => SystemOrder.Animation;

    public int Count => members.Count;

    internal void Add(IAnimated a)
    {
        if (!members.Contains(a)) members.Add(a);
    }

    internal void Remove(IAnimated a) => members.Remove(a);

    protected internal override void OnAnimationPass(float dt)
    {
        int n = TakeSnapshot();
        float unscaled = Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            var mode = a.UpdateMode;
            if (mode == AnimatorUpdateMode.AnimatePhysics)
            {
                // No physics step this frame: the pose of the last one stays, so late-frame touches never pile up.
                if (a.IsActiveAndEnabled) a.HoldPose();
                continue;
            }
            Run(a, mode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt);
        }
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            if (a.UpdateMode == AnimatorUpdateMode.AnimatePhysics) Run(a, dt);
        }
    }

    private void Run(IAnimated a, float dt)
    {
        if (!a.IsActiveAndEnabled) return; // switched off by an earlier member's callback
        try { a.Evaluate(dt); }
        catch (Exception ex) { Engine.Log.Exception(ex); }
    }

    // Callbacks may switch members on or off mid-pass; walk a copy (kept between frames, so no allocation).
    private int TakeSnapshot()
    {
        int n = members.Count;
        if (snapshot.Length < n) snapshot = new IAnimated[Math.Max(n, snapshot.Length * 2)];
        members.CopyTo(snapshot);
        return n;
    }
}

/// <summary>Something the animation system advances.</summary>
internal interface IAnimated
{
    AnimatorUpdateMode UpdateMode { get; }
    bool IsActiveAndEnabled { get; }
    void Evaluate(float deltaTime);

    /// <summary>Called in each frame's animation pass for members that animate with physics: puts back the pose of the last physics step if none ran since the previous pass.</summary>
    void HoldPose();
}
