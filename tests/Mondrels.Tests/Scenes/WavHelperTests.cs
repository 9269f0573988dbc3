/*
 * Feeds WAV files built by WavBytes to WavHelper and checks the decoded channels, rate and
 * samples, or the reason a file is refused. Two tables drive the theories: one lists files that
 * must decode, with odd layouts and sizes among them, the other files that must throw
 * InvalidDataException. Separate tests cover each 16-bit value, the little-endian helpers, the
 * text form and loading from a path. Expected samples are written as integers times a scale
 * constant for their bit depth.
 */
namespace Mondrels.Tests.Scenes;

using Mondrels.Scenes;

public class WavHelperTests
{
    /// <summary>
    /// Scale of 16-bit samples: -32768 becomes exactly -1, while 32767 stays just under 1.
    /// </summary>
    private const float S = 1f / 32768f;

    /// <summary>
    /// The same scale for 8, 24 and 32 bits: two to the power of bits minus one. 8-bit samples are
    /// unsigned with silence at 128, so 255 becomes 127 / 128 and 0 becomes -1.
    /// </summary>
    private const float S8 = 1f / 128f, S24 = 1f / 8388608f, S32 = 1f / 2147483648f;

    /// <summary>
    /// GetBytes uses the byte order of the machine, so this gives WAV's little-endian order on
    /// little-endian hosts.
    /// </summary>
    private static byte[] Floats(params float[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();

    // 16-bit mono and stereo files read as they always have: each sample / 32768, left then right.
    public static TheoryData<string, byte[], int, int, float[], float[]?> ReadableFiles => new()
    {
        { "mono", WavBytes.Canonical(1, 22050).Data(100, -200, 300).ToArray(), 1, 22050, new[] { 100 * S, -200 * S, 300 * S }, null },
        { "stereo", WavBytes.Canonical(2, 44100).Data(1, -1, 2, -2).ToArray(), 2, 44100, new[] { 1 * S, 2 * S }, new[] { -1 * S, -2 * S } },
        { "LIST before data", WavBytes.Canonical(1, 8000).Chunk("LIST", 26).Data(7, 8).ToArray(), 1, 8000, new[] { 7 * S, 8 * S }, null },
        { "odd-sized chunk with its pad byte", WavBytes.Canonical(1, 8000).Chunk("junk", 3).Raw(0).Data(5).ToArray(), 1, 8000, new[] { 5 * S }, null },
        { "zero-sized chunks", WavBytes.Canonical(1, 8000).Chunk("fact", 0).Chunk("cue ", 0).Data(9).ToArray(), 1, 8000, new[] { 9 * S }, null },
        { "odd byte count", WavBytes.Canonical(1, 8000).Data(3, 4).Raw(0x7F).ToArray(), 1, 8000, new[] { 3 * S, 4 * S }, null },
        { "partial stereo frame", WavBytes.Canonical(2, 8000).Data(3, 4, 5).ToArray(), 2, 8000, new[] { 3 * S }, new[] { 4 * S } },
        { "extremes", WavBytes.Canonical(1, 8000).Tag("data").U32(4).Raw(0x00, 0x80, 0xFF, 0x7F).ToArray(), 1, 8000, new[] { -1f, 32767f / 32768f }, null },
        { "data declared larger than file", WavBytes.Canonical(1, 8000).Tag("data").U32(1000).Samples(6).ToArray(), 1, 8000, new[] { 6 * S }, null },
        { "data left open by a streaming writer", WavBytes.Canonical(1, 8000).Tag("data").U32(0).Samples(6, 7).ToArray(), 1, 8000, new[] { 6 * S, 7 * S }, null },
        { "empty data at the very end", WavBytes.Canonical(1, 8000).Tag("data").U32(0).ToArray(), 1, 8000, Array.Empty<float>(), null },
        // Only the data chunk's own bytes are samples.
        { "chunk after data", WavBytes.Canonical(1, 8000).Data(1).Chunk("LIST", 6).ToArray(), 1, 8000, new[] { 1 * S }, null },
        { "fmt after another chunk", WavBytes.Riff().Chunk("LIST", 10).Fmt(1, 2, 22050, 16).Data(10, 20).ToArray(), 2, 22050, new[] { 10 * S }, new[] { 20 * S } },
        // Other layouts decode to the same scale.
        { "8-bit unsigned, pad byte and a chunk after data", WavBytes.Riff().Fmt(1, 1, 11025, 8).DataBytes(0, 128, 255).Chunk("LIST", 4).ToArray(),
            1, 11025, new[] { -1f, 0f, 127 * S8 }, null },
        { "8-bit stereo", WavBytes.Riff().Fmt(1, 2, 8000, 8).DataBytes(64, 192).ToArray(), 2, 8000, new[] { -0.5f }, new[] { 0.5f } },
        { "24-bit", WavBytes.Riff().Fmt(1, 1, 48000, 24).DataBytes(0, 0, 0x80, 0xFF, 0xFF, 0x7F, 0, 0, 0xC0).ToArray(),
            1, 48000, new[] { -1f, 8388607 * S24, -0.5f }, null },
        { "24-bit stereo, extensible", WavBytes.Riff().FmtExtensible(1, 2, 48000, 24).DataBytes(0, 0, 0x40, 1, 0, 0).ToArray(),
            2, 48000, new[] { 0.5f }, new[] { 1 * S24 } },
        { "32-bit integer", WavBytes.Riff().Fmt(1, 1, 8000, 32).DataBytes(0, 0, 0, 0x80, 0, 0, 0, 0x40, 1, 0, 0, 0).ToArray(),
            1, 8000, new[] { -1f, 0.5f, S32 }, null },
        { "32-bit float", WavBytes.Riff().Fmt(3, 2, 44100, 32).DataBytes(Floats(0.25f, -0.75f, 1f, -1f)).ToArray(),
            2, 44100, new[] { 0.25f, 1f }, new[] { -0.75f, -1f } },
        { "32-bit float, extensible", WavBytes.Riff().FmtExtensible(3, 1, 44100, 32).DataBytes(Floats(0.125f)).ToArray(), 1, 44100, new[] { 0.125f }, null },
        // The sound is played as one channel: more than two are mixed into it, so none is lost.
        { "three channels mixed into one", WavBytes.Canonical(3, 8000).Data(1, 2, 3).ToArray(), 3, 8000, new[] { 2 * S }, null },
        { "5.1, 24-bit extensible", WavBytes.Riff().FmtExtensible(1, 6, 48000, 24)
            .DataBytes(0, 0, 0x30, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,   0, 0, 0x08, 0, 0, 0x08, 0, 0, 0x08, 0, 0, 0x08, 0, 0, 0x08, 0, 0, 0x08).ToArray(),
            6, 48000, new[] { 0.0625f, 0.0625f }, null },
    };

    /// <summary>
    /// Each row gives a file and what it must decode to. The 5.1 row works out as follows: in its
    /// first frame only one channel is set, to 0x300000 / 8388608 = 0.375, and a sixth of that is
    /// 0.0625; in its second frame all six hold 0.0625, so the mean is the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void Constructor_ReadableFile_ReadsChannelsRateAndSamples(string name, byte[] file, int channels, int rate, float[] left, float[]? right)
    {
        var wav = new WavHelper(file);

        // Written as a condition with a message so that a failure names the row.
        Assert.True(channels == wav.ChannelCount, name);
        Assert.Equal(rate, wav.Frequency);
        // Counts samples per channel, not in total: the stereo row has four values and a count of
        // 2, and a last frame with one side missing is dropped.
        Assert.Equal(left.Length, wav.SampleCount);
        // Exact equality works because the scales are powers of two, so these samples convert
        // without rounding.
        Assert.Equal(left, wav.LeftChannel);
        // Null for mono and also for more than two channels, since those are mixed into the left
        // channel: 1, 2 and 3 give 2.
        Assert.Equal(right, wav.RightChannel);
    }

    [Fact]
    public void Constructor_SixteenBitStereo_EveryValueReadAsBefore()
    {
        // Every 16-bit value once on each side, the right side reversed.
        var samples = new short[2 * 65536];
        // The casts wrap: i = 40000 is stored as -25536 on the left. The complement runs the other
        // way, from -1 at i = 0, so swapped sides cannot pass.
        for (int i = 0; i < 65536; i++)
            (samples[2 * i], samples[2 * i + 1]) = ((short)i, (short)~i);
        var bytes = WavBytes.Canonical(2, 44100).Data(samples).ToArray();

        var wav = new WavHelper(bytes);

        Assert.Equal(65536, wav.SampleCount);
        for (int i = 0; i < 65536; i++)
        {
            // The samples start after 12 bytes of RIFF header, 24 of fmt chunk and 8 of data
            // header, 44 in all; each stereo frame then takes 4 bytes.
            int at = 44 + 4 * i;
            // The single-sample helper serves as the reference here; its own scale is pinned down
            // in the helper test below.
            Assert.Equal(WavHelper.bytesToFloat(bytes[at], bytes[at + 1]), wav.LeftChannel[i]);
            Assert.Equal(WavHelper.bytesToFloat(bytes[at + 2], bytes[at + 3]), wav.RightChannel![i]);
        }
    }

    // The fragment of the message that says why.
    public static TheoryData<string, byte[], string> UnreadableFiles => new()
    {
        { "empty", Array.Empty<byte>(), "too short" },
        { "22 bytes", WavBytes.Canonical(1, 8000).ToArray()[..22], "too short" },
        { "header cut at the rate", WavBytes.Canonical(1, 8000).ToArray()[..26], "fmt" },
        { "no data chunk", WavBytes.Canonical(1, 8000).Chunk("LIST", 4).ToArray(), "no data chunk" },
        { "data mark without its size", WavBytes.Canonical(1, 8000).Tag("data").ToArray(), "no data chunk" },
        { "chunk size past the end", WavBytes.Canonical(1, 8000).Tag("LIST").U32(5000).Data(1, 2).ToArray(), "no data chunk" },
        { "negative chunk size", WavBytes.Canonical(1, 8000).Tag("LIST").U32(0xFFFFFFF8).Data(1, 2).ToArray(), "no data chunk" },
        { "chunk header cut short", WavBytes.Canonical(1, 8000).Tag("LIST").Raw(1, 0).ToArray(), "no data chunk" },
        { "not RIFF", WavBytes.Canonical(1, 8000).Data(1, 2).ToArray().Select((b, i) => i == 0 ? (byte)'X' : b).ToArray(), "RIFF" },
        { "data before fmt", WavBytes.Riff().Data(1, 2, 3, 4, 5, 6, 7, 8, 9).Fmt(1, 1, 8000, 16).ToArray(), "before fmt" },
        { "zero rate", WavBytes.Canonical(1, 0).Data(1, 2).ToArray(), "0 Hz" },
        { "zero channels", WavBytes.Canonical(0, 8000).Data(1, 2).ToArray(), "" },
        { "64-bit float", WavBytes.Riff().Fmt(3, 1, 44100, 64).DataBytes(BitConverter.GetBytes(0.5)).ToArray(), "format 3 with 64 bits" },
        { "IMA ADPCM", WavBytes.Riff().Fmt(0x11, 1, 22050, 4).DataBytes(1, 2, 3, 4).ToArray(), "format 17 with 4 bits" },
        { "A-law", WavBytes.Riff().Fmt(6, 1, 8000, 8).DataBytes(1, 2).ToArray(), "format 6 with 8 bits" },
        { "12-bit", WavBytes.Riff().Fmt(1, 1, 8000, 12).DataBytes(1, 2).ToArray(), "format 1 with 12 bits" },
    };

    /// <summary>
    /// The sizes in these rows probe the chunk walk. 0xFFFFFFF8 is -8 as a signed number, and
    /// adding it after an 8-byte chunk header would lead back to the same header, so the walk has
    /// to end there instead of following it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Constructor_UnreadableFile_ThrowsInvalidDataSayingWhy(string name, byte[] file, string reason)
    {
        // Throws accepts this exact exception type only, so an index error from reading past a
        // short array fails the test.
        var e = Assert.Throws<InvalidDataException>(() => new WavHelper(file));
        // The zero-channel row has an empty reason, which each message contains, so that row
        // checks the exception type alone.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    [Fact]
    public void Helpers_ReadLittleEndianAndFormatText()
    {
        // The offset of 1 skips the 9, and the lowest byte comes first: 1, 2, 3, 4 make
        // 0x04030201.
        Assert.Equal(0x04030201, WavHelper.bytesToInt(new byte[] { 9, 1, 2, 3, 4 }, 1));
        Assert.Equal(-1, WavHelper.bytesToInt(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, 0));
        // The low byte is passed first: 0x00 and 0xC0 form 0xC000, which is -16384, and divided by
        // 32768 that is -0.5.
        Assert.Equal(-0.5f, WavHelper.bytesToFloat(0x00, 0xC0));

        var wav = new WavHelper(WavBytes.Canonical(1, 8000).Data(1).ToArray());
        // The arrays print as their type name and the null right channel as nothing, so the text
        // shows whether a channel exists but not its samples.
        Assert.Equal("[WAV: LeftChannel=System.Single[], RightChannel=, ChannelCount=1, SampleCount=1, Frequency=8000]", wav.ToString());
    }

    [Fact]
    public void Constructor_FromFile_ReadsSameAsBytes()
    {
        // GetTempFileName also creates the file, so the finally block deletes it even when an
        // assertion throws.
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, WavBytes.Canonical(2, 11025).Data(10, 20).ToArray());
            var wav = new WavHelper(path);
            Assert.Equal(new[] { 10 * S }, wav.LeftChannel);
            Assert.Equal(new[] { 20 * S }, wav.RightChannel);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
