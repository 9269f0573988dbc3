namespace Engine.UI;

using System.Numerics;
using Engine.Rendering;

/// <summary>
/// A text label drawn with the app's font: alignment in its rect, wrapping or overflowing, truncating
/// lines that do not fit, optional best fit (the largest size between the minimum and maximum that
/// fits), rich-text tags, and the start character of each line after layout (indices into <see cref="Value"/>).
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }
    public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
    public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }

    // The source text; null while a number set by SetNumber is shown and its string has not been asked for.
    private string? m_text = "";
    // A number shown without a string: its characters, their count (-1 while the source is m_text) and its value.
    private readonly char[] m_number = new char[11];
    private int m_numberLength = -1;
    private int m_numberValue;
    // The font and pixel size whose number glyphs this label had made, so it asks only once for each.
    private Font? m_numberFont;
    private int m_numberPixels;
    private Font? m_font = Font.Default;
    private int m_fontSize = 40;
    private FontStyle m_style;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private bool m_richText = true;
    private float m_lineSpacing = 1f;
    private HorizontalWrapMode m_hOverflow;
    private VerticalWrapMode m_vOverflow;
    private bool m_bestFit;
    private int m_minSize = 10, m_maxSize = 40;

    // Every layout of this label (the drawn one, the measures for best fit and for layout groups) is made into this one.
    private readonly TextLayoutResult m_layout = TextLayoutResult.NewReusable();
    private readonly List<RichText.Style> m_styles = new();
    private readonly List<int> m_sourceIndex = new();
    private readonly List<TextLine> m_lines = new();
    private int m_usedSize;

    /// <summary>
    /// The text shown, rich-text tags included. After <see cref="SetNumber"/> it is the number's digits,
    /// made into a string only when read.
    /// </summary>
    public string Value
    {
        get => m_text ??= new string(m_number, 0, m_numberLength);
        set
        {
            value ??= "";
            bool same = m_numberLength >= 0 ? value.AsSpan().SequenceEqual(m_number.AsSpan(0, m_numberLength)) : m_text == value;
            m_numberLength = -1;
            m_text = value;
            if (!same)
                SetAllDirty();
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> as its invariant digits, like setting <see cref="Value"/> to its string but
    /// without making one: a counter can set its number every frame and allocates nothing. Setting the number
    /// shown already changes nothing; a later <see cref="Value"/> set replaces the number.
    /// </summary>
    public void SetNumber(int value)
    {
        if (m_numberLength >= 0 && m_numberValue == value)
            return;
        value.TryFormat(m_number, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        var digits = m_number.AsSpan(0, length);
        // The same characters as the string shown keep that string (and the mesh); a new number drops it.
        bool same = m_numberLength < 0 && m_text.AsSpan().SequenceEqual(digits);
        if (!same)
            m_text = null;
        m_numberValue = value;
        m_numberLength = length;
        if (!same)
            SetAllDirty();
    }
    public Font? Font { get => m_font; set { if (!ReferenceEquals(m_font, value)) { m_font = value; SetAllDirty(); } } }
    public int FontSize { get => m_fontSize; set { if (m_fontSize != value) { m_fontSize = Math.Max(1, value); SetAllDirty(); } } }
    public FontStyle Style { get => m_style; set { if (m_style != value) { m_style = value; SetAllDirty(); } } }
    public TextAnchor Alignment { get => m_alignment; set { if (m_alignment != value) { m_alignment = value; SetVerticesDirty(); } } }
    public bool SupportRichText { get => m_richText; set { if (m_richText != value) { m_richText = value; SetAllDirty(); } } }
    public float LineSpacing { get => m_lineSpacing; set { if (m_lineSpacing != value) { m_lineSpacing = value; SetAllDirty(); } } }
    public HorizontalWrapMode HorizontalOverflow { get => m_hOverflow; set { if (m_hOverflow != value) { m_hOverflow = value; SetAllDirty(); } } }
    public VerticalWrapMode VerticalOverflow { get => m_vOverflow; set { if (m_vOverflow != value) { m_vOverflow = value; SetAllDirty(); } } }
    public bool ResizeTextForBestFit { get => m_bestFit; set { if (m_bestFit != value) { m_bestFit = value; SetAllDirty(); } } }
    public int ResizeTextMinSize { get => m_minSize; set { if (m_minSize != value) { m_minSize = Math.Max(1, value); SetAllDirty(); } } }
    public int ResizeTextMaxSize { get => m_maxSize; set { if (m_maxSize != value) { m_maxSize = Math.Max(1, value); SetAllDirty(); } } }

    /// <summary>The size the text was last laid out at (differs from <see cref="FontSize"/> under best fit).</summary>
    public int UsedFontSize { get { GetMesh(); return m_usedSize; } }

    /// <summary>The lines of the last layout; <see cref="TextLine.StartChar"/> is an index into <see cref="Value"/>.</summary>
    public IReadOnlyList<TextLine> Lines { get { GetMesh(); return m_lines; } }

    public int LineCount => Lines.Count;

    /// <summary>The index in <see cref="Value"/> of the first character of each line.</summary>
    public int GetLineStartCharacter(int line) => Lines[line].StartChar;

    public override Texture? MainTexture => null;

    private float HAlign => (int)m_alignment % 3 * 0.5f;
    private float VAlign => (int)m_alignment / 3 * 0.5f;

    private TextLayoutSettings Settings(float size, float maxWidth) =>
        new(size, maxWidth, m_lineSpacing, HAlign switch { 0 => TextAlignment.Left, 0.5f => TextAlignment.Center, _ => TextAlignment.Right });

    // The characters of the source: a number's buffer or the text.
    private ReadOnlySpan<char> Source => m_numberLength >= 0 ? m_number.AsSpan(0, m_numberLength) : m_text;

    // The characters drawn; a number's digits hold no tag, so they are shown as they are.
    private ReadOnlySpan<char> Visible()
    {
        if (!m_richText || m_numberLength >= 0)
        {
            m_styles.Clear();
            m_sourceIndex.Clear();
            return Source;
        }
        return RichText.Parse(m_text!, m_styles, m_sourceIndex);
    }

    // Layout input: the unwrapped width, and the height when wrapped at the current width.
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => m_font is null ? 0 : TextLayout.LayoutChars(m_font, Visible(), Settings(m_fontSize, 0), m_layout).Size.X;
    public float PreferredHeight
    {
        get
        {
            if (m_font is null)
                return 0;
            float w = m_hOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : 0;
            return TextLayout.LayoutChars(m_font, Visible(), Settings(m_fontSize, w), m_layout).Size.Y;
        }
    }
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        m_lines.Clear();
        var visible = Visible();
        var font = m_font;
        if (font is null)
            return;
        var rect = RectTransform.Rect;
        float wrapWidth = m_hOverflow == HorizontalWrapMode.Wrap ? MathF.Max(1, rect.Width) : 0;

        int size = m_bestFit ? BestFitSize(font, visible, rect, wrapWidth) : m_fontSize;
        m_usedSize = size;
        if (m_numberLength >= 0 && (!ReferenceEquals(font, m_numberFont) || Font.PixelSizeOf(size) != m_numberPixels))
        {
            // A counter's later numbers are drawn from the font's caches without making glyphs or kerning there.
            font.PrepareNumberGlyphs(size);
            m_numberFont = font;
            m_numberPixels = Font.PixelSizeOf(size);
        }
        var layout = TextLayout.LayoutChars(font, visible, Settings(size, wrapWidth), m_layout);
        var lines = layout.Lines;
        var glyphs = layout.Glyphs;

        float x0 = rect.XMin + (rect.Width - layout.Size.X) * HAlign;
        float yTop = rect.YMax - (rect.Height - layout.Size.Y) * VAlign;
        int visibleLines = lines.Count;
        if (m_vOverflow == VerticalWrapMode.Truncate)
        {
            visibleLines = 0;
            for (int l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                if (line.Top - line.Height < -rect.Height - 0.5f && visibleLines > 0)
                    break;
                visibleLines++;
            }
        }
        for (int l = 0; l < lines.Count && m_lines.Count < visibleLines; l++)
            m_lines.Add(lines[l] with { StartChar = SourceIndex(lines[l].StartChar) });

        bool styleBold = m_style is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool styleItalic = m_style is FontStyle.Italic or FontStyle.BoldAndItalic;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Line >= visibleLines || g.Glyph.Page is not { } page)
                continue;
            var st = g.CharIndex < m_styles.Count ? m_styles[g.CharIndex] : default;
            var color = st.Color is { } c ? new Color(c.R, c.G, c.B, c.A * Color.A) : Color;
            bool bold = styleBold || st.Bold, italic = styleItalic || st.Italic;
            var q = g.Quad;
            var r = new Rect(x0 + q.X, yTop + q.Y, q.Width, q.Height);
            var a = g.Glyph.AtlasRect;
            var uv = new Rect(a.X / page.Width, a.Y / page.Height, a.Width / page.Width, a.Height / page.Height);
            mesh.SetTexture(page);
            AddGlyph(mesh, r, uv, color, italic ? q.Height * 0.2f : 0);
            if (bold)
                AddGlyph(mesh, new Rect(r.X + MathF.Max(1, size / 24f), r.Y, r.Width, r.Height), uv, color, italic ? q.Height * 0.2f : 0);
        }
    }

    private static void AddGlyph(UIMesh mesh, Rect r, Rect uv, Color color, float skew)
    {
        int i = mesh.AddVertex(new Vector2(r.XMin, r.YMin), color, new Vector2(uv.XMin, uv.YMin));
        mesh.AddVertex(new Vector2(r.XMin + skew, r.YMax), color, new Vector2(uv.XMin, uv.YMax));
        mesh.AddVertex(new Vector2(r.XMax + skew, r.YMax), color, new Vector2(uv.XMax, uv.YMax));
        mesh.AddVertex(new Vector2(r.XMax, r.YMin), color, new Vector2(uv.XMax, uv.YMin));
        mesh.AddTriangle(i, i + 1, i + 2);
        mesh.AddTriangle(i + 2, i + 3, i);
    }

    private int SourceIndex(int visibleIndex)
    {
        if (m_sourceIndex.Count == 0)
            return visibleIndex;
        return visibleIndex < m_sourceIndex.Count ? m_sourceIndex[visibleIndex] : Source.Length;
    }

    private int BestFitSize(Font font, ReadOnlySpan<char> visible, Rect rect, float wrapWidth)
    {
        int lo = Math.Min(m_minSize, m_maxSize), hi = Math.Max(m_minSize, m_maxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var size = TextLayout.LayoutChars(font, visible, Settings(mid, wrapWidth), m_layout).Size;
            bool fits = size.Y <= rect.Height + 0.01f && (wrapWidth > 0 ? WordsFit(font, visible, mid, rect.Width) : size.X <= rect.Width + 0.01f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    // With wrapping, a word wider than the line would be broken mid-word; best fit shrinks instead.
    private static bool WordsFit(Font font, ReadOnlySpan<char> visible, float size, float width)
    {
        while (visible.Length > 0)
        {
            int end = visible.IndexOfAny(' ', '\n');
            var word = end < 0 ? visible : visible[..end];
            if (word.Length > 0 && TextLayout.MeasureWidth(font, word, size) > width + 0.01f)
                return false;
            visible = end < 0 ? default : visible[(end + 1)..];
        }
        return true;
    }
}
