/*
 * Turns small geometric formulas into square textures, on first use. Each icon property passes a
 * key and a shape function to Get, which returns the cached texture or has Rasterize sample the
 * function and stores the result. A shape function takes a point with x right and y down, both
 * within 0..1, and returns an opacity from 0 to 1. The shapes are built from the yes-or-no
 * geometry tests at the end of the class. The cache is the only state they share, and it is
 * reached only under the lock.
 */
using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Interface icons drawn in code, white on transparent so an image's colour tints them, with smoothed edges
/// (4×4 samples a pixel). Each is made once and shared. Row 0 of a texture is its top.
/// </summary>
public static class Sprites
{
    /// <summary>
    /// Pixels per side. Shapes work in unit coordinates, so changing this alters resolution and
    /// drawing cost but not proportions.
    /// </summary>
    private const int Size = 128;
    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Texture2D Lock => Get("lock", LockShape);
    public static Texture2D ArrowLeft => Get("arrow-left", (x, y) => Chevron(x, y, -1));
    public static Texture2D ArrowRight => Get("arrow-right", (x, y) => Chevron(x, y, 1));
    public static Texture2D Pause => Get("pause", (x, y) => RoundRect(x, y, 0.24f, 0.18f, 0.42f, 0.82f, 0.05f) || RoundRect(x, y, 0.58f, 0.18f, 0.76f, 0.82f, 0.05f) ? 1f : 0f);
    public static Texture2D Play => Get("play", (x, y) => Triangle(new(x, y), new(0.3f, 0.18f), new(0.3f, 0.82f), new(0.82f, 0.5f)) ? 1f : 0f);
    public static Texture2D JoystickBase => Get("joystick-base", JoystickBaseShape);
    public static Texture2D JoystickKnob => Get("joystick-knob", KnobShape);
    public static Texture2D RoundButton => Get("round-button", RoundButtonShape);
    public static Texture2D Star => Get("star", (x, y) => InStar(x, y) ? 1f : 0f);
    public static Texture2D Check => Get("check", (x, y) => Segment(x, y, 0.2f, 0.52f, 0.42f, 0.74f, 0.075f) || Segment(x, y, 0.42f, 0.74f, 0.82f, 0.28f, 0.075f) ? 1f : 0f);
    public static Texture2D Cross => Get("cross", (x, y) => Segment(x, y, 0.24f, 0.24f, 0.76f, 0.76f, 0.075f) || Segment(x, y, 0.76f, 0.24f, 0.24f, 0.76f, 0.075f) ? 1f : 0f);
    public static Texture2D BullHead => Get("bull-head", BullShape);
    public static Texture2D Person => Get("person", PersonShape);

    /// <summary>A plain white disc, for round panels and dots.</summary>
    public static Texture2D Disc => Get("disc", (x, y) => Circle(x, y, 0.5f, 0.5f, 0.48f) ? 1f : 0f);

    /// <summary>Every sprite by name, for previews and tests.</summary>
    public static IReadOnlyList<(string Name, Texture2D Texture)> All =>
    [
        ("lock", Lock), ("arrow-left", ArrowLeft), ("arrow-right", ArrowRight), ("pause", Pause), ("play", Play),
        ("joystick-base", JoystickBase), ("joystick-knob", JoystickKnob), ("round-button", RoundButton), ("star", Star),
        ("check", Check), ("cross", Cross), ("bull-head", BullHead), ("person", Person), ("disc", Disc),
    ];

