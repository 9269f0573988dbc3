namespace Engine.Video;

/// <summary>
/// Decoded frames of one video by frame index, bounded by a memory cap. The least recently
/// used frame goes first when a new one needs room, frames outside the kept range
/// (<see cref="Keep"/>) before any inside it; a dropped frame's buffer is handed to
/// <see cref="Recycle"/> so the decoder can fill it again, and its list node is kept for the next
/// frame, so a player that plays on stores frames without allocating. Used on the frame loop only.
/// </summary>
public sealed class FrameCache
{
    private readonly Dictionary<int, LinkedListNode<Entry>> m_byIndex = new();
    private readonly LinkedList<Entry> m_lru = new(); // first = least recently used
    private readonly Stack<LinkedListNode<Entry>> m_spareNodes = new();
    private long m_capacity;
    private int m_keepFirst = 0, m_keepLast = -1;

    public FrameCache(long capacityBytes) => m_capacity = Math.Max(0, capacityBytes);

    /// <summary>Receives the buffer of every frame that leaves the cache.</summary>
    public Action<byte[]>? Recycle { get; set; }

    /// <summary>The memory cap in bytes; changing it drops frames over it at once, those outside the kept range first.</summary>
    public long CapacityBytes
    {
        get => m_capacity;
        set
        {
            value = Math.Max(0, value);
            if (value == m_capacity)
                return; // the one frame stored beyond the cap (see Keep) stays until the next takes its place
            m_capacity = value;
            while (UsedBytes > m_capacity && Victim(keptMayGo: true) is { } victim)
                Remove(victim);
        }
    }

    public long UsedBytes { get; private set; }

    public int Count => m_byIndex.Count;

    public long FreeBytes => Math.Max(0, m_capacity - UsedBytes);

    public bool Contains(int index) => m_byIndex.ContainsKey(index);

    /// <summary>
    /// Frames <paramref name="first"/> to <paramref name="last"/> are the ones played over and
    /// over (a loop): a frame outside them never pushes one of them out. When nothing else is left
    /// to drop, such a frame is stored beyond the cap, and the next frame outside the range takes
    /// its place, so a range played between two passes of the loop goes through one buffer. An
    /// empty range (<paramref name="last"/> below <paramref name="first"/>) keeps nothing.
    /// </summary>
    public void Keep(int first, int last)
    {
        m_keepFirst = first;
        m_keepLast = last;
    }

    private bool IsKept(int index) => index >= m_keepFirst && index <= m_keepLast;

    /// <summary>The frame at <paramref name="index"/>, marked as just used.</summary>
    public bool TryGet(int index, out byte[] frame)
    {
        if (m_byIndex.TryGetValue(index, out var node))
        {
            m_lru.Remove(node);
            m_lru.AddLast(node);
            frame = node.Value.Frame;
            return true;
        }
        frame = null!;
        return false;
    }

    /// <summary>
    /// Stores a frame. With <paramref name="evict"/> the least recently used frames make room;
    /// without it a frame that does not fit is refused. A refused frame, or one already present
    /// (which keeps its old buffer), has its new buffer recycled. Returns whether the cache now holds the frame.
    /// </summary>
    public bool Add(int index, byte[] frame, bool evict)
    {
        if (m_byIndex.TryGetValue(index, out var existing))
        {
            m_lru.Remove(existing);
            m_lru.AddLast(existing);
            if (!ReferenceEquals(existing.Value.Frame, frame))
                Recycle?.Invoke(frame);
            return true;
        }
        if (frame.Length > m_capacity)
        {
            Recycle?.Invoke(frame);
            return false;
        }
        if (UsedBytes + frame.Length > m_capacity)
        {
            if (!evict)
            {
                Recycle?.Invoke(frame);
                return false;
            }
            // A frame of the kept range may push out any frame; one outside it only frames outside it.
            bool kept = IsKept(index);
            while (UsedBytes + frame.Length > m_capacity && Victim(keptMayGo: kept) is { } victim)
                Remove(victim);
        }
        var entry = new Entry(index, frame);
        if (m_spareNodes.TryPop(out var node))
        {
            node.Value = entry;
            m_lru.AddLast(node);
        }
        else
        {
            node = m_lru.AddLast(entry);
        }
        m_byIndex[index] = node;
        UsedBytes += frame.Length;
        return true;
    }

    /// <summary>The cached index closest to <paramref name="index"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int Nearest(int index, int maxDistance)
    {
        if (Contains(index))
            return index;
        for (int d = 1; d <= maxDistance; d++)
        {
            if (Contains(index - d)) return index - d;
            if (Contains(index + d)) return index + d;
        }
        return -1;
    }

    public void Clear()
    {
        while (m_lru.First is { } first)
            Remove(first);
    }

    // The frame to drop next: the least recently used outside the kept range, else (when allowed) the least recently used of all.
    private LinkedListNode<Entry>? Victim(bool keptMayGo)
    {
        for (var node = m_lru.First; node is not null; node = node.Next)
            if (!IsKept(node.Value.Index))
                return node;
        return keptMayGo ? m_lru.First : null;
    }

    private void Remove(LinkedListNode<Entry> node)
    {
        m_lru.Remove(node);
        m_byIndex.Remove(node.Value.Index);
        var frame = node.Value.Frame;
        UsedBytes -= frame.Length;
        node.Value = default;
        m_spareNodes.Push(node);
        Recycle?.Invoke(frame);
    }

    private readonly record struct Entry(int Index, byte[] Frame);
}
