namespace BullRun.Platform;

/// <summary>When an animator or clip player advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>In the frame's animation pass, by the game-time step.</summary>
    Normal,

    /// <summary>In every physics step, before the physics world steps, by the step's length.</summary>
    AnimatePhysics,

    /// <summary>In the frame's animation pass, by the real frame time (runs while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>What an animator does while none of its renderers is seen.</summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate,
    CullUpdateTransforms,
    CullCompletely,
}
