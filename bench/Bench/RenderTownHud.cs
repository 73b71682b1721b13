/*
 * Draws a translucent box and four text labels on it through the engine's GUI whenever OnGUI runs,
 * in sizes stepping down from 56 to 12.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Interface drawing for the town: text at several sizes and every kind of 2D shape.</summary>
public sealed class RenderTownHud : Behaviour
{
    public int Buildings;

    public override void OnGUI()
    {
        var gui = Engine.Gui;
        // The box ends at y = 166, so the lowest label, ending at 136 + 20 = 156, stays inside.
        gui.Box(new RectF(16, 16, 430, 150), new Color(0.05f, 0.07f, 0.1f, 0.55f));
        gui.Label(new RectF(28, 24, 400, 60), "Bull Run", 56f, Color.White);
        gui.Label(new RectF(30, 88, 400, 24), "Town of houses, trees and walkers", 20f, new Color(1f, 0.9f, 0.6f));
        gui.Label(new RectF(30, 114, 400, 20), "Small text stays legible: 0123456789 ÄÖÜ é ß €", 14f, Color.White);
        gui.Label(new RectF(30, 136, 400, 20), "12 px caption — fog, sky, blob shadows", 12f, new Color(0.85f, 0.9f, 1f));
    }
}
