namespace Engine.Video;

using System.Buffers;

/// <summary>
/// What a recording feeds: RGBA frames from the frame loop and interleaved float samples from
/// the audio thread, each stamped with a clock time in nanoseconds, then an asynchronous
/// finish that reports the written clip's path (or null) on the frame loop. Disposing drops an
/// unfinished clip. <see cref="ClipWriter"/> is the MP4 one.
/// </summary>
public interface IClipWriter : IDisposable
{
    /// <summary>The clip's shape: frame size and rate, sample rate and channels.</summary>
    ClipWriterSettings Settings { get; }

    /// <summary>A picture (RGBA, top row first, the clip's size) shown from <paramref name="timestampNs"/>; the pixels are copied.</summary>
    void CommitFrame(ReadOnlySpan<byte> rgba, long timestampNs);

    /// <summary>
    /// A picture shown from <paramref name="timestampNs"/>, painted by <paramref name="paint"/> (RGBA,
    /// top row first, the clip's size) straight into the writer's own frame memory, so the caller
    /// needs no picture buffer of its own. It runs at once, on this thread, or not at all when the
    /// frame is refused. This default paints into a new buffer and commits that.
    /// </summary>
    void CommitFrame<TState>(long timestampNs, TState state, SpanAction<byte, TState> paint)
    {
        var rgba = new byte[Settings.Width * Settings.Height * 4];
        paint(rgba, state);
        CommitFrame(rgba, timestampNs);
    }

    /// <summary>Samples in the clip's channel count starting at <paramref name="timestampNs"/>; safe from the audio thread.</summary>
    void CommitSamples(ReadOnlySpan<float> interleaved, long timestampNs);

    /// <summary>Stops taking input; <paramref name="onFinished"/> runs on the frame loop with the clip's path, or null on failure.</summary>
    Task<string?> Finish(Action<string?>? onFinished = null);
}
