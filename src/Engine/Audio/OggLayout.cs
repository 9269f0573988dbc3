/*
 * Validates an Ogg Vorbis file in one forward pass without decoding sound. TryRead walks the
 * pages, checks each one's framing and checksum, joins the segments of the first three packets
 * into headers, and from then on only counts packets to judge the sample positions. As each header
 * completes, it goes to ReadIdentification, CheckComment or CheckCodebooks, which return null to
 * accept it or a reason to refuse. The identification header has to come first, because the frames
 * per packet it yields bound the later positions. An OggLayout exists only after all the checks
 * pass.
 */
namespace Engine.Audio;

using System.Buffers.Binary;

/// <summary>
/// The page structure and headers of an Ogg Vorbis file, read and checked before a decoder sees it.
/// Every page must follow the last with nothing between, carry a correct checksum and the next
/// sequence number of the one stream, and the last page must close the stream, so bytes deleted or
/// cut off anywhere are refused. The length is the last page's sample position, accepted only if
/// every page's position grows by no more than its packets can decode: a small file claiming
/// minutes is refused, not played as silence. Channels, rate and header sizes are held to
/// <see cref="SoundLimits"/>.
/// </summary>
public sealed class OggLayout
{
    private const byte Continued = 1, FirstPage = 2, LastPage = 4;

    private OggLayout(int channels, int sampleRate, long frames, int pages)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Pages = pages;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel in the stream, as the data present supports.</summary>
    public long Frames { get; }

    public int Pages { get; }

    /// <summary>Reads <paramref name="data"/>; null with the reason in <paramref name="error"/> when it is damaged or over a limit.</summary>
    public static OggLayout? TryRead(ReadOnlySpan<byte> data, out string error)
    {
        // Lookup table for Crc, one entry per value of a byte, so that a page is summed a byte at
        // a time. The index starts in the top byte because this checksum shifts left, highest bit
        // first.
        Span<uint> crcTable = stackalloc uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            crcTable[(int)i] = r;
        }

