using System.Reflection;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Outbound links: the feedback mail, the store's rating page and the maker's more-games page.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The link settings are plain static fields by design, so content and tests can point them elsewhere.")]
public static class AGameUtils
{
    /// <summary>The game's title; subject of the feedback mail.</summary>
    public static string EMAIL_SUBJECT = "Bull Run";

    /// <summary>The store package identifier (a placeholder until the game is published).</summary>
    public static string PACKAGE_NAME = "com.example.bullrun";

    /// <summary>The version quoted in the feedback mail.</summary>
    public static string EMAIL_VERSION = "1.0.3";

    /// <summary>The support mail address.</summary>
    public static string EMAIL_ID = "support@example.com";

    /// <summary>The store page listing the maker's games.</summary>
    public static string MORE_APPS_URL = "https://example.com/more-games";

    /// <summary>The store's app-details address; the package identifier is appended.</summary>
    public static string STORE_DETAILS_URL = "https://example.com/store/apps/details?id=";

    /// <summary>Full name of the mail composer class: a static "instance" with a "sendEmail" of four strings.</summary>
    public static string MAIL_PLUGIN_CLASS = "BullRun.Game.MailComposer";

    public static void SendFeedbackMail() => SendFeedbackMail(Engine.Current);

    public static void SendFeedbackMail(Engine? engine)
    {
        var type = Type.GetType(MAIL_PLUGIN_CLASS);
        object? composer = type?.GetProperty("instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null)
                           ?? type?.GetField("instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        var send = composer?.GetType().GetMethod("sendEmail", new[] { typeof(string), typeof(string), typeof(string), typeof(string) });
        if (send is null)
        {
            engine?.Log.Warning("Feedback mail: no mail composer named '" + MAIL_PLUGIN_CLASS + "'.");
            engine?.GetSystem<ScreenNotices>().Show(LinkOpener.NothingOpened);
            return;
        }
        send.Invoke(composer, new object[] { EMAIL_SUBJECT, PACKAGE_NAME, EMAIL_VERSION, EMAIL_ID });
    }

    /// <summary>The store's page of this game.</summary>
    public static string RateUsAddress => STORE_DETAILS_URL + PACKAGE_NAME + "&hl=en";

    public static void rateUsLink() => rateUsLink(Engine.Current);

    public static void rateUsLink(Engine? engine) => LinkOpener.Open(engine, RateUsAddress);

    public static void moreAppsLink() => moreAppsLink(Engine.Current);

    public static void moreAppsLink(Engine? engine) => LinkOpener.Open(engine, MORE_APPS_URL);

    public static void initAnalytics() { }
}
