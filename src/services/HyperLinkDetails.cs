namespace BullRun.Game;

/// <summary>A named link of a <see cref="HrefManager"/>.</summary>
public sealed class HyperLinkDetails
{
    public string hyperlinkName = string.Empty;
    public string hyperlinkURL = string.Empty;
}
