namespace Mondrels.Tests.Scenes;

/// <summary>Builds WAV files chunk by chunk, well-formed or not.</summary>
internal sealed class WavBytes
{
    private readonly List<byte> m_bytes = new();

    /// <summary>"RIFF", size, "WAVE" and a canonical 16-byte "fmt " chunk.</summary>
    public static WavBytes Canonical(int channels, int rate)
    {
        var w = new WavBytes().Tag("RIFF").U32(0).Tag("WAVE").Tag("fmt ").U32(16);
        return w.U16(1).U16((ushort)channels).U32((uint)rate).U32((uint)(rate * channels * 2)).U16((ushort)(channels * 2)).U16(16);
    }

    /// <summary>"RIFF", size and "WAVE" alone, for files whose chunks come in another order.</summary>
    public static WavBytes Riff() => new WavBytes().Tag("RIFF").U32(0).Tag("WAVE");

    /// <summary>A 16-byte "fmt " chunk: format tag 1 is integer PCM, 3 is float.</summary>
    public WavBytes Fmt(ushort format, int channels, int rate, int bits)
    {
        int block = channels * bits / 8;
        return Tag("fmt ").U32(16).U16(format).U16((ushort)channels).U32((uint)rate).U32((uint)(rate * block)).U16((ushort)block).U16((ushort)bits);
    }

    /// <summary>A 40-byte extensible "fmt " chunk whose sub-format GUID starts with <paramref name="subFormat"/>.</summary>
    public WavBytes FmtExtensible(ushort subFormat, int channels, int rate, int bits)
    {
        int block = channels * bits / 8;
        Tag("fmt ").U32(40).U16(0xFFFE).U16((ushort)channels).U32((uint)rate).U32((uint)(rate * block)).U16((ushort)block).U16((ushort)bits);
        U16(22).U16((ushort)bits).U32(0x3F).U16(subFormat);
        // The rest of the standard sub-format GUID 0000xxxx-0000-0010-8000-00AA00389B71.
        return Raw(0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71);
    }

    public WavBytes Tag(string t)
    {
        m_bytes.AddRange(t.Select(c => (byte)c));
        return this;
    }

    public WavBytes U32(uint v)
    {
        m_bytes.AddRange(BitConverter.GetBytes(v));
        return this;
    }

    public WavBytes U16(ushort v)
    {
        m_bytes.AddRange(BitConverter.GetBytes(v));
        return this;
    }

    public WavBytes Samples(params short[] s)
    {
        foreach (var v in s)
            m_bytes.AddRange(BitConverter.GetBytes(v));
        return this;
    }

    public WavBytes Raw(params byte[] b)
    {
        m_bytes.AddRange(b);
        return this;
    }

    /// <summary>A chunk with a body of <paramref name="bodyBytes"/> zero bytes and its true size.</summary>
    public WavBytes Chunk(string tag, int bodyBytes) => Tag(tag).U32((uint)bodyBytes).Raw(new byte[bodyBytes]);

    /// <summary>A "data" chunk over <paramref name="body"/> with its true size and the pad byte an odd size needs.</summary>
    public WavBytes DataBytes(params byte[] body)
    {
        Tag("data").U32((uint)body.Length).Raw(body);
        return body.Length % 2 == 1 ? Raw(0) : this;
    }

    public WavBytes Data(params short[] s) => Tag("data").U32((uint)(s.Length * 2)).Samples(s);

    public byte[] ToArray() => m_bytes.ToArray();
}
