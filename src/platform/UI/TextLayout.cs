namespace BullRun.Platform;

/// <summary>
/// A text broken into lines for one pixel size and width: "\n" always breaks, and long lines wrap at spaces when
/// wrapping is on. Kept on the text so an unchanged label costs no work and no allocation per frame.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<string> Lines = new();
    public readonly List<float> Widths = new();
    private string? source;
    private float size;
    private float width;
    private bool wrap;

    /// <summary>Whether the lines already match these inputs.</summary>
    public bool Matches(string text, float pixelSize, float maxWidth, bool wrapOn)
        => string.Equals(text, source, StringComparison.Ordinal) && pixelSize == size && (!wrapOn || MathF.Abs(maxWidth - width) < 0.5f) && wrapOn == wrap;

    public void Build(string text, float pixelSize, float maxWidth, bool wrapOn, Func<string, float, System.Numerics.Vector2> measure)
    {
        source = text;
        size = pixelSize;
        width = maxWidth;
        wrap = wrapOn;
        Lines.Clear();
        Widths.Clear();
        // Paragraphs are found in place, so a one-line label that changes (a clock, every second) allocates nothing.
        for (int start = 0; start >= 0; )
        {
            int end = text.IndexOf('\n', start);
            string paragraph = end < 0 ? (start == 0 ? text : text[start..]) : text[start..end];
            start = end < 0 ? -1 : end + 1;
            string para = paragraph.TrimEnd('\r');
            if (!wrapOn || maxWidth <= 0f || measure(para, pixelSize).X <= maxWidth)
            {
                Add(para, measure);
                continue;
            }
            // Greedy wrap at spaces; a single word wider than the box keeps a line of its own.
            var words = para.Split(' ');
            string line = string.Empty;
            foreach (var w in words)
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && measure(candidate, pixelSize).X > maxWidth)
                {
                    Add(line, measure);
                    line = w;
                }
                else line = candidate;
            }
            Add(line, measure);
        }
    }

    private void Add(string line, Func<string, float, System.Numerics.Vector2> measure)
    {
        Lines.Add(line);
        Widths.Add(line.Length == 0 ? 0f : measure(line, size).X);
    }
}
