using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// Opens a window on interface screens built with the toolkit, to look at them (needs a display; Xvfb works):
/// UI_PREVIEW_SCREEN "menu" (default), "hud" or "help"; UI_PREVIEW_SCREENSHOT a PNG written after one second;
/// UI_PREVIEW_SECONDS the run's length; UI_PREVIEW_SIZE a window size such as "1920x1080"; UI_PREVIEW_DRAG
/// "x0,y0,x1,y1" presses the pointer at the first window pixel after half a second and drags it to the second.
/// </summary>
public sealed class UiPreview : IBenchmark
{
    public string Name => "UiPreview";
    public string Description => "window: menu, gameplay HUD with the on-screen kit, help overlay (needs a display)";

    public void Run(BenchOptions options)
    {
        string screen = Environment.GetEnvironmentVariable("UI_PREVIEW_SCREEN") ?? "menu";
        string? shot = Environment.GetEnvironmentVariable("UI_PREVIEW_SCREENSHOT");
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("UI_PREVIEW_SECONDS"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 3;
        using var engine = new Engine(new EngineOptions
        {
            Scenes = new SceneList().Add("Preview", sc => (screen == "menu" ? (Action<Scene>)UiPreviewScreens.Menu : UiPreviewScreens.Hud)(sc)),
            HostOut = Console.Error,
            GameOut = Console.Out,
        });
        engine.Scenes.LoadImmediately(0);
        if (screen == "help") engine.GetSystem<HelpOverlay>().Visible = true;
        int width = 1280, height = 720;
        if (Environment.GetEnvironmentVariable("UI_PREVIEW_SIZE") is { } size && size.Split('x') is [var w, var h])
        {
            width = int.Parse(w, System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(h, System.Globalization.CultureInfo.InvariantCulture);
        }
        int code = WindowHost.Run(engine, new WindowHostOptions
        {
            Width = width,
            Height = height,
            QuitAfterSeconds = seconds,
            ScreenshotPath = shot,
            ScreenshotAt = Math.Min(1.0, seconds * 0.5),
            QuitAfterScreenshot = shot is not null,
        }, DragInput(Environment.GetEnvironmentVariable("UI_PREVIEW_DRAG")), out string? error);
        options.Out.WriteLine(code == 0 ? "  shown" : $"  skipped: {error}");
    }

    private static Action<Engine>? DragInput(string? spec)
    {
        if (spec is null) return null;
        var n = spec.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var from = new Vector2(n[0], n[1]);
        var to = new Vector2(n[2], n[3]);
        return e =>
        {
            float t = e.Time.UnscaledTime;
            if (t < 0.5f) return;
            e.Input.SetScriptPointer(Vector2.Lerp(from, to, Math.Clamp((t - 0.5f) / 0.3f, 0f, 1f)));
            e.Input.SetScriptPointerButton(0, true);
        };
    }
}
