namespace Engine.MonoGame;

using System.Runtime.InteropServices;

/// <summary>
/// Gives the native heap's free memory back to the system now and then. The C library keeps what
/// the graphics driver, the sound library and the runtime's own native parts freed (a scene's
/// shaders compiled, its pictures uploaded) for later allocations, so a window that opened a scene
/// keeps tens of megabytes it no longer uses. On Linux (glibc) a background timer asks it to trim
/// every few seconds, off the frame loop; elsewhere, or without the call, nothing is done.
/// </summary>
internal sealed class NativeHeapTrim : IDisposable
{
    /// <summary>Seconds between trims.</summary>
    public const int IntervalSeconds = 2;

    private readonly Timer? m_timer;
    private int m_unavailable;

    public NativeHeapTrim()
    {
        if (OperatingSystem.IsLinux())
            m_timer = new Timer(_ => Trim(), null, TimeSpan.FromSeconds(IntervalSeconds), TimeSpan.FromSeconds(IntervalSeconds));
    }

    // Keeps no padding: every free page at the top and inside the heap's arenas goes back.
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private void Trim()
    {
        if (Volatile.Read(ref m_unavailable) != 0)
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): nothing to trim.
            Volatile.Write(ref m_unavailable, 1);
        }
    }

    public void Dispose() => m_timer?.Dispose();
}
