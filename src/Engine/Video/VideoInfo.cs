namespace Engine.Video;

/// <summary>
/// What a probe found out about a video's picture stream. Frame times count from the stream's
/// first frame, at <see cref="StartSeconds"/> in the file: evenly at <see cref="FrameRate"/>,
/// or at <see cref="FrameTimesMs"/> when the frames are not evenly spaced.
/// </summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, double DurationSeconds, int FrameCount, YuvMatrix Matrix, double StartSeconds = 0)
{
    /// <summary>
    /// Start times in milliseconds of a variable-rate video's frames, ascending from 0, one per
    /// frame; null for a constant-rate video, whose frames follow <see cref="FrameRate"/>
    /// (then the average rate of a variable-rate one).
    /// </summary>
    public IReadOnlyList<double>? FrameTimesMs { get; init; }

    /// <summary>
    /// The quarter turn, in degrees (0, 90, 180, 270), the file is tagged to be shown with; the
    /// decoder applies it, and <see cref="Width"/> and <see cref="Height"/> are already the turned size.
    /// </summary>
    public int Rotation { get; init; }

    /// <summary>Bytes of one decoded frame in the player's planar 4:2:0 format.</summary>
    public int FrameBytes => YuvConverter.FrameBytes(Width, Height);

    /// <summary>Start time of frame <paramref name="index"/> in milliseconds.</summary>
    public double FrameTimeMs(int index) => VideoPlayback.FrameStartMs(index, FrameRate, FrameTimesMs);

    /// <summary>The frame on screen at <paramref name="ms"/>: the last one whose start is not after it.</summary>
    public int FrameAt(double ms) => VideoPlayback.FrameAt(ms, FrameRate, FrameCount - 1, FrameTimesMs);
}
