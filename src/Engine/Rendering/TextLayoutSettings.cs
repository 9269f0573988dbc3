namespace Engine.Rendering;

/// <summary>
/// How to lay out a text: font size in pixels, the width to wrap at (0 or less: only explicit
/// line breaks), the line spacing factor and the alignment of each line.
/// </summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    float MaxWidth = 0,
    float LineSpacing = 1,
    TextAlignment Alignment = TextAlignment.Left);
