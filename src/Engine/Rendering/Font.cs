namespace Engine.Rendering;

using System.Collections.Immutable;
using StbTrueTypeSharp;

/// <summary>
/// A TrueType font read on the CPU: metrics, kerning and glyph bitmaps at integer pixel sizes,
/// rasterised on demand into atlas pages (white with coverage in alpha). Measurement and
/// line breaking use exactly these metrics, and the backend draws the same atlas glyphs, so what
/// is measured headless is what is drawn. Thread-safe; <see cref="Default"/> is DejaVu Sans, one
/// per engine context (its atlas pages are that context's textures).
/// </summary>
public sealed class Font
{
    public const int PageSize = 1024;
    private const int Padding = 1;

    public static readonly ImmutableArray<string> DefaultSearchPaths =
    [
        Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private static readonly ContextSlot<Font?> ms_default = new(() => LoadFirst(DefaultSearchPaths, "DejaVu Sans"));

    private readonly StbTrueType.stbtt_fontinfo m_info;
    private readonly byte[] m_data;
    private readonly object m_lock = new();
    private readonly Dictionary<(int cp, int size), Glyph> m_glyphs = new();
    private readonly Dictionary<(int a, int b, int size), float> m_kerning = new();
    private readonly List<Texture> m_pages = new();
    private readonly int m_ascent, m_descent, m_lineGap;
    private int m_shelfX, m_shelfY, m_shelfHeight;

    private unsafe Font(byte[] data, StbTrueType.stbtt_fontinfo info, string name)
    {
        m_data = data;
        m_info = info;
        Name = name;
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(m_info, &a, &d, &g);
        m_ascent = a;
        m_descent = d;
        m_lineGap = g;
    }

    public string Name { get; }

    /// <summary>DejaVu Sans from the build output or the system, loaded once per context; null when neither has it.</summary>
    public static Font? Default => ms_default.Value;

    /// <summary>The atlas pages made so far.</summary>
    public IReadOnlyList<Texture> Pages
    {
        get { lock (m_lock) return m_pages.ToArray(); }
    }

    /// <summary>A font from TrueType bytes; null when they are not a font.</summary>
    public static Font? Load(byte[]? data, string name = "")
    {
        if (data is null || data.Length < 12)
            return null;
        try
        {
            var info = StbTrueType.CreateFont(data, 0);
            return info is null ? null : new Font(data, info, name);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static Font? LoadFirst(IEnumerable<string> paths, string name)
    {
        foreach (var p in paths)
            if (File.Exists(p))
                return Load(File.ReadAllBytes(p), name);
        return null;
    }

    private float Scale(int pixelSize) => StbTrueType.stbtt_ScaleForPixelHeight(m_info, pixelSize);

    /// <summary>Rounds a requested size to the sizes glyphs are made at (at least 1).</summary>
    public static int PixelSizeOf(float size) => Math.Max(1, (int)MathF.Round(size));

    public FontMetrics GetMetrics(float size)
    {
        float s = Scale(PixelSizeOf(size));
        return new FontMetrics(m_ascent * s, -m_descent * s, m_lineGap * s);
    }

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(m_info, codepoint) != 0;

    public unsafe float GetKerning(int first, int second, float size)
    {
        int px = PixelSizeOf(size);
        lock (m_lock)
        {
            if (m_kerning.TryGetValue((first, second, px), out var k))
                return k;
            k = StbTrueType.stbtt_GetCodepointKernAdvance(m_info, first, second) * Scale(px);
            m_kerning[(first, second, px)] = k;
            return k;
        }
    }

    /// <summary>
    /// Makes the glyphs of a whole number's characters (the digits and the minus sign) at that size and the
    /// kerning of each pair of them, so a counter that later shows a number it never showed finds them made.
    /// </summary>
    public void PrepareNumberGlyphs(float size)
    {
        const string chars = "-0123456789";
        for (int i = 0; i < chars.Length; i++)
        {
            GetGlyph(chars[i], size);
            for (int j = 0; j < chars.Length; j++)
                GetKerning(chars[i], chars[j], size);
        }
    }

    /// <summary>The glyph at that size, rasterised into an atlas page on first use.</summary>
    public unsafe Glyph GetGlyph(int codepoint, float size)
    {
        int px = PixelSizeOf(size);
        lock (m_lock)
        {
            if (m_glyphs.TryGetValue((codepoint, px), out var g))
                return g;
            float scale = Scale(px);
            int adv, lsb, x0, y0, x1, y1;
            StbTrueType.stbtt_GetCodepointHMetrics(m_info, codepoint, &adv, &lsb);
            StbTrueType.stbtt_GetCodepointBitmapBox(m_info, codepoint, scale, scale, &x0, &y0, &x1, &y1);
            int w = x1 - x0, h = y1 - y0;
            Texture? page = null;
            Rect rect = default;
            if (w > 0 && h > 0 && w + 2 * Padding <= PageSize && h + 2 * Padding <= PageSize)
            {
                page = Place(w, h, out int ax, out int ayTop);
                var bitmap = new byte[w * h];
                fixed (byte* b = bitmap)
                    StbTrueType.stbtt_MakeCodepointBitmap(m_info, b, w, h, w, scale, scale, codepoint);
                var pixels = page.RawData;
                for (int row = 0; row < h; row++)
                    for (int col = 0; col < w; col++)
                    {
                        int o = ((ayTop + row) * PageSize + ax + col) * 4;
                        pixels[o] = 255; pixels[o + 1] = 255; pixels[o + 2] = 255;
                        pixels[o + 3] = bitmap[row * w + col];
                    }
                page.MarkChanged();
                // Atlas rectangles count y from the bottom like every texture coordinate.
                rect = new Rect(ax, PageSize - ayTop - h, w, h);
            }
            // stb boxes have y down; flip to y up around the baseline.
            g = new Glyph(codepoint, adv * scale, x0, -y1, x1, -y0, page, rect);
            m_glyphs[(codepoint, px)] = g;
            return g;
        }
    }

    // Shelf packing, top row first in the page's storage.
    private Texture Place(int w, int h, out int x, out int yTop)
    {
        if (m_pages.Count == 0 || m_shelfX + w + Padding > PageSize)
        {
            if (m_pages.Count > 0)
            {
                m_shelfY += m_shelfHeight + Padding;
                m_shelfX = Padding;
                m_shelfHeight = 0;
            }
        }
        if (m_pages.Count == 0 || m_shelfY + h + Padding > PageSize)
        {
            var page = new Texture(PageSize, PageSize, $"{Name} glyphs {m_pages.Count}") { WrapMode = TextureWrapMode.Clamp };
            m_pages.Add(page);
            m_shelfX = Padding;
            m_shelfY = Padding;
            m_shelfHeight = 0;
        }
        x = m_shelfX;
        yTop = m_shelfY;
        m_shelfX += w + Padding;
        m_shelfHeight = Math.Max(m_shelfHeight, h);
        return m_pages[^1];
    }
}
