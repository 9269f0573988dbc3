namespace Mondrels.Scenes;

using System.Diagnostics;
using Engine;

/// <summary>
/// A recording clock that stands still while paused. In real-time mode it counts ticks of 100 ns
/// on a monotonic system clock; in delta-time mode it adds the unscaled frame times of
/// <see cref="Step"/>. <see cref="Timestamp"/> is read on the audio thread while the frame loop
/// pauses and resumes: the real-time state (paused flag, ticks run and the last resume) is one
/// immutable snapshot swapped with interlocked writes and read with volatile reads, so a reader
/// never sees a pause half written.
/// </summary>
public sealed class PausableClock : IPausableClock
{
    private sealed record State(bool Paused, long Ticks, long LastTicks);

    private readonly bool m_UseDeltaTime;
    private readonly Func<long> m_Now;
    private State m_State = new(true, 0, 0);
    private double m_Time;
    private volatile bool m_DeltaPaused = true;

    /// <param name="useDelatTime">Count frame times instead of the system clock.</param>
    /// <param name="now">The system clock in ticks of 100 ns; a monotonic clock when not given.</param>
    public PausableClock(bool useDelatTime, Func<long>? now = null)
    {
        m_UseDeltaTime = useDelatTime;
        m_Now = now ?? MonotonicTicks;
    }

    /// <summary>Ticks of 100 ns on the monotonic system clock.</summary>
    public static long MonotonicTicks()
    {
        long ts = Stopwatch.GetTimestamp();
        return Stopwatch.Frequency % TimeSpan.TicksPerSecond == 0
            ? ts / (Stopwatch.Frequency / TimeSpan.TicksPerSecond)
            : (long)(ts * ((double)TimeSpan.TicksPerSecond / Stopwatch.Frequency));
    }

    public bool Paused
    {
        get => m_UseDeltaTime ? m_DeltaPaused : Volatile.Read(ref m_State).Paused;
        set
        {
            if (m_UseDeltaTime)
            {
                m_DeltaPaused = value;
                return;
            }
            var s = Volatile.Read(ref m_State);
            if (s.Paused == value)
                return;
            long now = m_Now();
            var next = value ? new State(true, now + s.Ticks - s.LastTicks, 0) : new State(false, s.Ticks, now);
            Interlocked.Exchange(ref m_State, next);
            Log.Info(value ? "True" : "False");
        }
    }

    /// <summary>The per-frame step: advances a delta-time clock that runs.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (m_UseDeltaTime && !m_DeltaPaused)
            Volatile.Write(ref m_Time, Volatile.Read(ref m_Time) + unscaledDeltaTime);
    }

    public long Timestamp
    {
        get
        {
            if (m_UseDeltaTime)
            {
                double time = Volatile.Read(ref m_Time);
                if (time == 0)
                    m_DeltaPaused = false;
                return (long)(time * 1_000_000) * 1000;
            }
            var s = Volatile.Read(ref m_State);
            if (s.Paused)
            {
                if (s.Ticks != 0)
                    return s.Ticks * 100;
                // Never started: the first read starts it at 0 (one tick, so it counts as started).
                var started = new State(false, 1, m_Now());
                if (ReferenceEquals(Interlocked.CompareExchange(ref m_State, started, s), s))
                    return 0;
                s = Volatile.Read(ref m_State);
                if (s.Paused)
                    return s.Ticks * 100;
            }
            return (m_Now() + s.Ticks - s.LastTicks) * 100;
        }
    }
}
