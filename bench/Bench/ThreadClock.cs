using System.Runtime.InteropServices;

namespace Hearthgold.Bench;

/// <summary>The CPU time the calling thread has run, which other processes on a busy machine do not stretch the way
/// they stretch wall time (Linux; elsewhere, or when the call fails, it is not available).</summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether the thread's CPU time can be read here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>The thread's CPU time in milliseconds; NaN when not available.</summary>
    public static double Milliseconds() => Available && TryRead(out var ms) ? ms : double.NaN;

    private static bool TryRead(out double ms)
    {
        ms = double.NaN;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var t) != 0) return false;
            ms = t.Seconds * 1e3 + t.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
