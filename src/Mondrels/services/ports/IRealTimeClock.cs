namespace Mondrels.Services.Ports;

/// <summary>
/// The device's real-time clock: seconds since the app started, counting on while the app is in
/// the background (the frame clocks stop there). Timed rules that must notice a trip to another
/// app, such as the web fallback of a deep link, read this clock.
/// </summary>
public interface IRealTimeClock
{
    double SinceStartup { get; }
}
