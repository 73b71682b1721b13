/*
 * Measures what one engine tick costs in time and managed bytes when the scene is nearly all
 * interface. Run builds the menu in a scene callback, loads it, then times the same tick twice:
 * first with a renderer that passes the interface to a painter with empty drawing methods, then
 * with no renderer at all. Comparing the two shows the share of the drawing pass without any real
 * rasterising. Both loops use one engine and one frame counter, so the second carries on from the
 * state the first left.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// A busy interface: a menu of 40 labelled buttons, a slider, and the on-screen kit with a held stick, laid out,
/// hit-tested and drawn into a painter that does nothing, every frame.
/// </summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";
    public string Description => "interface cost and managed bytes per frame: 40 buttons with labels, a slider, the on-screen kit";

    /// <summary>
    /// Gives the 40 buttons a real method to bind to; each passes its own index, which is added to
    /// Count.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public int Count;
        public void Chose(int n) => Count += n;
    }

    private sealed class NullPainter : IPainter2D
    {
        public int Width => 1280;
        public int Height => 720;
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundedRect(RectF rect, float radius, Color color) { }
        public void DrawRectOutline(RectF rect, float thickness, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void DrawTexture(Texture2D texture, RectF dest, Color tint) { }
        public void DrawText(string text, Vector2 position, float size, Color color) { }
        /// <summary>
        /// Layout still needs plausible sizes, so width is estimated from the character count and
        /// height is one line, newline or not: "Level 1\nlocked" is 14 characters, at size 20
        /// giving 154 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    private sealed class Renderer(IPainter2D painter) : IFrameRenderer
    {
        public void Render(Engine engine) => engine.RenderInterface(painter);
    }

    private static GameObject Child(Scene s, string name, Transform parent)
    {
        var go = s.CreateObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    public void Run(BenchOptions options)
    {
        var scenes = new SceneList().Add("Menu", s =>
        {
            var target = s.CreateObject("target").AddComponent<Target>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 40; i++)
            {
                var go = Child(s, "button " + i, canvas.Transform);
                // Eight columns and five rows: i = 39 is column 7, row 4, so x = 80 + 1050 = 1130
                // and y = 120 + 400 = 520.
                go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(80 + (i % 8) * 150, 120 + (i / 8) * 100), new Vector2(130, 70), new Vector2(0.5f, 0.5f));
                go.AddComponent<Image>().CornerRadius = 12;
                // Binding goes by method name, so nameof keeps it in step when Chose is renamed.
                go.AddComponent<Button>().Bind(target, nameof(Target.Chose), i);
                var label = Child(s, "label", go.Transform);
                label.AddComponent<UiRect>().Fill();
                label.AddComponent<Text>().Value = "Level " + (i + 1) + "\nlocked";
            }
            var sl = Child(s, "slider", canvas.Transform);
            sl.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(400, 30));
            sl.AddComponent<Image>();
            sl.AddComponent<Slider>().Value = 0.5f;
            JoystickKitLayout.AddStandard(canvas.Transform, true, "Jump", "Attack", "Sprint");
        });
        using var engine = new Engine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadImmediately(0);
        var renderer = new Renderer(new NullPainter());
        int frame = 0;
        // The pointer holds the movement stick and circles inside it, so dragging and kit writes are measured too.
        void Input()
        {
            frame++;
            // At 0.05 radians a frame, one circle takes about 126 frames.
            float a = frame * 0.05f;
            engine.Input.SetDevicePointer(new Vector2(185 + MathF.Cos(a) * 40, 535 + MathF.Sin(a) * 40));
            // The button is set down on every frame and not released, so the drag lasts through
            // both loops.
            engine.Input.SetDevicePointerButton(0, true);
        }
        int frames = options.Quick ? 600 : 6000;
        var (ms, bytes) = Measure.Loop(120, frames, () => engine.Tick(1.0 / 60, renderer, Input));
        var (headlessMs, headlessBytes) = Measure.Loop(120, frames, () => engine.Tick(1.0 / 60, null, Input));
        options.Out.WriteLine($"selectables: {engine.FindObjectsOfType<Selectable>().Length}, frames: {frames}");
        options.Out.WriteLine($"headless (no drawing): {headlessMs:0.000} ms, {headlessBytes:0.0} managed bytes per frame");
        // Read after both loops, so these are the axes left by the last headless tick.
        options.Out.WriteLine($"stick: {engine.Input.Kit.GetAxis("Horizontal"):0.00}, {engine.Input.Kit.GetAxis("Vertical"):0.00}");
        options.Out.WriteLine($"cpu per frame: {ms:0.000} ms");
        options.Out.WriteLine($"managed bytes per frame: {bytes:0.0}");
    }
}
