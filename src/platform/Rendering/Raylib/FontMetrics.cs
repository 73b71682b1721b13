using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Glyph advances of a font, held in managed memory so text can be measured (and laid out for drawing) without the
/// graphics context. Lines break at '\n'; a character the font lacks takes the place of '?'.
/// </summary>
internal sealed class FontMetrics
{
    /// <summary>Distance between the tops of two lines, as a share of the text size.</summary>
    public const float LineAdvance = 1.15f;

    private readonly int[] asciiIndex = new int[128];
    private readonly Dictionary<int, int> otherIndex = new();
    private readonly float[] advances;

    /// <param name="codepoints">The glyphs' codepoints.</param>
    /// <param name="advances">Their advances at <paramref name="baseSize"/> pixels.</param>
    /// <param name="baseSize">The pixel size the advances were measured at.</param>
    /// <param name="spacing">Extra space between glyphs, as a share of the text size (0 for a proper font).</param>
    public FontMetrics(int[] codepoints, float[] advances, int baseSize, float spacing)
    {
        if (codepoints.Length != advances.Length) throw new ArgumentException("Every glyph needs an advance.", nameof(advances));
        if (codepoints.Length == 0) throw new ArgumentException("A font needs at least one glyph.", nameof(codepoints));
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), "The base size must be positive.");
        this.advances = advances;
        BaseSize = baseSize;
        Spacing = spacing;
        int fallback = Array.IndexOf(codepoints, '?');
        FallbackIndex = fallback < 0 ? 0 : fallback;
        Array.Fill(asciiIndex, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (cp >= 0 && cp < 128) asciiIndex[cp] = i;
            else otherIndex.TryAdd(cp, i);
        }
        for (int i = 0; i < 128; i++)
            if (asciiIndex[i] < 0) asciiIndex[i] = FallbackIndex;
    }

    public int BaseSize { get; }
    public float Spacing { get; }
    public int FallbackIndex { get; }

    /// <summary>The glyph for a codepoint, or the fallback glyph.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 128) return asciiIndex[codepoint];
        return otherIndex.TryGetValue(codepoint, out int i) ? i : FallbackIndex;
    }

    public float Advance(int glyph, float size) => advances[glyph] * (size / BaseSize) + Spacing * size;

    /// <summary>Width of the widest line and height of all lines, in pixels at that size.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0, line = 0;
        int lines = 1;
        int glyphsOnLine = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                width = MathF.Max(width, LineWidth(line, glyphsOnLine, size));
                line = 0;
                glyphsOnLine = 0;
                lines++;
                continue;
            }
            int cp = NextCodepoint(text, ref i);
            line += Advance(GlyphIndex(cp), size);
            glyphsOnLine++;
        }
        width = MathF.Max(width, LineWidth(line, glyphsOnLine, size));
        return new Vector2(width, size + (lines - 1) * size * LineAdvance);
    }

    // The spacing after the last glyph of a line is not part of its width.
    private float LineWidth(float sum, int glyphs, float size) => glyphs == 0 ? 0 : sum - Spacing * size;

    /// <summary>The codepoint at i, stepping over the low half of a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char ch = text[i];
        if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(ch, text[i + 1]);
            i++;
            return cp;
        }
        return ch;
    }

    /// <summary>The characters the bundled font is loaded with: printable ASCII, Latin-1 and a few signs games use.</summary>
    public static int[] GameCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        foreach (char c in "–—‘’‚“”„†•…‰‹›€™←↑→↓↔★☆✓✔✕✖♥♪×÷−∞≤≥")
            list.Add(c);
        return list.ToArray();
    }
}
