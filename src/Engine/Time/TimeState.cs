namespace Engine;

/// <summary>The clocks of one engine context. Times are kept in double so long runs keep their precision.</summary>
public sealed class TimeState
{
    private float m_timeScale = 1f;

    public long FrameCount { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double TimeD { get; internal set; }
    public double UnscaledTimeD { get; internal set; }
    public double FixedTimeD { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int MaxFixedStepsPerFrame { get; set; } = 5;
    public bool InFixedStep { get; internal set; }

    /// <summary>Wall-clock seconds since the context was made; a test can replace the source.</summary>
    public Func<double> WallClock { get; set; }

    public TimeState()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        WallClock = () => sw.Elapsed.TotalSeconds;
    }

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0 ? 0 : value;
    }
}
