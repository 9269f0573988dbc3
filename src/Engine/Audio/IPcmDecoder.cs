namespace Engine.Audio;

/// <summary>
/// A source of interleaved samples that a <see cref="PcmReadAhead"/> decodes ahead of the mixer.
/// Every member but <see cref="Interrupt"/> is called from one thread at a time: the constructing
/// thread while the read-ahead decodes its head, then the read-ahead's decoder thread alone,
/// which also disposes it when it ends.
/// </summary>
public interface IPcmDecoder : IDisposable
{
    /// <summary>Puts the decoder at <paramref name="frame"/> (frames from the start); the next read starts there, or at the end when the data is shorter.</summary>
    void Seek(long frame);

    /// <summary>
    /// Decodes up to <paramref name="count"/> floats (whole frames) into <paramref name="buffer"/>
    /// from <paramref name="offset"/>; returns the floats written, 0 at the end. Throws on data it
    /// cannot decode.
    /// </summary>
    int Read(float[] buffer, int offset, int count);

    /// <summary>Called from any thread when the stream closes: a decode in progress should end soon (it may throw).</summary>
    void Interrupt();
}
