namespace Mondrels.Tests.Foundation;

using ICSharpCode.SharpZipLib.Checksum;

/// <summary>
/// A bzip2 stream of one block that expands to <c>groups * 255</c> blanks, written directly rather
/// than compressed: the compressor would take seconds over the tens of megabytes it stands for.
/// The block is what a compressor would make of such a run. Its run-length stage turns every 255
/// blanks into four blanks and a count of 251, so the block holds <c>groups</c> copies of those
/// five bytes; their sorted rotations fall into five runs of <c>groups</c> equal rows, giving the
/// transformed block "\xFB" x groups then " " x 4*groups with the original at row 0; moved to the
/// front, that is one 1, a run of zeros, another 1 and a longer run of zeros; and four symbols
/// (the two run digits, the 1 and the end of block) take two-bit codes.
/// </summary>
internal static class BlankBomb
{
    /// <summary>The most groups one block of the largest block size holds (a compressor stops 19 bytes short of 900000).</summary>
    public const int MaxGroups = (900_000 - 19) / 5;

    public static byte[] Stream(int groups)
    {
        if (groups < 2 || groups > MaxGroups)
            throw new ArgumentOutOfRangeException(nameof(groups));
        var w = new BitWriter();
        foreach (byte b in "BZh9"u8)
            w.Write(b, 8);

        uint crc = BlockCrc(groups);
        w.Write(0x314159, 24);
        w.Write(0x265359, 24);
        w.Write(crc, 32);
        w.Write(0, 1);                    // not randomised
        w.Write(0, 24);                   // the original is row 0
        // Bytes in use: 0x20 (range 2, first byte) and 0xFB (range 15, byte 11).
        w.Write(1 << (15 - 2) | 1 << (15 - 15), 16);
        w.Write(1 << 15, 16);
        w.Write(1 << (15 - 11), 16);

        // Symbols: 0 and 1 are the zero-run digits, 2 is "one place back", 3 ends the block.
        var symbols = new List<int> { 2 };
        ZeroRun(symbols, groups - 1);
        symbols.Add(2);
        ZeroRun(symbols, 4 * groups - 1);
        symbols.Add(3);

        const int tables = 2;
        int selectors = (symbols.Count + 49) / 50;
        w.Write(tables, 3);
        w.Write((uint)selectors, 15);
        for (int i = 0; i < selectors; i++)
            w.Write(0, 1);                // every group of 50 symbols uses table 0
        for (int t = 0; t < tables; t++)
        {
            w.Write(2, 5);                // code lengths start at 2 ...
            for (int s = 0; s < 4; s++)
                w.Write(0, 1);            // ... and stay there
        }
        foreach (int s in symbols)
            w.Write((uint)s, 2);          // equal lengths: the codes are the symbols themselves

        w.Write(0x177245, 24);
        w.Write(0x385090, 24);
        w.Write(crc, 32);                 // one block: the stream's checksum is the block's
        return w.ToArray();
    }

    /// <summary>A run of <paramref name="length"/> zeros in bzip2's bijective base 2, lowest digit first.</summary>
    private static void ZeroRun(List<int> symbols, int length)
    {
        for (int n = length; n > 0; n = (n - 1) / 2)
            symbols.Add((n - 1) & 1);
    }

    private static uint BlockCrc(int groups)
    {
        var crc = new BZip2Crc();
        var blanks = new byte[255];
        blanks.AsSpan().Fill((byte)' ');
        for (int i = 0; i < groups; i++)
            crc.Update(new ArraySegment<byte>(blanks));
        return (uint)crc.Value;
    }

    private sealed class BitWriter
    {
        private readonly List<byte> m_Bytes = new();
        private int m_Buffer, m_Count;

        public void Write(uint value, int bits)
        {
            for (int i = bits - 1; i >= 0; i--)
            {
                m_Buffer = m_Buffer << 1 | (int)(value >> i & 1);
                if (++m_Count == 8)
                {
                    m_Bytes.Add((byte)m_Buffer);
                    m_Buffer = m_Count = 0;
                }
            }
        }

        public void Write(int value, int bits) => Write((uint)value, bits);

        public byte[] ToArray()
        {
            var bytes = new List<byte>(m_Bytes);
            if (m_Count > 0)
                bytes.Add((byte)(m_Buffer << (8 - m_Count)));
            return bytes.ToArray();
        }
    }
}