    /// <summary>
    /// The name alone is the cache key: a second shape passed under a name already in use would get
    /// the first one's texture.
    /// </summary>
    private static Texture2D Get(string name, Func<float, float, float> shape)
    {
        // Drawing happens inside the lock, so two threads asking for the same new icon cannot both
        // make it; the second waits and finds it cached.
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var t)) return t;
            t = Rasterize(name, shape);
            Cache[name] = t;
            return t;
        }
    }

    /// <summary>Coverage of a shape given in unit coordinates (x right, y down, 0..1), averaged over 4×4 samples.</summary>
    private static Texture2D Rasterize(string name, Func<float, float, float> shape)
    {
        var tex = new Texture2D(Size, Size, "sprite-" + name);
        const int ss = 4;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                // Samples sit at the centres of a 4×4 grid within the pixel: for pixel 0 the first
                // is at 0.125 / 128 and the last at 0.875 / 128.
                float sum = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                        sum += shape((px + (sx + 0.5f) / ss) / Size, (py + (sy + 0.5f) / ss) / Size);
                // Only alpha carries the shape. An edge pixel with 8 of its 16 samples inside a
                // solid shape gets alpha 0.5 and stays white, so tinting leaves no dark fringe.
                tex.SetPixel(px, py, new Color(1, 1, 1, sum / (ss * ss)));
            }
        }
        tex.Apply();
        return tex;
    }

    // ---- Shapes ----

    private static float LockShape(float x, float y)
    {
        bool body = RoundRect(x, y, 0.2f, 0.44f, 0.8f, 0.9f, 0.08f);
        float d = Vector2.Distance(new(x, y), new(0.5f, 0.44f));
        // The upper half of a ring, carried 0.02 below the body's top edge. At x = 0.24 the
        // rounded corner starts only at about y = 0.45, so stopping at 0.44 would leave a gap.
        bool shackle = y <= 0.46f && d >= 0.16f && d <= 0.26f;
        bool hole = Circle(x, y, 0.5f, 0.62f, 0.065f) || (x > 0.47f && x < 0.53f && y > 0.62f && y < 0.78f);
        return (body && !hole) || shackle ? 1f : 0f;
    }

    private static float Chevron(float x, float y, int dir)
    {
        // Mirrors the sample point, not the shape: the tip defined at x = 0.68 appears at 0.32
        // when dir is negative.
        if (dir < 0) x = 1f - x;
        return Segment(x, y, 0.36f, 0.18f, 0.68f, 0.5f, 0.085f) || Segment(x, y, 0.68f, 0.5f, 0.36f, 0.82f, 0.085f) ? 1f : 0f;
    }

    private static float JoystickBaseShape(float x, float y)
    {
        float d = Vector2.Distance(new(x, y), new(0.5f, 0.5f));
        if (d > 0.49f) return 0f;
        // Tests run from the outside in, so this one sees only the rim between 0.45 and 0.49; what
        // remains is the fainter inside.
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

    private static bool InStar(float x, float y)
    {
        // Runs for every sample, so the points live on the stack and cost no heap allocation.
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90°, which is up because y grows downward, and steps by 36°. Even points
            // lie on the outer radius, odd ones on the inner; point 0 lands at (0.5, 0.06).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.47f : 0.19f;
            pts[i] = new Vector2(0.5f + MathF.Cos(a) * r, 0.53f + MathF.Sin(a) * r);
        }
        return InPolygon(new Vector2(x, y), pts);
    }

    private static float BullShape(float x, float y)
    {
        var p = new Vector2(x, y);
        bool head = Ellipse(p, new(0.5f, 0.56f), 0.2f, 0.27f);
        bool muzzle = Ellipse(p, new(0.5f, 0.76f), 0.17f, 0.12f);
        bool ears = Ellipse(p, new(0.24f, 0.44f), 0.11f, 0.06f) || Ellipse(p, new(0.76f, 0.44f), 0.11f, 0.06f);
        // Each horn is a thick piece and a thinner one sharing an end point, where the round caps
        // close the joint.
        bool horns = Segment(x, y, 0.36f, 0.36f, 0.16f, 0.3f, 0.05f) || Segment(x, y, 0.16f, 0.3f, 0.1f, 0.12f, 0.035f)
                     || Segment(x, y, 0.64f, 0.36f, 0.84f, 0.3f, 0.05f) || Segment(x, y, 0.84f, 0.3f, 0.9f, 0.12f, 0.035f);
        bool holes = Circle(x, y, 0.42f, 0.52f, 0.035f) || Circle(x, y, 0.58f, 0.52f, 0.035f)
                     || Ellipse(p, new(0.44f, 0.78f), 0.03f, 0.04f) || Ellipse(p, new(0.56f, 0.78f), 0.03f, 0.04f);
        // Holes are taken out after the parts are joined; cutting them from one part only would
        // let an overlapping part fill them again.
        return (head || muzzle || ears || horns) && !holes ? 1f : 0f;
    }

    private static float PersonShape(float x, float y)
    {
        bool headShape = Circle(x, y, 0.5f, 0.24f, 0.14f);
        // The cut at 0.92 removes the lowest 0.02 of the rounded shape, widening its flat base
        // from 0.45..0.55 to about 0.36..0.64.
        bool body = RoundRect(x, y, 0.25f, 0.44f, 0.75f, 0.94f, 0.2f) && y < 0.92f;
        return headShape || body ? 1f : 0f;
    }

    // ---- Geometry ----

    private static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        // Dividing by the radii turns the ellipse into a unit circle, so both radii must be
        // non-zero.
        float dx = (p.X - c.X) / rx, dy = (p.Y - c.Y) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static bool RoundRect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        // Finds the nearest point of the rectangle inset by r; only near a corner can it be
        // farther than r. With r = 0.05, a point 0.005 inside both edges of a corner is 0.045 off
        // on each axis, about 0.064 away, and is rejected. r must not exceed half of either side,
        // or Math.Clamp throws because its minimum passes its maximum.
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    private static bool Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        var p = new Vector2(x, y);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        // Projects the point onto the line, as a fraction from a to b. Clamping keeps the nearest
        // point on the segment, which gives round ends. The ends must differ: equal ones yield
        // NaN, and the comparison below is then false everywhere.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= halfWidth * halfWidth;
    }

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign tells which side of the line through a and b the point is on; zero means on the
        // line.
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        // Mixed signs mean outside. Accepting all-negative as well as all-positive lets the
        // corners be given in either winding order.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static bool InPolygon(Vector2 p, ReadOnlySpan<Vector2> pts)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Counts the edges crossed by a ray toward larger x; an odd count means inside. Using
            // the same strict comparison for both ends counts a shared vertex consistently and
            // skips horizontal edges, which would divide by zero in the next condition.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y)
                && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }
}
