using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Named links: a click on a link in a text opens the address of the first entry of that name.</summary>
public sealed class HrefManager : Behaviour
{
    public List<HyperLinkDetails> hyperLinkDetails = new();

    public void OnHrefClick(string hrefName)
    {
        Log.Info("Click on the " + hrefName);
        foreach (var link in hyperLinkDetails)
        {
            if (link is null || link.hyperlinkName != hrefName) continue;
            LinkOpener.Open(Engine, link.hyperlinkURL);
            return;
        }
    }
}
