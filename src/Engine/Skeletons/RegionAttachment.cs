namespace Engine.Skeletons;

/// <summary>A textured rectangle placed in its bone's space.</summary>
public sealed class RegionAttachment : Attachment
{
    // Corner order everywhere: bottom-left, top-left, top-right, bottom-right.
    private readonly float[] m_offset = new float[8];
    private readonly float[] m_uvs = new float[8];

    public RegionAttachment(string name, string path) : base(name) => Path = path;

    public string Path { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float Width { get; set; }
    public float Height { get; set; }
    public Color Color { get; set; } = Color.White;
    public AtlasRegion? Region { get; set; }

    /// <summary>Corner positions in bone space, (x, y) pairs.</summary>
    public ReadOnlySpan<float> Offset => m_offset;
    /// <summary>Page texture coordinates of the corners, (u, v) pairs, v down.</summary>
    public ReadOnlySpan<float> UVs => m_uvs;

    /// <summary>Recomputes the corners and texture coordinates from the size, placement and region.</summary>
    public void UpdateOffset()
    {
        float origW = Region?.OriginalWidth ?? 0, origH = Region?.OriginalHeight ?? 0;
        float rsx = origW > 0 ? Width / origW * ScaleX : ScaleX;
        float rsy = origH > 0 ? Height / origH * ScaleY : ScaleY;
        float lx = -Width / 2 * ScaleX, ly = -Height / 2 * ScaleY;
        float lx2 = -lx, ly2 = -ly;
        if (Region != null && origW > 0 && origH > 0)
        {
            lx += Region.OffsetX * rsx;
            ly += Region.OffsetY * rsy;
            lx2 = lx + Region.Width * rsx;
            ly2 = ly + Region.Height * rsy;
        }
        float r = Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        Corner(0, lx, ly, cos, sin);
        Corner(1, lx, ly2, cos, sin);
        Corner(2, lx2, ly2, cos, sin);
        Corner(3, lx2, ly, cos, sin);

        if (Region == null)
        {
            float[] unit = { 0, 1, 0, 0, 1, 0, 1, 1 };
            unit.CopyTo(m_uvs, 0);
            return;
        }
        // Fractions of the original picture, y down: the packed box only, so stripped whitespace maps outside.
        float fu = origW > 0 ? Region.OffsetX / origW : 0;
        float fu2 = origW > 0 ? (Region.OffsetX + Region.Width) / origW : 1;
        float fvTop = origH > 0 ? (origH - Region.OffsetY - Region.Height) / origH : 0;
        float fvBottom = origH > 0 ? (origH - Region.OffsetY) / origH : 1;
        Region.MapUV(fu, fvBottom, out m_uvs[0], out m_uvs[1]);
        Region.MapUV(fu, fvTop, out m_uvs[2], out m_uvs[3]);
        Region.MapUV(fu2, fvTop, out m_uvs[4], out m_uvs[5]);
        Region.MapUV(fu2, fvBottom, out m_uvs[6], out m_uvs[7]);
    }

    private void Corner(int i, float x, float y, float cos, float sin)
    {
        m_offset[i * 2] = x * cos - y * sin + X;
        m_offset[i * 2 + 1] = x * sin + y * cos + Y;
    }

    /// <summary>Writes the four corners in skeleton space at <paramref name="offset"/>, <paramref name="stride"/> floats apart.</summary>
    public void ComputeWorldVertices(Bone bone, Span<float> world, int offset, int stride)
    {
        float a = bone.A, b = bone.B, c = bone.C, d = bone.D, wx = bone.WorldX, wy = bone.WorldY;
        for (int i = 0; i < 4; i++)
        {
            float x = m_offset[i * 2], y = m_offset[i * 2 + 1];
            world[offset] = a * x + b * y + wx;
            world[offset + 1] = c * x + d * y + wy;
            offset += stride;
        }
    }
}
