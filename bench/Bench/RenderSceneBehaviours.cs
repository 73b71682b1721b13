/*
 * Behaviours that animate a scene and draw its interface text. The moving ones advance an angle or
 * a distance by speed times DeltaTime, so their pace does not depend on the frame rate, and then
 * compute the position afresh from that value. The drawing ones issue their labels again on each
 * OnGUI call and keep no drawing state.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Turns the town's camera slowly around the centre.</summary>
public sealed class OrbitCamera : Behaviour
{
    public float DegreesPerSecond = 6f;
    private float angle;

    public override void LateUpdate()
    {
        angle += DegreesPerSecond * Engine.Time.DeltaTime;
        float a = angle * Mathf.Deg2Rad;
        // Angle 0 gives (0, 14, -42), and a quarter turn gives (-42, 14, 0).
        Transform.Position = new Vector3(MathF.Sin(a) * -42f, 14f, MathF.Cos(a) * -42f);
        Transform.LookAt(Vector3.Zero);
    }
}

/// <summary>Walks up and down one street.</summary>
public sealed class Walker : Behaviour
{
    public float Lane;
    public bool AlongX;
    public float Offset;
    public float Speed = 2f;

    public override void Update()
    {
        Offset += Speed * Engine.Time.DeltaTime;
        // Wraps the distance into -85 to 85 for a non-negative Offset: 200 becomes 30, then -55.
        // On reaching the far end the walker jumps back to the start and keeps its direction.
        float s = Offset % 170f - 85f;
        Transform.Position = AlongX ? new Vector3(s, 0.9f, Lane) : new Vector3(Lane, 0.9f, s);
    }
}

/// <summary>Labels that name the axis boxes, placed by projecting their positions.</summary>
public sealed class AxesLabels : Behaviour
{
    public override void OnGUI()
    {
        var cam = Camera.Main(Engine);
        // Without a main camera the fixed caption is skipped as well as the projected labels.
        if (cam == null) return;
        Label(cam, new Vector3(2.5f, 0.8f, 0), "+x (red)");
        Label(cam, new Vector3(0, 3.3f, 0), "+y (green)");
        Label(cam, new Vector3(0, 0.8f, 2.5f), "+z (blue)");
        Engine.Gui.Label(new RectF(16, 16, 600, 30), "Axes: red right, green up, blue away", 24f, Color.Black);
    }

    private void Label(Camera cam, Vector3 world, string text)
    {
        var p = cam.WorldToScreenPoint(world);
        // A point with no positive depth is not in front of the camera, so its label is dropped.
        if (p.Z <= 0) return;
        var size = TextMetrics.Measure(text, 18f);
        // Centres the text on the point horizontally and ends the rectangle at p.Y.
        Engine.Gui.Label(new RectF(p.X - size.X * 0.5f, p.Y - size.Y, size.X, size.Y), text, 18f, Color.Black);
    }
}

/// <summary>Interface drawing for the town: text at several sizes and every kind of 2D shape.</summary>
public sealed class TownHud : Behaviour
{
    public int Buildings;

    public override void OnGUI()
    {
        var gui = Engine.Gui;
        gui.Box(new RectF(16, 16, 430, 150), new Color(0.05f, 0.07f, 0.1f, 0.55f));
        gui.Label(new RectF(28, 24, 400, 60), "Bull Run", 56f, Color.White);
        gui.Label(new RectF(30, 88, 400, 24), "Town of houses, trees and walkers", 20f, new Color(1f, 0.9f, 0.6f));
        gui.Label(new RectF(30, 114, 400, 20), "Small text stays legible: 0123456789 ÄÖÜ é ß €", 14f, Color.White);
        gui.Label(new RectF(30, 136, 400, 20), "12 px caption — fog, sky, blob shadows", 12f, new Color(0.85f, 0.9f, 1f));
    }
}
