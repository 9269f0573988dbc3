namespace Engine.Video;

using Engine.Rendering;

/// <summary>
/// A video player driven by the engine clock: its time advances by the frame's unscaled
/// delta times <see cref="PlaybackRate"/> while it plays, and its events reach listeners on
/// the frame loop. Times are in milliseconds.
/// </summary>
public interface IVideoPlayer
{
    /// <summary>Raised on the frame loop for the first frame, the end of playback and errors.</summary>
    event Action<IVideoPlayer, VideoEventType>? Events;

    /// <summary>
    /// Opens an absolute path, a file:// address or an http(s) address; playing starts at once
    /// with <paramref name="autoPlay"/>, else the player stands on the first frame. False when
    /// the path or address is refused.
    /// </summary>
    bool Open(string pathOrUrl, bool autoPlay);

    /// <summary>Closes the video and ends its decoding.</summary>
    void Close();

    void Play();
    void Pause();

    /// <summary>Seeks to <paramref name="ms"/>; shows exactly the frame on screen at that time.</summary>
    void Seek(double ms);

    /// <summary>Seeks to <paramref name="ms"/>; may show a nearby frame first when that one is ready at once.</summary>
    void SeekFast(double ms);

    /// <summary>
    /// Tells the player the longest range, from <paramref name="startMs"/> to the start of its last
    /// frame at <paramref name="endMs"/>, that its owner plays over and over (a scene's idle loop):
    /// a player that keeps decoded frames for seeks keeps that range whole and not much more. It
    /// holds for the video open now (an open forgets it); a range of no length tells nothing.
    /// </summary>
    void SetLoopRange(double startMs, double endMs);

    /// <summary>Copies the picture on screen (RGBA, top row first) into <paramref name="rgba"/>; false without one or when the size differs.</summary>
    bool ExtractFrame(Span<byte> rgba);

    /// <summary>Copies the picture on screen into <paramref name="target"/>, resizing it to the video's size; false without a picture.</summary>
    bool ExtractFrame(Texture target);

    string? Path { get; }
    bool IsOpen { get; }
    bool IsPlaying { get; }
    bool IsPaused { get; }
    bool IsSeeking { get; }
    bool IsFinished { get; }
    bool HasFrame { get; }
    bool Loop { get; set; }
    float PlaybackRate { get; set; }

    /// <summary>Loudness 0..1 of the file's sound track, played through the mixer in step with the picture (default 1).</summary>
    float Volume { get; set; }
    double CurrentTimeMs { get; }
    double DurationMs { get; }
    int Width { get; }
    int Height { get; }
    double FrameRate { get; }

    /// <summary>Index of the frame on screen, -1 before the first.</summary>
    int CurrentFrame { get; }

    /// <summary>How many new pictures the player has put on screen since it was made.</summary>
    long FramesProduced { get; }

    /// <summary>The picture on screen, updated once per new frame; null until the video's size is known.</summary>
    Texture? Texture { get; }
}
