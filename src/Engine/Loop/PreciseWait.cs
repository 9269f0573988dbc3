namespace Engine;

using System.Runtime.InteropServices;

/// <summary>
/// Sleeps for a span shorter than a millisecond's rounding allows: <see cref="Thread.Sleep(TimeSpan)"/>
/// rounds down to whole milliseconds, so a pacer using it alone either wakes early and spins or wakes
/// up to a millisecond late. On Linux this sleeps in the kernel to the microsecond (<c>nanosleep</c>,
/// woken within the thread's timer slack, 50 µs by default); elsewhere it sleeps whole milliseconds.
/// </summary>
internal static class PreciseWait
{
    private static readonly bool ms_nanosleep = OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep", SetLastError = true)]
    private static extern int NanoSleep(ref TimeSpec request, IntPtr remaining);

    /// <summary>Sleeps about <paramref name="seconds"/>; never spins. Returns at once for zero or less.</summary>
    public static void Sleep(double seconds)
    {
        if (seconds <= 0)
            return;
        if (ms_nanosleep)
        {
            long ns = (long)(seconds * 1e9);
            var request = new TimeSpec { Seconds = (nint)(ns / 1_000_000_000), Nanoseconds = (nint)(ns % 1_000_000_000) };
            // A signal may cut the sleep short: the caller checks its clock and sleeps again.
            NanoSleep(ref request, IntPtr.Zero);
            return;
        }
        int ms = (int)(seconds * 1000);
        Thread.Sleep(ms > 0 ? ms : 0);
    }

    /// <summary>Whether <see cref="Sleep"/> is finer than a millisecond on this system.</summary>
    public static bool IsFine => ms_nanosleep;
}
