/*
 * Checks how AudioFile turns WAV and Ogg bytes into clips, whole or streamed, and how a streamed
 * clip behaves under mixing, seeking, a held decoder and closing. Tests that make clips first
 * create an EngineLoop; those that play one also install an AudioSystem in that loop's context and
 * call Mix themselves, so playback advances by exact frame counts. Where a stream's samples are
 * checked, the reference is a whole decode of the same bytes, taken from CloneAudioClip's out
 * array.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Engine.Audio;
using Mondrels.Scenes;

public class AudioFileTests
{
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", name));

    /// <summary>Dominant frequency of one channel from its rising zero crossings.</summary>
    private static double Frequency(float[] interleaved, int channels, int channel, int rate)
    {
        // n crossings enclose n - 1 full periods, so the rate is taken between the first and last
        // crossing only. Crossings at frames 50, 100 and 150 at 22050 Hz give 2 / (100 / 22050) =
        // 441 Hz. Fewer than two crossings give no usable figure, because the span is then zero.
        int crossings = 0, first = -1, last = -1;
        for (int f = 1; f < interleaved.Length / channels; f++)
        {
            // The crossing is booked on the first non-negative sample after a negative one, so a
            // run of zeros counts once.
            if (interleaved[(f - 1) * channels + channel] < 0 && interleaved[f * channels + channel] >= 0)
            {
                if (first < 0) first = f;
                last = f;
                crossings++;
            }
        }
        return (crossings - 1) / ((last - first) / (double)rate);
    }

    [Fact]
    public void CreateWav_Stereo_MakesOneChannelClipOfLeftSamples()
    {
        _ = new EngineLoop();
        // Interleaved frames are (1000, -5) and (2000, -6); the right-hand values must not reach
        // the clip.
        var file = AudioFile.CreateWav("sounds/a.wav", WavBytes.Canonical(2, 44100).Data(1000, -5, 2000, -6).ToArray(), 0.7f)!;

        var clip = file.AudioClip!;
        Assert.Equal(("sounds/a.wav", 0.7f, false), (file.Name, file.Volume, file.IsStream));
        Assert.Equal(("", 1, 2, 44100), (clip.Name, clip.Channels, clip.Samples, clip.Frequency));
        var data = new float[2];
        clip.GetData(data, 0);
        // 16-bit samples are scaled by 1/32768, so 1000 becomes about 0.0305.
        Assert.Equal(new[] { 1000 / 32768f, 2000 / 32768f }, data);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(null)]
    public void CreateWav_Unreadable_ReturnsNullAndLogs(byte[]? bytes)
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        using var log = new LogCapture();
        Assert.Null(AudioFile.CreateWav("sounds/bad.wav", bytes!, 1f));
        Assert.Contains(log.Lines, l => l.Contains("Can't read WAV sounds/bad.wav"));
    }

    [Fact]
    public void CreateWav_UnsupportedSampleFormat_ReturnsNullAndLogsTheFormat()
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        using var log = new LogCapture();
        // Format tag 3 is IEEE float. The header and both 64-bit samples are well formed, so only
        // the sample width can be the reason for refusal.
        var doubles = WavBytes.Riff().Fmt(3, 1, 44100, 64).DataBytes(BitConverter.GetBytes(0.5).Concat(BitConverter.GetBytes(-0.5)).ToArray()).ToArray();

        Assert.Null(AudioFile.CreateWav("sounds/f64.wav", doubles, 1f));
        Assert.Contains(log.Lines, l => l.Contains("Can't read WAV sounds/f64.wav") && l.Contains("format 3 with 64 bits"));
    }

    [Fact]
    public void CreateWav_SurroundFile_MakesOneChannelClipOfAllChannelsMixed()
    {
        _ = new EngineLoop();
        // Four channels of 16-bit samples; a voice on the third channel alone must still be heard.
        var file = AudioFile.CreateWav("sounds/q.wav", WavBytes.Canonical(4, 22050).Data(0, 0, 4000, 0, 800, 800, 800, 800).ToArray(), 1f)!;

        var clip = file.AudioClip!;
        Assert.Equal((1, 2, 22050), (clip.Channels, clip.Samples, clip.Frequency));
        var data = new float[2];
        clip.GetData(data, 0);
        // The mix is the mean over the channels: (0 + 0 + 4000 + 0) / 4 = 1000 and 4 * 800 / 4 =
        // 800. A plain sum would give 4000 and 3200.
        Assert.Equal(new[] { 1000 / 32768f, 800 / 32768f }, data);
    }

    [Fact]
    public void CreateWav_ZeroRate_ReturnsNull()
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        // The two samples are ordinary 16-bit data; the zero rate alone makes the file unusable.
        Assert.Null(AudioFile.CreateWav("z.wav", WavBytes.Canonical(1, 0).Data(1, 2).ToArray(), 1f));
    }

    [Theory]
    [InlineData("tone-mono-22050.ogg", 1, 22050, 11025, 440.0)]
    [InlineData("tone-stereo-44100.ogg", 2, 44100, 11025, 440.0)]
    public void CreateOgg_Whole_DecodesAllSamples(string fixture, int channels, int rate, int frames, double tone)
    {
        _ = new EngineLoop();
        var file = AudioFile.CreateOgg("sounds/t.ogg", Fixture(fixture), streamed: false, 0.5f)!;

        var clip = file.AudioClip!;
        Assert.False(file.IsStream);
        Assert.Equal(0.5f, file.Volume);
        Assert.Equal((channels, rate, frames, ""), (clip.Channels, clip.Frequency, clip.Samples, clip.Name));
        var data = new float[clip.Samples * channels];
        clip.GetData(data, 0);
        // Crossings fall on whole frames, so the measured pitch is slightly off and gets 3 Hz of
        // room either way.
        Assert.InRange(Frequency(data, channels, 0, rate), tone - 3, tone + 3);
        // The stereo fixture carries twice the pitch on its second channel, so swapped or
        // duplicated channels would fail here.
        if (channels == 2)
            Assert.InRange(Frequency(data, channels, 1, rate), 2 * tone - 6, 2 * tone + 6);
    }

    [Fact]
    public void CreateOgg_Streamed_ReadsLikeWholeDecodeAndZeroFillsPastEnd()
    {
        var loop = new EngineLoop();
        var bytes = Fixture("tone-stereo-44100.ogg");
        var whole = AudioFile.CreateOgg("w", bytes, false, 1f)!.CloneAudioClip(out var expected);
        var file = AudioFile.CreateOgg("s", bytes, true, 0.8f)!;
        var clip = file.AudioClip!;
        Assert.True(file.IsStream);
        Assert.True(clip.IsStream);
        Assert.Equal((2, 44100, 11025), (clip.Channels, clip.Frequency, clip.Samples));

        // Played at its own rate, the stream must give the decoded samples, then silence.
        var audio = new AudioSystem(44100);
        AudioSystem.Install(loop.Context, audio);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        // Two output channels times 11025 + 3000 frames is 28050 floats; the last 6000 lie past
        // the sound's end and must be zero.
        var mixed = new float[2 * (clip.Samples + 3000)];
        audio.Mix(mixed);

        // The system runs at the clip's own rate and both are stereo, so decoded and mixed samples
        // line up index for index.
        for (int i = 0; i < expected!.Length; i++)
            Assert.Equal(expected[i], mixed[i], 5);
        Assert.All(mixed.Skip(expected.Length), s => Assert.Equal(0f, s));
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// A file whose last page's position ends its samples inside the last packet (made by the fuzz
    /// harness): asked for a block past that end, the Vorbis decoder spun for ever on the sound's
    /// decoder thread. Read through to the end, the stream's decoder must finish or stop.
    /// </summary>
    [Fact]
    public void CreateOgg_StreamedWithADamagedLastPage_ReadsToItsEndAndTheDecoderStops()
    {
        _ = new EngineLoop();
        var file = AudioFile.CreateOgg("s", Fixture("damaged-last-page-mono-22050.ogg"), true, 1f)!;
        var stream = file.Stream!;
        // Without a decoder thread the test would not exercise the case it is meant for.
        Assert.True(stream.HasDecoderThread);
        var data = new float[AudioClip.StreamChunkFrames];
        // The decoder works on a thread of its own: a spinning one shows as a read that never gets ready.
        var reading = Task.Run(() =>
        {
            // The loop ends only if Read moves Position on to Frames, even when the decoder has
            // stopped before filling a chunk.
            while (stream.Position < stream.Frames)
            {
                // The wait is left when a chunk is ready or the decoder has ended, and Read is
                // called in both cases. A decoder that spins satisfies neither condition, and the
                // task hangs.
                var spin = new SpinWait();
                while (!stream.IsAhead(data.Length) && stream.IsDecoderRunning)
                    spin.SpinOnce(sleep1Threshold: 20);
                stream.Read(data);
            }
        });
        // Waiting on the task with a limit turns a hang into a failure that names the frame
        // reached, instead of blocking the test run.
        Assert.True(reading.Wait(TimeSpan.FromMinutes(2)), $"the decoder got no further than frame {stream.Position} of {stream.Frames}");
        file.Close();
    }

    [Fact]
    public void CreateOgg_StreamedSeek_ContinuesFromThatSample()
    {
        var loop = new EngineLoop();
        var bytes = Fixture("tone-mono-22050.ogg");
        AudioFile.CreateOgg("w", bytes, false, 1f)!.CloneAudioClip(out var expected);
        var clip = AudioFile.CreateOgg("s", bytes, true, 1f)!.AudioClip!;

        var audio = new AudioSystem(22050);
        AudioSystem.Install(loop.Context, audio);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = clip;
        // The position is set before Play, so the first mixed frame must already be sample 6000.
        src.TimeSamples = 6000;
        src.Play();
        var mixed = new float[2 * 100];
        audio.Mix(mixed);

        // The mono sound is read from the left output channel, at even indices: i = 99 compares
        // expected[6099] with mixed[198].
        for (int i = 0; i < 100; i++)
            Assert.Equal(expected![6000 + i], mixed[2 * i], 5);
    }

    [Fact]
    public void CreateOgg_StreamedWithItsDecoderHeld_MixerGetsAGapThenTheSoundPlaysOnAndLoops()
    {
        // The decoder is held the way a starved pool once held it; the mixer must not wait for it.
        var loop = new EngineLoop();
        var bytes = Fixture("chirp-mono-22050-2s.ogg");
        AudioFile.CreateOgg("w", bytes, false, 1f)!.CloneAudioClip(out var expected);
        // The gate starts closed and is a manual-reset event: once set it stays open, so later
        // calls to Hold pass straight through.
        using var open = new ManualResetEventSlim(false);
        int holding = 0;
        bool onPool = false;
        var threads = new HashSet<int>();
        // Given to CreateOgg and run by the decoder. It notes which thread it is on, under a lock
        // since the test and decoder threads differ, then parks until the gate opens. The holding
        // count lets the test prove that the decoder was really stuck during the gap.
        void Hold()
        {
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
                onPool |= Thread.CurrentThread.IsThreadPoolThread;
            }
            Interlocked.Increment(ref holding);
            open.Wait();
            Interlocked.Decrement(ref holding);
        }
        var file = AudioFile.CreateOgg("s", bytes, true, 1f, Hold)!;
        var stream = file.Stream!;
        int frames = file.AudioClip!.Samples;
        // One float per frame, because the fixture is mono; the index arithmetic below depends on
        // it.
        Assert.Equal(expected!.Length, frames);
        Assert.True(stream.HasDecoderThread);

        var audio = new AudioSystem(22050);
        AudioSystem.Install(loop.Context, audio);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = file.AudioClip;
        src.Loop = true;
        src.Play();
        var block = new float[2 * 1024];
        // Counts output frames since Play, silent ones included, so it also tells where in the
        // sound the mixer should be.
        long mixed = 0;
        // Mixes 1024 frames and compares the left channel with the reference, wrapping at the loop
        // point: with 44100 frames, output frame 44105 must equal expected[5]. When silence is
        // allowed an exact zero passes, but a non-zero sample must still be the right one for its
        // position.
        void MixAndCheck(bool silentAllowed)
        {
            audio.Mix(block);
            for (int i = 0; i < 1024; i++, mixed++)
            {
                float want = expected[(int)(mixed % frames)];
                if (!silentAllowed || block[2 * i] != 0f)
                    Assert.Equal(want, block[2 * i], 5);
            }
        }

        // The kept head plays at once; after it the mixer gets silence and goes on while the decoder is still held.
        for (int i = 0; i < PcmReadAhead.DefaultHeadFrames / 1024; i++)
            MixAndCheck(silentAllowed: false);
        // The head length rounded down to whole blocks, since only complete blocks were mixed.
        int gapStart = (int)mixed;
        // These blocks are not compared, so the count is advanced by hand afterwards. The sound's
        // position runs on through the silence: playback must later resume where it would have
        // been, not where the gap began.
        for (int i = 0; i < 12; i++)
            audio.Mix(block);
        mixed += 12 * 1024;
        Assert.True(Volatile.Read(ref holding) > 0);
        // Of the 12 blocks mixed, at least 8 must be reported as gap; the other four are slack.
        Assert.True(stream.GapFrames >= 8 * 1024);
        Assert.True(src.IsPlaying);

        // Released, the decoder catches up and the sound plays on, through a loop restart, sample for
        // sample (once the chunk the mixer took as silence at the end of the gap has played).
        open.Set();
        // Silence is tolerated for up to one chunk after the release; from this frame on a zero
        // must be a true sample.
        long taken = mixed + AudioClip.StreamChunkFrames;
        // Runs past frame 2 * frames, so the loop point is crossed twice.
        while (mixed < 2L * frames + gapStart)
        {
            var failsafe = System.Diagnostics.Stopwatch.StartNew();
            // Waiting for a full chunk before each mix keeps the result independent of thread
            // timing: silence after this point is an error, not a lost race.
            while (!stream.IsAhead(AudioClip.StreamChunkFrames))
            {
                Assert.True(failsafe.Elapsed < TimeSpan.FromSeconds(30), "the decoder never caught up");
                Thread.Sleep(1);
            }
            MixAndCheck(silentAllowed: mixed < taken);
        }
        Assert.True(src.IsPlaying);
        Assert.False(onPool);
        // One thread, outside the pool, made all the calls to Hold, loop restarts included.
        Assert.Single(threads);
        file.Close();
        var ended = System.Diagnostics.Stopwatch.StartNew();
        // The thread may still be finishing when Close returns, so its end is polled with a time
        // limit.
        while (stream.IsDecoderRunning)
        {
            Assert.True(ended.Elapsed < TimeSpan.FromSeconds(30), "the decoder thread never ended");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void CloneAudioClip_StreamedAndWhole_GiveSameShapeAndSamples()
    {
        _ = new EngineLoop();
        var bytes = Fixture("tone-mono-22050.ogg");
        var streamed = AudioFile.CreateOgg("s", bytes, true, 1f)!;
        var whole = AudioFile.CreateOgg("w", bytes, false, 1f)!;

        var a = streamed.CloneAudioClip(out var da)!;
        var b = whole.CloneAudioClip(out var db)!;

        // The clone of a streamed file is a whole clip, so GetData can read it directly below.
        Assert.False(a.IsStream);
        Assert.Equal((b.Samples, b.Channels, b.Frequency), (a.Samples, a.Channels, a.Frequency));
        Assert.Equal(db, da);
        var check = new float[da!.Length];
        a.GetData(check, 0);
        Assert.Equal(da, check);
    }

    [Fact]
    public void Close_ReleasesClipAndDecoder()
    {
        var loop = new EngineLoop();
        var file = AudioFile.CreateOgg("s", Fixture("tone-mono-22050.ogg"), true, 1f)!;
        var clip = file.AudioClip!;

        file.Close();
        // The second call must do nothing and must not throw.
        file.Close();

        Assert.Null(file.AudioClip);
        // The local still holds the reference; converted to bool it reads false once Close has
        // released the clip.
        Assert.False(clip);
        Assert.Null(file.CloneAudioClip(out var data));
        Assert.Null(data);
    }

    [Fact]
    public void CreateOgg_Null_Null()
    {
        _ = new EngineLoop();
        // Missing bytes give a null result rather than an exception.
        Assert.Null(AudioFile.CreateOgg("n", null, false, 1f));
    }

    [Theory]
    [InlineData(9, 44100, "9 channels")]
    [InlineData(1, 1_000_000, "1000000 Hz")]
    [InlineData(1, 4000, "4000 Hz")]
    public void CreateWav_OutsideTheLimits_ReturnsNullAndLogsWhy(int channels, int rate, string reason)
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        using var log = new LogCapture();
        // Two silent frames whatever the channel count (9 channels take 18 samples), so the data
        // is consistent with the header and only the limit can cause the refusal.
        Assert.Null(AudioFile.CreateWav("sounds/odd.wav", WavBytes.Canonical(channels, rate).Data(new short[channels * 2]).ToArray(), 1f));
        Assert.Contains(log.Lines, l => l.Contains("Can't read WAV sounds/odd.wav") && l.Contains(reason));
    }

    [Fact]
    public void AudioFileData_Constructor_KeepsEntryAndNoFile()
    {
        var entry = new AudioFileData("speach/speach_0", true, 1f);
        Assert.Equal(("speach/speach_0", true, 1f), (entry.Name, entry.IsStream, entry.Volume));
        // The constructor records the entry without loading; AudioFile stays null until it is
        // assigned.
        Assert.Null(entry.AudioFile);
    }
}
