namespace Engine.MonoGame;

using System.Diagnostics;

/// <summary>
/// A log of where start-up time goes and of the frames whose own work (the step and the draw,
/// not the wait for the next frame) took longer than <see cref="LongFrameMs"/>, for measuring in
/// the window. Each line starts with "timing:" and gives milliseconds since the process started.
/// Full (generation 2) collections are logged by the frame they ended before, and the run's
/// collection counts and managed heap once the window closes.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Frames that take longer than this show as a stall (two frames at 60 per second).</summary>
    public const double LongFrameMs = 33;

    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private readonly double m_startMs;
    private long m_frameStart;
    private double m_stepMs;
    private double m_longestMs;
    private int m_fullCollections = GC.CollectionCount(2);

    /// <summary>Starts counting; the process's own start is read once, so the first mark includes the runtime's start.</summary>
    public FrameTimings()
    {
        using var process = Process.GetCurrentProcess();
        m_startMs = Math.Max(0, (DateTime.Now - process.StartTime).TotalMilliseconds);
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => m_startMs + m_clock.Elapsed.TotalMilliseconds;

    /// <summary>Logs that <paramref name="what"/> is done.</summary>
    public void Mark(string what) => Log.Info($"timing: {what} at {Now:0} ms");

    /// <summary>The frame's work begins (after the wait for it).</summary>
    public void BeginFrame() => m_frameStart = Stopwatch.GetTimestamp();

    /// <summary>The frame's step is over; its draw begins.</summary>
    public void EndStep() => m_stepMs = Stopwatch.GetElapsedTime(m_frameStart).TotalMilliseconds;

    /// <summary>The frame is drawn: the first one is marked, a long one logged with its step's share.</summary>
    public void EndFrame(int frame)
    {
        double ms = Stopwatch.GetElapsedTime(m_frameStart).TotalMilliseconds;
        if (frame == 1)
            Mark($"first frame drawn ({ms:0} ms of work, {m_stepMs:0} ms of it the step)");
        else if (ms > LongFrameMs)
            Log.Info($"timing: frame {frame} took {ms:0.0} ms ({m_stepMs:0.0} ms step) at {Now:0} ms");
        if (frame > 1 && ms > m_longestMs)
            m_longestMs = ms;
        int full = GC.CollectionCount(2);
        if (full != m_fullCollections)
        {
            m_fullCollections = full;
            Log.Info($"timing: gen-2 collection {full} by frame {frame} at {Now:0} ms");
        }
    }

    /// <summary>The window has closed: logs the run's collections of each generation and the managed heap after the last one.</summary>
    public void Quit()
    {
        var heap = GC.GetGCMemoryInfo();
        Log.Info($"timing: quit at {Now:0} ms, collections gen-0 {GC.CollectionCount(0)} gen-1 {GC.CollectionCount(1)} gen-2 {GC.CollectionCount(2)}, "
            + $"managed heap {heap.HeapSizeBytes >> 20} MB ({heap.TotalCommittedBytes >> 20} MB committed), working set {Environment.WorkingSet >> 20} MB");
    }

    /// <summary>The longest frame's work after the first, in milliseconds.</summary>
    public double LongestFrameMs => m_longestMs;
}
