/*
 * Checks the read-ahead that lets the mixer read a compressed sound without waiting for its
 * decoder. The start of the sound, the head, is kept at hand, and a decoder thread fills a ring
 * with what follows. RampDecoder produces samples that can be worked out from their frame number,
 * and Gate holds the decoder thread at a chosen moment. The tests either wait with WaitUntil until
 * data is ready and demand every sample, or read without waiting and accept silence, but never a
 * wrong sample.
 */
namespace Engine.Tests.Audio;

using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine.Audio;

public class PcmReadAheadTests
{
    private const int Chunk = AudioClip.StreamChunkFrames;
    private const int Head = PcmReadAhead.DefaultHeadFrames;

    /// <summary>Frame f, channel c of the test sound: never 0, so silence stands out, and different at every frame of a run.</summary>
    private static float Sample(long frame, int channel) => ((frame * 7 + channel * 3) % 1000 + 1) / 1000f;

    /// <summary>A decoder of <see cref="Sample"/> that keeps a journal and can be held, or made to fail, at will.</summary>
    private sealed class RampDecoder : IPcmDecoder
    {
        private readonly int m_channels;
        private readonly long m_frames;
        private long m_at;

        public RampDecoder(int channels, long frames)
        {
            m_channels = channels;
            m_frames = frames;
        }

        /// <summary>
        /// The list is also its own lock, as the decoder thread adds to it while a test counts.
        /// </summary>
        public readonly List<long> Seeks = new();
        /// <summary>
        /// A read that would go past this frame throws before it gives anything, even the good
        /// frames in front of it. The default never fails.
        /// </summary>
        public long FailAt = long.MaxValue;
        public volatile bool Interrupted;
        public volatile bool Disposed;
        public volatile bool DisposedOnPoolThread;

        public void Seek(long frame)
        {
            lock (Seeks) Seeks.Add(frame);
            // Held at the end of the sound, so that the next Read gives 0 and not a negative
            // count.
            m_at = Math.Min(frame, m_frames);
        }

        /// <summary>
        /// Count and result are in floats over all channels, but only whole frames are given. At
        /// the end of the sound the result is 0.
        /// </summary>
        public int Read(float[] buffer, int offset, int count)
        {
            int frames = (int)Math.Min(count / m_channels, m_frames - m_at);
            if (m_at + frames > FailAt)
                throw new InvalidDataException("bad packet");
            for (int f = 0; f < frames; f++)
                for (int c = 0; c < m_channels; c++)
                    buffer[offset + f * m_channels + c] = Sample(m_at + f, c);
            m_at += frames;
            return frames * m_channels;
        }

        public void Interrupt() => Interrupted = true;

        public void Dispose()
        {
            // Noted before Disposed is set, so a test that sees Disposed also sees the right
            // thread kind.
            DisposedOnPoolThread = Thread.CurrentThread.IsThreadPoolThread;
            Disposed = true;
        }
    }

    /// <summary>A hook that holds the decoder thread while closed and notes which threads it ran on.</summary>
    private sealed class Gate
    {
        private readonly ManualResetEventSlim m_open;
        private int m_inside;

        public Gate(bool open) => m_open = new ManualResetEventSlim(open);

        public readonly HashSet<int> Threads = new();
        public bool AnyPoolThread;
        /// <summary>
        /// True while a thread is inside Pass. With the gate closed, that means the decoder is
        /// stopped there.
        /// </summary>
        public bool Holding => Volatile.Read(ref m_inside) > 0;

        public void Open() => m_open.Set();

        public void Pass()
        {
            lock (Threads)
            {
                Threads.Add(Environment.CurrentManagedThreadId);
                AnyPoolThread |= Thread.CurrentThread.IsThreadPoolThread;
            }
            // Counted before the wait, so that Holding turns true while the thread is blocked.
            Interlocked.Increment(ref m_inside);
            m_open.Wait();
            Interlocked.Decrement(ref m_inside);
        }
    }

