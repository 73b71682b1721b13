using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Reaches the advertising facade of one engine. A missing facade (a scene started on its own, without the boot
/// scene) makes the request a no-op instead of an exception.
/// </summary>
internal static class Ads
{
    public static AdsManager? Of(Engine engine)
    {
        var ads = AdsManager.Instance;
        return ads != null && ads.Engine == engine ? ads : null;
    }

    public static void ShowInterstitial(Engine engine) => Of(engine)?.ShowInterstitial();

    public static void ShowBanner(Engine engine) => Of(engine)?.ShowBanner();
}
