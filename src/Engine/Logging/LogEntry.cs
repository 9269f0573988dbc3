namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One logged line with the wall time it was written.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text);
