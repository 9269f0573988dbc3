namespace Engine;

/// <summary>Hands out 1, 2, 3, ... from any thread: creation orders and ids kept per engine context in a <see cref="ContextSlot{T}"/>.</summary>
internal sealed class SerialNumbers
{
    private int m_last;

    public int Next() => Interlocked.Increment(ref m_last);
}
