/*
 * Projects fixed world points through the main camera on each OnGUI call, so the captions follow
 * the view; with no camera, even the fixed heading is left out.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Labels that name the axis boxes, placed by projecting their positions.</summary>
public sealed class RenderAxesLabels : Behaviour
{
    public override void OnGUI()
    {
        var cam = Camera.Main(Engine);
        if (cam == null) return;
        Label(cam, new Vector3(2.5f, 0.8f, 0), "+x (red)");
        Label(cam, new Vector3(0, 3.3f, 0), "+y (green)");
        Label(cam, new Vector3(0, 0.8f, 2.5f), "+z (blue)");
        Engine.Gui.Label(new RectF(16, 16, 600, 30), "Axes: red right, green up, blue away", 24f, Color.Black);
    }

    private void Label(Camera cam, Vector3 world, string text)
    {
        var p = cam.WorldToScreenPoint(world);
        // A point without positive depth is not in front of the camera, so its caption is skipped.
        if (p.Z <= 0) return;
        var size = TextMetrics.Measure(text, 18f);
        // Centres the text on the point and ends the box at p.Y: 40 wide at X 100 starts at 80.
        Engine.Gui.Label(new RectF(p.X - size.X * 0.5f, p.Y - size.Y, size.X, size.Y), text, 18f, Color.Black);
    }
}
