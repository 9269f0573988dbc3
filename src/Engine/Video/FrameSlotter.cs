namespace Engine.Video;

/// <summary>
/// Places timestamped frames into a constant-rate stream: each frame takes the slot nearest
/// its time; a gap is filled by repeating the frame before it. A frame whose nearest slot is
/// already taken goes to the next slot when it is later than the taken slot's time (frames of a
/// source at the stream's rate whose times jitter around the slot edges keep one slot each,
/// shown less than a slot late), and is dropped otherwise. The first frame also fills the
/// slots before it.
/// </summary>
public sealed class FrameSlotter
{
    private readonly int m_fps;
    private readonly int m_maxGap;

    /// <param name="fps">Frames per second of the stream.</param>
    /// <param name="maxGapFrames">The most slots one frame may fill (a clock jump beyond that is cut short).</param>
    public FrameSlotter(int fps, int maxGapFrames)
    {
        m_fps = fps;
        m_maxGap = Math.Max(1, maxGapFrames);
    }

    /// <summary>Slots filled so far.</summary>
    public long SlotsWritten { get; private set; }

    /// <summary>
    /// Decides a frame at <paramref name="timestampNs"/>: how often the previous frame is
    /// repeated before it and how often the frame itself is written (0: dropped).
    /// </summary>
    public (int RepeatPrevious, int Count) Place(long timestampNs)
    {
        double exact = Math.Max(0, timestampNs) * (double)m_fps / 1e9;
        long slot = (long)Math.Floor(exact + 0.5);
        if (SlotsWritten == 0)
        {
            int count = (int)Math.Min(slot + 1, m_maxGap);
            SlotsWritten = count;
            return (0, count);
        }
        long last = SlotsWritten - 1;
        long gap = slot - last;
        if (gap == 0 && exact > last)
            gap = 1;
        if (gap <= 0)
            return (0, 0);
        gap = Math.Min(gap, m_maxGap);
        SlotsWritten += gap;
        return ((int)gap - 1, 1);
    }
}
