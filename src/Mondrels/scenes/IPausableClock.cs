namespace Mondrels.Scenes;

/// <summary>The clock that stamps a recording's frames and samples: the time it has run, paused spans excluded.</summary>
public interface IPausableClock
{
    /// <summary>Nanoseconds the clock has run; the first read starts a clock that never ran and returns 0.</summary>
    long Timestamp { get; }

    bool Paused { get; set; }
}
