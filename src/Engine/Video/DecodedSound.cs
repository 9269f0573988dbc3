namespace Engine.Video;

using System.Buffers;
using System.Runtime.InteropServices;

/// <summary>
/// A decoded sound track as it was read: interleaved stereo floats in pieces rented from the
/// shared array pool, each below the large-object size, so reading a track allocates no large
/// array. Dispose gives the pieces back; <see cref="CopyTo"/> before that.
/// </summary>
public sealed class DecodedSound : IDisposable
{
    /// <summary>Bytes of one piece: a whole number of stereo frames, below the large-object size.</summary>
    public const int PieceBytes = 64 * 1024;

    private readonly List<byte[]> m_pieces = new();
    private int m_lastFilled = PieceBytes;

    /// <summary>Bytes read so far.</summary>
    public long Bytes { get; private set; }

    /// <summary>Whole samples (both channels of every frame) held.</summary>
    public int Floats => (int)(Bytes / sizeof(float)) / VideoSound.Channels * VideoSound.Channels;

    /// <summary>Frames (a sample of each channel) held.</summary>
    public int Frames => Floats / VideoSound.Channels;

    /// <summary>The free room of the last piece, a new piece when it is full.</summary>
    public Memory<byte> Room()
    {
        if (m_lastFilled == PieceBytes)
        {
            m_pieces.Add(ArrayPool<byte>.Shared.Rent(PieceBytes));
            m_lastFilled = 0;
        }
        return m_pieces[^1].AsMemory(m_lastFilled, PieceBytes - m_lastFilled);
    }

    /// <summary><paramref name="count"/> bytes were read into the last <see cref="Room"/>.</summary>
    public void Filled(int count)
    {
        m_lastFilled += count;
        Bytes += count;
    }

    /// <summary>Copies the <see cref="Floats"/> samples into <paramref name="target"/>, as far as it has room.</summary>
    public void CopyTo(Span<float> target)
    {
        var bytes = MemoryMarshal.AsBytes(target[..Math.Min(target.Length, Floats)]);
        int at = 0;
        foreach (var piece in m_pieces)
        {
            int n = Math.Min(PieceBytes, bytes.Length - at);
            if (n <= 0)
                break;
            piece.AsSpan(0, n).CopyTo(bytes[at..]);
            at += n;
        }
    }

    /// <summary>Gives the pieces back to the pool.</summary>
    public void Dispose()
    {
        foreach (var piece in m_pieces)
            ArrayPool<byte>.Shared.Return(piece);
        m_pieces.Clear();
        Bytes = 0;
        m_lastFilled = PieceBytes;
    }
}
