/*
 * Converts engine colours to raylib's by passing the four byte channels.
 */
using RlColor = Raylib_cs.Color;

namespace BullRun.Platform;

internal static class RaylibColors
{
    public static RlColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
