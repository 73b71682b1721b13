namespace BullRun.Platform;

/// <summary>The frame-rate overlay's figures, smoothed over half a second and written into a buffer without allocating.</summary>
internal sealed class FrameStats
{
    private double windowTime, windowCpu;
    private int windowFrames;

    public float Fps { get; private set; }
    public float FrameMs { get; private set; }
    public float CpuMs { get; private set; }
    public int Objects { get; set; }
    public int Drawn { get; set; }

    /// <summary>Vertices the camera passes sent last frame.</summary>
    public long Vertices { get; set; }
    public float Scale { get; set; } = 1f;

    /// <summary>Adds one frame: its real length and the time spent ticking and drawing it, in seconds.</summary>
    public void Add(double frameSeconds, double cpuSeconds)
    {
        windowTime += frameSeconds;
        windowCpu += cpuSeconds;
        windowFrames++;
        if (windowTime < 0.5 && Fps > 0) return;
        if (windowFrames == 0 || windowTime <= 0) return;
        Fps = (float)(windowFrames / windowTime);
        FrameMs = (float)(windowTime * 1000.0 / windowFrames);
        CpuMs = (float)(windowCpu * 1000.0 / windowFrames);
        windowTime = windowCpu = 0;
        windowFrames = 0;
    }

    /// <summary>"60 fps  16.7 ms  cpu 4.2 ms  312 objects (250 drawn)  41k vertices  scale 80%" into the buffer; returns the length.</summary>
    public int Format(Span<char> buffer)
    {
        int n = 0;
        n += Number(buffer[n..], Fps, 0);
        n += Text(buffer[n..], " fps  ");
        n += Number(buffer[n..], FrameMs, 1);
        n += Text(buffer[n..], " ms  cpu ");
        n += Number(buffer[n..], CpuMs, 1);
        n += Text(buffer[n..], " ms  ");
        n += Number(buffer[n..], Objects, 0);
        n += Text(buffer[n..], " objects (");
        n += Number(buffer[n..], Drawn, 0);
        n += Text(buffer[n..], " drawn)  ");
        n += Number(buffer[n..], Vertices / 1000f, Vertices < 10_000 ? 1 : 0);
        n += Text(buffer[n..], "k vertices  scale ");
        n += Number(buffer[n..], Scale * 100f, 0);
        n += Text(buffer[n..], "%");
        return n;
    }

    private static int Text(Span<char> buffer, string s)
    {
        int k = Math.Min(s.Length, buffer.Length);
        s.AsSpan(0, k).CopyTo(buffer);
        return k;
    }

    private static int Number(Span<char> buffer, float value, int decimals)
        => value.TryFormat(buffer, out int written, decimals == 0 ? "F0" : "F1", System.Globalization.CultureInfo.InvariantCulture) ? written : 0;
}
