namespace Engine.Rendering;

using System.Numerics;

/// <summary>The lines and glyphs of a laid-out text and the size of its block in pixels.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(string text, List<TextLine> lines, List<PlacedGlyph> glyphs, Vector2 size, FontMetrics metrics)
    {
        Text = text;
        Lines = lines;
        Glyphs = glyphs;
        Size = size;
        Metrics = metrics;
    }

    public string Text { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }
    /// <summary>Width of the widest line (or the wrap width when aligned inside one) and height of all lines.</summary>
    public Vector2 Size { get; }
    public FontMetrics Metrics { get; }
}
