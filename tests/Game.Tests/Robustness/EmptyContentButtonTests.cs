/*
 * Calls the public instance methods that each behaviour type declares itself, found by reflection,
 * after EmptyContentSweepTests.Drive has run the behaviour for ten frames without content.
 * ArgumentsFor chooses the argument sets from a method's parameter list. The calls of one pass
 * share a world and a component, so state left by one call carries into the next. A throw from the
 * call itself fails at once, while exceptions the engine logs in frames collect in run.Exceptions,
 * checked when the pass ends.
 */
using System.Reflection;
using BullRun.Platform;

namespace BullRun.Game.Tests.Robustness;

/// <summary>
/// The public methods content binds to buttons and animation events, called on behaviours whose content is empty,
/// with the plain arguments a binding can carry (numbers in and out of range, empty and odd strings, an unset object).
/// </summary>
[Collection("GameStatics")]
public class EmptyContentButtonTests
{
    private static readonly HashSet<string> EngineCallbacks = new(StringComparer.Ordinal)
    {
        "Awake", "Start", "Update", "LateUpdate", "FixedUpdate", "OnEnable", "OnDisable", "OnDestroy", "OnGUI",
        "OnApplicationFocus", "OnApplicationPause",
    };

    /// <summary>
    /// Null means the method is skipped; a parameterless method gets one empty set instead, so it
    /// is still called once.
    /// </summary>
    private static object?[][]? ArgumentsFor(ParameterInfo[] ps)
    {
        if (ps.Length == 0) return new[] { Array.Empty<object?>() };
        if (ps.Length != 1) return null;
        var t = ps[0].ParameterType;
        if (t == typeof(int)) return new[] { new object?[] { 0 }, new object?[] { 1 }, new object?[] { 10 }, new object?[] { 11 }, new object?[] { -1 } };
        if (t == typeof(float)) return new[] { new object?[] { 0f }, new object?[] { 1f }, new object?[] { -1f }, new object?[] { float.MaxValue } };
        if (t == typeof(string)) return new[] { new object?[] { "" }, new object?[] { "no such name" } };
        if (t == typeof(bool)) return new[] { new object?[] { true }, new object?[] { false } };
        if (t == typeof(GameObject)) return new[] { new object?[] { null } };
        return null;
    }

    [Theory]
    [MemberData(nameof(EmptyContentSweepTests.AllBehaviours), MemberType = typeof(EmptyContentSweepTests))]
    public void Bound_methods_of_an_empty_behaviour_do_not_throw(string typeName)
    {
        var type = EmptyContentSweepTests.TypeNamed(typeName);
        foreach (bool bare in new[] { false, true })
        {
            var run = EmptyContentSweepTests.Drive(type, withBareParts: bare, frames: 10);
            using var _ = run.World;
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                // IsSpecialName drops property and event accessors. A method with two parameters,
                // for example, gets null from ArgumentsFor and is passed over.
                if (m.IsSpecialName || EngineCallbacks.Contains(m.Name) || ArgumentsFor(m.GetParameters()) is not { } sets) continue;
                foreach (var args in sets)
                {
                    // An earlier call may have destroyed the behaviour; the remaining methods then
                    // stop here too.
                    if (!EngineObject.Alive(run.Behaviour)) break;
                    try
                    {
                        m.Invoke(run.Behaviour, args);
                    }
                    catch (TargetInvocationException ex)
                    {
                        // Invoke wraps what the method threw, so the real fault is the inner
                        // exception.
                        Assert.Fail($"{typeName}.{m.Name}({string.Join(", ", args)}) on an empty {typeName} (bare parts: {bare}) should not throw: {ex.InnerException}");
                    }
                    run.World.Frames(2);
                }
            }
            Assert.True(run.Exceptions.Count == 0,
                $"Nothing should throw in the frames after the calls on an empty {typeName}: {string.Join("; ", run.Exceptions)}");
        }
    }
}
