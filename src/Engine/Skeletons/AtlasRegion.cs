namespace Engine.Skeletons;

/// <summary>
/// One picture packed into an atlas page. Pixel values are in page pixels with y down;
/// the texture coordinates U, V (top-left) and U2, V2 (bottom-right) cover the packed box.
/// </summary>
public sealed class AtlasRegion
{
    public AtlasRegion(AtlasPage page, string name)
    {
        Page = page;
        Name = name;
    }

    public AtlasPage Page { get; }
    public string Name { get; }
    public int X { get; set; }
    public int Y { get; set; }
    /// <summary>Packed size in the picture's own orientation (before any rotation in the page).</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Size before whitespace was stripped.</summary>
    public int OriginalWidth { get; set; }
    public int OriginalHeight { get; set; }
    /// <summary>Where the packed box sits in the original picture, from its left and bottom edges.</summary>
    public int OffsetX { get; set; }
    public int OffsetY { get; set; }
    /// <summary>Stored turned a quarter counter-clockwise in the page (its top edge runs up the box's left side).</summary>
    public bool Rotate { get; set; }
    public int Index { get; set; } = -1;
    public float U { get; private set; }
    public float V { get; private set; }
    public float U2 { get; private set; }
    public float V2 { get; private set; }

    internal void ComputeUVs()
    {
        float w = Rotate ? Height : Width, h = Rotate ? Width : Height;
        U = X / (float)Page.Width;
        V = Y / (float)Page.Height;
        U2 = (X + w) / Page.Width;
        V2 = (Y + h) / Page.Height;
    }

    /// <summary>
    /// The page texture coordinate of a point given as a fraction of the original picture
    /// (0,0 top-left, 1,1 bottom-right), honouring stripped whitespace and rotation.
    /// </summary>
    public void MapUV(float fu, float fv, out float u, out float v)
    {
        // Point relative to the packed box, in picture pixels, y down.
        float px = fu * OriginalWidth - OffsetX;
        float py = fv * OriginalHeight - (OriginalHeight - OffsetY - Height);
        if (Rotate)
        {
            u = (X + py) / Page.Width;
            v = (Y + Width - px) / Page.Height;
        }
        else
        {
            u = (X + px) / Page.Width;
            v = (Y + py) / Page.Height;
        }
    }

    public override string ToString() => Name;
}
