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
