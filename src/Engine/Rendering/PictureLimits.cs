namespace Engine.Rendering;

/// <summary>
/// The largest pictures decoded from outside bytes. A picture's size is read from its header before
/// anything is decoded, so a small damaged or hostile file can't make the decoder ask for gigabytes.
/// </summary>
public static class PictureLimits
{
    /// <summary>
    /// Widest or tallest picture: 4096 is the largest texture side every phone GPU uploads, and the
    /// largest picture the app shows (a tablet-sized background) is well under it.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Most pixels in one picture: 8 megapixels, 32 MB decoded. A tablet screen at full resolution
    /// (2048 x 2732) is 5.6 megapixels; a 4096 x 4096 page would be 64 MB for one texture.
    /// </summary>
    public const int MaxPixels = 8 * 1024 * 1024;
}
