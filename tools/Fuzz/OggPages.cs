namespace Fuzz;

using System.Buffers.Binary;

/// <summary>
/// Puts right the page checksums of a mutated Ogg file, so that damage inside the pages reaches
/// the Vorbis decoder instead of stopping at the page check. Pages are found by their capture
/// pattern. A page whose body no longer ends where the next page (or the file) begins, after bytes
/// were put in or taken out, first has its lacing values changed by the difference where they
/// can take it, so the shifted bytes become a damaged packet rather than a lost page.
/// </summary>
public static class OggPages
{
    private static readonly uint[] ms_Table = MakeTable();

    /// <summary>The number of pages whose checksum was rewritten in <paramref name="data"/>.</summary>
    public static int RepairChecksums(byte[] data)
    {
        int repaired = 0;
        for (int pos = 0; pos + 27 <= data.Length;)
        {
            if (!data.AsSpan(pos, 4).SequenceEqual("OggS"u8))
            {
                int next = data.AsSpan(pos + 1).IndexOf("OggS"u8);
                if (next < 0)
                    break;
                pos += 1 + next;
                continue;
            }
            int segments = data[pos + 26];
            if (pos + 27 + segments > data.Length)
                break;
            int length = 27 + segments;
            for (int i = 0; i < segments; i++)
                length += data[pos + 27 + i];
            int following = data.AsSpan(pos + 27 + segments).IndexOf("OggS"u8);
            int end = following < 0 ? data.Length : pos + 27 + segments + following;
            FitLacing(data.AsSpan(pos + 27, segments), end - (pos + length));
            length = 27 + segments;
            for (int i = 0; i < segments; i++)
                length += data[pos + 27 + i];
            if (pos + length > data.Length)
                break;
            var page = data.AsSpan(pos, length);
            BinaryPrimitives.WriteUInt32LittleEndian(page.Slice(22, 4), 0);
            BinaryPrimitives.WriteUInt32LittleEndian(page.Slice(22, 4), Crc(page));
            repaired++;
            pos += length;
        }
        return repaired;
    }

    // Spreads a length difference over the lacing values from the last one back, each kept within a byte.
    private static void FitLacing(Span<byte> lacing, int delta)
    {
        for (int i = lacing.Length - 1; i >= 0 && delta != 0; i--)
        {
            int to = Math.Clamp(lacing[i] + delta, 0, 255);
            delta -= to - lacing[i];
            lacing[i] = (byte)to;
        }
    }

    /// <summary>The Ogg CRC-32 (polynomial 0x04C11DB7, no reflection, no final xor) of a page whose checksum field is zero.</summary>
    public static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (byte b in page)
            crc = (crc << 8) ^ ms_Table[(int)((crc >> 24) ^ b)];
        return crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
