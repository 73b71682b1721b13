/*
 * Plain value types for colours, screen rectangles and axis-aligned boxes, with the arithmetic
 * that goes with them. Their positional values cannot be changed in place, so operations return
 * new values. Colours enter as floats, bytes or hex text, are blended and scaled as floats, and
 * leave through the byte properties, where range is enforced. Rectangles and boxes derive their
 * edges from the stored values on each read.
 */
namespace BullRun.Platform;

/// <summary>Linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.9f, 0.15f, 0.12f);
    public static readonly Color Green = new(0.2f, 0.75f, 0.25f);
    public static readonly Color Blue = new(0.2f, 0.4f, 0.9f);
    public static readonly Color Yellow = new(1f, 0.86f, 0.2f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Orange = new(1f, 0.55f, 0.1f);

    /// <summary>Colour from 0..255 channels, the way designers write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Colour from a "#RRGGBB" or "#RRGGBBAA" string.</summary>
    public static Color FromHex(string hex)
    {
        // Leading '#' marks are optional, since they are trimmed before the length check.
        // "#FF8000" gives 255, 128, 0 and, with no fourth pair, alpha 255. A wrong length throws
        // ArgumentException, while a non-hex digit throws FormatException from Convert.ToByte.
        ArgumentNullException.ThrowIfNull(hex);
        string h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new ArgumentException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.", nameof(hex));
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales brightness only: alpha is kept, unlike the colour product above, and results above 1
    /// are not cut.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>
    /// Clamped before the cast so that an overbright 1.2, which scales to 306, becomes 255 rather
    /// than wrapping round.
    /// </summary>
    public byte R8 => (byte)Math.Clamp(MathF.Round(R * 255f), 0, 255);
    public byte G8 => (byte)Math.Clamp(MathF.Round(G * 255f), 0, 255);
    public byte B8 => (byte)Math.Clamp(MathF.Round(B * 255f), 0, 255);
    public byte A8 => (byte)Math.Clamp(MathF.Round(A * 255f), 0, 255);
}

/// <summary>Axis-aligned rectangle in screen or reference units; y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public System.Numerics.Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public System.Numerics.Vector2 Position => new(X, Y);
    public System.Numerics.Vector2 Size => new(Width, Height);
    /// <summary>
    /// The left and top edges are inside, the right and bottom are not, so rectangles sharing an
    /// edge do not both claim a point on it.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/// <summary>Axis-aligned box given by centre and half-extents.</summary>
public readonly record struct Bounds(System.Numerics.Vector3 Center, System.Numerics.Vector3 Extents)
{
    public System.Numerics.Vector3 Size => Extents * 2f;
    public System.Numerics.Vector3 Min => Center - Extents;
    public System.Numerics.Vector3 Max => Center + Extents;

    /// <summary>
    /// Both faces count as inside on each axis, unlike RectF; a negative extent contains nothing.
    /// </summary>
    public bool Contains(System.Numerics.Vector3 p)
        => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Corners (0,0,0) and (2,4,6) give centre and extents (1,2,3). Swapped corners give negative
    /// extents.
    /// </summary>
    public static Bounds FromMinMax(System.Numerics.Vector3 min, System.Numerics.Vector3 max)
        => new((min + max) * 0.5f, (max - min) * 0.5f);
}
