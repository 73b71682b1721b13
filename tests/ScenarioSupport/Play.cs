using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Flow;

/// <summary>Drives the real scene list headless: start, press buttons by name, tap keys.</summary>
public static class Play
{
    /// <summary>The game from its first scene, statics reset, keys in memory or in a folder.</summary>
    public static TestWorld Start(string? dataDir = null)
    {
        GameConstants.ResetForTests();
        return new TestWorld(GameScenes.Create(), dataDir);
    }

    /// <summary>The game started and waited into the main menu.</summary>
    public static TestWorld AtMainMenu(string? dataDir = null)
    {
        var w = Start(dataDir);
        w.Until(() => w.Scene.Name == "MainMenu", 6f, "the boot scene should hand over to the main menu");
        w.Frames(1);
        return w;
    }

    /// <summary>The active button on the object of that name.</summary>
    public static Button Button(this TestWorld w, string objectName)
    {
        foreach (var b in w.Engine.FindObjectsOfType<Button>())
            if (b.Name == objectName) return b;
        throw new Xunit.Sdk.XunitException($"No active button named {objectName} in {w.Scene.Name}");
    }

    /// <summary>Presses a button and runs a frame, so a requested scene load takes effect.</summary>
    public static void Press(this TestWorld w, string objectName)
    {
        w.Button(objectName).Press();
        w.Frames(1);
    }

    /// <summary>A key down for one frame, then a frame with it up, so the next tap is a new press.</summary>
    public static void Tap(this TestWorld w, KeyCode key)
    {
        w.Frames(1, () => w.Engine.Input.TapScriptKey(key));
        w.Frames(1);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Reads as w.Object(\"Name\") in the tests, beside w.Button(\"Name\").")]
    public static GameObject Object(this TestWorld w, string name)
    {
        foreach (var t in w.Engine.FindObjectsOfType<Transform>(includeInactive: true))
            if (t.Name == name) return t.GameObject;
        throw new Xunit.Sdk.XunitException($"No object named {name} in {w.Scene.Name}");
    }

    public static int Count(this TestWorld w, string line) => w.Lines.FindAll(l => l == line).Count;
}
