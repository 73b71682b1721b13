namespace BullRun.Platform;

/// <summary>
/// What animators and clip players share: they belong to the animation system while active, pose their rig through
/// one set of working poses, and a copy made of one starts with runtime state of its own.
/// </summary>
public abstract class AnimatedBehaviour : Behaviour
{
    private bool cloned;

    private protected PoseBuffers? poses;
    private protected Skeleton? skeleton => poses?.Skeleton;

    private protected abstract IAnimated Animated { get; }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        Engine.GetSystem<AnimationSystem>().Add(Animated);
    }

    protected internal override void OnDeactivated()
    {
        Engine.FindSystem<AnimationSystem>()?.Remove(Animated);
        base.OnDeactivated();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        cloned = true;
    }

    // A copy's fields are copied over after OnCloned, so its own runtime state is made here, before its first callbacks.
    protected internal override void OnAttached()
    {
        base.OnAttached();
        if (!cloned) return;
        cloned = false;
        poses = null;
        StartCopy();
    }

    /// <summary>Gives a copy runtime state of its own instead of the original's.</summary>
    private protected abstract void StartCopy();
}
