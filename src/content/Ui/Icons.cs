/*
 * Draws the interface icons from small shape functions instead of image files. Each property
 * passes a name and a function to Get, and the function answers 1 for a point inside the icon and
 * 0 outside. Points run from 0 to 1 on both axes with y growing downwards, so a small y is near
 * the top. All reads the properties again and repeats their names, so a new icon needs an entry
 * there too.
 */
using System.Numerics;
using BullRun.Platform;
using static BullRun.Platform.SpriteRaster;

namespace BullRun.Content;

/// <summary>
/// The game's interface icons, drawn in code (see <see cref="SpriteRaster"/>): white on transparent so an image's
/// colour tints them, made once and shared.
/// </summary>
public static class Icons
{
    public static Texture2D Lock => Get("lock", LockShape);
    public static Texture2D ArrowLeft => Get("arrow-left", (x, y) => Chevron(x, y, -1));
    public static Texture2D ArrowRight => Get("arrow-right", (x, y) => Chevron(x, y, 1));
    /// <summary>
    /// The bars mirror each other about x 0.5, each 0.18 wide. The conditional binds looser than
    /// ||, so it applies to both bars together.
    /// </summary>
    public static Texture2D Pause => Get("pause", (x, y) => RoundRect(x, y, 0.24f, 0.18f, 0.42f, 0.82f, 0.05f) || RoundRect(x, y, 0.58f, 0.18f, 0.76f, 0.82f, 0.05f) ? 1f : 0f);
    public static Texture2D Play => Get("play", (x, y) => Triangle(new(x, y), new(0.3f, 0.18f), new(0.3f, 0.82f), new(0.82f, 0.5f)) ? 1f : 0f);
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
        ("star", Star), ("check", Check), ("cross", Cross), ("bull-head", BullHead), ("person", Person), ("disc", Disc),
    ];

    // ---- Shapes ----

    private static float LockShape(float x, float y)
    {
        bool body = RoundRect(x, y, 0.2f, 0.44f, 0.8f, 0.9f, 0.08f);
        float d = Vector2.Distance(new(x, y), new(0.5f, 0.44f));
        // The upper part of a ring around the middle of the body's top edge. It reaches down to
        // 0.46, just past that edge at 0.44, so the body's rounded corners leave no gap.
        bool shackle = y <= 0.46f && d >= 0.16f && d <= 0.26f;
        bool hole = Circle(x, y, 0.5f, 0.62f, 0.065f) || (x > 0.47f && x < 0.53f && y > 0.62f && y < 0.78f);
        return (body && !hole) || shackle ? 1f : 0f;
    }

    private static float Chevron(float x, float y, int dir)
    {
        // The shape is drawn pointing right, with its tip at x 0.68; mirroring x moves the tip to
        // 0.32 for the left arrow.
        if (dir < 0) x = 1f - x;
        return Segment(x, y, 0.36f, 0.18f, 0.68f, 0.5f, 0.085f) || Segment(x, y, 0.68f, 0.5f, 0.36f, 0.82f, 0.085f) ? 1f : 0f;
    }

    private static bool InStar(float x, float y)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees, alternating outer and inner radius. Point 0
            // lands at y 0.53 - 0.47 = 0.06 and the lowest tips near 0.91, so the centre at 0.53
            // balances the star in the square.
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
        bool horns = Segment(x, y, 0.36f, 0.36f, 0.16f, 0.3f, 0.05f) || Segment(x, y, 0.16f, 0.3f, 0.1f, 0.12f, 0.035f)
                     || Segment(x, y, 0.64f, 0.36f, 0.84f, 0.3f, 0.05f) || Segment(x, y, 0.84f, 0.3f, 0.9f, 0.12f, 0.035f);
        bool holes = Circle(x, y, 0.42f, 0.52f, 0.035f) || Circle(x, y, 0.58f, 0.52f, 0.035f)
                     || Ellipse(p, new(0.44f, 0.78f), 0.03f, 0.04f) || Ellipse(p, new(0.56f, 0.78f), 0.03f, 0.04f);
        // Eyes and nostrils are cut from the whole union, because head and muzzle overlap: a
        // nostril taken from the muzzle alone would be filled by the head.
        return (head || muzzle || ears || horns) && !holes ? 1f : 0f;
    }

    private static float PersonShape(float x, float y)
    {
        bool headShape = Circle(x, y, 0.5f, 0.24f, 0.14f);
        // The body starts at 0.44 and the head ends at 0.38, which leaves a clear gap as the neck.
        // The y limit trims the last 0.02 of the rounded bottom.
        bool body = RoundRect(x, y, 0.25f, 0.44f, 0.75f, 0.94f, 0.2f) && y < 0.92f;
        return headShape || body ? 1f : 0f;
    }
}
