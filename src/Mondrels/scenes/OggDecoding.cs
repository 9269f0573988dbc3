namespace Mondrels.Scenes;

using Engine.Audio;
using NVorbis;

/// <summary>
/// Runs the Vorbis decoder on bytes that <see cref="OggLayout"/> has passed, away from the calling
/// thread and with a time bound: the decoder is a library whose loops can't be trusted on every
/// damaged input, and a decode that does not end must cost that one sound, never the frame loop or
/// the mixing thread. The decoder reads through an <see cref="InterruptibleStream"/>, so a close
/// or an exhausted read budget ends its reading.
/// </summary>
internal static class OggDecoding
{
    /// <summary>
    /// Runs <paramref name="work"/> on a pool thread and waits at most <paramref name="timeoutMilliseconds"/>.
    /// False when it did not finish in time (it is left to finish, or not, on its own) or threw;
    /// <paramref name="error"/> says which.
    /// </summary>
    public static bool RunBounded<T>(Func<T> work, int timeoutMilliseconds, out T? result, out string error)
    {
        var job = new Job<T>(work);
        ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
        if (!job.Done.Wait(timeoutMilliseconds))
        {
            result = default;
            error = $"the decoder did not finish within {timeoutMilliseconds} ms";
            return false;
        }
        result = job.Result;
        error = job.Error ?? "";
        return job.Error is null;
    }

    /// <summary>Decodes the whole stream into interleaved samples, no more than the layout's length.</summary>
    public static float[] DecodeWhole(byte[] bytes, OggLayout layout)
    {
        using var stream = new InterruptibleStream(bytes);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        CheckShape(reader, layout);
        var samples = new float[layout.Frames * layout.Channels];
        int done = ReadFully(reader, samples, samples.Length);
        return done == samples.Length ? samples : samples.AsSpan(0, done - done % layout.Channels).ToArray();
    }

    /// <summary>The decoder must see the stream the layout described.</summary>
    public static void CheckShape(VorbisReader reader, OggLayout layout)
    {
        if (reader.Channels != layout.Channels || reader.SampleRate != layout.SampleRate)
            throw new InvalidDataException("the decoder reads a different stream than the pages describe");
    }

    /// <summary>Decodes up to <paramref name="count"/> floats into <paramref name="buffer"/>; returns the floats written.</summary>
    public static int ReadFully(VorbisReader reader, float[] buffer, int count)
    {
        int done = 0;
        while (done < count)
        {
            int n = reader.ReadSamples(buffer, done, count - done);
            if (n <= 0)
                break;
            done += n;
        }
        return done;
    }

    private sealed class Job<T> : IThreadPoolWorkItem
    {
        private readonly Func<T> m_work;

        public Job(Func<T> work) => m_work = work;

        // Never disposed: a waiter that timed out may still hold it, and it owns no handle unless asked for one.
        public ManualResetEventSlim Done { get; } = new();
        public T? Result { get; private set; }
        public string? Error { get; private set; }

        public void Execute()
        {
            try
            {
                Result = m_work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Error = e.Message;
            }
            finally
            {
                Done.Set();
            }
        }
    }
}
