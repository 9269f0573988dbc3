namespace Mondrels.Scenes;

/// <summary>
/// A read-only stream over a sound's bytes that a decoder reads through. <see cref="Interrupt"/>
/// (from any thread) makes every later read throw, so a decode in progress stops at its next read;
/// <see cref="Budget"/> bounds the bytes one decode call may read, so a decoder that keeps seeking
/// back over damaged data can't read for ever.
/// </summary>
internal sealed class InterruptibleStream : Stream
{
    private readonly byte[] m_bytes;
    private long m_position;
    private long m_budget = long.MaxValue;
    private volatile bool m_interrupted;

    public InterruptibleStream(byte[] bytes) => m_bytes = bytes;

    /// <summary>Bytes left for reads until <see cref="Budget"/> is set again.</summary>
    public long Budget
    {
        get => m_budget;
        set => m_budget = value;
    }

    /// <summary>Ends reading: every later read throws <see cref="ObjectDisposedException"/>.</summary>
    public void Interrupt() => m_interrupted = true;

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => m_bytes.Length;

    public override long Position
    {
        get => m_position;
        set => m_position = Math.Clamp(value, 0, m_bytes.Length);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (m_interrupted)
            throw new ObjectDisposedException(nameof(InterruptibleStream), "the sound was closed");
        int n = (int)Math.Min(buffer.Length, m_bytes.Length - m_position);
        if (n <= 0)
            return 0;
        if (n > m_budget)
            throw new InvalidDataException("the decoder read more than the sound's data allows");
        m_budget -= n;
        m_bytes.AsSpan((int)m_position, n).CopyTo(buffer);
        m_position += n;
        return n;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => m_position + offset,
            _ => m_bytes.Length + offset,
        };
        return m_position;
    }

    public override void Flush() { }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
