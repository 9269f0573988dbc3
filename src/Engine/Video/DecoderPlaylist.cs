namespace Engine.Video;

using System.Globalization;

/// <summary>The one-file concat playlist a standby decoder reads from its standard input: the video, and where to start.</summary>
public static class DecoderPlaylist
{
    /// <summary>
    /// The playlist for decoding from <paramref name="startIndex"/>: it starts halfway between
    /// the frame's time and the one before, so the first frame with a time not below the start
    /// is exactly the wanted one.
    /// </summary>
    public static string For(VideoSource source, VideoInfo info, int startIndex)
    {
        var text = new System.Text.StringBuilder("ffconcat version 1.0\n");
        text.Append("file '").Append(source.Input.Replace("'", "'\\''", StringComparison.Ordinal)).Append("'\n");
        if (startIndex > 0)
        {
            double seconds = info.StartSeconds + (info.FrameTimeMs(startIndex - 1) + info.FrameTimeMs(startIndex)) / 2000.0;
            text.Append("inpoint ").Append(seconds.ToString("0.######", CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }
}
