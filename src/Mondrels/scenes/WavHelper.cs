namespace Mondrels.Scenes;

/// <summary>
/// Reads the WAV files of scene bundles: 16-bit little-endian PCM whose channel count sits at
/// byte 22 and rate at byte 24. Chunks are skipped up to "data", whose own size is ignored:
/// everything after it is sample data. Files that can't be read throw <see cref="InvalidDataException"/>.
/// </summary>
public class WavHelper
{
    private const float SampleScale = 1f / 32768f;

    public WavHelper(byte[] wav)
    {
        if (wav is null || wav.Length <= 22)
            throw new InvalidDataException($"WAV of {wav?.Length ?? 0} bytes is too short");
        if (wav.Length < 28)
            throw new InvalidDataException("WAV header is cut short");
        ChannelCount = wav[22];
        Frequency = bytesToInt(wav, 24);

        // Sizes are unsigned and every step moves at least 8 bytes on, so damaged or hostile
        // sizes end the walk at the end of the bytes instead of looping.
        long pos = 12;
        while (true)
        {
            if (pos + 4 > wav.Length)
                throw new InvalidDataException("WAV has no data chunk");
            if (wav[pos] == 'd' && wav[pos + 1] == 'a' && wav[pos + 2] == 't' && wav[pos + 3] == 'a')
                break;
            if (pos + 8 > wav.Length)
                throw new InvalidDataException("WAV chunk header is cut short");
            pos += 8L + (uint)bytesToInt(wav, (int)pos + 4);
        }

        long start = pos + 8;
        long remaining = Math.Max(0, wav.Length - start);
        bool stereo = ChannelCount == 2;
        SampleCount = (int)(remaining / (stereo ? 4 : 2));
        LeftChannel = new float[SampleCount];
        if (stereo)
            RightChannel = new float[SampleCount];
        int at = (int)start;
        for (int i = 0; i < SampleCount; i++)
        {
            LeftChannel[i] = bytesToFloat(wav[at], wav[at + 1]);
            at += 2;
            if (stereo)
            {
                RightChannel![i] = bytesToFloat(wav[at], wav[at + 1]);
                at += 2;
            }
        }
    }

    public WavHelper(string filename) : this(GetBytes(filename))
    {
    }

    public float[] LeftChannel { get; set; }
    public float[]? RightChannel { get; set; }
    public int ChannelCount { get; set; }
    /// <summary>Samples per channel.</summary>
    public int SampleCount { get; set; }
    public int Frequency { get; set; }

    public static byte[] GetBytes(string filename) => File.ReadAllBytes(filename);

    /// <summary>The 4 bytes at <paramref name="offset"/>, little-endian.</summary>
    public static int bytesToInt(byte[] bytes, int offset) =>
        bytes[offset] | bytes[offset + 1] << 8 | bytes[offset + 2] << 16 | bytes[offset + 3] << 24;

    /// <summary>A signed 16-bit little-endian sample as -1 .. 32767/32768.</summary>
    public static float bytesToFloat(byte firstByte, byte secondByte) => (short)(secondByte << 8 | firstByte) * SampleScale;

    public override string ToString() =>
        string.Format("[WAV: LeftChannel={0}, RightChannel={1}, ChannelCount={2}, SampleCount={3}, Frequency={4}]",
            LeftChannel, RightChannel, ChannelCount, SampleCount, Frequency);
}
