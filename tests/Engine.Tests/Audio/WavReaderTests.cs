/*
 * Checks WavReader against files written by Write16, a hand-built streaming file and damaged
 * copies of a good file. The damaged cases patch or cut bytes at fixed header offsets, so they
 * depend on Write16 placing a 16-byte fmt chunk straight after the 12-byte RIFF header.
 */
namespace Engine.Tests.Audio;

using System.Buffers.Binary;
using Engine.Audio;

public class WavReaderTests
{
    [Fact]
    public void Read_WrittenStereo16_RoundTrips()
    {
        var samples = new[] { 0.5f, -0.5f, 0.25f, -1f };
        var wav = WavReader.Read(WavReader.Write16(samples, 2, 44100));

        Assert.Equal(2, wav.Channels);
        Assert.Equal(44100, wav.SampleRate);
        // Four interleaved samples over two channels make two frames.
        Assert.Equal(2, wav.Frames);
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], wav.Samples[i], 3);
        // Mono is the mean of each frame: (0.5 - 0.5) / 2 = 0 and (0.25 - 1) / 2 = -0.375.
        Assert.Equal(new[] { 0f, -0.375f }, wav.ToMono().Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Read_ExtensibleFloatWithOpenDataSize_ReadsToEnd()
    {
        // The layout a streaming writer leaves: extensible fmt, LIST chunk of odd size, data size 0.
        var b = new List<byte>();
        void Tag(string t) => b.AddRange(t.Select(c => (byte)c));
        void U32(uint v) { var x = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(x, v); b.AddRange(x); }
        void U16(ushort v) { b.Add((byte)v); b.Add((byte)(v >> 8)); }
        Tag("RIFF"); U32(0); Tag("WAVE");
        // The 40 bytes are 16 of basic fields, 2 for the extension size and 22 of extension, which
        // ends with the 16 bytes added next.
        Tag("fmt "); U32(40); U16(0xFFFE); U16(1); U32(8000); U32(32000); U16(4); U16(32); U16(22); U16(32); U32(4);
        // The real sample format, 3 for float, sits at the start of the sub-format, since the main
        // tag only says extensible.
        U16(3); b.AddRange(new byte[14]);
        // The size says 3 but 4 bytes follow: odd chunks are padded, and a reader that ignores the
        // pad misses the data tag.
        Tag("LIST"); U32(3); b.AddRange(new byte[] { 1, 2, 3, 0 });
        Tag("data"); U32(0);
        foreach (var f in new[] { 0.25f, -0.75f }) U32(BitConverter.SingleToUInt32Bits(f));

        var wav = WavReader.Read(b.ToArray());

        Assert.Equal(new[] { 0.25f, -0.75f }, wav.Samples);
        Assert.Equal(8000, wav.SampleRate);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("not riff")]
    [InlineData("chunk runs past end")]
    [InlineData("no data")]
    [InlineData("8-bit float")]
    public void Read_Malformed_ThrowsInvalidData(string kind)
    {
        var good = WavReader.Write16(new[] { 0.1f, 0.2f }, 1, 8000);
        // Offset 16 holds the fmt size, 20 the format tag and 34 the bits per sample. The data
        // chunk starts at 36, so cutting there leaves a valid header without data.
        byte[] bad = kind switch
        {
            "short" => good[..10],
            "not riff" => good.Select((x, i) => i == 0 ? (byte)'X' : x).ToArray(),
            "chunk runs past end" => Patch(good, 16, 0x7FFFFFF0),
            "no data" => good[..36],
            _ => Patch16(Patch16(good, 20, 3), 34, 8),
        };
        Assert.Throws<InvalidDataException>(() => WavReader.Read(bad));
    }

    private static byte[] Patch(byte[] b, int at, uint v)
    {
        // Patching a copy leaves the input intact and lets calls be nested.
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(at), v);
        return c;
    }

    private static byte[] Patch16(byte[] b, int at, ushort v)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(at), v);
        return c;
    }
}
