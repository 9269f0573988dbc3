namespace Engine.Audio;

/// <summary>
/// Feeds a streamed clip's read and seek callbacks (<see cref="Read"/>, <see cref="Seek"/>) from
/// samples decoded ahead of the mixer on a thread of its own, so the mixing thread never waits
/// for a decoder: a read only copies what is ready and gives silence for the rest (a gap, counted
/// in <see cref="GapFrames"/>), and the sound goes on at the right place once the decoder catches
/// up. The first <see cref="DefaultHeadFrames"/> frames are decoded once, when made, and kept, so
/// a play from the start and every loop restart begin at once; a sound no longer than
/// <see cref="DefaultHeadFrames"/> + <see cref="DefaultRingFrames"/> is decoded whole and needs
/// no thread at all.
/// <para>
/// One thread per stream rather than one for all: a decoder stuck on damaged data then holds up
/// only its own sound, and the ring has one writer and one reader. The thread sleeps while its
/// ring is full or the sound has ended, and ends on <see cref="Dispose"/> (or when the read-ahead
/// is collected undisposed).
/// </para>
/// <para>
/// Thread boundary: <see cref="Read"/> and <see cref="Seek"/> run on the mixing thread, one call
/// at a time; the decoder thread alone touches the decoder. They share the ring, the mixing
/// thread's position and a seek count, published with volatile writes; the mixing thread takes
/// no lock and waits on nothing (it only sets the decoder's wake event). A seek back (a loop
/// restart, an explicit seek) makes the decoder start again at the new place, keeping what the
/// ring still holds from there; a seek forward only skips ahead.
/// </para>
/// </summary>
public sealed class PcmReadAhead : IDisposable
{
    /// <summary>Frames decoded when made and kept: a start or loop restart plays from them while the decoder moves.</summary>
    public const int DefaultHeadFrames = 2 * AudioClip.StreamChunkFrames;

    /// <summary>Frames the decoder keeps ready ahead of the mixer.</summary>
    public const int DefaultRingFrames = 4 * AudioClip.StreamChunkFrames;

    private readonly Core m_core;

