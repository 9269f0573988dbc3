namespace Engine.Video;

/// <summary>What a probe found out about a video's picture stream. Frame times count from the stream's first frame, at <see cref="StartSeconds"/> in the file.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, double DurationSeconds, int FrameCount, YuvMatrix Matrix, double StartSeconds = 0)
{
    /// <summary>Bytes of one decoded frame in the player's planar 4:2:0 format.</summary>
    public int FrameBytes => YuvConverter.FrameBytes(Width, Height);

    /// <summary>Start time of frame <paramref name="index"/> in milliseconds.</summary>
    public double FrameTimeMs(int index) => index * 1000.0 / FrameRate;

    /// <summary>The frame on screen at <paramref name="ms"/>: the last one whose start is not after it.</summary>
    public int FrameAt(double ms) => VideoPlayback.FrameAt(ms, FrameRate, FrameCount - 1);
}
