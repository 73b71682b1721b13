using BullRun.Platform;

namespace BullRun.Game;

/// <summary>The main menu: banner on arrival, exit dialog on the back key, and the buttons' actions.</summary>
public sealed class Mm : Behaviour
{
    /// <summary>The exit confirmation dialog, hidden until the back key is pressed.</summary>
    public GameObject? exit;

    public override void Awake()
    {
        // Every visit to the main menu makes the next level selection show an interstitial.
        GameConstants.levelSelectionAdCheck = true;
        Ads.ShowBanner(Engine);
    }

    public override void Update()
    {
        if (!Input.BackPressed) return;
        Ads.ShowInterstitial(Engine);
        if (exit != null) exit.SetActive(true);
    }

    public void LoadLevel(int level) => Scenes.Load(level);

    /// <summary>The maker's more-games page.</summary>
    public void OpenUrl() => AGameUtils.moreAppsLink(Engine);

    public void FeedBack() => AGameUtils.SendFeedbackMail(Engine);

    /// <summary>
    /// The game's store page, for the menu's rate button. Rating from the menu counts as rating: the result screen
    /// stops asking for it.
    /// </summary>
    public void RateUs()
    {
        AGameUtils.rateUsLink(Engine);
        Prefs.SetString(StoredKeys.rateUs, "rated");
        Prefs.Save();
    }

    public void yes() => Engine.Quit();

    public void No()
    {
        if (exit != null) exit.SetActive(false);
    }
}
