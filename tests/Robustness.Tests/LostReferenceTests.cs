using System.Collections;
using System.Reflection;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Robustness;

/// <summary>
/// Content references that go missing while a scene runs: every object a game behaviour's field points at is removed
/// (a removed object reads as empty from then on), and the scene is played on. Nothing may throw.
/// </summary>
[Collection("GameStatics")]
public class LostReferenceTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in GameScenes.Create().Names) data.Add(n);
        return data;
    }

    /// <summary>The objects the game behaviours' reference fields point at, other than a behaviour's own object or its parents.</summary>
    private static List<GameObject> ReferencedObjects(Engine engine)
    {
        var gameAssembly = typeof(Game.GameManager).Assembly;
        var found = new List<GameObject>();
        foreach (var c in engine.AllComponents.ToArray())
        {
            if (c is not Behaviour b || b.GetType().Assembly != gameAssembly || !b.GameObject.ActiveInHierarchy) continue;
            foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                object? value = f.GetValue(b);
                if (value is IEnumerable list and not string)
                {
                    foreach (var item in list) Take(item, b, found);
                }
                else Take(value, b, found);
            }
        }
        return found;
    }

    private static void Take(object? value, Behaviour owner, List<GameObject> found)
    {
        GameObject? go = value switch
        {
            GameObject g => g,
            Component k when k != null => k.GameObject,
            _ => null,
        };
        if (go == null || found.Contains(go)) return;
        // Removing the behaviour's own object, or a parent of it, removes the behaviour too: nothing left to test.
        for (var t = owner.Transform; t != null; t = t.Parent!)
            if (ReferenceEquals(t.GameObject, go)) return;
        found.Add(go);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Removing_every_object_the_game_behaviours_point_at_does_not_throw(string scene)
    {
        Game.GameConstants.ResetForTests();
        using var w = new TestWorld(GameScenes.Create());
        var exceptions = new List<string>();
        w.Engine.Log.MessageReceived += (m, trace, type) =>
        {
            if (type == LogType.Exception) exceptions.Add(m + "\n" + trace);
        };
        w.Engine.Scenes.LoadImmediately(GameScenes.Create().Resolve(scene));
        var painter = new NullPainter(w.Engine);
        for (int i = 0; i < 30; i++) w.Engine.Tick(w.FrameTime, painter);
        var targets = ReferencedObjects(w.Engine);
        Assert.True(targets.Count > 0, $"{scene} should have game behaviours that point at other objects");
        foreach (var go in targets) w.Engine.Destroy(go);
        var monkey = new MonkeyInput(seed: 3, eventsPerSecond: 8);
        for (int i = 0; i < 300 && !w.Engine.QuitRequested; i++) w.Engine.Tick(w.FrameTime, painter, () => monkey.Apply(w.Engine));
        Assert.True(exceptions.Count == 0, $"{scene} with its references removed should not throw, but:\n{string.Join("\n---\n", exceptions)}");
    }
}
