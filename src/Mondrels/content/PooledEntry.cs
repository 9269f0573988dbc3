namespace Mondrels.Content;

using System.Buffers;

/// <summary>
/// A bundle entry's bytes in an array rented from <see cref="ArrayPool{T}.Shared"/>; disposing it
/// gives the array back, after which its bytes must not be used.
/// </summary>
public sealed class PooledEntry : IDisposable
{
    private byte[]? m_Buffer;

    internal PooledEntry(byte[] buffer, int length)
    {
        m_Buffer = buffer;
        Length = length;
    }

    /// <summary>The entry's size in bytes.</summary>
    public int Length { get; }

    /// <summary>The rented array; its first <see cref="Length"/> bytes are the entry's.</summary>
    public byte[] Array => m_Buffer ?? throw new ObjectDisposedException(nameof(PooledEntry));

    /// <summary>The entry's bytes.</summary>
    public ReadOnlySpan<byte> Span => Array.AsSpan(0, Length);

    /// <summary>The entry's bytes as memory.</summary>
    public ReadOnlyMemory<byte> Memory => Array.AsMemory(0, Length);

    public void Dispose()
    {
        var buffer = m_Buffer;
        m_Buffer = null;
        if (buffer is not null)
            ArrayPool<byte>.Shared.Return(buffer);
    }
}
