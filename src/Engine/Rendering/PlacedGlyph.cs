namespace Engine.Rendering;

/// <summary>
/// A glyph at its place in a laid-out block: the index of its character in the source string, its
/// line, the pen position on the baseline, and the rectangle its bitmap covers (pixels, y up, the
/// block's top-left at the origin).
/// </summary>
public readonly record struct PlacedGlyph(int CharIndex, int Line, float PenX, float Baseline, Rect Quad, Glyph Glyph);
