using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Sprites drawn in code: a shape in unit coordinates (x right, y down, 0..1) rasterised white on transparent, so an
/// image's colour tints it, with edges smoothed by 4×4 samples a pixel. Each is made once and shared by name. Row 0
/// of a texture is its top. Also the shapes sprites are made of, and the joystick kit's own sprites.
/// </summary>
public static class SpriteRaster
{
    private const int Size = 128;
    private static readonly NamedCache<Texture2D> Cache = new();

    public static Texture2D JoystickBase => Get("joystick-base", JoystickBaseShape);
    public static Texture2D JoystickKnob => Get("joystick-knob", KnobShape);
    public static Texture2D RoundButton => Get("round-button", RoundButtonShape);

    /// <summary>A filled disc: the dark backing under kit controls.</summary>
    public static Texture2D Disc => Get("disc", DiscShape);

    /// <summary>The kit's sprites by name, for previews and tests.</summary>
    public static IReadOnlyList<(string Name, Texture2D Texture)> Kit =>
        [("joystick-base", JoystickBase), ("joystick-knob", JoystickKnob), ("round-button", RoundButton)];

    /// <summary>The sprite of that name, rasterised from its coverage function the first time it is asked for.</summary>
    public static Texture2D Get(string name, Func<float, float, float> shape) => Cache.Get(name, shape, Rasterize);

    /// <summary>Coverage of a shape given in unit coordinates, averaged over 4×4 samples.</summary>
    private static Texture2D Rasterize(string name, Func<float, float, float> shape)
    {
        var tex = new Texture2D(Size, Size, "sprite-" + name);
        const int ss = 4;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float sum = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                        sum += shape((px + (sx + 0.5f) / ss) / Size, (py + (sy + 0.5f) / ss) / Size);
                tex.SetPixel(px, py, new Color(1, 1, 1, sum / (ss * ss)));
            }
        }
        tex.Apply();
        return tex;
    }

    // ---- The kit's shapes ----

    private static float JoystickBaseShape(float x, float y)
    {
        float d = Vector2.Distance(new(x, y), new(0.5f, 0.5f));
        if (d > 0.49f) return 0f;
        if (d > 0.45f) return 0.9f;
        return 0.3f;
    }

    private static float KnobShape(float x, float y)
    {
        float d = Vector2.Distance(new(x, y), new(0.5f, 0.5f));
        if (d > 0.48f) return 0f;
        if (d > 0.36f && d < 0.41f) return 0.7f;
        return 0.95f;
    }

    private static float RoundButtonShape(float x, float y)
    {
        float d = Vector2.Distance(new(x, y), new(0.5f, 0.5f));
        if (d > 0.49f) return 0f;
        if (d > 0.44f) return 1f;
        return 0.45f;
    }

    private static float DiscShape(float x, float y) => Vector2.Distance(new(x, y), new(0.5f, 0.5f)) > 0.5f ? 0f : 1f;

    // ---- Geometry shapes are made of ----

    public static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static bool Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        float dx = (p.X - c.X) / rx, dy = (p.Y - c.Y) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    public static bool RoundRect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    /// <summary>Within <paramref name="halfWidth"/> of the segment from a to b.</summary>
    public static bool Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        var p = new Vector2(x, y);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    }

    public static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>Inside the polygon by the even-odd rule.</summary>
    public static bool InPolygon(Vector2 p, ReadOnlySpan<Vector2> pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y)
                && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }
}
