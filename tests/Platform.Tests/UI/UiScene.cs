using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.UI;

/// <summary>A headless world with one canvas and helpers to place elements and drive the pointer and keys.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1280, int height = 720)
    {
        World = new TestWorld();
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        Canvas = World.Create("Canvas").AddComponent<Canvas>();
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public Canvas Canvas { get; }
    public UiSystem Ui => Engine.GetSystem<UiSystem>();

    /// <summary>An element with a rect placed by its centre (anchor and pivot at the middle of the parent).</summary>
    public GameObject Element(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = Engine.CreateObject(name, parent ?? Canvas.Transform);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = centre;
        r.SizeDelta = size;
        return go;
    }

    public Image Panel(string name, Vector2 centre, Vector2 size, Transform? parent = null)
        => Element(name, centre, size, parent).AddComponent<Image>();

    public T Control<T>(string name, Vector2 centre, Vector2 size, Transform? parent = null) where T : Selectable, new()
    {
        var go = Element(name, centre, size, parent);
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    /// <summary>Interface units (y up) to window pixels (y down), at the reference size.</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        float s = Ui.CanvasScale;
        return new Vector2(canvasPoint.X * s, Engine.ScreenHeight - canvasPoint.Y * s);
    }

    public void PointerTo(Vector2 canvasPoint) => World.Frames(1, () => Engine.Input.SetDevicePointer(Screen(canvasPoint)));

    public void PointerDown() => World.Frames(1, () => Engine.Input.SetDevicePointerButton(0, true));

    public void PointerUp() => World.Frames(1, () => Engine.Input.SetDevicePointerButton(0, false));

    public void ClickAt(Vector2 canvasPoint)
    {
        PointerTo(canvasPoint);
        PointerDown();
        PointerUp();
    }

    /// <summary>A key pressed for one frame and released the next.</summary>
    public void Tap(KeyCode key)
    {
        World.Frames(1, () => Engine.Input.SetDeviceKey(key, true));
        World.Frames(1, () => Engine.Input.SetDeviceKey(key, false));
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Counts the calls a button's binding makes.</summary>
internal sealed class ClickTarget : Behaviour
{
    public readonly List<string> Calls = new();
    public void Clicked() => Calls.Add("clicked");
    public void Chose(int n) => Calls.Add("chose " + n);
}
