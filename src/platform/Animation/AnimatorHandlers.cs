namespace BullRun.Platform;

/// <summary>
/// A behaviour on an animator's object that takes over root motion: called after each animation pass with the
/// animator's <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/>. With one present the
/// animator does not move the object itself.
/// </summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}

/// <summary>
/// A behaviour on an animator's object that sets inverse-kinematics goals: called in the pass of every layer that
/// asks for one, with that layer's index. Goals are cleared before each pass.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}

/// <summary>The bend hints of the two-bone limbs.</summary>
public enum AvatarIKHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
