namespace BullRun.Platform;

/// <summary>Whether a cast or overlap test reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (off unless changed).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
