using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Notices the application being paused or losing focus and says so on screen.</summary>
public sealed class AppPaused : Behaviour
{
    private static readonly RectF LabelRect = new(100, 100, 50, 30);

    public bool isPaused;

    public override void Start()
    {
        // Marks that the watcher has run on this install; the next save by anyone makes it durable.
        if (Prefs.GetInt(StoredKeys.FirstTime) != 1) Prefs.SetInt(StoredKeys.FirstTime, 1);
    }

    public override void OnApplicationFocus(bool hasFocus) => isPaused = !hasFocus;

    public override void OnApplicationPause(bool paused)
    {
        isPaused = paused;
        Log.Info("Paused" + (paused ? "True" : "False"));
    }

    public override void OnGUI()
    {
        if (isPaused) Gui.Label(LabelRect, "Game paused");
    }
}
