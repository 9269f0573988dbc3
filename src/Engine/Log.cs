namespace Engine;

/// <summary>
/// The app's log: console output plus an in-memory ring of recent lines that screens can show.
/// Safe to call from any thread; <see cref="MessageLogged"/> is raised on the caller's thread.
/// </summary>
public static class Log
{
    private const int RingSize = 1000;
    private static readonly object ms_lock = new();
    private static readonly LogEntry[] ms_ring = new LogEntry[RingSize];
    private static int ms_next, ms_count;

    /// <summary>Write lines to the console (on by default; tests may turn it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static event Action<LogEntry>? MessageLogged;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"Exception in {where}: {e}");

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(DateTime.Now, level, text);
        lock (ms_lock)
        {
            ms_ring[ms_next] = entry;
            ms_next = (ms_next + 1) % RingSize;
            if (ms_count < RingSize) ms_count++;
        }
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            var tag = level switch { LogLevel.Warning => "W", LogLevel.Error => "E", _ => "I" };
            Console.Error.WriteLine($"[{tag}] {text}");
        }
        MessageLogged?.Invoke(entry);
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static LogEntry[] Recent(int max = RingSize)
    {
        lock (ms_lock)
        {
            int n = Math.Min(max, ms_count);
            var result = new LogEntry[n];
            int start = (ms_next - n + RingSize) % RingSize;
            for (int i = 0; i < n; i++)
                result[i] = ms_ring[(start + i) % RingSize];
            return result;
        }
    }

    /// <summary>True when a line containing <paramref name="fragment"/> is among the recent ones.</summary>
    public static bool Contains(string fragment) => Recent().Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public static void ClearRecent()
    {
        lock (ms_lock)
        {
            ms_next = ms_count = 0;
            Array.Clear(ms_ring);
        }
    }
}
