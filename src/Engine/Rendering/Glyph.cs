namespace Engine.Rendering;

/// <summary>
/// One rasterised glyph at one pixel size: its advance, its bitmap's box relative to the pen on the
/// baseline (pixels, y up), and where the bitmap sits in its atlas page (pixels, y from the bottom).
/// </summary>
public readonly record struct Glyph(
    int Codepoint,
    float Advance,
    int X0, int Y0, int X1, int Y1,
    Texture? Page,
    Rect AtlasRect)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool HasBitmap => Page is not null && Width > 0 && Height > 0;
}
