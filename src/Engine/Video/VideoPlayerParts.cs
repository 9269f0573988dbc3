namespace Engine.Video;

using Engine.Rendering;

/// <summary>Holds a player's events until the frame loop hands them to its listeners.</summary>
internal sealed class VideoEventQueue
{
    private readonly List<VideoEventType> m_pending = new();

    public void Add(VideoEventType e) => m_pending.Add(e);

    public void Clear() => m_pending.Clear();

    /// <summary>Raises the held events in order; a listener that throws is logged and the rest still hear.</summary>
    public void Flush(IVideoPlayer sender, Action<IVideoPlayer, VideoEventType>? listeners)
    {
        if (m_pending.Count == 0)
            return;
        var events = m_pending.ToArray();
        m_pending.Clear();
        foreach (var e in events)
        {
            try { listeners?.Invoke(sender, e); }
            catch (Exception ex) { Log.Exception(ex, $"video event {e}"); }
        }
    }
}

/// <summary>What both players share about copying out the picture on screen.</summary>
internal static class VideoPlayerParts
{
    /// <summary>
    /// Brings the picture on screen up to date and copies it into <paramref name="rgba"/>; false
    /// without a picture or when the size differs.
    /// </summary>
    public static bool Extract(IVideoTick player, bool hasFrame, Texture? shown, Span<byte> rgba)
    {
        if (!hasFrame || shown is null || rgba.Length != shown.RawData.Length)
            return false;
        player.UpdateTexture();
        shown.RawData.CopyTo(rgba);
        return true;
    }

    /// <summary>Brings the picture on screen up to date and copies it into <paramref name="target"/>, resizing it to match.</summary>
    public static bool Extract(IVideoTick player, bool hasFrame, Texture? shown, Texture target)
    {
        if (!hasFrame || shown is null)
            return false;
        player.UpdateTexture();
        if (target.Width != shown.Width || target.Height != shown.Height)
            target.Reinitialize(shown.Width, shown.Height);
        target.SetPixelData(shown.RawData);
        return true;
    }
}
