namespace Engine;

/// <summary>The most recent log lines of one engine context, for screens that show them. Safe from any thread.</summary>
public sealed class LogRing
{
    public const int Size = 1000;

    private readonly LogEntry[] m_ring = new LogEntry[Size];
    private int m_next, m_count;

    public void Add(LogEntry entry)
    {
        lock (m_ring)
        {
            m_ring[m_next] = entry;
            m_next = (m_next + 1) % Size;
            if (m_count < Size) m_count++;
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public LogEntry[] Recent(int max = Size)
    {
        lock (m_ring)
        {
            int n = Math.Clamp(max, 0, m_count);
            var result = new LogEntry[n];
            int start = (m_next - n + Size) % Size;
            for (int i = 0; i < n; i++)
                result[i] = m_ring[(start + i) % Size];
            return result;
        }
    }
}
