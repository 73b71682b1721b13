using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The gameplay pause menu. Pausing holds the global time scale at 0; every way out of the dialog puts it back
/// to 1 first, since the time scale outlives the scene.
/// </summary>
public sealed class PAUSE : Behaviour
{
    public GameObject? dilogue;
    public GameObject? LoadingImage;

    /// <summary>
    /// Losing the window's focus (or the application being paused) opens the pause dialog, so the level does not run on
    /// unseen; it stays paused until the player resumes.
    /// </summary>
    public bool pauseOnFocusLoss = true;

    // Enemy count and scene of each level of the level jump; 0 writes no count.
    private static readonly (int Gangsters, string Scene)[] LevelJumps =
    {
        (5, "GamePlay-GangsterAttackInNightCity"),
        (7, "GamePlay-GangsterAttackInParkingLobby"),
        (0, "GamePlay-GangsterAttackInCar"),
        (8, "GamePlay-GangsterAttackInBank"),
        (10, "GamePlay-GangsterAttackInNightCity"),
        (0, "GamePlay-GangsterAttackInCar"),
        (12, "GamePlay-GangsterAttackInParkingLobby"),
        (10, "GamePlay-GangsterAttackInBank"),
        (15, "GamePlay-GangsterAttackInNightCity"),
        (0, "GamePlay-GangsterAttackInCar"),
    };

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseUnseen();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) PauseUnseen();
    }

    private void PauseUnseen()
    {
        if (!pauseOnFocusLoss || (dilogue != null && dilogue.ActiveSelf)) return;
        pausebtn();
    }

    public void pausebtn()
    {
        if (dilogue != null) dilogue.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void resume()
    {
        Time.TimeScale = 1f;
        if (dilogue != null) dilogue.SetActive(false);
    }

    public void loadlevel(int scene)
    {
        Ads.ShowInterstitial(Engine);
        Time.TimeScale = 1f;
        if (LoadingImage != null) LoadingImage.SetActive(true);
        Scenes.Load(scene);
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        Ads.ShowInterstitial(Engine);
        Scenes.Load(Scenes.ActiveIndex);
    }

    public void Select_Levels(int level)
    {
        if (level < 1 || level > LevelJumps.Length) return;
        var jump = LevelJumps[level - 1];
        if (jump.Gangsters > 0)
        {
            Prefs.SetInt(StoredKeys.GangsterNumber, jump.Gangsters);
            Prefs.Save();
        }
        Scenes.Load(jump.Scene);
    }

    public void GangsterNumber(int count)
    {
        Prefs.SetInt(StoredKeys.GangsterNumber, count);
        Prefs.Save();
    }

    public void GangsterAttackInNightCity() => Scenes.Load("GamePlay-GangsterAttackInNightCity");
    public void GangsterAttackInParkingLobby() => Scenes.Load("GamePlay-GangsterAttackInParkingLobby");
    public void GangsterAttackInCar() => Scenes.Load("GamePlay-GangsterAttackInCar");
    public void GangsterAttackInBank() => Scenes.Load("GamePlay-GangsterAttackInBank");
}