    /// <summary>
    /// Decodes the head of <paramref name="decoder"/> on the calling thread (a decoder error
    /// throws from here, with the decoder disposed), then, when the sound is longer than the head
    /// and the ring together, starts the decoder thread. The read-ahead owns the decoder from here on.
    /// </summary>
    /// <param name="name">The sound's name, for the log.</param>
    /// <param name="decoder">The samples.</param>
    /// <param name="channels">Channels per frame.</param>
    /// <param name="frames">The sound's length in frames.</param>
    /// <param name="beforeDecode">Runs on the decoder thread before each call into the decoder; tests slow or hold the decoder with it. Null in the app.</param>
    /// <param name="headFrames">Frames decoded once and kept.</param>
    /// <param name="ringFrames">Frames decoded ahead.</param>
    public PcmReadAhead(string name, IPcmDecoder decoder, int channels, long frames, Action? beforeDecode = null,
        int headFrames = DefaultHeadFrames, int ringFrames = DefaultRingFrames)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (headFrames < 0) throw new ArgumentOutOfRangeException(nameof(headFrames));
        if (ringFrames < 1) throw new ArgumentOutOfRangeException(nameof(ringFrames));
        m_core = new Core(name ?? "", decoder, channels, frames, beforeDecode, headFrames, ringFrames);
    }

    /// <summary>
    /// Stops the decoder thread of a read-ahead nobody disposed. A constructor that threw (a bad
    /// argument, a decoder error in the head) left no state, and the finalizer still runs for it:
    /// an exception here would end the process.
    /// </summary>
    ~PcmReadAhead() => m_core?.Close();

    public int Channels => m_core.Channels;

    /// <summary>The sound's length in frames.</summary>
    public long Frames => m_core.Frames;

    /// <summary>Whether the sound was long enough to need a decoder thread.</summary>
    public bool HasDecoderThread => m_core.HasThread;

    /// <summary>True while the decoder thread runs; false once it ended (after <see cref="Dispose"/> or a decoder error), and for a sound decoded whole.</summary>
    public bool IsDecoderRunning => m_core.Running;

    /// <summary>Frames of the sound given as silence so far because the decoder was behind.</summary>
    public long GapFrames => Interlocked.Read(ref m_core.GapFrames);

    /// <summary>The next frame a read gives (frames from the start).</summary>
    public long Position => Volatile.Read(ref m_core.ReadFrame);

    /// <summary>
    /// True when a read of <paramref name="frames"/> frames now would get no gap: they are decoded,
    /// or lie past the end of the sound. Any thread; for tests and diagnostics.
    /// </summary>
    public bool IsAhead(int frames) => m_core.IsAhead(frames);

    /// <summary>Fills <paramref name="data"/> (interleaved) with the next samples; silence where none are ready, past the end, or after a failure. Mixing thread.</summary>
    public void Read(float[] data) => m_core.Read(data);

    /// <summary>Where the next read starts (frames from the start). Mixing thread.</summary>
    public void Seek(int frame) => m_core.Seek(frame);

    /// <summary>Stops the decoder thread and silences the reads; returns at once, whatever the decoder is doing.</summary>
    public void Dispose()
    {
        m_core.Close();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The state the decoder thread holds (the outer object stays collectable while the thread
    /// runs). Frames are counted from the start of the sound; frame f of the ring sits in slot
    /// f % capacity.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
        Justification = "The decoder thread disposes the decoder as it ends; the wake event is never disposed, since the mixing thread may still set it after a close.")]
    private sealed class Core
    {
        private const int BlockFrames = 1024;

        private readonly string m_name;
        private readonly IPcmDecoder m_decoder;
        private readonly Action? m_beforeDecode;
        private readonly float[] m_head;
        private readonly int m_headFrames;
        private readonly float[]? m_ring;
        private readonly int m_capacity;
        private readonly ManualResetEventSlim m_wake = new(false);

        // Written by the mixing thread.
        public long ReadFrame;
        private int m_epoch;
        private bool m_failureLogged;

        // Written by the decoder thread: the seek count it has acted on, the frame after the last
        // one written to the ring, and where the data ended (long.MaxValue until it does).
        private int m_ackEpoch = -1;
        private long m_writeFrame;
        private long m_endFrame = long.MaxValue;
        private volatile string? m_failure;
        private volatile bool m_running;

        private volatile bool m_closed;
        public long GapFrames;

        public Core(string name, IPcmDecoder decoder, int channels, long frames, Action? beforeDecode, int headFrames, int ringFrames)
        {
            m_name = name;
            m_decoder = decoder;
            Channels = channels;
            Frames = frames;
            m_beforeDecode = beforeDecode;
            bool whole = frames <= (long)headFrames + ringFrames;
            try
            {
                var head = new float[(whole ? frames : headFrames) * channels];
                int got = 0;
                while (got < head.Length)
                {
                    int n = decoder.Read(head, got, head.Length - got);
                    if (n <= 0)
                        break;
                    got += n;
                }
                m_headFrames = got / channels;
                m_head = head;
                if (whole || m_headFrames < headFrames)
                {
                    // All of it is in the head: nothing left to decode.
                    decoder.Dispose();
                    return;
                }
            }
            catch
            {
                decoder.Dispose();
                throw;
            }
            m_capacity = ringFrames;
            m_ring = new float[(long)ringFrames * channels];
            m_writeFrame = m_headFrames;
            m_ackEpoch = 0;
            HasThread = true;
            m_running = true;
            var thread = new Thread(Run) { IsBackground = true, Name = "Sound decoder" };
            // Without the creator's execution context: the thread must not keep the engine context
            // (and through it the clip and this read-ahead's owner) alive.
            thread.UnsafeStart();
        }

        public int Channels { get; }
        public long Frames { get; }
        public bool HasThread { get; }
        public bool Running => m_running;

        public void Close()
        {
            if (m_closed)
                return;
            m_closed = true;
            if (HasThread)
            {
                m_decoder.Interrupt();
                m_wake.Set();
            }
        }

        public void Read(float[] data)
        {
            int ch = Channels;
            int n = data.Length / ch;
            if (m_closed)
            {
                Array.Clear(data);
                return;
            }
            var failure = m_failure;
            if (failure is not null && !m_failureLogged)
            {
                m_failureLogged = true;
                Log.Error($"Sound {m_name} stopped: {failure}");
            }
            long p = ReadFrame;
            int done = 0;
            if (p < m_headFrames)
            {
                done = (int)Math.Min(n, m_headFrames - p);
                Array.Copy(m_head, p * ch, data, 0, (long)done * ch);
            }
            if (done < n && m_ring is not null && failure is null)
            {
                long from = p + done, upTo = p + n;
                long dataEnd = Frames;
                int got = 0;
                if (Volatile.Read(ref m_ackEpoch) == m_epoch)
                {
                    long available = Math.Min(upTo, Volatile.Read(ref m_writeFrame)) - from;
                    if (available > 0)
                    {
                        got = (int)available;
                        CopyFromRing(from, data, done * ch, got);
                    }
                    dataEnd = Math.Min(dataEnd, Volatile.Read(ref m_endFrame));
                }
                long missing = Math.Min(upTo, dataEnd) - (from + got);
                if (missing > 0)
                    Interlocked.Add(ref GapFrames, missing);
                done += got;
            }
            Array.Clear(data, done * ch, data.Length - done * ch);
            Volatile.Write(ref ReadFrame, p + n);
            if (m_ring is not null)
                m_wake.Set();
        }

        public void Seek(int frame)
        {
            if (m_closed)
                return;
            long to = Math.Max(0, frame);
            bool back = to < ReadFrame;
            Volatile.Write(ref ReadFrame, to);
            if (m_ring is null)
                return;
            // Forward, the decoder only has to skip ahead; back, it has to start again.
            if (back)
                Volatile.Write(ref m_epoch, m_epoch + 1);
            m_wake.Set();
        }

        public bool IsAhead(int frames)
        {
            long p = Volatile.Read(ref ReadFrame);
            long want = Math.Min(p + frames, Frames);
            if (want <= m_headFrames || m_ring is null)
                return true;
            if (m_closed || m_failure is not null || Volatile.Read(ref m_ackEpoch) != Volatile.Read(ref m_epoch))
                return false;
            return Volatile.Read(ref m_writeFrame) >= Math.Min(want, Volatile.Read(ref m_endFrame));
        }

        private void CopyFromRing(long from, float[] data, int at, int frames)
        {
            int ch = Channels;
            int slot = (int)(from % m_capacity);
            int first = Math.Min(frames, m_capacity - slot);
            Array.Copy(m_ring!, slot * ch, data, at, first * ch);
            if (first < frames)
                Array.Copy(m_ring!, 0, data, at + first * ch, (frames - first) * ch);
        }

        // The decoder thread.
        private void Run()
        {
            int ch = Channels;
            int epoch = 0;
            long write = m_headFrames;     // the next frame to decode into the ring
            long runStart = m_headFrames;  // the first frame of this decoding run
            bool ended = false;
            long gapsLogged = 0;
            try
            {
                while (!m_closed)
                {
                    m_wake.Reset();
                    int wanted = Volatile.Read(ref m_epoch);
                    long read = Volatile.Read(ref ReadFrame);
                    if (wanted != epoch)
                    {
                        // A seek back: keep the ring when it still holds the frames from there on.
                        long target = Math.Max(read, m_headFrames);
                        if (target < Math.Max(runStart, write - m_capacity) || target > write)
                        {
                            m_beforeDecode?.Invoke();
                            target = Math.Max(Volatile.Read(ref ReadFrame), m_headFrames);
                            m_decoder.Seek(target);
                            write = runStart = target;
                            ended = false;
                        }
                        Volatile.Write(ref m_endFrame, ended ? write : long.MaxValue);
                        Volatile.Write(ref m_writeFrame, write);
                        epoch = wanted;
                        Volatile.Write(ref m_ackEpoch, wanted);
                        continue;
                    }
                    if (write < read && !ended)
                    {
                        // The mixer went past what was ready (a gap, or a seek forward): go on from where it reads now.
                        m_beforeDecode?.Invoke();
                        long to = Math.Max(Volatile.Read(ref ReadFrame), read);
                        m_decoder.Seek(to);
                        write = runStart = to;
                        Volatile.Write(ref m_writeFrame, write);
                        long gaps = Interlocked.Read(ref GapFrames);
                        if (gaps > gapsLogged)
                        {
                            Log.Warning($"Sound {m_name}: {gaps - gapsLogged} frames of silence while its decoder was behind");
                            gapsLogged = gaps;
                        }
                        continue;
                    }
                    long room = Math.Max(read, m_headFrames) + m_capacity - write;
                    if (ended || room <= 0)
                    {
                        m_wake.Wait();
                        continue;
                    }
                    int slot = (int)(write % m_capacity);
                    int count = (int)Math.Min(Math.Min(room, m_capacity - slot), BlockFrames);
                    m_beforeDecode?.Invoke();
                    int got = m_decoder.Read(m_ring!, slot * ch, count * ch) / ch;
                    if (got <= 0)
                    {
                        ended = true;
                        Volatile.Write(ref m_endFrame, write);
                        continue;
                    }
                    write += got;
                    Volatile.Write(ref m_writeFrame, write);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (!m_closed)
                    m_failure = e.Message;
            }
            finally
            {
                try
                {
                    m_decoder.Dispose();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning($"Sound {m_name}: closing its decoder failed: {e.Message}");
                }
                m_running = false;
            }
        }
    }
}
