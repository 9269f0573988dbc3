namespace Mondrels.Scenes;

using Engine.Audio;

/// <summary>
/// Reads the WAV files of scene bundles through the engine's WAV reader: integer PCM of 8
/// (unsigned), 16, 24 or 32 bits and 32-bit float, plain or extensible format, with the "fmt "
/// chunk anywhere before "data". Only the "data" chunk's own bytes are samples, so chunks after it
/// are not heard. Mono and stereo files give their channels; with more channels every channel is
/// mixed into <see cref="LeftChannel"/>, so a surround file is heard whole. Files that can't be
/// read throw <see cref="InvalidDataException"/> whose message names what is wrong, such as the
/// unsupported sample format.
/// </summary>
public class WavHelper
{
    private const float SampleScale = 1f / 32768f;

    public WavHelper(byte[] wav)
    {
        if (wav is null || wav.Length <= 22)
            throw new InvalidDataException($"WAV of {wav?.Length ?? 0} bytes is too short");
        var data = WavReader.Read(wav);
        ChannelCount = data.Channels;
        Frequency = data.SampleRate;
        SampleCount = data.Frames;
        if (data.Channels == 2)
        {
            LeftChannel = new float[SampleCount];
            RightChannel = new float[SampleCount];
            var samples = data.Samples;
            for (int i = 0; i < SampleCount; i++)
            {
                LeftChannel[i] = samples[2 * i];
                RightChannel[i] = samples[2 * i + 1];
            }
        }
        else
        {
            LeftChannel = data.Channels == 1 ? data.Samples : data.ToMono();
        }
    }

    public WavHelper(string filename) : this(GetBytes(filename))
    {
    }

    /// <summary>The first channel's samples, or all channels mixed when there are more than two.</summary>
    public float[] LeftChannel { get; set; }
    /// <summary>The second channel's samples; null unless the file has exactly two channels.</summary>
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
