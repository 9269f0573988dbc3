/*
 * Forwards to the TimeState of the current EngineContext, looked up again at each access, so the
 * values follow a change of context.
 */
namespace Engine;

/// <summary>Static access to the current context's clocks. Inside a fixed step, <see cref="DeltaTime"/> is the fixed delta.</summary>
public static class Time
{
    private static TimeState T => EngineContext.Current.Time;

    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    /// <summary>
    /// Reads the fixed-step clock inside a fixed step. The float grows coarser with time: past
    /// 16384 seconds its steps are about 0.002.
    /// </summary>
    public static float CurrentTime => (float)(T.InFixedStep ? T.FixedTimeD : T.TimeD);
    public static float UnscaledTime => (float)T.UnscaledTimeD;
    public static double TimeAsDouble => T.TimeD;
    public static float RealtimeSinceStartup => (float)T.UnscaledTimeD;
    public static double WallClock => T.WallClock();
    public static float FixedDeltaTime
    {
        get => T.FixedDeltaTime;
        set => T.FixedDeltaTime = value;
    }
    /// <summary>
    /// A negative value is stored as 0.
    /// </summary>
    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }
    public static long FrameCount => T.FrameCount;
}