        // The three header packets are gathered (each within its limit); audio packets only counted.
        var identification = new byte[30];
        // headerPacket is the index of the header being gathered and reaches 3 when all are in. It
        // and the lengths live outside the page loop, so a header may run over several pages.
        int idLength = 0, commentLength = 0, setupLength = 0, headerPacket = 0;
        byte[]? comment = null, setup = null;
        int channels = 0, rate = 0, maxPacketFrames = 0;
        long granule = 0;
        uint serial = 0;
        int page = 0;
        int pos = 0;
        bool ended = false;
        while (pos < data.Length)
        {
            // Tested at the top of the loop, so a closing page is accepted only when the data
            // stops right after it.
            if (ended)
                return Fail(out error, $"bytes after the last page at {pos}");
            // 27 bytes is the fixed part of a page header. The length test comes first, which
            // keeps the fixed-offset reads below inside the data.
            if (data.Length - pos < 27 || !data.Slice(pos, 4).SequenceEqual("OggS"u8) || data[pos + 4] != 0)
                return Fail(out error, $"no Ogg page at {pos}");
            byte flags = data[pos + 5];
            long pageGranule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(pos + 6, 8));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 14, 4));
            uint sequence = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 18, 4));
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 22, 4));
            int segments = data[pos + 26];
            if (data.Length - pos - 27 < segments)
                return Fail(out error, $"page {page} is cut off");
            var lacing = data.Slice(pos + 27, segments);
            // At most 255 segments of 255 bytes, 65025 in all, so the int sums cannot overflow.
            int bodyLength = 0;
            foreach (var l in lacing)
                bodyLength += l;
            int pageLength = 27 + segments + bodyLength;
            if (data.Length - pos < pageLength)
                return Fail(out error, $"page {page} is cut off");
            var whole = data.Slice(pos, pageLength);
            // The checksum is compared before the serial, sequence, flags and position are acted
            // on, so a damaged page is reported as damage and not as a misleading order error.
            if (Crc(whole, crcTable) != crc)
                return Fail(out error, $"page {page} is damaged (checksum)");
            if (page == 0)
                serial = pageSerial;
            if (pageSerial != serial || sequence != (uint)page)
                return Fail(out error, $"page {page} is out of sequence or of another stream");
            // The first-page flag must be set on page 0 and on no other, and page 0 cannot
            // continue an earlier packet.
            if (((flags & FirstPage) != 0) != (page == 0) || (page == 0 && (flags & Continued) != 0))
                return Fail(out error, $"page {page} has wrong start flags");
            ended = (flags & LastPage) != 0;

            var body = whole[(27 + segments)..];
            int at = 0, audioPackets = 0;
            // Noted before the segments are read, since headerPacket may reach 3 within this page
            // and the position check below needs the state at its start.
            bool headerPage = headerPacket < 3;
            // A lacing value of 255 means the packet goes on in the next segment, and a smaller
            // one ends it. A 300-byte packet is 255, 45; one of 510 bytes is 255, 255, 0.
            foreach (var l in lacing)
            {
                var segment = body.Slice(at, l);
                at += l;
                if (headerPacket < 3)
                {
                    int length = headerPacket == 0 ? idLength : headerPacket == 1 ? commentLength : setupLength;
                    int limit = headerPacket == 0 ? identification.Length : headerPacket == 1 ? SoundLimits.MaxCommentBytes : SoundLimits.MaxSetupBytes;
                    // Checked before the copy, so the fixed-size buffers below cannot be overrun.
                    if (length + l > limit)
                        return Fail(out error, headerPacket == 0 ? "identification header is too long"
                            : $"{(headerPacket == 1 ? "comment" : "setup")} header is over the limit of {limit} bytes");
                    // Tested on the first segment, before the large setup buffer is allocated for
                    // something that isn't a setup header.
                    if (headerPacket == 2 && length == 0 && !Signature(segment, 5))
                        return Fail(out error, "not a Vorbis setup header");
                    if (headerPacket == 0)
                        segment.CopyTo(identification.AsSpan(idLength));
                    else if (headerPacket == 1)
                    {
                        comment ??= new byte[SoundLimits.MaxCommentBytes];
                        segment.CopyTo(comment.AsSpan(commentLength));
                    }
                    else
                    {
                        setup ??= new byte[SoundLimits.MaxSetupBytes];
                        segment.CopyTo(setup.AsSpan(setupLength));
                    }
                    length += l;
                    if (headerPacket == 0) idLength = length;
                    else if (headerPacket == 1) commentLength = length;
                    else setupLength = length;
                    if (l < 255)
                    {
                        string? bad = headerPacket switch
                        {
                            0 => ReadIdentification(identification.AsSpan(0, idLength), out channels, out rate, out maxPacketFrames),
                            1 => CheckComment(comment.AsSpan(0, commentLength)),
                            _ => CheckCodebooks(setup.AsSpan(0, setupLength)),
                        };
                        if (bad is not null)
                            return Fail(out error, bad);
                        headerPacket++;
                    }
                }
                else if (l < 255)
                {
                    // A packet counts on the page where it ends; one that spills over adds nothing
                    // to the page it started on.
                    audioPackets++;
                }
            }

            if (headerPage && audioPackets == 0)
            {
                if (pageGranule != 0 && pageGranule != -1)
                    return Fail(out error, $"header page {page} has a sample position");
            }
            else if (audioPackets == 0)
            {
                // With no packet ending here, the page may only say -1 (no position) or repeat the
                // last one.
                if (pageGranule != -1 && pageGranule != granule)
                    return Fail(out error, $"page {page} moves the sample position without a packet");
            }
            else
            {
                // With a long block of 2048 a packet gives at most 1024 frames, so a page that
                // ends 10 packets may advance by up to 10240. A position of -1 fails here too,
                // because granule starts at 0 and never falls.
                if (pageGranule < granule || pageGranule - granule > (long)audioPackets * maxPacketFrames)
                    return Fail(out error, $"page {page} claims sample {pageGranule}, more than its {audioPackets} packets decode");
                granule = pageGranule;
            }
            pos += pageLength;
            page++;
        }
        if (!ended)
            return Fail(out error, page == 0 ? "no Ogg pages" : "the stream is cut off (no last page)");
        if (headerPacket < 3)
            return Fail(out error, "the headers are incomplete");
        // The product is taken as long so it cannot wrap. The rate is known to be set, as the
        // headers were found complete just above.
        if (granule > (long)SoundLimits.MaxSeconds * rate)
            return Fail(out error, $"{granule} samples at {rate} Hz is longer than {SoundLimits.MaxSeconds} seconds");
        error = "";
        return new OggLayout(channels, rate, granule, page);
    }

    /// <summary>
    /// Returns null so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static OggLayout? Fail(out string error, string reason)
    {
        error = reason;
        return null;
    }

    private static uint Crc(ReadOnlySpan<byte> page, ReadOnlySpan<uint> table)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            // Bytes 22 to 25 hold the stored checksum itself, which was computed with that field
            // as zero.
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ table[(int)((crc >> 24) ^ b)];
        }
        return crc;
    }

    /// <summary>
    /// Walks the codebooks at the start of the setup header (LSB-first bits) and holds their sizes
    /// to <see cref="SoundLimits.MaxCodebookValues"/>; null when they are within it. A header
    /// that ends inside its codebooks is left for the decoder to refuse.
    /// </summary>
    private static string? CheckCodebooks(ReadOnlySpan<byte> setup)
    {
        if (setup.Length < 8)
            return null;
        // Starts past the 7-byte signature, which TryRead has already checked. Read advances this
        // shared position, and once the data runs out each further read of a bit gives -1.
        long bit = 8 * 7;
        long Read(ReadOnlySpan<byte> p, int count)
        {
            long v = 0;
            for (int i = 0; i < count; i++, bit++)
            {
                long at = bit >> 3;
                if (at >= p.Length)
                    return -1;
                v |= (long)((p[(int)at] >> (int)(bit & 7)) & 1) << i;
            }
            return v;
        }
        // The number of bits needed to write v: 3 for 7, 4 for 8, 0 for 0.
        static int ILog(long v)
        {
            int n = 0;
            for (; v > 0; v >>= 1)
                n++;
            return n;
        }
        long books = Read(setup, 8) + 1;
        long values = 0;
        for (long b = 0; b < books; b++)
        {
            if (Read(setup, 24) != 0x564342)
                return null;
            long dimensions = Read(setup, 16);
            long entries = Read(setup, 24);
            if (dimensions < 0 || entries < 0)
                return null;
            // The decoder sizes its length table before it reads the lengths.
            if (values + entries > SoundLimits.MaxCodebookValues)
                return $"the codebooks hold {values + entries} values or more, over the limit of {SoundLimits.MaxCodebookValues}";
            long ordered = Read(setup, 1);
            if (ordered == 1)
            {
                Read(setup, 5);
                // Each run is as wide as the count of entries left: 4 bits for 10, then 3 bits
                // once a run of 6 leaves 4. A turn reads at least one bit, so a chain of zero runs
                // still ends with the data.
                for (long entry = 0; entry < entries;)
                {
                    long run = Read(setup, ILog(entries - entry));
                    if (run < 0)
                        return null;
                    entry += run;
                }
            }
            else
            {
                // In a sparse book a flag precedes each entry, and the 5-bit length follows only
                // when the flag is set. The entry count was held to the limit above, which bounds
                // this loop.
                bool sparse = Read(setup, 1) == 1;
                for (long entry = 0; entry < entries; entry++)
                    if ((!sparse || Read(setup, 1) == 1) && Read(setup, 5) < 0)
                        return null;
            }
            long lookup = Read(setup, 4);
            long size = entries;
            if (lookup is 1 or 2)
            {
                Read(setup, 32);
                Read(setup, 32);
                long valueBits = Read(setup, 4) + 1;
                Read(setup, 1);
                long lookupValues = lookup == 1 ? Lookup1Values(entries, dimensions) : entries * dimensions;
                // The table values are skipped, not read. The jump may pass the end, and the next
                // Read then returns -1.
                bit += lookupValues * valueBits;
                // Counts the table as fully expanded, so 100 entries of 8 dimensions weigh 800
                // even if the file stores fewer values. The maximum keeps the entries counted when
                // dimensions is 0.
                size = Math.Max(entries, entries * dimensions);
            }
            values += size;
            if (values > SoundLimits.MaxCodebookValues)
                return $"the codebooks hold {values} values or more, over the limit of {SoundLimits.MaxCodebookValues}";
        }
        return null;
    }

    // The largest n with n^dimensions <= entries.
    private static long Lookup1Values(long entries, long dimensions)
    {
        if (dimensions <= 0)
            return 0;
        // The floating-point root can land just beside a whole number: the cube root of 64 may
        // come out slightly under 4 and floor to 3. The two loops correct the guess either way.
        long n = (long)Math.Floor(Math.Pow(entries, 1.0 / dimensions));
        while (n > 0 && Math.Pow(n, dimensions) > entries)
            n--;
        while (Math.Pow(n + 1, dimensions) <= entries)
            n++;
        return n;
    }

    private static bool Signature(ReadOnlySpan<byte> packet, byte type) =>
        packet.Length >= 7 && packet[0] == type && packet.Slice(1, 6).SequenceEqual("vorbis"u8);

    private static string? ReadIdentification(ReadOnlySpan<byte> p, out int channels, out int rate, out int maxPacketFrames)
    {
        channels = rate = maxPacketFrames = 0;
        if (p.Length != 30 || !Signature(p, 1) || BinaryPrimitives.ReadUInt32LittleEndian(p[7..]) != 0 || (p[29] & 1) == 0)
            return "not a Vorbis identification header";
        channels = p[11];
        uint r = BinaryPrimitives.ReadUInt32LittleEndian(p[12..]);
        // One byte holds both block sizes as powers of two: 0xB8 gives 2^8 = 256 and 2^11 = 2048,
        // hence 1024 frames per packet at most.
        int small = p[28] & 0x0F, large = p[28] >> 4;
        if (channels < 1 || channels > SoundLimits.MaxChannels)
            return $"{channels} channels, outside 1-{SoundLimits.MaxChannels}";
        if (r < SoundLimits.MinRate || r > SoundLimits.MaxRate)
            return $"rate {r} Hz, outside {SoundLimits.MinRate}-{SoundLimits.MaxRate}";
        // These three tests together keep both exponents within 6 to 13, so maxPacketFrames lies
        // between 32 and 4096.
        if (small < 6 || large > 13 || small > large)
            return $"block sizes 2^{small} and 2^{large} are not Vorbis sizes";
        rate = (int)r;
        // A packet decodes at most half of the long block.
        maxPacketFrames = (1 << large) / 2;
        return null;
    }

    private static string? CheckComment(ReadOnlySpan<byte> p)
    {
        if (!Signature(p, 3))
            return "not a Vorbis comment header";
        // Stays at or below p.Length, because each length is compared with the bytes left before
        // it is added. Lengths are held as long, so a 32-bit value near the maximum cannot turn
        // negative and slip through.
        long at = 7;
        bool Take(ReadOnlySpan<byte> span, out long length)
        {
            length = 0;
            if (span.Length - at < 4)
                return false;
            length = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice((int)at, 4));
            at += 4;
            return true;
        }
        if (!Take(p, out long vendor) || vendor > p.Length - at)
            return "comment header vendor runs past its end";
        at += vendor;
        // Each comment takes at least its 4-byte length, so 40 bytes left allow 10 at most. An
        // absurd count is refused before the loop starts.
        if (!Take(p, out long count) || count > (p.Length - at) / 4)
            return "comment header count runs past its end";
        for (long i = 0; i < count; i++)
        {
            if (!Take(p, out long length) || length > p.Length - at)
                return "comment runs past the header's end";
            at += length;
        }
        if (at >= p.Length || (p[(int)at] & 1) == 0)
            return "comment header has no framing bit";
        return null;
    }
}
