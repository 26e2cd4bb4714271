using System.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// Holds the frames to a steady rate by sleeping until each is due. raylib's own frame cap spins
/// on the clock for the last part of every wait, which costs a whole core for that time, every frame.
/// Frames are due at fixed steps of time, so sleeps cut to whole milliseconds keep the rate on average.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly long period = Stopwatch.Frequency / framesPerSecond;
    private long due;

    /// <summary>Sleeps until the next frame is due; after a rest or a stall the count starts again from now.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        due += period;
        // Late by more than a frame: rushing frames out to catch up would only make tiles jump.
        if (due < now - period) due = now;
        var wait = Stopwatch.GetElapsedTime(now, due);
        if (wait >= TimeSpan.FromMilliseconds(1)) Thread.Sleep(wait);
    }
}
