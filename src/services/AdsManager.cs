using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The single point through which menus ask for advertisements. No provider is connected: every request writes a
/// log line and every query answers false. The first facade survives scene loads; later ones remove themselves.
/// </summary>
public sealed class AdsManager : Behaviour
{
    private const string NoProvider = " called. No advertisement provider is installed.";

    /// <summary>The facade of the process; empty until one is created.</summary>
    public static AdsManager? Instance { get; private set; }

    public override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this) && Instance.Engine == Engine)
        {
            // At once, so no later lookup in this frame meets the duplicate.
            Engine.DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowBanner() => Log.Info("[AdsManager] ShowBanner" + NoProvider);
    public void HideBanner() => Log.Info("[AdsManager] HideBanner" + NoProvider);
    public void ShowInterstitial() => Log.Info("[AdsManager] ShowInterstitial" + NoProvider);
    public void ShowRewarded() => Log.Info("[AdsManager] ShowRewarded" + NoProvider);

    /// <summary>Same as without a callback; the callback is never invoked, since no advertisement is ever shown.</summary>
    public void ShowRewarded(Action? onRewarded)
    {
        _ = onRewarded;
        ShowRewarded();
    }

    public void ShowRewardVideo() => Log.Info("[AdsManager] ShowRewardVideo" + NoProvider);
    public bool IsInterstitialReady() => false;
    public bool IsRewardedReady() => false;
    public bool IsBannerVisible() => false;
}
