namespace Engine.Video;

using System.Buffers;
using System.Threading.Channels;

/// <summary>
/// A sound track on its way from the decoder to the player's clip, a piece at a time: the decoder
/// fills a few pieces rented from the shared array pool as it needs them (each below the
/// large-object size, none for a file without a track) and hands them over; the frame loop copies each into the clip and hands it back to be filled again.
/// The decoder waits while every piece is full, so a track of any length passes through
/// <see cref="PieceCount"/> pieces instead of being held whole beside the clip it is copied into.
/// <para>
/// The decoder (<see cref="VideoSound.StreamAsync"/>) and the player each leave the stream once
/// done with it; the pieces go back to the pool when both have.
/// </para>
/// </summary>
internal sealed class SoundStream
{
    /// <summary>Bytes of one piece: a whole number of stereo float frames, below the large-object size.</summary>
    public const int PieceBytes = 64 * 1024;
    /// <summary>Pieces in circulation: about 2.7 s of 48 kHz stereo sound ahead of the copy.</summary>
    public const int PieceCount = 16;

    private readonly byte[]?[] m_pieces = new byte[PieceCount][];
    private int m_rented; // decoder side
    private readonly Channel<byte[]> m_free = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private readonly Channel<(byte[] Piece, int Bytes)> m_filled = Channel.CreateUnbounded<(byte[], int)>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private int m_owners = 2;
    private volatile int m_state; // Running, then Done or Failed

    private const int Running = 0, Done = 1, Failed = 2;

    /// <summary>The decoder has ended: every piece it filled is handed over (read before taking the last pieces).</summary>
    public bool IsEnded => m_state != Running;

    /// <summary>The decoder ended with a whole track (false for a file without one, one too long, or a failure).</summary>
    public bool Succeeded => m_state == Done;

    /// <summary>An empty piece to fill: one given back, else a new one while fewer than <see cref="PieceCount"/> are out; else waits for one. Decoder side.</summary>
    public ValueTask<byte[]> TakeEmptyAsync(CancellationToken token)
    {
        if (m_free.Reader.TryRead(out var piece))
            return new ValueTask<byte[]>(piece);
        if (m_rented < PieceCount)
        {
            piece = m_pieces[m_rented++] = ArrayPool<byte>.Shared.Rent(PieceBytes);
            return new ValueTask<byte[]>(piece);
        }
        return m_free.Reader.ReadAsync(token);
    }

    /// <summary>Hands over a piece holding <paramref name="bytes"/> bytes of sound. Decoder side.</summary>
    public void Hand(byte[] piece, int bytes) => m_filled.Writer.TryWrite((piece, bytes));

    /// <summary>Puts back a piece the decoder took but did not fill. Decoder side.</summary>
    public void PutBack(byte[] piece) => m_free.Writer.TryWrite(piece);

    /// <summary>The decoder is done: <paramref name="whole"/> when the track it handed over is whole. Decoder side.</summary>
    public void End(bool whole)
    {
        m_state = whole ? Done : Failed;
        m_filled.Writer.TryComplete();
    }

    /// <summary>Waits until a filled piece is there (true) or the decoder has ended and every piece was taken (false).</summary>
    public ValueTask<bool> WaitForPieceAsync() => m_filled.Reader.WaitToReadAsync();

    /// <summary>The next filled piece, if one is there. Player side.</summary>
    public bool TryTake(out byte[] piece, out int bytes)
    {
        if (m_filled.Reader.TryRead(out var item))
        {
            (piece, bytes) = item;
            return true;
        }
        piece = null!;
        bytes = 0;
        return false;
    }

    /// <summary>Gives a copied piece back to be filled again. Player side.</summary>
    public void Recycle(byte[] piece) => m_free.Writer.TryWrite(piece);

    /// <summary>One side is done with the stream; once both are, its pieces go back to the pool.</summary>
    public void Leave()
    {
        if (Interlocked.Decrement(ref m_owners) != 0)
            return;
        for (int i = 0; i < PieceCount; i++)
            if (m_pieces[i] is { } piece)
                ArrayPool<byte>.Shared.Return(piece);
    }
}
