using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Opens outbound addresses through the host, and only web and mail addresses.</summary>
public static class LinkOpener
{
    /// <summary>Whether the address is an absolute http, https or mailto address.</summary>
    public static bool IsAllowed(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>The message the player sees when nothing could open a link.</summary>
    public const string NothingOpened = "Nothing on this computer could open that link.";

    /// <summary>
    /// Asks the host to open the address; anything else is logged and left alone. When nothing could open it, the
    /// player is told so on screen rather than left wondering.
    /// </summary>
    public static bool Open(Engine? engine, string? address)
    {
        if (engine is null) return false;
        if (!IsAllowed(address))
        {
            engine.Log.Warning("Refused to open '" + address + "': only http, https and mailto addresses are opened.");
            engine.GetSystem<ScreenNotices>().Show(NothingOpened);
            return false;
        }
        if (engine.Host.OpenUrl(address!)) return true;
        engine.GetSystem<ScreenNotices>().Show(NothingOpened);
        return false;
    }
}
