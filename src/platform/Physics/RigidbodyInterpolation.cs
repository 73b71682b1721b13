namespace BullRun.Platform;

/// <summary>What the renderer sees of a rigid body between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The pose of the last physics step.</summary>
    None = 0,

    /// <summary>A blend of the last two physics steps' poses, so motion looks smooth at any frame rate (drawn up to one step late).</summary>
    Interpolate = 1,
}
