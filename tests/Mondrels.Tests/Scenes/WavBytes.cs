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

    public WavBytes Data(params short[] s) => Tag("data").U32((uint)(s.Length * 2)).Samples(s);

    public byte[] ToArray() => m_bytes.ToArray();
}
