namespace Mondrels.Tests.Scenes;

using System.Buffers.Binary;
using Engine;
using Engine.Audio;
using Mondrels.Scenes;

/// <summary>Damaged and hostile Ogg files made from the small valid fixture, page by page.</summary>
public class OggLimitsTests
{
    private static byte[] Fixture(string name = "tone-mono-22050.ogg") => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", name));

    /// <summary>The start of each page.</summary>
    private static List<int> Pages(byte[] b)
    {
        var pages = new List<int>();
        for (int p = 0; p + 27 <= b.Length;)
        {
            pages.Add(p);
            int segments = b[p + 26];
            int body = 0;
            for (int i = 0; i < segments; i++)
                body += b[p + 27 + i];
            p += 27 + segments + body;
        }
        return pages;
    }

    /// <summary>Applies <paramref name="change"/> to a copy and recomputes the checksum of the page at <paramref name="page"/>.</summary>
    private static byte[] Edited(int page, Action<byte[], int> change, byte[]? from = null)
    {
        var b = (byte[])(from ?? Fixture()).Clone();
        int at = Pages(b)[page];
        change(b, at);
        int segments = b[at + 26], length = 27 + segments;
        for (int i = 0; i < segments; i++)
            length += b[at + 27 + i];
        b.AsSpan(at + 22, 4).Clear();
        uint crc = 0;
        foreach (var v in b.AsSpan(at, length))
        {
            crc ^= (uint)v << 24;
            for (int k = 0; k < 8; k++)
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at + 22), crc);
        return b;
    }

    // Offsets in the first page (identification header) and second (comment header: vendor length at 7).
    private const int Channels = 27 + 1 + 11, Rate = 27 + 1 + 12;
    private static int Comment(byte[] b) => Pages(b)[1] + 27 + b[Pages(b)[1] + 26];

    public static TheoryData<string, byte[], string> Refused
    {
        get
        {
            var valid = Fixture();
            int lastBody = Pages(valid)[2] + 27 + valid[Pages(valid)[2] + 26];
            return new()
            {
                // Eleven bytes deleted in the audio made the streamed decoder of a speech never return.
                { "11 bytes deleted in the audio", valid.Take(lastBody + 100).Concat(valid.Skip(lastBody + 111)).ToArray(), "cut off" },
                { "11 bytes deleted in the first audio page", valid.Take(2000).Concat(valid.Skip(2011)).ToArray(), "page 1" },
                { "cut off", valid[..^40], "cut off" },
                { "a byte changed", valid.Select((v, i) => i == 3000 ? (byte)~v : v).ToArray(), "checksum" },
                // A 4 KB file whose last page claims 20 minutes became a 202 MB clip of silence.
                { "last page claims 20 minutes", Edited(2, (b, at) => BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(at + 6), 20L * 60 * 22050)), "more than its" },
                { "8 channels claiming 20 minutes", Edited(2, (b, at) => BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(at + 6), 20L * 60 * 22050),
                    Edited(0, (b, _) => b[Channels] = 8)), "more than its" },
                { "no channels", Edited(0, (b, _) => b[Channels] = 0), "0 channels" },
                { "200 channels", Edited(0, (b, _) => b[Channels] = 200), "200 channels" },
                { "rate 0", Edited(0, (b, _) => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(Rate), 0)), "rate 0" },
                { "rate 2^31 - 1", Edited(0, (b, _) => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(Rate), int.MaxValue)), "rate" },
                { "vendor 4 GB long", Edited(1, (b, _) => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(Comment(b) + 7), 0xFFFFFFF0)), "vendor" },
                { "four billion comments", Edited(1, (b, _) =>
                    {
                        int vendor = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(Comment(b) + 7));
                        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(Comment(b) + 11 + vendor), 0xFFFFFFFF);
                    }), "count" },
                { "not Ogg", new byte[200], "no Ogg page" },
                // A 4 KB file (made by the fuzz harness) whose setup header claims a codebook of
                // millions of entries in a few bytes: its decoder took 120 MB to decode a second.
                { "a codebook of millions of entries", Fixture("huge-codebook-mono-22050.ogg"), "codebooks" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void CreateOgg_DamagedOrOverLimits_NullWithOneLogLine(string what, byte[] bytes, string reason)
    {
        _ = new EngineLoop();
        Log.ConsoleEnabled = false;
        foreach (bool streamed in new[] { false, true })
        {
            using var log = new LogCapture();

            var (file, allocated) = HangGuard.Run(() => AudioFile.CreateOgg(what, bytes, streamed, 1f), what);

            Assert.Null(file);
            var line = Assert.Single(log.Lines);
            Assert.Contains("Can't read Ogg " + what, line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
            Assert.InRange(allocated, 0, 64L << 20);
        }
    }

    [Fact]
    public void CreateOgg_ValidFile_LengthIsWhatTheDataDecodes()
    {
        _ = new EngineLoop();
        var whole = AudioFile.CreateOgg("w", Fixture(), false, 1f)!;
        var streamed = AudioFile.CreateOgg("s", Fixture(), true, 1f)!;

        Assert.Equal(11025, whole.AudioClip!.Samples);
        Assert.Equal(11025, streamed.AudioClip!.Samples);
        Assert.Equal(11025, OggLayout.TryRead(Fixture(), out _)!.Frames);
    }

    [Fact]
    public void Close_WhileTheMixingThreadReadsTheStream_ReturnsAndTheSoundFallsSilent()
    {
        var loop = new EngineLoop();
        var file = AudioFile.CreateOgg("s", Fixture(), true, 1f)!;
        var audio = new AudioSystem(22050);
        AudioSystem.Install(loop.Context, audio);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = file.AudioClip;
        src.Loop = true;
        src.Play();
        audio.Mix(new float[2 * 1024]);

        using var stop = new CancellationTokenSource();
        int blocks = 0;
        var mixer = Task.Run(() =>
        {
            var block = new float[2 * 1024];
            while (!stop.IsCancellationRequested)
            {
                audio.Mix(block);
                src.TimeSamples = 0; // seek back each block, so the decoder restarts over and over
                Interlocked.Increment(ref blocks);
            }
        });
        // The mixing thread is reading the stream over and over.
        SpinWait.SpinUntil(() => Volatile.Read(ref blocks) >= 3 || mixer.IsCompleted, HangGuard.Limit);
        Assert.False(mixer.IsCompleted, "the mixing thread stopped");
        // Close must not wait for the mixing thread, which never stops by itself.
        HangGuard.Run(() =>
        {
            for (int i = 0; i < 5; i++)
                file.Close();
        }, "Close while the stream is read");
        stop.Cancel();
        Assert.True(mixer.Wait(HangGuard.Limit), "the mixing thread did not stop");
        Assert.Null(file.AudioClip);
    }
}
