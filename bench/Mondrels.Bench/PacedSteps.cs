namespace Mondrels.Bench;

using System.Diagnostics;

/// <summary>Frames stepped at the window's pace, so that decoders, the microphone and the mixer keep their own time.</summary>
internal static class PacedSteps
{
    /// <summary>Runs <paramref name="frame"/> once per <paramref name="dt"/> seconds of wall time for <paramref name="seconds"/>; the frames run.</summary>
    public static int ForSeconds(Action frame, float dt, double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        while (Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(seconds))
            Step(frame, dt, start, ++frames);
        return frames;
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times, once per <paramref name="dt"/> seconds of wall time.</summary>
    public static void Count(Action frame, float dt, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 1; i <= frames; i++)
            Step(frame, dt, start, i);
    }

    // The start is a timestamp, not a Stopwatch: a measured stretch of frames holds no bytes of its own pacing.
    private static void Step(Action frame, float dt, long start, int index)
    {
        frame();
        var due = TimeSpan.FromSeconds(index * (double)dt);
        var elapsed = Stopwatch.GetElapsedTime(start);
        if (due > elapsed)
            Thread.Sleep(due - elapsed);
    }
}
