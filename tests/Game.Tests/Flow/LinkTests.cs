/*
 * Checks how feedback mail, store links and named links become addresses handed to the host. The
 * test host collects opened addresses in w.Host.Opened, in order, and log output lands in w.Lines,
 * so a test can tell an opened link from a refused one. The menu and AGameUtils build the
 * addresses, MailComposer encodes the mail fields, and LinkOpener decides by scheme what may be
 * opened.
 */
using BullRun.Platform;

namespace BullRun.Game.Tests.Flow;

public class LinkTests
{
    [Fact]
    public void Feedback_mail_carries_subject_package_version_and_address_in_order()
    {
        using var w = FlowWorld.Create();
        w.Add<Mm>("menu").FeedBack();
        // Assert.Single fails on no address as well as on two, and returns the one that was
        // opened.
        string mail = Assert.Single(w.Host.Opened);
        Assert.StartsWith("mailto:", mail);
        // The fields are searched in their escaped form because that is how they appear in the
        // address. IndexOf gives -1 for a missing field, and the chained comparison below then
        // fails, so it checks presence as well as order.
        int subject = mail.IndexOf("subject=" + Uri.EscapeDataString(AGameUtils.EMAIL_SUBJECT), StringComparison.Ordinal);
        int package = mail.IndexOf(Uri.EscapeDataString(AGameUtils.PACKAGE_NAME), StringComparison.Ordinal);
        int version = mail.IndexOf(Uri.EscapeDataString(AGameUtils.EMAIL_VERSION), StringComparison.Ordinal);
        int to = mail.IndexOf("to=" + Uri.EscapeDataString(AGameUtils.EMAIL_ID), StringComparison.Ordinal);
        Assert.True(subject > 0 && subject < package && package < version && version < to,
                    "The mail should carry subject, package, version and address in that order: " + mail);
        Assert.DoesNotContain(" ", mail);
        Assert.True(LinkOpener.IsAllowed(mail), "The feedback address should be a valid mailto address");
    }

    [Fact]
    public void Mail_fields_are_url_encoded()
    {
        string mail = MailComposer.BuildAddress("Bull & Run?", "com.x", "1.0", "a+b@example.com");
        // A raw & would end the subject and begin another field, so it must arrive as %26, with
        // the space as %20 and ? as %3F.
        Assert.Contains("subject=Bull%20%26%20Run%3F", mail);
        Assert.Contains("to=a%2Bb%40example.com", mail);
    }

    [Fact]
    public void Store_and_more_games_links_open_their_addresses()
    {
        using var w = FlowWorld.Create();
        var menu = w.Add<Mm>("menu");
        menu.OpenUrl();
        menu.RateUs();
        Assert.Equal(new[] { AGameUtils.MORE_APPS_URL, AGameUtils.STORE_DETAILS_URL + AGameUtils.PACKAGE_NAME + "&hl=en" }, w.Host.Opened);
    }

    [Fact]
    public void A_missing_mail_composer_logs_and_opens_nothing()
    {
        using var w = FlowWorld.Create();
        // The class name is static and shared by other tests, so it is put back in a finally block
        // even when the call throws.
        string saved = AGameUtils.MAIL_PLUGIN_CLASS;
        try
        {
            AGameUtils.MAIL_PLUGIN_CLASS = "No.Such.Composer";
            AGameUtils.SendFeedbackMail(w.Engine);
        }
        finally
        {
            AGameUtils.MAIL_PLUGIN_CLASS = saved;
        }
        Assert.Empty(w.Host.Opened);
        Assert.Contains(w.Lines, l => l.Contains("No.Such.Composer", StringComparison.Ordinal));
    }

    /// <summary>
    /// The scheme decides: http, https and mailto pass, while other schemes and texts without one,
    /// the empty string included, are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:someone@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com/no-scheme", false)]
    [InlineData("", false)]
    [InlineData("--help", false)]
    public void Only_web_and_mail_addresses_are_opened(string address, bool opened)
    {
        using var w = FlowWorld.Create();
        Assert.Equal(opened, LinkOpener.Open(w.Engine, address));
        // The return value and the host's list must agree, and a refusal also has to leave a log
        // line.
        Assert.Equal(opened ? 1 : 0, w.Host.Opened.Count);
        if (!opened) Assert.Contains(w.Lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void Href_click_opens_the_first_entry_of_that_name_and_nothing_without_a_match()
    {
        using var w = FlowWorld.Create();
        var links = w.Add<HrefManager>("links");
        links.hyperLinkDetails.Add(new HyperLinkDetails { hyperlinkName = "site", hyperlinkURL = "https://example.com/first" });
        // This entry differs only in case and the next repeats the first name, so the result shows
        // an exact match that stops at the first hit.
        links.hyperLinkDetails.Add(new HyperLinkDetails { hyperlinkName = "Site", hyperlinkURL = "https://example.com/case" });
        links.hyperLinkDetails.Add(new HyperLinkDetails { hyperlinkName = "site", hyperlinkURL = "https://example.com/second" });
        links.OnHrefClick("site");
        links.OnHrefClick("nothing");
        Assert.Equal(new[] { "https://example.com/first" }, w.Host.Opened);
        // The click is logged before or without a match, so the unknown name appears here although
        // it opened nothing.
        Assert.Equal(new[] { "Click on the site", "Click on the nothing" }, w.Lines);
    }
}
