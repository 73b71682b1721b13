using System.Reflection;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Robustness;

/// <summary>
/// Every game behaviour dropped on a bare object with none of its content fields set, then driven with busy input,
/// focus and pause changes and the interface pass. Nothing may escape a frame, and a fault in one behaviour may not
/// stop the others.
/// </summary>
[Collection("GameStatics")]
public class EmptyContentSweepTests
{
    public static TheoryData<string> AllBehaviours()
    {
        var data = new TheoryData<string>();
        foreach (var t in GameBehaviourTypes()) data.Add(t.Name);
        return data;
    }

    internal static IEnumerable<Type> GameBehaviourTypes()
    {
        foreach (var t in typeof(GameManager).Assembly.GetExportedTypes())
        {
            if (t.IsAbstract || !typeof(Behaviour).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
            yield return t;
        }
    }

    internal static Type TypeNamed(string name)
    {
        foreach (var t in GameBehaviourTypes())
            if (t.Name == name) return t;
        throw new ArgumentException("No game behaviour named " + name);
    }

    /// <summary>The scene names the game's code loads, all empty, so a load the input triggers finds its scene.</summary>
    internal static SceneList EmptyGameScenes()
    {
        var list = new SceneList();
        foreach (var n in new[] { "Boot", "MainMenu", "ModeSelection", "LevelSelection", "LevelSelectionHuman", "FreePlay", "Gameplay", "GameplayHumanMode", "GameOver" })
            list.Add(n, _ => { });
        return list;
    }

    /// <summary>Counts its frames; stands for every other behaviour of the scene.</summary>
    internal sealed class Bystander : Behaviour
    {
        public int Updates;
        public int LateUpdates;
        public override void Update() => Updates++;
        public override void LateUpdate() => LateUpdates++;
    }

    internal sealed record Run(TestWorld World, Component Behaviour, Bystander Bystander, int Frames, List<string> Exceptions);

    /// <summary>Adds the behaviour to a bare object beside a bystander and runs busy frames with the interface drawn.</summary>
    internal static Run Drive(Type type, bool withBareParts = false, int frames = 120, bool emptySlots = false, bool flicker = false)
    {
        GameConstants.ResetForTests();
        var w = new TestWorld(EmptyGameScenes());
        w.Engine.Scenes.LoadImmediately(w.Engine.Scenes.List.IndexOf("Gameplay"));
        var exceptions = new List<string>();
        w.Engine.Log.MessageReceived += (m, trace, type) =>
        {
            if (type == LogType.Exception) exceptions.Add(m + "\n" + trace);
        };
        var bystander = w.Add<Bystander>("bystander");
        var subject = w.Create("subject");
        if (withBareParts) AddBareParts(subject);
        var component = emptySlots ? AddWithEmptySlots(subject, type) : subject.AddComponent(type);
        var painter = new NullPainter(w.Engine);
        for (int f = 0; f < frames; f++)
        {
            int frame = f;
            if (flicker && f % 7 == 3 && subject != null) subject.SetActive(!subject.ActiveSelf);
            w.Engine.Tick(w.FrameTime, painter, () => RoughInput.Apply(w.Engine, frame));
        }
        RoughInput.Release(w.Engine);
        if (flicker && subject != null)
        {
            subject.SetActive(true);
            w.Engine.Destroy(subject);
        }
        w.Frames(5);
        return new Run(w, component, bystander, frames + 5, exceptions);
    }

    /// <summary>
    /// The engine parts the behaviours look for on their own object, each with nothing in it: an animator without a
    /// controller, a clip player without clips, a sound source without a clip, an agent with no navigation mesh.
    /// </summary>
    internal static void AddBareParts(GameObject go)
    {
        go.AddComponent<Animator>();
        go.AddComponent<ClipPlayer>();
        go.AddComponent<AudioSource>();
        go.AddComponent<Rigidbody>();
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<NavMeshAgent>();
        go.AddComponent<UiRect>();
    }

    /// <summary>The behaviours with lists that content fills, each of which holds references.</summary>
    public static TheoryData<string> BehavioursWithLists()
    {
        var data = new TheoryData<string>();
        foreach (var t in GameBehaviourTypes())
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (ListElement(f.FieldType) is { IsValueType: false } && f.FieldType != typeof(string))
                {
                    data.Add(t.Name);
                    break;
                }
            }
        }
        return data;
    }

    private static Type? ListElement(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    /// <summary>
    /// Adds the behaviour inactive, puts three empty slots in each of its lists (entries content forgot to fill), then
    /// switches it on, so its creation callbacks already see them.
    /// </summary>
    private static Component AddWithEmptySlots(GameObject go, Type type)
    {
        go.SetActive(false);
        var c = go.AddComponent(type);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (ListElement(f.FieldType) is not { IsValueType: false } || f.GetValue(c) is not System.Collections.IList list) continue;
            for (int i = 0; i < 3; i++) list.Add(null);
        }
        go.SetActive(true);
        return c;
    }

    [Theory]
    [MemberData(nameof(BehavioursWithLists))]
    public void A_behaviour_whose_lists_hold_empty_slots_neither_throws_nor_stops_the_others(string typeName)
    {
        var run = Drive(TypeNamed(typeName), emptySlots: true);
        using var _ = run.World;
        AssertWentOn(run, typeName);
    }

    [Theory]
    [MemberData(nameof(AllBehaviours))]
    public void A_behaviour_with_empty_content_neither_throws_nor_stops_the_others(string typeName)
    {
        var run = Drive(TypeNamed(typeName));
        using var _ = run.World;
        AssertWentOn(run, typeName);
    }

    [Theory]
    [MemberData(nameof(AllBehaviours))]
    public void An_empty_behaviour_switched_off_and_on_and_then_removed_neither_throws_nor_stops_the_others(string typeName)
    {
        var run = Drive(TypeNamed(typeName), withBareParts: true, flicker: true);
        using var _ = run.World;
        AssertWentOn(run, typeName);
    }

    [Theory]
    [MemberData(nameof(AllBehaviours))]
    public void A_behaviour_beside_empty_engine_parts_neither_throws_nor_stops_the_others(string typeName)
    {
        var run = Drive(TypeNamed(typeName), withBareParts: true);
        using var _ = run.World;
        AssertWentOn(run, typeName);
    }

    /// <summary>
    /// A missing field may be reported with a deliberate error line, never by an exception caught by the engine, and
    /// the rest of the scene keeps running.
    /// </summary>
    internal static void AssertWentOn(Run run, string typeName)
    {
        Assert.True(run.Exceptions.Count == 0,
            $"An empty {typeName} should report missing content with a line of its own, not throw: {string.Join("; ", run.Exceptions)}");
        Assert.True(run.Bystander.Updates == run.Frames && run.Bystander.LateUpdates == run.Frames,
            $"Every other behaviour should keep getting its frames beside an empty {typeName} (got {run.Bystander.Updates} of {run.Frames})");
    }
}
