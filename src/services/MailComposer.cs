using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// The desktop's mail composer: the feedback mail becomes a mailto address that the host hands to the default mail
/// program. Reached by class name through <see cref="AGameUtils.MAIL_PLUGIN_CLASS"/>.
/// </summary>
public sealed class MailComposer
{
    private MailComposer() { }

    public static MailComposer instance { get; } = new();

    /// <summary>Opens a mail to <paramref name="emailId"/> about the given game, package and version.</summary>
    public void sendEmail(string subject, string packageName, string version, string emailId)
        => LinkOpener.Open(Engine.Current, BuildAddress(subject, packageName, version, emailId));

    /// <summary>
    /// The four fields in the order they are given: subject, then a body naming the package and version, then the
    /// recipient, each URL-encoded.
    /// </summary>
    public static string BuildAddress(string subject, string packageName, string version, string emailId)
    {
        string body = "Package: " + packageName + "\nVersion: " + version + "\n\n";
        return "mailto:?subject=" + Uri.EscapeDataString(subject)
               + "&body=" + Uri.EscapeDataString(body)
               + "&to=" + Uri.EscapeDataString(emailId);
    }
}
