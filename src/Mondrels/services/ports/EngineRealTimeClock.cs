namespace Mondrels.Services.Ports;

using Engine;

/// <summary>The wall clock of the current engine context, which runs from the moment the context was made.</summary>
public sealed class EngineRealTimeClock : IRealTimeClock
{
    public double SinceStartup => EngineContext.Current.Time.WallClock();
}
