namespace Engine.Rendering;

using System.Numerics;

/// <summary>The lines and glyphs of a laid-out text and the size of its block in pixels.</summary>
/// <remarks>
/// A result made with <see cref="NewReusable"/> is filled again by each
/// <see cref="TextLayout.Layout(Font, string?, in TextLayoutSettings, TextLayoutResult)"/> it is handed
/// to, keeping its lists, so a label laid out again allocates nothing once its lists are long enough.
/// </remarks>
public sealed class TextLayoutResult
{
    internal readonly List<TextLine> m_lines = new();
    internal readonly List<PlacedGlyph> m_glyphs = new();
    // The layout's working lists, kept with the result that reuses them.
    internal readonly List<(int index, int cp, int len)> m_runes = new();
    internal readonly List<(int first, int end)> m_lineRanges = new();
    internal readonly List<float> m_widths = new();

    private TextLayoutResult()
    {
    }

    /// <summary>An empty result to lay texts out into again and again.</summary>
    public static TextLayoutResult NewReusable() => new();

    /// <summary>The text laid out (empty when a label laid out its characters without a string).</summary>
    public string Text { get; internal set; } = "";
    public IReadOnlyList<TextLine> Lines => m_lines;
    public IReadOnlyList<PlacedGlyph> Glyphs => m_glyphs;
    /// <summary>Width of the widest line (or the wrap width when aligned inside one) and height of all lines.</summary>
    public Vector2 Size { get; internal set; }
    public FontMetrics Metrics { get; internal set; }
}
