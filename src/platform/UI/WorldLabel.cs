using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// A short text shown on screen over its object's position while the main camera is near enough to read it: signs
/// in a scene. Drawn in the immediate-mode pass, centred on the projected point, nothing behind the camera.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    public string Text = "";
    public float Size = 22f;
    public float MaxDistance = 25f;
    public float MinDistance = 2.5f;
    public Color Color = new(1f, 1f, 1f);
    public Color Backing = new(0.05f, 0.08f, 0.17f, 0.72f);

    private Camera? camera;

    public override void OnGUI()
    {
        if (Text.Length == 0) return;
        if (camera == null || !camera.IsActiveAndEnabled) camera = Camera.Main(Engine);
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(Transform.Position);
        if (p.Z < MinDistance || p.Z > MaxDistance) return;
        float size = Size * Mathf.Clamp(8f / p.Z, 0.7f, 1f);
        float width = Text.Length * size * 0.55f + 16f, height = size + 10f;
        var rect = new RectF(p.X - width / 2f, p.Y - height / 2f, width, height);
        Gui.Box(rect, Backing);
        Gui.Label(new RectF(rect.X + 8f, rect.Y + 5f, width - 16f, size), Text, size, Color);
    }
}
