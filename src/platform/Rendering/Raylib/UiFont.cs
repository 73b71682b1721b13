using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BullRun.Platform;

/// <summary>
/// The interface font on the graphics card: a large atlas with mipmaps so text stays legible from small labels to
/// titles, laid out by <see cref="FontMetrics"/> so drawing and measuring always agree.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel size the atlas is rasterised at.</summary>
    public const int AtlasSize = 64;
    private const int Padding = 6;

    private readonly Font font;
    private readonly bool owned;
    private readonly Rectangle[] sources;
    private readonly Vector2[] offsets;
    private readonly Vector2[] sizes;

    private UiFont(Font font, bool owned, FontMetrics metrics)
    {
        this.font = font;
        this.owned = owned;
        Metrics = metrics;
        int n = font.GlyphCount;
        sources = new Rectangle[n];
        offsets = new Vector2[n];
        sizes = new Vector2[n];
        float pad = font.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var r = font.Recs[i];
            sources[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            offsets[i] = new Vector2(font.Glyphs[i].OffsetX - pad, font.Glyphs[i].OffsetY - pad);
            sizes[i] = new Vector2(r.Width + 2 * pad, r.Height + 2 * pad);
        }
    }

    public FontMetrics Metrics { get; }

    /// <summary>Whether this is the bundled font rather than raylib's small built-in one.</summary>
    public bool IsBundled => owned;

    /// <summary>Reads a TrueType file's glyph advances without any graphics context (for measuring headless).</summary>
    public static FontMetrics? ReadMetrics(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] data = File.ReadAllBytes(path);
        int[] codepoints = FontMetrics.GameCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var metrics = MetricsOf(glyphs, codepoints.Length, AtlasSize, 0f);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return metrics;
    }

    /// <summary>Loads the bundled font, or null when the file is missing or unreadable. Needs the window.</summary>
    public static UiFont? Load(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] data = File.ReadAllBytes(path);
        int[] codepoints = FontMetrics.GameCodepoints();
        int count = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, AtlasSize, Padding, 0);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new UiFont(font, true, MetricsOf(glyphs, count, AtlasSize, 0f));
    }

    /// <summary>raylib's built-in pixel font, for when the bundled one is missing.</summary>
    public static UiFont Default()
    {
        var f = Raylib.GetFontDefault();
        // raylib spaces its built-in font by one pixel per ten of size.
        return new UiFont(f, false, MetricsOf(f.Glyphs, f.GlyphCount, f.BaseSize, 0.1f));
    }

    private static FontMetrics MetricsOf(GlyphInfo* glyphs, int count, int baseSize, float spacing)
    {
        var cps = new int[count];
        var adv = new float[count];
        for (int i = 0; i < count; i++)
        {
            cps[i] = glyphs[i].Value;
            adv[i] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
        }
        return new FontMetrics(cps, adv, baseSize, spacing);
    }

    /// <summary>Draws text with its top left at a pixel position; lines break at '\n'.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RlColor tint)
    {
        if (size <= 0 || tint.A == 0) return;
        float scale = size / font.BaseSize;
        // Whole pixels keep small text crisp.
        float x0 = MathF.Round(position.X), y = MathF.Round(position.Y);
        float x = x0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                x = x0;
                y += MathF.Round(size * FontMetrics.LineAdvance);
                continue;
            }
            int cp = FontMetrics.NextCodepoint(text, ref i);
            int g = Metrics.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t')
            {
                var o = offsets[g];
                var s = sizes[g];
                var dest = new Rectangle(x + o.X * scale, y + o.Y * scale, s.X * scale, s.Y * scale);
                Raylib.DrawTexturePro(font.Texture, sources[g], dest, Vector2.Zero, 0f, tint);
            }
            x += Metrics.Advance(g, size);
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
