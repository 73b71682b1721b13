namespace BullRun.Platform;

/// <summary>The contact and trigger handler interfaces as bits, for skipping objects that implement none of a kind.</summary>
internal static class ContactHandlers
{
    public const int CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;

    private static int version;

    /// <summary>Moves on whenever any object's handlers, or the objects a collider's events go to, may have changed.</summary>
    public static int Version => Volatile.Read(ref version);

    // Engines on several threads (tests) share the count; it only ever grows, so a cached value is never wrongly current.
    public static void Changed() => Interlocked.Increment(ref version);

    public static int KindsOf(IReadOnlyList<Component> components)
    {
        int kinds = 0;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ICollisionEnterHandler) kinds |= CollisionEnter;
            if (c is ICollisionStayHandler) kinds |= CollisionStay;
            if (c is ICollisionExitHandler) kinds |= CollisionExit;
            if (c is ITriggerEnterHandler) kinds |= TriggerEnter;
            if (c is ITriggerStayHandler) kinds |= TriggerStay;
            if (c is ITriggerExitHandler) kinds |= TriggerExit;
        }
        return kinds;
    }
}
