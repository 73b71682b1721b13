namespace BullRun.Platform;

/// <summary>
/// Lets a run without a window measure text with the bundled font's real advances (read from the font file, no
/// graphics needed), so interface layouts, and scripted pointer positions aimed at them, match the window's.
/// </summary>
public static class BundledFontMetrics
{
    /// <summary>
    /// Points <see cref="TextMetrics.Measure"/> at the font's metrics; false (and the estimate stays) when the file is
    /// missing or unreadable. The default path is data/fonts/DejaVuSans.ttf beside the program.
    /// </summary>
    public static bool TryUse(string? fontPath = null)
    {
        var metrics = UiFont.ReadMetrics(fontPath ?? WindowHostOptions.DefaultFontPath);
        if (metrics is null) return false;
        TextMetrics.Measure = (text, size) => metrics.Measure(text, size);
        return true;
    }
}
