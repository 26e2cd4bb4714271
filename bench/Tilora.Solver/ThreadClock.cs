using System.Runtime.InteropServices;

namespace Tilora.SolverBench;

/// <summary>
/// The processor time of the calling thread (Linux). The bench counts each search's budget on it,
/// so that a game plays the same on an idle machine and on a busy one.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static TimeSpan Now()
    {
        if (clock_gettime(ThreadCpuTime, out var time) != 0) throw new InvalidOperationException("The thread's processor time cannot be read.");
        return TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
