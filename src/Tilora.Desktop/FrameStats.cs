using System.Diagnostics;
using System.Runtime;

namespace Tilora.Desktop;

/// <summary>
/// What <c>--frame-stats</c> prints when the game quits: the frames drawn, the median and 99th
/// percentile of each frame's update and drawing, what the frames allocated (update and drawing),
/// and the process CPU after the first frame and after frame <see cref="SteadyFrom"/>, which
/// bench/compare.sh sets against an empty window's. From that frame on, a frame with no key or
/// click in it or in the frame before is steady, and should allocate nothing.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>By this frame a launch has passed its start-up scene and the fade into the board.</summary>
    public const int SteadyFrom = 200;

    // Ten minutes at 60 fps; a longer game keeps the latest frames.
    private const int Capacity = 36_000;

    private readonly double[] updates = new double[Capacity];
    private readonly double[] drawings = new double[Capacity];
    private readonly Stopwatch clock = new();
    private long frames;
    private long allocatingFrames;
    private long mostAllocated;
    private long allocatedInAll;
    private long steadyFrames;
    private long allocatingSteadyFrames;
    private long allocatedInSteady;
    private bool actedBefore;
    private long allocatedAtStart;
    private double updateMs;
    private long firstFrameAt;
    private TimeSpan cpuAtFirstFrame;
    private long compiledAtFirstFrame;
    private TimeSpan compilingAtFirstFrame;
    private TimeSpan cpuAtSteady;

    public void BeginUpdate()
    {
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
    }

    public void EndUpdate() => updateMs = clock.Elapsed.TotalMilliseconds;

    public void BeginDrawing() => clock.Restart();

    /// <summary>Call before the frame is handed over: the wait for the frame cap is no part of the drawing.</summary>
    public void EndDrawing()
    {
        var slot = (int)(frames % Capacity);
        drawings[slot] = clock.Elapsed.TotalMilliseconds;
        updates[slot] = updateMs;
    }

    /// <summary>Call once the frame is shown; <paramref name="acted"/> says whether a key or a click came in it.</summary>
    public void FrameShown(bool acted)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        if (allocated > 0) allocatingFrames++;
        mostAllocated = Math.Max(mostAllocated, allocated);
        allocatedInAll += allocated;
        // A swipe's frame stores its records and the next one builds the new drawing order.
        if (frames >= SteadyFrom && !acted && !actedBefore)
        {
            steadyFrames++;
            if (allocated > 0) allocatingSteadyFrames++;
            allocatedInSteady += allocated;
        }
        actedBefore = acted;
        if (++frames == 1)
        {
            firstFrameAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            cpuAtFirstFrame = Process.GetCurrentProcess().TotalProcessorTime;
            // Under the JIT, how much of the start went to compiling; the native game compiles nothing.
            compiledAtFirstFrame = JitInfo.GetCompiledMethodCount();
            compilingAtFirstFrame = JitInfo.GetCompilationTime();
        }
        if (frames == SteadyFrom) cpuAtSteady = Process.GetCurrentProcess().TotalProcessorTime;
    }

    public string Report()
    {
        if (frames == 0) return "frame stats: no frame drawn";
        var now = Process.GetCurrentProcess().TotalProcessorTime;
        var cpu = now - cpuAtFirstFrame;
        var kept = (int)Math.Min(frames, Capacity);
        return $"frame stats: {frames} frames drawn; update median {Percentile(updates, kept, 0.5):F3} ms, 99th percentile {Percentile(updates, kept, 0.99):F3} ms; " +
            $"drawing median {Percentile(drawings, kept, 0.5):F3} ms, 99th percentile {Percentile(drawings, kept, 0.99):F3} ms; " +
            $"{allocatingFrames} frames allocated (at most {mostAllocated} bytes, {allocatedInAll} in all)\n" +
            $"first frame at {firstFrameAt} ms; {frames - 1} frames after it took {cpu.TotalMilliseconds:F0} ms of CPU\n" +
            $"start: {cpuAtFirstFrame.TotalMilliseconds:F0} ms of CPU to the first frame, {compiledAtFirstFrame} methods compiled in {compilingAtFirstFrame.TotalMilliseconds:F0} ms" +
            (frames > SteadyFrom ? $"\nfrom frame {SteadyFrom}: {frames - SteadyFrom} frames after it took {(now - cpuAtSteady).TotalMilliseconds:F0} ms of CPU" : "") +
            (frames > SteadyFrom ? $"\nsteady frames from frame {SteadyFrom}: {steadyFrames}, {allocatingSteadyFrames} of them allocated, {allocatedInSteady} bytes in all" : "");
    }

    private static double Percentile(double[] values, int count, double share)
    {
        var sorted = values[..count];
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)(share * count))];
    }
}
