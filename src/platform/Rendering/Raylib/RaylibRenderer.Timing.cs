using System.Diagnostics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// Handing draws to the driver early, and pass timing for benchmarks: with <see cref="PassTimes"/> set, each pass ends
/// by waiting for the driver.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Vertices issued between two flushes in the world's opaque pass. A software rasteriser (llvmpipe) starts filling
    /// pixels only when its queued draws are flushed; without flushes its threads sit idle while the main thread does
    /// the vertex work of the whole pass, and the main thread then waits for them. A few thousand vertices a flush let
    /// both work at once (6,000 to 10,000 measured best; see docs/performance.md).
    /// </summary>
    internal const int VerticesPerFlush = 8000;

    private RenderPassTimes? passTimes;
    private delegate* unmanaged<void> finish;
    private delegate* unmanaged<void> flush;
    private bool flushLooked;
    private long lastMark;
    private long unflushedVertices;

    /// <summary>Where pass times go (null: frames are not timed, and nothing waits).</summary>
    public RenderPassTimes? PassTimes
    {
        get => passTimes;
        set
        {
            passTimes = value;
            finish = value is { WaitForDriver: true } ? GlDirect.Finish() : null;
        }
    }

    // Counts what was issued and flushes once enough has piled up.
    private void FlushSome(long vertices)
    {
        unflushedVertices += vertices;
        if (unflushedVertices >= VerticesPerFlush) FlushNow();
    }

    private void FlushNow()
    {
        unflushedVertices = 0;
        if (!flushLooked)
        {
            flush = GlDirect.Flush();
            flushLooked = true;
        }
        if (flush != null) flush();
    }

    private void StartMarks()
    {
        if (passTimes is null) return;
        lastMark = Stopwatch.GetTimestamp();
    }

    // The time since the last mark, split into issuing the calls and waiting for the driver to finish them.
    private void Mark(RenderPass pass)
    {
        if (passTimes is null) return;
        if (finish != null) Rlgl.DrawRenderBatchActive();
        long issued = Stopwatch.GetTimestamp();
        if (finish != null) finish();
        long done = Stopwatch.GetTimestamp();
        passTimes.Add(pass, Stopwatch.GetElapsedTime(lastMark, issued).TotalSeconds, Stopwatch.GetElapsedTime(issued, done).TotalSeconds);
        lastMark = Stopwatch.GetTimestamp();
    }
}