    private static void WaitUntil(Func<bool> state, string what)
    {
        // The limit turns a hang into a failed test that names what was awaited.
        var failsafe = Stopwatch.StartNew();
        while (!state())
        {
            Assert.True(failsafe.Elapsed < TimeSpan.FromSeconds(30), "never came to pass: " + what);
            Thread.Sleep(1);
        }
    }

    /// <summary>One read of a mixer chunk once the decoder has it ready; checks it against the sound from <paramref name="frame"/>.</summary>
    private static void ReadReady(PcmReadAhead stream, long frame, long frames)
    {
        // Waiting until a whole chunk is ready rules out a gap, so every sample can be compared.
        // Past the end of the sound, zeros are expected.
        WaitUntil(() => stream.IsAhead(Chunk), $"frames from {stream.Position} ready");
        var data = new float[Chunk * stream.Channels];
        stream.Read(data);
        for (int f = 0; f < Chunk; f++)
            for (int c = 0; c < stream.Channels; c++)
                Assert.Equal(frame + f < frames ? Sample(frame + f, c) : 0f, data[f * stream.Channels + c]);
    }

    [Theory]
    [InlineData(1, 100_000)]
    [InlineData(2, Head + PcmReadAhead.DefaultRingFrames + Chunk + 5)]      // ends inside a chunk, just past what the head and ring hold at once
    public void Read_LongSound_GivesEverySampleInOrderFromTheDecoderThread(int channels, int frames)
    {
        var gate = new Gate(open: true);
        var decoder = new RampDecoder(channels, frames);
        using var stream = new PcmReadAhead("ramp", decoder, channels, frames, gate.Pass);
        Assert.True(stream.HasDecoderThread);

        // The loop reads on past the end to check the silence after the last sample as well.
        for (long at = 0; at < frames + Chunk; at += Chunk)
            ReadReady(stream, at, frames);

        Assert.Equal(0, stream.GapFrames);
        // The decoding ran on one thread of its own, never on the pool.
        Assert.Single(gate.Threads);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, gate.Threads);
        Assert.False(gate.AnyPoolThread);
    }

    [Fact]
    public void Read_DecoderHeld_ReturnsSilenceAtOnceThenPlaysOnInStep()
    {
        var gate = new Gate(open: false);
        const int frames = 200_000;
        using var stream = new PcmReadAhead("held", new RampDecoder(1, frames), 1, frames, gate.Pass);
        // Reading begins only once the thread is known to be stuck, so nothing past the head can
        // have been decoded.
        WaitUntil(() => gate.Holding, "decoder held");

        // The head plays; past it nothing is decoded, and the reads come back while the decoder is still held.
        var data = new float[Chunk];
        long at = 0;
        for (; at < Head; at += Chunk)
        {
            stream.Read(data);
            Assert.Equal(Sample(at, 0), data[0]);
        }
        for (int i = 0; i < 3; i++, at += Chunk)
        {
            stream.Read(data);
            Assert.All(data, s => Assert.Equal(0f, s));
        }
        Assert.True(gate.Holding);
        // Each silent read counts its frames as a gap. The exact figure needs the head to be a
        // whole number of chunks, or its last read would add to it.
        Assert.Equal(3 * Chunk, stream.GapFrames);

        // Released, it catches up with the reads: the sound goes on where the mixer is, not where it stopped.
        gate.Open();
        for (int i = 0; i < 10; i++, at += Chunk)
            ReadReady(stream, at, frames);
        Assert.Equal(3 * Chunk, stream.GapFrames);
        Assert.True(stream.IsDecoderRunning);
    }

    [Fact]
    public void ReadsAndSeeks_RacingTheDecoder_NeverGiveAWrongSample()
    {
        // Reads that never wait, seeks either way, a decoder that now and then dawdles: whatever is
        // not ready is silence, and every sample given is the one at its place.
        const int frames = 120_000;
        // Fixed seeds repeat the same reads and seeks in each run; only the timing of the threads
        // differs.
        var rng = new System.Random(7);
        var decoderRng = new System.Random(8);
        void Dawdle()
        {
            int r;
            lock (decoderRng) r = decoderRng.Next(20);
            if (r == 0) Thread.Sleep(1);
            else if (r < 4) Thread.Yield();
        }
        using var stream = new PcmReadAhead("race", new RampDecoder(2, frames), 2, frames, Dawdle);
        var data = new float[Chunk * 2];
        long at = 0, given = 0;
        for (int op = 0; op < 3000; op++)
        {
            int r = rng.Next(10);
            if (r == 0)
            {
                // The target may lie up to a chunk past the end, so seeks beyond the sound are
                // tried too.
                at = rng.Next(frames + Chunk);
                stream.Seek((int)at);
                continue;
            }
            stream.Read(data);
            for (int f = 0; f < Chunk; f++)
                for (int c = 0; c < 2; c++)
                {
                    float s = data[2 * f + c];
                    // A sample is never 0 by its making, so a zero can only be silence and is
                    // passed over.
                    if (s != 0f)
                    {
                        Assert.Equal(Sample(at + f, c), s);
                        given++;
                    }
                }
            // The place moves on by a full chunk even when the read gave silence.
            at += Chunk;
            // One round in ten sleeps, which gives the decoder a chance to get ahead of the reads.
            if (r == 1)
                Thread.Sleep(1);
        }
        Assert.Equal(at, stream.Position);
        // Without this, a stream that gave nothing but silence would pass.
        Assert.True(given > 0);
    }

    /// <summary>
    /// A restart into the head still moves the decoder, because the frames that follow the head
    /// have left the ring by then. A seek within the head from the start does not, as the ring
    /// still continues it.
    /// </summary>
    public static TheoryData<string, long, long, long, bool> Seeks => new()
    {
        // what, sound length, read up to, seek to, whether the decoder has to move
        { "loop restart into the head", 200_000, 90_000, 0, true },
        { "back past the ring", 200_000, 90_000, 30_000, true },
        { "back to what the ring still holds at the end", 60_000, 64_000, 50_000, false },
        { "forward past what is decoded", 200_000, 3 * Chunk, 150_000, true },
        { "forward within the head", 200_000, 0, 1000, false },
    };

    [Theory]
    [MemberData(nameof(Seeks))]
    public void Seek_GivesTheSamplesFromThere(string what, long frames, long readTo, long seekTo, bool decoderMoves)
    {
        _ = what;
        var decoder = new RampDecoder(2, frames);
        using var stream = new PcmReadAhead("seek", decoder, 2, frames);
        for (long at = 0; at < readTo; at += Chunk)
            ReadReady(stream, at, frames);
        // The decoder has to come to rest first, or a seek it was still making could be counted as
        // caused by the one below.
        WaitUntil(() => stream.IsAhead(PcmReadAhead.DefaultRingFrames), "ring full or the sound decoded to its end");
        int seeksBefore;
        lock (decoder.Seeks) seeksBefore = decoder.Seeks.Count;

        stream.Seek((int)seekTo);
        for (int i = 0; i < 6; i++)
            ReadReady(stream, seekTo + i * Chunk, frames);

        int seeksAfter;
        lock (decoder.Seeks) seeksAfter = decoder.Seeks.Count;
        // Only whether the decoder was moved matters, not how often.
        Assert.Equal(decoderMoves, seeksAfter > seeksBefore);
        Assert.Equal(0, stream.GapFrames);
    }

    [Fact]
    public void Dispose_WhileTheDecoderIsHeld_ReturnsAtOnceAndTheThreadEnds()
    {
        var gate = new Gate(open: false);
        var decoder = new RampDecoder(1, 100_000);
        var stream = new PcmReadAhead("closing", decoder, 1, 100_000, gate.Pass);
        WaitUntil(() => gate.Holding, "decoder held");

        stream.Dispose();
        Assert.True(decoder.Interrupted);
        // The gate is still closed, which shows that Dispose came back without waiting for the
        // decoder thread.
        Assert.True(gate.Holding);
        var data = new float[Chunk];
        // A read after Dispose is allowed and gives silence, even for the head that was already
        // decoded.
        stream.Read(data);
        Assert.All(data, s => Assert.Equal(0f, s));

        gate.Open();
        WaitUntil(() => !stream.IsDecoderRunning, "decoder thread ended");
        Assert.True(decoder.Disposed);
        // The decoder is closed away from the thread pool, and by the time its thread counts as
        // ended.
        Assert.False(decoder.DisposedOnPoolThread);
        // A second Dispose must do no harm.
        stream.Dispose();
    }

    [Fact]
    public void Undisposed_WhenCollected_TheThreadEnds()
    {
        var decoder = new RampDecoder(1, 100_000);
        MakeAndDrop(decoder);
        // Collection is repeated at each poll, as a single pass may come too early. The test holds
        // only the decoder, so the read-ahead itself can be collected.
        WaitUntil(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return decoder.Disposed;
        }, "collected read-ahead's decoder disposed");
    }

    /// <summary>
    /// Kept out of line so that no reference to the stream stays alive in the caller's frame, which
    /// would hold off its collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop(RampDecoder decoder)
    {
        var stream = new PcmReadAhead("dropped", decoder, 1, 100_000);
        WaitUntil(() => stream.IsAhead(PcmReadAhead.DefaultRingFrames), "ring full");
    }

    [Fact]
    public void ShortSound_IsDecodedWholeWithoutAThread_AndLoops()
    {
        // This is the longest sound that fits in head and ring together; it is decoded in full
        // while the object is made, so the decoder is already disposed afterwards.
        int frames = Head + PcmReadAhead.DefaultRingFrames;
        var decoder = new RampDecoder(2, frames);
        using var stream = new PcmReadAhead("short", decoder, 2, frames);
        Assert.False(stream.HasDecoderThread);
        Assert.False(stream.IsDecoderRunning);
        Assert.True(decoder.Disposed);

        // The second pass can only come from memory, as the decoder is gone.
        for (int pass = 0; pass < 2; pass++)
        {
            stream.Seek(0);
            for (long at = 0; at < frames + Chunk; at += Chunk)
                ReadReady(stream, at, frames);
        }
        Assert.Equal(0, stream.GapFrames);
    }

    [Fact]
    public void DecoderError_SilencesTheSoundWithOneLogLineAndEndsTheThread()
    {
        // The capture keeps lines of this thread only, so the line expected below has to be logged
        // by a call made here, not by the decoder thread.
        using var log = new LogCapture();
        const int frames = 100_000;
        // The failure lies past the head, so making the stream succeeds and the error comes up on
        // the decoder thread.
        var decoder = new RampDecoder(1, frames) { FailAt = Head + 2 * Chunk };
        using var stream = new PcmReadAhead("broken", decoder, 1, frames);
        WaitUntil(() => !stream.IsDecoderRunning, "decoder thread ended");
        Assert.True(decoder.Disposed);

        var data = new float[Chunk];
        for (long at = 0; at < 8 * Chunk; at += Chunk)
        {
            stream.Read(data);
            // Everything after the head is silent, including the two chunks in front of the frame
            // that fails.
            Assert.Equal(at < Head ? Sample(at, 0) : 0f, data[0]);
        }
        Assert.Single(log.Lines, l => l.Contains("Sound broken stopped: bad packet", StringComparison.Ordinal));
    }

    /// <summary>A read-ahead whose making throws (a decoder error in the head, a bad argument) is never finished, so its finalizer sees no state.</summary>
    [Theory]
    [InlineData("head error")]
    [InlineData("no channels")]
    public void MakingFails_TheHalfMadeObjectIsCollectedQuietly(string failure)
    {
        var decoder = new RampDecoder(1, 100_000) { FailAt = failure == "head error" ? 10 : long.MaxValue };
        int channels = failure == "no channels" ? 0 : 1;
        Assert.ThrowsAny<Exception>(() => MakeAndDrop(decoder, channels));
        // A failure while decoding the head disposes the decoder; a refused channel count leaves
        // it undisposed.
        Assert.Equal(failure == "head error", decoder.Disposed);
        // A finalizer that throws ends the process; the test host would not report the test at all.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop(RampDecoder decoder, int channels) => _ = new PcmReadAhead("broken head", decoder, channels, 100_000);
}
