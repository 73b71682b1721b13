/*
 * Holds independent actions that take their target as an argument instead of keeping fields, so
 * one instance can serve several dialogs. Most log their name first, object arguments may be null,
 * and only the level advance and the rating change state that outlasts the click.
 */
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>General button actions that menus bind to.</summary>
public sealed class UIButtonHelper : Behaviour
{
    private const string Prefix = "[UIButtonHelper]           ";

    public void Load_Level(int n)
    {
        Log.Info(Prefix + "Load_Level");
        // The argument counts one below the scene number, so 3 loads scene 4.
        Scenes.Load(n + 1);
    }

    public void LoadNext_Level(int n)
    {
        Log.Info(Prefix + "LoadNext_Level");
        var manager = GameManager.GetInstance(Engine);
        // Wraps within ten levels: 9 becomes 10, and 10 becomes 1. The scene loaded next depends
        // on n alone, not on this number.
        manager.LevelNumber = manager.LevelNumber == 10 ? 1 : manager.LevelNumber + 1;
        Scenes.Load(n + 1);
    }

    public void Rate_Us(GameObject? ratingDialog, GameObject? resultDialog)
    {
        Log.Info(Prefix + "Rate_Us");
        // The same key and value as the main menu's rate button, so either route counts as rated.
        Prefs.SetString(StoredKeys.rateUs, "rated");
        Prefs.Save();
        if (resultDialog != null) resultDialog.SetActive(true);
        if (ratingDialog != null) ratingDialog.SetActive(false);
    }

    public void Exit_Yes()
    {
        Log.Info(Prefix + "Exit_Yes");
        Engine.Quit();
    }

    public void Exit_No(GameObject? exitDialog)
    {
        Log.Info(Prefix + "Exit_No");
        if (exitDialog != null) exitDialog.SetActive(false);
    }

    public void Toggle_SceneObject_ActiveState(GameObject? obj)
    {
        Log.Info(Prefix + "Toggle_SceneObject_ActiveState");
        // Flips the object's own active flag.
        if (obj != null) obj.SetActive(!obj.ActiveSelf);
    }

    public void SetActive_True(GameObject? obj)
    {
        if (obj != null) obj.SetActive(true);
    }

    public void SetActive_False(GameObject? obj)
    {
        if (obj != null) obj.SetActive(false);
    }

    public void More_Apps() => Log.Info(Prefix + "More_Apps");

    public void RateUs() => Log.Info(Prefix + "RateUs");

    public void Restart_Level(GameObject? obj)
    {
        _ = obj;
        Log.Info(Prefix + "Restart_Level");
    }

    public void feedBack() { }
}
