namespace Mondrels.Tests.Scenes;

using Mondrels.Scenes;

public class WavHelperTests
{
    private const float S = 1f / 32768f;

    public static TheoryData<string, byte[], int, int, float[], float[]?> ReadableFiles => new()
    {
        { "mono", WavBytes.Canonical(1, 22050).Data(100, -200, 300).ToArray(), 1, 22050, new[] { 100 * S, -200 * S, 300 * S }, null },
        { "stereo", WavBytes.Canonical(2, 44100).Data(1, -1, 2, -2).ToArray(), 2, 44100, new[] { 1 * S, 2 * S }, new[] { -1 * S, -2 * S } },
        { "LIST before data", WavBytes.Canonical(1, 8000).Chunk("LIST", 26).Data(7, 8).ToArray(), 1, 8000, new[] { 7 * S, 8 * S }, null },
        { "odd-sized chunk without pad byte", WavBytes.Canonical(1, 8000).Chunk("junk", 3).Data(5).ToArray(), 1, 8000, new[] { 5 * S }, null },
        { "zero-sized chunks", WavBytes.Canonical(1, 8000).Chunk("fact", 0).Chunk("cue ", 0).Data(9).ToArray(), 1, 8000, new[] { 9 * S }, null },
        // The data chunk's size is not used: what follows it is read as further samples.
        { "chunk after data", WavBytes.Canonical(1, 8000).Data(1).Tag("LI").ToArray(), 1, 8000, new[] { 1 * S, ('L' | 'I' << 8) * S }, null },
        { "odd byte count", WavBytes.Canonical(1, 8000).Data(3, 4).Raw(0x7F).ToArray(), 1, 8000, new[] { 3 * S, 4 * S }, null },
        { "partial stereo frame", WavBytes.Canonical(2, 8000).Data(3, 4, 5).ToArray(), 2, 8000, new[] { 3 * S }, new[] { 4 * S } },
        { "extremes", WavBytes.Canonical(1, 8000).Tag("data").U32(4).Raw(0x00, 0x80, 0xFF, 0x7F).ToArray(), 1, 8000, new[] { -1f, 32767f / 32768f }, null },
        { "three channels read as one", WavBytes.Canonical(3, 8000).Data(1, 2, 3).ToArray(), 3, 8000, new[] { 1 * S, 2 * S, 3 * S }, null },
        { "data declared larger than file", WavBytes.Canonical(1, 8000).Tag("data").U32(1000).Samples(6).ToArray(), 1, 8000, new[] { 6 * S }, null },
        { "data mark at the very end", WavBytes.Canonical(1, 8000).Tag("data").ToArray(), 1, 8000, Array.Empty<float>(), null },
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void Constructor_ReadableFile_ReadsChannelsRateAndSamples(string name, byte[] file, int channels, int rate, float[] left, float[]? right)
    {
        var wav = new WavHelper(file);

        Assert.True(channels == wav.ChannelCount, name);
        Assert.Equal(rate, wav.Frequency);
        Assert.Equal(left.Length, wav.SampleCount);
        Assert.Equal(left, wav.LeftChannel);
        Assert.Equal(right, wav.RightChannel);
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "22 bytes", WavBytes.Canonical(1, 8000).ToArray()[..22] },
        { "header cut at the rate", WavBytes.Canonical(1, 8000).ToArray()[..26] },
        { "no data chunk", WavBytes.Canonical(1, 8000).Chunk("LIST", 4).ToArray() },
        { "chunk size past the end", WavBytes.Canonical(1, 8000).Tag("LIST").U32(5000).Data(1, 2).ToArray() },
        { "negative chunk size", WavBytes.Canonical(1, 8000).Tag("LIST").U32(0xFFFFFFF8).Data(1, 2).ToArray() },
        { "chunk header cut short", WavBytes.Canonical(1, 8000).Tag("LIST").Raw(1, 0).ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Constructor_UnreadableFile_ThrowsInvalidData(string name, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => new WavHelper(file));
        Assert.False(string.IsNullOrEmpty(e.Message), name);
    }

    [Fact]
    public void Helpers_ReadLittleEndianAndFormatText()
    {
        Assert.Equal(0x04030201, WavHelper.bytesToInt(new byte[] { 9, 1, 2, 3, 4 }, 1));
        Assert.Equal(-1, WavHelper.bytesToInt(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, 0));
        Assert.Equal(-0.5f, WavHelper.bytesToFloat(0x00, 0xC0));

        var wav = new WavHelper(WavBytes.Canonical(1, 8000).Data(1).ToArray());
        Assert.Equal("[WAV: LeftChannel=System.Single[], RightChannel=, ChannelCount=1, SampleCount=1, Frequency=8000]", wav.ToString());
    }

    [Fact]
    public void Constructor_FromFile_ReadsSameAsBytes()
    {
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
