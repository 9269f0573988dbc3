namespace Engine.Video;

/// <summary>The shape of a clip: picture size and rate, sound format and the encoder's targets.</summary>
public sealed record ClipWriterSettings
{
    public int Width { get; init; }
    public int Height { get; init; }
    public int FrameRate { get; init; } = 30;
    public int SampleRate { get; init; } = 48000;
    public int Channels { get; init; } = 2;
    /// <summary>Picture bit rate in bits per second.</summary>
    public int VideoBitrate { get; init; } = 1_477_440;
    /// <summary>Seconds between key frames.</summary>
    public double KeyFrameIntervalSeconds { get; init; } = 3;
    /// <summary>Sound bit rate in bits per second.</summary>
    public int AudioBitrate { get; init; } = 128_000;

    internal void Validate()
    {
        if (Width <= 0 || Height <= 0 || Width > 8192 || Height > 8192)
            throw new ArgumentException($"bad clip size {Width}x{Height}");
        if (FrameRate is <= 0 or > 240)
            throw new ArgumentException($"bad frame rate {FrameRate}");
        if (SampleRate is < 8000 or > 192000 || Channels is < 1 or > 8)
            throw new ArgumentException($"bad sound format {SampleRate} Hz x {Channels}");
        if (VideoBitrate <= 0 || AudioBitrate <= 0 || !(KeyFrameIntervalSeconds > 0))
            throw new ArgumentException("bad encoder targets");
    }
}
