namespace TestSupport;

using Engine;

/// <summary>
/// Collects the log lines written in the creating test's async flow while it lives, including
/// lines from the threads and tasks that test starts, whatever other tests log at the same time.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_entries = new();
    private readonly IDisposable m_capture;

    public LogCapture() => m_capture = Log.Capture(OnLogged);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (m_entries) return m_entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Text).ToArray();

    /// <summary>True when a captured line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Forgets the lines captured so far.</summary>
    public void Clear()
    {
        lock (m_entries) m_entries.Clear();
    }

    private void OnLogged(LogEntry e)
    {
        lock (m_entries) m_entries.Add(e);
    }

    public void Dispose() => m_capture.Dispose();
}
