namespace Engine.Video;

/// <summary>How a decoded frame's luma and chroma map to RGB.</summary>
public enum YuvMatrix
{
    /// <summary>BT.601, video range (ffmpeg's default when a file says nothing).</summary>
    Bt601Limited,
    Bt709Limited,
    Bt601Full,
    Bt709Full,
}
