using System.Globalization;
using System.Reflection;

namespace BullRun.Platform;

/// <summary>
/// A public method of a component, chosen by name with an optional argument: how interface buttons and animation
/// events call into behaviours. The method is looked up when bound, so a wrong name fails while content is built.
/// </summary>
public sealed class MethodBinding
{
    private readonly MethodInfo method;

    public MethodBinding(Behaviour target, string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Target = target;
        MethodName = methodName;
        Argument = argument;
        method = FindMethod(target.GetType(), methodName, argument is null ? -1 : 1)
                 ?? throw new ArgumentException($"{target.GetType().Name} has no public method {methodName}"
                                                + (argument is null ? "" : $" taking {argument.GetType().Name}") + ".", nameof(methodName));
    }

    public Behaviour Target { get; }
    public string MethodName { get; }
    public object? Argument { get; }

    /// <summary>Name of the target's type, as scripted input names it ("PAUSE.pausebtn").</summary>
    public string ComponentName => Target.GetType().Name;

    /// <summary>Calls the method; an exception is logged and the frame goes on. Nothing happens if the target is gone.</summary>
    public void Invoke()
    {
        if (!Target) return;
        Target.Engine.Invoke(Target, method, Argument);
    }

    /// <summary>Whether this binding matches a scripted "Component.Method [arg]" reference.</summary>
    public bool Matches(string component, string methodName, string? argument)
    {
        if (ComponentName != component || MethodName != methodName) return false;
        if (argument is null) return true;
        return string.Equals(Convert.ToString(Argument, CultureInfo.InvariantCulture), argument, StringComparison.Ordinal);
    }

    private static readonly Dictionary<(Type, string, int), MethodInfo?> Cache = new();

    /// <summary><see cref="FindMethod"/>, remembered per type, name and parameter count (messages sent every frame).</summary>
    public static MethodInfo? FindMethodCached(Type type, string name, int parameterCount)
    {
        lock (Cache)
        {
            var key = (type, name, parameterCount);
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = FindMethod(type, name, parameterCount);
            return m;
        }
    }

    private static readonly Dictionary<MethodInfo, Type?> ParameterTypes = new();

    /// <summary>The type of a method's one parameter, or null for none (remembered: reading parameters allocates).</summary>
    public static Type? ParameterTypeOf(MethodInfo m)
    {
        lock (ParameterTypes)
        {
            if (!ParameterTypes.TryGetValue(m, out var t))
                ParameterTypes[m] = t = m.GetParameters() is { Length: > 0 } ps ? ps[0].ParameterType : null;
            return t;
        }
    }

    /// <summary>A public instance method by name; parameterCount -1 prefers none, else one parameter.</summary>
    public static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        MethodInfo? fallback = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            int n = m.GetParameters().Length;
            if (parameterCount == -1 && n == 0) return m;
            if (parameterCount == 1 && n == 1) return m;
            if (parameterCount == -1 && n == 1 && fallback is null) fallback = m;
        }
        return fallback;
    }

    /// <summary>Converts a bound or scripted argument to the parameter's type.</summary>
    public static object? ConvertArgument(object? value, Type target)
    {
        if (value is null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(value)) return value;
        if (value is string s)
        {
            if (target == typeof(int)) return int.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(float)) return float.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(bool)) return bool.Parse(s);
            if (target.IsEnum) return Enum.Parse(target, s, ignoreCase: true);
        }
        return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }
}
