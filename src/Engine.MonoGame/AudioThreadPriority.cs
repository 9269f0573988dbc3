namespace Engine.MonoGame;

using System.Runtime.InteropServices;

/// <summary>
/// Raises the calling thread to the priority an audio feed needs. On a busy Linux machine an
/// ordinary thread that sleeps a few milliseconds can wait hundreds of milliseconds to run again,
/// longer than any sensible device queue, so there the thread asks for round-robin real-time
/// scheduling at the lowest real-time level (as sound servers do); elsewhere the runtime's
/// highest thread priority is used. Without the right to it, the thread keeps its priority.
/// </summary>
internal static class AudioThreadPriority
{
    private const int SchedRoundRobin = 2;
    private const int RealtimeLevel = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    // pid 0 is the calling thread: Linux schedules threads, not processes.
    [DllImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static extern int SetScheduler(int pid, int policy, ref SchedParam param);

    /// <summary>Raises the calling thread; false (with the reason) when the system refused.</summary>
    public static bool TryRaise(out string? refusal)
    {
        refusal = null;
        if (!OperatingSystem.IsLinux())
        {
            Thread.CurrentThread.Priority = ThreadPriority.Highest;
            return true;
        }
        var param = new SchedParam { Priority = RealtimeLevel };
        if (SetScheduler(0, SchedRoundRobin, ref param) == 0)
            return true;
        refusal = $"sched_setscheduler failed with errno {Marshal.GetLastPInvokeError()}";
        return false;
    }
}
