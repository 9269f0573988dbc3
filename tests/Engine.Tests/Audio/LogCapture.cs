namespace Engine.Tests.Audio;

/// <summary>Collects the log lines written on the current thread while it lives, whatever other tests log or clear.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int m_thread = Environment.CurrentManagedThreadId;
    private readonly List<string> m_lines = new();

    public LogCapture() => Log.MessageLogged += OnLogged;

    public IReadOnlyList<string> Lines => m_lines;

    private void OnLogged(LogEntry e)
    {
        if (Environment.CurrentManagedThreadId == m_thread)
            lock (m_lines) m_lines.Add(e.Text);
    }

    public void Dispose() => Log.MessageLogged -= OnLogged;
}
