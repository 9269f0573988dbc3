namespace Engine.Video;

/// <summary>
/// Where a player's pictures come from, as <see cref="VideoPlayback"/> asks for them. Each call
/// that puts a frame on screen goes through <see cref="VideoPlayback.Show"/>.
/// </summary>
public interface IFrameSource
{
    /// <summary>A seek asks for <paramref name="index"/>: show it now when its picture is at hand; false when the seek has to wait.</summary>
    bool TryShowNow(int index);

    /// <summary>A seek waits for <paramref name="index"/>: start getting it; a fast seek may show a nearby picture meanwhile.</summary>
    void Fetch(int index, bool fast);

    /// <summary>Once a frame: show <paramref name="due"/>, or the latest picture before it that is there, and keep the next ones coming.</summary>
    void Deliver(int due);
}
