namespace Skyrend;

using Engine;

/// <summary>
/// A countdown its owner steps once per frame with <see cref="Update"/>, in game time or in real
/// time. It counts from <see cref="Start"/> until the period ends; a looping timer carries its
/// overshoot into the next period. A plain object with no engine callbacks: a stopped or disabled
/// timer costs nothing.
/// </summary>
public sealed class SYTimer
{
    private float m_Time;

    /// <summary>Period 1 s, no loop, enabled, stopped.</summary>
    public SYTimer()
        : this(1f, false, true)
    {
    }

    /// <summary>A stopped timer of period <paramref name="time"/> seconds.</summary>
    public SYTimer(float time, bool loop, bool enable)
    {
        TotalTime = time;
        IsLoop = loop;
        IsEnable = enable;
    }

    /// <summary>The period in seconds.</summary>
    public float TotalTime { get; set; }

    /// <summary>Restarts by itself at the end of each period.</summary>
    public bool IsLoop { get; set; }

    /// <summary>Counts only while true; false freezes the timer in whatever state it is.</summary>
    public bool IsEnable { get; set; }

    /// <summary>Counts real frame time, which runs on while the game's time scale is 0.</summary>
    public bool IsUnscaledTime { get; set; }

    /// <summary>True from the step in which the countdown ended until the next step.</summary>
    public bool IsCycle { get; set; }

    public float RemainingTime => m_Time;

    /// <summary>The time elapsed in this period.</summary>
    public float CurrentTime => TotalTime - m_Time;

    /// <summary>0 at the start of a period, 1 at its end (and while stopped).</summary>
    public float TimePercent => 1f - m_Time / TotalTime;

    /// <summary>The timer is counting.</summary>
    public bool IsTick => m_Time > 0f;

    /// <summary>1 - (remaining / period)^pow: an ease-out over the period for pow above 1.</summary>
    public float GetTimePercentPow(float pow) => 1f - MathF.Pow(m_Time / TotalTime, pow);

    public void Start()
    {
        m_Time = TotalTime;
        IsCycle = false;
    }

    public void Stop()
    {
        m_Time = 0f;
        IsCycle = false;
    }

    /// <summary>Remaining time, clamped to 0 .. <see cref="TotalTime"/>.</summary>
    public void SetRemainingTime(float time) => m_Time = Math.Clamp(time, 0f, MathF.Max(0f, TotalTime));

    /// <summary>
    /// One frame's step: true when the countdown ended in it. At most one end is reported per call:
    /// a frame longer than the remaining time plus a whole period leaves a looping timer stopped.
    /// </summary>
    /// <param name="unused">Kept for the callers that pass a flag; the timer reads its own time base.</param>
    public bool Update(bool unused = false)
    {
        _ = unused;
        return Step(IsUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>The step of <see cref="Update"/> with the frame time given.</summary>
    public bool Step(float dt)
    {
        if (!IsEnable)
            return false;
        IsCycle = false;
        if (m_Time <= 0f)
            return false;
        m_Time -= dt;
        if (m_Time > 0f)
            return false;
        m_Time = IsLoop ? m_Time + TotalTime : 0f;
        IsCycle = true;
        return true;
    }
}
