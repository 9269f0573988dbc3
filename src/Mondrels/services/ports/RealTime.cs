namespace Mondrels.Services.Ports;

/// <summary>The real-time clock of the current context (<see cref="IRealTimeClock"/>).</summary>
public static class RealTime
{
    /// <summary>Seconds since the app started, the background included.</summary>
    public static double SinceStartup => Platform.Get<IRealTimeClock>().SinceStartup;
}
