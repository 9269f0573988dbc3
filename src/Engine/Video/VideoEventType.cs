namespace Engine.Video;

/// <summary>What a player reports to its listeners, always on the frame loop.</summary>
public enum VideoEventType
{
    /// <summary>The first picture of an opened video is ready to show.</summary>
    FirstFrameReady,
    /// <summary>Playback reached the end (not raised while looping).</summary>
    FinishedPlaying,
    /// <summary>The video could not be opened or decoded.</summary>
    Error,
}
