using System.Reflection;

namespace BullRun.Platform;

/// <summary>
/// Calls an animation event's method on every enabled behaviour of the receiving object that has a public method of
/// that name, the way messages are sent. Methods are looked up once per type and name.
/// </summary>
internal static class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static void Send(GameObject? receiver, AnimationEvent e)
    {
        if (receiver == null) return;
        var comps = receiver!.Components;
        bool hasArg = e.Argument is not null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            var m = Find(b.GetType(), e.FunctionName, hasArg);
            if (m is null) continue;
            b.Engine.Invoke(b, m, e.Argument);
            if (comps.Count <= i) break; // the call removed components
        }
    }

    /// <summary>
    /// Looks up, ahead of time, the methods a clip's events would call on the receiver's behaviours: the first lookup
    /// of a type and name walks the type's methods, which allocates, and should not fall in the middle of play.
    /// </summary>
    public static void Prepare(GameObject? receiver, AnimationClip clip)
    {
        if (receiver == null || clip.Events.Count == 0) return;
        var comps = receiver!.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            for (int k = 0; k < clip.Events.Count; k++)
                Find(b.GetType(), clip.Events[k].FunctionName, clip.Events[k].Argument is not null);
        }
    }

    private static MethodInfo? Find(Type type, string name, bool hasArg)
    {
        var key = (type, name, hasArg);
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m))
                Cache[key] = m = MethodBinding.FindMethod(type, name, hasArg ? 1 : -1);
            return m;
        }
    }
}
