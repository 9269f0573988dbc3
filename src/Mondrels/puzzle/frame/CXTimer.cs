namespace Crumblix;

using Engine;

/// <summary>
/// A countdown its owner advances once per frame, in game time or real time. A looping timer carries
/// its overshoot into the next period; <see cref="IsCycle"/> holds for the one update in which a
/// period ran out. A timer of no length never runs.
/// </summary>
public sealed class CXTimer
{
    private float m_Time;

    /// <summary>One second, not looping, enabled, not running.</summary>
    public CXTimer()
    {
    }

    public CXTimer(float time, bool loop, bool enable)
    {
        TotalTime = time;
        IsLoop = loop;
        IsEnable = enable;
    }

    public float TotalTime { get; set; } = 1f;
    public bool IsLoop { get; set; }
    public bool IsEnable { get; set; } = true;
    public bool IsUnscaledTime { get; set; }
    /// <summary>The last update ran a period out.</summary>
    public bool IsCycle { get; private set; }

    public float RemainingTime => m_Time;
    public float CurrentTime => TotalTime - m_Time;
    public bool IsTick => m_Time > 0f;

    /// <summary>The share of the period gone by; 1 for a timer of no length.</summary>
    public float TimePercent => TotalTime > 0f ? 1f - m_Time / TotalTime : 1f;

    public float GetTimePercentPow(float pow) => TotalTime > 0f ? 1f - MathF.Pow(m_Time / TotalTime, pow) : 1f;

    public void Start()
    {
        m_Time = MathF.Max(0f, TotalTime);
        IsCycle = false;
    }

    public void Stop()
    {
        m_Time = 0f;
        IsCycle = false;
    }

    /// <summary>Sets the time left, within 0 and the period.</summary>
    public void SetRemainingTime(float time) => m_Time = Math.Clamp(time, 0f, MathF.Max(0f, TotalTime));

    /// <summary>Advances by this frame's time (unscaled with <see cref="IsUnscaledTime"/>); true when a period ran out.</summary>
    public bool Update() => Update(IsUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances by <paramref name="deltaTime"/>; true when a period ran out.</summary>
    public bool Update(float deltaTime)
    {
        if (!IsEnable)
            return false;
        IsCycle = false;
        if (m_Time <= 0f)
            return false;
        m_Time -= deltaTime;
        if (m_Time > 0f)
            return false;
        if (IsLoop && TotalTime > 0f)
        {
            // A frame longer than a period still leaves the timer running, inside its next period.
            m_Time += TotalTime;
            if (m_Time <= 0f)
                m_Time = TotalTime - (-m_Time % TotalTime);
        }
        else
        {
            m_Time = 0f;
        }
        IsCycle = true;
        return true;
    }
}
