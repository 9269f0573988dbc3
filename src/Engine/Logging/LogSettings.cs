namespace Engine;

/// <summary>
/// The console switches of one engine context's log (<see cref="EngineContext.LogSettings"/>).
/// Lines logged where no context is current go to the console at the defaults.
/// </summary>
public sealed class LogSettings
{
    private volatile bool m_consoleEnabled = true;
    private volatile LogLevel m_consoleLevel = LogLevel.Info;

    /// <summary>Write lines to the console (on by default; tests turn it off).</summary>
    public bool ConsoleEnabled
    {
        get => m_consoleEnabled;
        set => m_consoleEnabled = value;
    }

    /// <summary>Lowest level written to the console.</summary>
    public LogLevel ConsoleLevel
    {
        get => m_consoleLevel;
        set => m_consoleLevel = value;
    }
}
