namespace Engine;

/// <summary>
/// The app's log: console output plus the recent lines of the engine context that logs them
/// (<see cref="EngineContext.RecentLog"/>), which screens can show. Safe to call from any thread.
/// Each context has its own console switches (<see cref="EngineContext.LogSettings"/>).
/// <see cref="Capture"/> hands the lines of one async flow to a sink: a line logged on a thread or
/// in a task started from that flow reaches it too, since they inherit the flow's execution context.
/// </summary>
public static class Log
{
    // The captures of this async flow, innermost first.
    private static readonly AsyncLocal<CaptureNode?> ms_captures = new();

    /// <summary>Write the current context's lines to the console (on by default; tests turn it off): its <see cref="LogSettings.ConsoleEnabled"/>.</summary>
    /// <exception cref="InvalidOperationException">Set where no context is current.</exception>
    public static bool ConsoleEnabled
    {
        get => EngineContext.CurrentOrNull?.LogSettings.ConsoleEnabled ?? true;
        set => EngineContext.Current.LogSettings.ConsoleEnabled = value;
    }

    /// <summary>Lowest level of the current context's lines written to the console: its <see cref="LogSettings.ConsoleLevel"/>.</summary>
    /// <exception cref="InvalidOperationException">Set where no context is current.</exception>
    public static LogLevel ConsoleLevel
    {
        get => EngineContext.CurrentOrNull?.LogSettings.ConsoleLevel ?? LogLevel.Info;
        set => EngineContext.Current.LogSettings.ConsoleLevel = value;
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"Exception in {where}: {e}");

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(DateTime.Now, level, text);
        var context = EngineContext.CurrentOrNull;
        context?.RecentLog.Add(entry);
        if (context is null || (context.LogSettings.ConsoleEnabled && level >= context.LogSettings.ConsoleLevel))
        {
            var tag = level switch { LogLevel.Warning => "W", LogLevel.Error => "E", _ => "I" };
            Console.Error.WriteLine($"[{tag}] {text}");
        }
        for (var node = ms_captures.Value; node is not null; node = node.Outer)
            if (!node.Closed)
                node.Sink(entry);
    }

    /// <summary>The most recent lines of the current context, oldest first.</summary>
    public static LogEntry[] Recent(int max = LogRing.Size) => EngineContext.Current.RecentLog.Recent(max);

    /// <summary>
    /// Hands every line logged from now on in this async flow (and in the threads and tasks it
    /// starts) to <paramref name="sink"/>, on the logging thread, until the handle is disposed.
    /// Captures nest: an inner one does not hide lines from an outer one.
    /// </summary>
    public static IDisposable Capture(Action<LogEntry> sink)
    {
        var node = new CaptureNode(sink, ms_captures.Value);
        ms_captures.Value = node;
        return node;
    }

    private sealed class CaptureNode : IDisposable
    {
        public CaptureNode(Action<LogEntry> sink, CaptureNode? outer)
        {
            Sink = sink;
            Outer = outer;
        }

        public readonly Action<LogEntry> Sink;
        public readonly CaptureNode? Outer;

        // Threads started under the capture keep the node after it ends; they stop reporting to it.
        public volatile bool Closed;

        public void Dispose()
        {
            Closed = true;
            if (ReferenceEquals(ms_captures.Value, this))
                ms_captures.Value = Outer;
        }
    }
}
