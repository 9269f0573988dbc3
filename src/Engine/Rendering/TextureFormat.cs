namespace Engine.Rendering;

/// <summary>How a texture's pixels are meant: with alpha, or opaque RGB (alpha kept at 255).</summary>
public enum TextureFormat
{
    RGBA32 = 0,
    RGB24 = 1,
}
