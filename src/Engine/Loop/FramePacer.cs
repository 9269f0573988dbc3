namespace Engine;

/// <summary>
/// Paces a host's frames at a target rate on a clock of its own (the context's wall clock): it says
/// how long to wait before the next frame may start, and measures each frame's delta. A frame late
/// by less than a period keeps the schedule (the average rate holds); one later than that starts a
/// new schedule, so a stall is never followed by a burst of catch-up frames. Deltas are clamped to
/// <see cref="MaxDelta"/> so a long stall (a dragged window, a debugger) does not make the game jump.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest delta a frame is given, in seconds.</summary>
    public const float MaxDelta = 0.1f;

    private readonly Func<double> m_clock;
    private double m_lastStart = double.NaN;
    private double m_due;

    /// <param name="clock">Seconds on a monotonic clock.</param>
    public FramePacer(Func<double> clock)
    {
        m_clock = clock;
    }

    /// <summary>Seconds between frames; zero or less: no waiting.</summary>
    public double Period { get; private set; } = 1.0 / 60.0;

    /// <summary>Sets the target rate in frames per second; zero or less runs unpaced.</summary>
    public void SetFrameRate(int framesPerSecond) => Period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;

    /// <summary>Seconds until the next frame may start; zero when it is due.</summary>
    public double TimeUntilDue()
    {
        if (double.IsNaN(m_lastStart) || Period <= 0)
            return 0;
        return Math.Max(0, m_due - m_clock());
    }

    /// <summary>Starts a frame now and returns its delta in seconds: the time since the last start, at most <see cref="MaxDelta"/>.</summary>
    public float BeginFrame()
    {
        double now = m_clock();
        double period = Math.Max(Period, 0);
        if (double.IsNaN(m_lastStart))
        {
            // The first frame has no previous one to measure from.
            m_lastStart = now;
            m_due = now + period;
            return (float)Math.Min(period > 0 ? period : 1.0 / 60.0, MaxDelta);
        }
        double dt = now - m_lastStart;
        m_lastStart = now;
        m_due = now - m_due > period ? now + period : m_due + period;
        return (float)Math.Clamp(dt, 0, MaxDelta);
    }

    /// <summary>
    /// Sleeps until the next frame is due, then starts it; returns its delta. The wait is a timed
    /// sleep to the microsecond where the system has one (it does not spin on the processor): the
    /// thread sleeps to just short of the due time, by the kernel's usual wake-up lateness, and a
    /// last short sleep covers the rest.
    /// </summary>
    public float WaitAndBeginFrame()
    {
        for (double left = TimeUntilDue(); left > 0; left = TimeUntilDue())
        {
            if (PreciseWait.IsFine)
                PreciseWait.Sleep(left > WakeMargin ? left - WakeMargin : left);
            else if (left > 0.002)
                PreciseWait.Sleep(left - 0.0015);
            else
                Thread.Yield();
        }
        return BeginFrame();
    }

    // How much sooner than due a fine sleep asks to wake: about the kernel's timer slack, so the
    // frame starts on time and the last sleep is short.
    private const double WakeMargin = 0.0001;
}
