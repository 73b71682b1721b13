using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Flow;

/// <summary>Small fixtures for the flow behaviours: a scene list with the names the game loads, key taps.</summary>
internal static class FlowWorld
{
    public static readonly string[] Names =
    {
        "Scene0", "Scene1", "Scene2", "Scene3", "Scene4", "Scene5",
        "Gameplay", "GameplayHumanMode", "GameOver", "GamePlay-GangsterAttackInCar", "GamePlay-GangsterAttackInNightCity",
    };

    /// <summary>A fresh world with empty scenes under the game's names, on scene 0, statics reset.</summary>
    public static TestWorld Create(string? dataDir = null, int seed = 1)
    {
        GameConstants.ResetForTests();
        var list = new SceneList();
        foreach (var n in Names) list.Add(n, _ => { });
        return new TestWorld(list, dataDir, seed);
    }

    public static void Tap(this TestWorld world, params KeyCode[] keys)
        => world.Frames(1, () =>
        {
            foreach (var k in keys) world.Engine.Input.TapScriptKey(k);
        });

    /// <summary>An interface element with a rectangle, optionally under a parent.</summary>
    public static GameObject Ui(this TestWorld world, string name, GameObject? parent = null)
    {
        var go = world.Engine.CreateObject(name, parent?.Transform);
        go.AddComponent<UiRect>();
        return go;
    }

    public static T AddTo<T>(this GameObject go) where T : Component, new() => go.AddComponent<T>();
}
