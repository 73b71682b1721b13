/*
 * Measures frame times by taking the difference between successive Update calls, storing them in a
 * preallocated buffer so that recording adds no managed allocation of its own. Update fills the
 * buffer once the warm-up is over, and Report is called after the run to turn the first count
 * entries into averages and a percentile. When the buffer is full, recording stops and the later
 * frames are left out.
 */
using System.Diagnostics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Records real frame times after a warm-up, and the managed bytes allocated meanwhile.</summary>
public sealed class RenderFrameProbe : Behaviour
{
    private readonly double[] frames = new double[100_000];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int count;
    private double last = -1;
    /// <summary>
    /// A start of -1 means no frame has been recorded yet. Both counters cover only the thread that
    /// runs Update.
    /// </summary>
    private long bytesAtStart = -1, bytesAtEnd;
    public double WarmupSeconds = 1.5;

    public override void Update()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (now >= WarmupSeconds && last >= 0 && count < frames.Length)
        {
            if (bytesAtStart < 0) bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            frames[count++] = now - last;
            bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        // Updated during the warm-up too, so the first recorded value spans one frame and not the
        // whole warm-up.
        last = now;
    }

    public void Report(TextWriter output, int objects)
    {
        if (count < 2)
        {
            output.WriteLine("  too few frames to report");
            return;
        }
        double total = 0, worst = 0;
        for (int i = 0; i < count; i++)
        {
            total += frames[i];
            worst = Math.Max(worst, frames[i]);
        }
        var sorted = frames.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        // The index stays below count: 200 frames give 190, and the minimum of 2 gives 1.
        double p95 = sorted[(int)(count * 0.95)];
        // Bytes are divided by count - 1 because the first reading is taken within the first
        // recorded frame, so 300 frames span 299 intervals.
        output.WriteLine(FormattableString.Invariant(
            $"  {objects} objects: {count / total:F1} fps, {total / count * 1000:F2} ms a frame (95% under {p95 * 1000:F2} ms, worst {worst * 1000:F2} ms), {(bytesAtEnd - bytesAtStart) / (double)(count - 1):F0} managed bytes a frame"));
    }
}
