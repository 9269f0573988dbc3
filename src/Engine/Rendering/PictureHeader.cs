namespace Engine.Rendering;

using System.Buffers.Binary;

/// <summary>
/// The format and size of a PNG or JPEG read from its structure before it is decoded, and the check
/// that the structure is whole: every PNG chunk and JPEG marker segment lies inside the bytes, the
/// file ends where its format says it ends, and the size is within <see cref="PictureLimits"/>.
/// The decoder is only given bytes that pass, so a segment length running past the end (which can
/// make the decoder spin for ever) or a cut-off file (which decodes with a grey tail) is refused.
/// </summary>
public readonly record struct PictureHeader(string Format, int Width, int Height)
{
    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Reads and checks <paramref name="data"/>; false with the reason in <paramref name="error"/>
    /// when it is not a whole PNG or JPEG within the limits. Reads the bytes once and allocates nothing.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out PictureHeader header, out string error)
    {
        header = default;
        if (data.Length >= 8 && data[..8].SequenceEqual(PngSignature))
            error = ReadPng(data, out header) ?? "";
        else if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
            error = ReadJpeg(data, out header) ?? "";
        else
            error = "not a PNG or JPEG";
        if (error.Length == 0)
            error = CheckSize(header) ?? "";
        return error.Length == 0;
    }

    private static string? CheckSize(PictureHeader h)
    {
        if (h.Width <= 0 || h.Height <= 0)
            return $"{h.Format} size {h.Width} x {h.Height}";
        if (h.Width > PictureLimits.MaxSide || h.Height > PictureLimits.MaxSide || (long)h.Width * h.Height > PictureLimits.MaxPixels)
            return $"{h.Format} of {h.Width} x {h.Height} is over the limit of {PictureLimits.MaxSide} a side and {PictureLimits.MaxPixels} pixels";
        return null;
    }

    // Chunks: length, type, data, CRC; IHDR first, IEND last.
    private static string? ReadPng(ReadOnlySpan<byte> data, out PictureHeader header)
    {
        header = default;
        long pos = 8;
        bool first = true, haveData = false;
        while (true)
        {
            if (pos + 12 > data.Length)
                return "PNG is cut off (no end chunk)";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.Slice((int)pos, 4));
            var type = data.Slice((int)pos + 4, 4);
            if (length > data.Length - pos - 12)
                return $"PNG chunk at {pos} runs past the end";
            var body = data.Slice((int)pos + 8, (int)length);
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                    return "PNG does not start with its header chunk";
                header = new PictureHeader("PNG", (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue),
                    (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue));
                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8))
                haveData = true;
            else if (type.SequenceEqual("IEND"u8))
                return haveData ? null : "PNG has no image data";
            pos += 12 + length;
        }
    }

    // Marker segments up to the first scan, then entropy-coded data and further segments (more scans
    // of a progressive file) up to the end marker.
    private static string? ReadJpeg(ReadOnlySpan<byte> data, out PictureHeader header)
    {
        header = default;
        int pos = 2;
        bool haveFrame = false, inScan = false;
        while (true)
        {
            if (inScan)
            {
                // Entropy-coded bytes: 0xFF is followed by 0x00 (a stuffed byte), a restart marker or
                // fill bytes; any other marker ends the scan.
                while (pos < data.Length && (data[pos] != 0xFF || pos + 1 < data.Length && (data[pos + 1] == 0x00 || data[pos + 1] is >= 0xD0 and <= 0xD7)))
                    pos += data[pos] == 0xFF ? 2 : 1;
            }
            while (pos < data.Length && data[pos] == 0xFF && pos + 1 < data.Length && data[pos + 1] == 0xFF)
                pos++; // fill bytes before a marker
            if (pos + 2 > data.Length)
                return "JPEG is cut off (no end marker)";
            if (data[pos] != 0xFF)
                return $"JPEG has no marker at {pos}";
            byte marker = data[pos + 1];
            pos += 2;
            if (marker == 0xD9)
                return haveFrame ? null : "JPEG has no frame header";
            if (marker is >= 0xD0 and <= 0xD7 or 0x01)
                continue; // markers without a length
            if (marker is 0x00 or 0xD8)
                return $"JPEG has a stray marker at {pos - 2}";
            if (pos + 2 > data.Length)
                return "JPEG is cut off (no end marker)";
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(pos, 2));
            if (length < 2 || length > data.Length - pos)
                return $"JPEG segment {marker:X2} at {pos - 2} has length {length}, past the end";
            var body = data.Slice(pos + 2, length - 2);
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (haveFrame)
                    return "JPEG has two frame headers";
                if (body.Length < 6)
                    return "JPEG frame header is too short";
                header = new PictureHeader("JPEG", BinaryPrimitives.ReadUInt16BigEndian(body[3..]), BinaryPrimitives.ReadUInt16BigEndian(body[1..]));
                if (body.Length < 6 + 3 * body[5])
                    return "JPEG frame header is too short for its components";
                haveFrame = true;
            }
            else if (marker == 0xDA)
            {
                if (!haveFrame)
                    return "JPEG scan before its frame header";
                inScan = true;
            }
            pos += length;
        }
    }
}
