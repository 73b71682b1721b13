/*
 * Exercises the painter interfaces with fixed drawings on top of the scene. OnRender3D places its
 * shapes in world coordinates near the town's bull, while OnRender2D draws a panel whose contents
 * are all offset from one corner. RenderSmoke brings the system in through GetSystem for the town
 * scenes and leaves it out for the axes scene.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Draws one of every painter call, so a screenshot shows them all.</summary>
public sealed class RenderShapesSystem : EngineSystem
{
    /// <summary>
    /// Material and icon are created once and reused, so drawing a frame does not build them again.
    /// </summary>
    private readonly Material glass = new(new Color(0.3f, 0.8f, 1f, 0.6f));
    private readonly Texture2D icon = RenderScenes.Checker(16, Color.White, Color.Blue);

    /// <summary>
    /// Sorts one step before the Overlay order.
    /// </summary>
    public override int Order => SystemOrder.Overlay - 1;

    protected internal override void OnRender3D(IPainter3D painter, Camera camera)
    {
        painter.DrawWireBox(Matrix4x4.CreateTranslation(1.5f, 0.8f, -20), Vector3.Zero, new Vector3(1.4f, 1.3f, 2.6f), Color.Yellow);
        painter.DrawWireSphere(new Vector3(-6, 3, -18), 1.5f, Color.White);
        painter.DrawLine(new Vector3(-6, 0, -18), new Vector3(-6, 6, -18), Color.Red);
        // The row runs from x = -3 to 2.5, with heights on a sine wave between 3.5 and 4.5.
        for (int i = 0; i < 12; i++)
            painter.DrawBillboard(new Vector3(-3 + i * 0.5f, 4 + MathF.Sin(i) * 0.5f, -22), 0.35f, new Color(1f, 0.6f, 0.2f, 0.8f));
        // Scale must come first: in the other order the translation would be scaled too, moving
        // the sphere from x = 8 to 12.8.
        painter.DrawMesh(Primitives.Sphere, Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateTranslation(8, 2.5f, -16), glass);
    }

    protected internal override void OnRender2D(IPainter2D painter)
    {
        // Anchors the 280 by 170 panel to the far corner with a margin of 20 on both sides.
        float x = painter.Width - 300, y = painter.Height - 190;
        painter.FillRoundedRect(new RectF(x, y, 280, 170), 14, new Color(1, 1, 1, 0.8f));
        painter.DrawRectOutline(new RectF(x, y, 280, 170), 2, new Color(0.2f, 0.2f, 0.2f));
        painter.FillCircle(new Vector2(x + 40, y + 40), 24, Color.Red);
        painter.DrawCircleOutline(new Vector2(x + 100, y + 40), 24, 4, Color.Blue);
        painter.FillTriangle(new Vector2(x + 140, y + 64), new Vector2(x + 190, y + 16), new Vector2(x + 170, y + 64), Color.Green);
        painter.FillTriangle(new Vector2(x + 200, y + 16), new Vector2(x + 250, y + 64), new Vector2(x + 200, y + 64), Color.Orange);
        painter.DrawLine(new Vector2(x + 20, y + 84), new Vector2(x + 260, y + 96), 3, Color.Black);
        // Both the fill and the text below reach past this area, so only their parts inside it
        // show. PopClip has to come before the measured text, which starts at x + 150, beyond the
        // clip's edge at x + 140.
        painter.PushClip(new RectF(x + 20, y + 104, 120, 50));
        painter.FillRect(new RectF(x, y + 100, 280, 60), new Color(0.9f, 0.8f, 0.3f));
        painter.DrawText("clipped text runs past the edge", new Vector2(x + 24, y + 116), 18, Color.Black);
        painter.PopClip();
        // Uses the same string and size as the DrawText call below, so the green rectangle shows
        // whether measuring and drawing agree.
        var m = painter.MeasureText("Measured", 20);
        painter.FillRect(new RectF(x + 150, y + 116, m.X, m.Y), new Color(0.6f, 0.9f, 0.6f));
        painter.DrawText("Measured", new Vector2(x + 150, y + 116), 20, Color.Black);
        painter.DrawTexture(icon, new RectF(x + 236, y + 104, 32, 32), Color.White);
    }
}
