namespace Mondrels.Bench;

using System.Diagnostics;

/// <summary>Frames stepped at the window's pace, so that decoders, the microphone and the mixer keep their own time.</summary>
internal static class PacedSteps
{
    /// <summary>Runs <paramref name="frame"/> once per <paramref name="dt"/> seconds of wall time for <paramref name="seconds"/>; the frames run.</summary>
    public static int ForSeconds(Action frame, float dt, double seconds)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
            Step(frame, dt, clock, ++frames);
        return frames;
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times, once per <paramref name="dt"/> seconds of wall time.</summary>
    public static void Count(Action frame, float dt, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 1; i <= frames; i++)
            Step(frame, dt, clock, i);
    }

    private static void Step(Action frame, float dt, Stopwatch clock, int index)
    {
        frame();
        var due = TimeSpan.FromSeconds(index * (double)dt);
        if (due > clock.Elapsed)
            Thread.Sleep(due - clock.Elapsed);
    }
}
