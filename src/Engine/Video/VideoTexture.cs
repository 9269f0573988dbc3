namespace Engine.Video;

/// <summary>
/// The picture a player shows: RGBA bytes, top row first. <see cref="Version"/> grows once per
/// new frame, so a backend uploads the pixels only when it changed.
/// </summary>
public sealed class VideoTexture
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; } = Array.Empty<byte>();
    public int Version { get; private set; }

    internal void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    internal void Touch() => Version++;
}
