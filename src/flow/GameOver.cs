using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The result screen: level-complete or game-over panel from "levelState", the unlock of the next level on a win,
/// next / restart / main-menu actions, and now and then a request to rate the game.
/// </summary>
public sealed class GameOver : Behaviour
{
    public GameObject? next;
    public GameObject? restart;
    public GameObject? levelcomp;
    public GameObject? gameov;
    public GameObject? rateUsDilouge;
    public GameObject? loading;
    public int currentLeveloofBull = 1;
    public int currentLeveloofHuman = 1;

    public override void OnEnable() => RememberLevels();

    public override void Start()
    {
        Hide(next);
        Hide(rateUsDilouge);
        RememberLevels();

        if (Prefs.GetString(StoredKeys.rateUs) == "rated")
        {
            Log.Info("not raye");
        }
        else
        {
            int n = Prefs.GetInt(StoredKeys.gpcount, 0);
            if (n >= 1 && n % 2 == 0) Show(rateUsDilouge);
            else Log.Info("not raye");
            Prefs.SetInt(StoredKeys.gpcount, n + 1);
            Prefs.Save();
        }

        string state = Prefs.GetString(StoredKeys.levelState);
        if (state == "falied") ShowFailure();
        else if (state == "complete") ShowSuccess();
        Prefs.Save();
    }

    private void RememberLevels()
    {
        currentLeveloofBull = GameConstants.levelNo;
        currentLeveloofHuman = GameConstants.levelNoHuman;
    }

    private void ShowFailure()
    {
        Ads.ShowInterstitial(Engine);
        Hide(levelcomp);
        Log.Info("gameonver dlg failed");
        if (restart != null && next != null) MoveOnto(restart, next);
        Hide(next);
    }

    private void ShowSuccess()
    {
        Ads.ShowInterstitial(Engine);
        Show(levelcomp);
        Hide(gameov);
        Show(next);
        string mode = Prefs.GetString(StoredKeys.Mode);
        if ((mode == "bull" && GameConstants.levelNo == 10) || (mode == "human" && GameConstants.levelNoHuman == 10))
            Hide(next);

        if (mode == "bull") GameConstants.levelNo = Unlock(StoredKeys.UnlockedLevel, GameConstants.levelNo, 1);
        else if (mode == "human") GameConstants.levelNoHuman = Unlock(StoredKeys.UnlockedLevelOfHuman, GameConstants.levelNoHuman, 2);
    }

    /// <summary>
    /// The level after a won one is opened (human mode opens two beyond it). A replayed early level never lowers the
    /// stored count, so levels the player already opened stay open. Returns the mode's next level number.
    /// </summary>
    private int Unlock(string key, int finished, int opensBeyond)
    {
        int unlocked = Prefs.GetInt(key);
        if (unlocked < finished) return finished;
        Prefs.SetInt(key, Math.Max(unlocked, finished + opensBeyond));
        return finished + 1;
    }

    public void nextButtonAction(GameObject? obj)
    {
        _ = obj;
        Show(loading);
        LoadGameplay();
    }

    public void restartButtonAction(GameObject? obj)
    {
        _ = obj;
        GameConstants.levelNo = currentLeveloofBull;
        GameConstants.levelNoHuman = currentLeveloofHuman;
        LoadGameplay();
        Show(loading);
    }

    public void mainmeuButtonAction(GameObject? obj)
    {
        _ = obj;
        Show(loading);
        Scenes.Load(1);
    }

    public void reviewyes()
    {
        AGameUtils.rateUsLink(Engine);
        Prefs.SetString(StoredKeys.rateUs, "rated");
        Prefs.Save();
        Hide(rateUsDilouge);
    }

    public void reviewno() => Hide(rateUsDilouge);

    public void reviewfeedback() => Hide(rateUsDilouge);

    private void LoadGameplay()
    {
        switch (Prefs.GetString(StoredKeys.Mode))
        {
            case "bull": Scenes.Load("Gameplay"); break;
            case "human": Scenes.Load("GameplayHumanMode"); break;
        }
    }

    /// <summary>Puts one element where another stands: its interface placement when both have one, else its position.</summary>
    private static void MoveOnto(GameObject mover, GameObject target)
    {
        var from = target.GetComponent<UiRect>();
        var to = mover.GetComponent<UiRect>();
        if (from is not null && to is not null)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.AnchoredPosition = from.AnchoredPosition;
        }
        mover.Transform.Position = target.Transform.Position;
    }

    private static void Show(GameObject? obj)
    {
        if (obj != null) obj.SetActive(true);
    }

    private static void Hide(GameObject? obj)
    {
        if (obj != null) obj.SetActive(false);
    }
}
