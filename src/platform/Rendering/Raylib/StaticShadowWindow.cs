namespace BullRun.Platform;

/// <summary>
/// Where the map of the still casters lies in the sun's view, and when it must be drawn again. The sun never moves,
/// so scenery need not be drawn into the shadow map every frame: it goes once into a wider map, on the same grid of
/// texels as the frame's map, and each frame the part under the frame's window is copied across. Centres are counted
/// in whole texels of the sun's view, so the copy is exact.
/// </summary>
internal sealed class StaticShadowWindow
{
    private int centreX, centreY;
    private double sinceDrawn;

    /// <param name="frameSize">Texels a side of the frame's map.</param>
    /// <param name="staticSize">Texels a side of the still casters' map: the frame's plus a margin all round.</param>
    /// <param name="newcomerDelay">Seconds a still caster not yet in the map waits before the map is drawn again for it.</param>
    public StaticShadowWindow(int frameSize, int staticSize, double newcomerDelay = 1.0)
    {
        if (staticSize < frameSize || (staticSize - frameSize) % 2 != 0)
            throw new ArgumentException("the still casters' map must be the frame's map plus an even margin", nameof(staticSize));
        FrameSize = frameSize;
        StaticSize = staticSize;
        NewcomerDelay = newcomerDelay;
    }

    public int FrameSize { get; }
    public int StaticSize { get; }
    public double NewcomerDelay { get; }

    /// <summary>Texels the frame's window may move from the map's centre, each way, before the map must move.</summary>
    public int Margin => (StaticSize - FrameSize) / 2;

    /// <summary>Whether the map holds anything yet.</summary>
    public bool Drawn { get; private set; }

    /// <summary>Times the map was drawn (for the overlay and the benchmarks).</summary>
    public int Redraws { get; private set; }

    public int CentreX => centreX;
    public int CentreY => centreY;

    /// <summary>Whether the frame's window, centred on the given texel, lies wholly inside the map.</summary>
    public bool Covers(int frameX, int frameY)
        => Drawn && Math.Abs(frameX - centreX) <= Margin && Math.Abs(frameY - centreY) <= Margin;

    /// <summary>The lower-left texel of the frame's window inside the map.</summary>
    public (int x, int y) Offset(int frameX, int frameY) => (frameX - centreX + Margin, frameY - centreY + Margin);

    /// <summary>
    /// Once a frame, before drawing: whether the map must be drawn again now, centred on the frame's window. It must
    /// when the window has left it, or when a caster drawn into it has moved or gone (its shadow would stay behind);
    /// casters that have come to rest since are drawn with the moving ones until <see cref="NewcomerDelay"/> has
    /// passed since the last drawing, so a street of things settling one by one does not redraw it every frame.
    /// </summary>
    public bool NeedsRedraw(int frameX, int frameY, bool drawnCasterChanged, bool newcomers, double deltaSeconds)
    {
        sinceDrawn += Math.Max(0, deltaSeconds);
        if (!Covers(frameX, frameY) || drawnCasterChanged) return true;
        return newcomers && sinceDrawn >= NewcomerDelay;
    }

    /// <summary>Records that the map was drawn centred on the frame's window at the given texel.</summary>
    public void Redrawn(int frameX, int frameY)
    {
        centreX = frameX;
        centreY = frameY;
        sinceDrawn = 0;
        Drawn = true;
        Redraws++;
    }

    /// <summary>Forgets the map (a new sun, new map sizes): the next frame draws it again.</summary>
    public void Invalidate() => Drawn = false;
}
