/*
 * Turns WAVE bytes held in memory into interleaved float samples, and writes the 16-bit form back.
 * Reading walks the chunks in file order, remembers the latest format fields, and stops at the
 * first data chunk, so the format has to come before the samples and whatever follows them is
 * ignored. The format is judged only once the data is found, just before samples are allocated.
 * Nothing is shared between calls, and refusals are thrown as InvalidDataException.
 */
namespace Engine.Audio;

using System.Buffers.Binary;

/// <summary>
/// A strict reader of RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float,
/// plain or extensible format. Chunk sizes are checked against the bytes present, so a damaged
/// file is refused rather than misread; channels, rate and length are held to <see cref="SoundLimits"/>.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Decodes <paramref name="bytes"/>; throws <see cref="InvalidDataException"/> for what is not a readable WAV.</summary>
    public static WavData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        long pos = 12;
        // A chunk header takes 8 bytes; a shorter tail ends the walk. The bound also keeps pos
        // within int range for the casts below.
        while (pos + 8 <= bytes.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice((int)pos + 4, 4));
            long body = pos + 8;
            long available = bytes.Length - body;
            if (Tag(bytes, (int)pos, "fmt "))
            {
                if (size < 16 || size > available)
                    throw new InvalidDataException("bad fmt chunk");
                var fmt = bytes.Slice((int)body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
                // Read as signed: a rate over int.MaxValue turns negative and Decode refuses it.
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
                // The extensible form keeps its real format code in the two bytes at offset 24. A
                // chunk too short for them leaves 0xFFFE, which Decode refuses.
                if (format == FormatExtensible && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24));
            }
            else if (Tag(bytes, (int)pos, "data"))
            {
                // Zero channels doubles as the mark that no format was read yet.
                if (channels == 0)
                    throw new InvalidDataException("data chunk before fmt chunk");
                // Writers that stream leave the size open (0 or all ones): take what is there.
                long length = size == 0 || size > available ? available : size;
                return Decode(bytes.Slice((int)body, (int)length), format, channels, rate, bits);
            }
            // Chunks are padded to even length: a 5-byte body at 20 puts the next header at 26.
            // The sum is a long, so a huge claimed size ends the loop instead of wrapping.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    public static WavData ReadFile(string path) => Read(File.ReadAllBytes(path));

    private static WavData Decode(ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        if (channels < 1 || rate < 1)
            throw new InvalidDataException($"bad format: {channels} channels at {rate} Hz");
        if (channels > SoundLimits.MaxChannels || rate < SoundLimits.MinRate || rate > SoundLimits.MaxRate)
            throw new InvalidDataException($"{channels} channels at {rate} Hz is outside the limits of {SoundLimits.MaxChannels} channels and {SoundLimits.MinRate}-{SoundLimits.MaxRate} Hz");
        int bytesPer = bits / 8;
        bool ok = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits == 32;
        if (!ok)
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // Division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames. The
        // checks above keep the divisor from being zero.
        int frames = data.Length / (bytesPer * channels);
        if (frames > (long)SoundLimits.MaxSeconds * rate)
            throw new InvalidDataException($"{frames} frames at {rate} Hz is longer than {SoundLimits.MaxSeconds} seconds");
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Integers are divided by half their range. 8-bit is unsigned around 128, so 0 gives
            // -1 and 255 about 0.992; in 24-bit the sbyte cast carries the sign, so FF FF FF is -1
            // before scaling. Floats pass unscaled and unclamped.
            samples[i] = format == FormatFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new WavData(samples, channels, rate);
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    /// <summary>Writes 16-bit PCM; used by tools and tests to make fixtures.</summary>
    public static byte[] Write16(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        int dataBytes = interleaved.Length * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte header: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Clamping comes first, since the cast to short would wrap louder samples. Full scale
            // is 32767 here but 32768 in Read, so 1 comes back as about 0.99997.
            int v = (int)MathF.Round(Math.Clamp(interleaved[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)v);
        }
        return b;
    }
}
