namespace Engine.Video;

/// <summary>
/// The decoded-frame memory of one engine context's players: one budget they share (each
/// player's cache gets what its own wish asks, at most what the others leave of the budget) and
/// the free frame buffers, kept by size, that the decoders fill again instead of allocating (a
/// frame is a large object: allocating one per picture keeps the large-object heap growing, and
/// the collector gives such garbage back only in a full collection). The free buffers cover what a
/// player hands back when it changes videos (its cache and its decoder's queue), so the next
/// video's decoder finds them, and what a player that goes inactive drops from its cache, so the
/// player shown over it (a preview over a hidden scene) and the player itself, once active again,
/// take them up instead of new ones: they are kept up to <see cref="MaxFreeBytes"/>, or up to
/// what the players' frames leave of the shared budget when that is more, so the frames and the
/// free buffers together stay within it. Those of a size no player plays any more are let go (a
/// closed scene's previews beside the next scene's video).
/// <para>
/// The players are listed and sized on the frame loop; <see cref="Rent"/> and
/// <see cref="GiveBack"/> are also called from the decoders' reader threads and take a lock.
/// </para>
/// </summary>
internal sealed class FrameMemory
{
    /// <summary>Most bytes of free buffers kept for reuse; beyond that a returned buffer is left to the collector.</summary>
    public const long MaxFreeBytes = 24L * 1024 * 1024;

    /// <summary>
    /// Frames of this size and more are large objects, which only a full collection takes back; only
    /// they are kept beyond <see cref="MaxFreeBytes"/>. Smaller ones left to the collector go young.
    /// </summary>
    public const int LargeFrameBytes = 85_000;

    private readonly object m_lock = new();
    private readonly Dictionary<int, Stack<byte[]>> m_free = new();
    private readonly List<VideoPlayer> m_players = new();
    private readonly List<int> m_sizesInUse = new(); // under m_lock
    private long m_freeBytes;
    private long m_room;

    /// <summary>Buffers handed out that were newly allocated (for tests and benchmarks of the reuse).</summary>
    public long Allocations { get; private set; }

    /// <summary>Bytes of free buffers kept now.</summary>
    public long FreeBytes
    {
        get
        {
            lock (m_lock)
                return m_freeBytes;
        }
    }

    public void Add(VideoPlayer player)
    {
        if (!m_players.Contains(player))
            m_players.Add(player);
        NoteSizes();
    }

    public void Remove(VideoPlayer player)
    {
        if (m_players.Remove(player))
            NoteSizes();
    }

    /// <summary>
    /// Bytes of free buffers that may be kept beyond <see cref="MaxFreeBytes"/>: what the shared budget
    /// leaves beside the players' frames. Set on the frame loop by the players as they size their caches.
    /// </summary>
    public long Room
    {
        get => Volatile.Read(ref m_room);
        set => Volatile.Write(ref m_room, Math.Max(0, value));
    }

    /// <summary>Takes note of the frame sizes the players play (called on the frame loop when a player's changes) and lets go of free buffers of other sizes.</summary>
    public void NoteSizes()
    {
        lock (m_lock)
        {
            m_sizesInUse.Clear();
            foreach (var p in m_players)
                if (p.FrameBytes > 0 && !m_sizesInUse.Contains(p.FrameBytes))
                    m_sizesInUse.Add(p.FrameBytes);
            DropUnusedSizes();
        }
    }

    /// <summary>Bytes of decoded frames the players other than <paramref name="player"/> hold.</summary>
    public long HeldByOthers(VideoPlayer player)
    {
        long sum = 0;
        foreach (var p in m_players)
            if (!ReferenceEquals(p, player))
                sum += p.HeldBytes;
        return sum;
    }

    /// <summary>Bytes of decoded frames all players hold.</summary>
    public long Held
    {
        get
        {
            long sum = 0;
            foreach (var p in m_players)
                sum += p.HeldBytes;
            return sum;
        }
    }

    /// <summary>A buffer of <paramref name="size"/> bytes: a free one when there is one, else a new one.</summary>
    public byte[] Rent(int size)
    {
        lock (m_lock)
        {
            if (m_free.TryGetValue(size, out var stack) && stack.Count > 0)
            {
                m_freeBytes -= size;
                return stack.Pop();
            }
            Allocations++;
        }
        return new byte[size];
    }

    // Under m_lock: the free buffers of sizes no player plays go to the collector.
    private void DropUnusedSizes()
    {
        foreach (var (size, stack) in m_free)
        {
            if (stack.Count == 0 || m_sizesInUse.Contains(size))
                continue;
            m_freeBytes -= (long)size * stack.Count;
            stack.Clear();
        }
    }

    /// <summary>
    /// Keeps <paramref name="buffer"/> for a later <see cref="Rent"/> of its size, while the free
    /// buffers stay under <see cref="MaxFreeBytes"/> (or <see cref="Room"/>, when more, for a large
    /// frame) and a player plays frames of that size.
    /// </summary>
    public void GiveBack(byte[] buffer)
    {
        long most = buffer.Length >= LargeFrameBytes ? Math.Max(MaxFreeBytes, Room) : MaxFreeBytes;
        lock (m_lock)
        {
            if (m_freeBytes + buffer.Length > most || !m_sizesInUse.Contains(buffer.Length))
                return;
            if (!m_free.TryGetValue(buffer.Length, out var stack))
                m_free[buffer.Length] = stack = new Stack<byte[]>();
            stack.Push(buffer);
            m_freeBytes += buffer.Length;
        }
    }
}
