namespace Mondrels.Bench;

using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>The calling thread's own processor time, which a loaded machine does not inflate as it does wall time.</summary>
internal static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of processor time the calling thread has used (CLOCK_THREAD_CPUTIME_ID); the process's elsewhere.</summary>
    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux())
            return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        ClockGetTime(3, out var t);
        return t.Seconds + t.Nanoseconds * 1e-9;
    }
}
