namespace Engine.Rendering;

using System.Numerics;
using System.Text;

/// <summary>
/// Measures and breaks text with a <see cref="Font"/>'s own metrics, without a GPU. Lines break at
/// '\n', and with a wrap width at the last space that fits; a word wider than the whole width is
/// broken between characters. Spaces at a wrap are dropped from the line's width.
/// </summary>
public static class TextLayout
{
    /// <summary>Width in pixels of one line of text (line breaks are not interpreted).</summary>
    public static float MeasureWidth(Font font, string text, float fontSize) => MeasureWidth(font, text.AsSpan(), fontSize);

    /// <summary>Width in pixels of one line of characters (line breaks are not interpreted).</summary>
    internal static float MeasureWidth(Font font, ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        int prev = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (prev >= 0)
                w += font.GetKerning(prev, cp, fontSize);
            w += font.GetGlyph(cp, fontSize).Advance;
            prev = cp;
        }
        return w;
    }

    public static TextLayoutResult Layout(Font font, string? text, in TextLayoutSettings settings) =>
        Layout(font, text, settings, TextLayoutResult.NewReusable());

    /// <summary>Lays <paramref name="text"/> out into <paramref name="into"/> (its previous lines and glyphs are replaced) and returns it.</summary>
    public static TextLayoutResult Layout(Font font, string? text, in TextLayoutSettings settings, TextLayoutResult into)
    {
        text ??= "";
        LayoutChars(font, text, settings, into);
        into.Text = text;
        return into;
    }

    /// <summary>
    /// Lays characters out into <paramref name="into"/> as <see cref="Layout(Font, string?, in TextLayoutSettings, TextLayoutResult)"/>
    /// does, without a string: the result's <see cref="TextLayoutResult.Text"/> is left empty.
    /// </summary>
    internal static TextLayoutResult LayoutChars(Font font, ReadOnlySpan<char> text, in TextLayoutSettings settings, TextLayoutResult into)
    {
        float size = settings.FontSize;
        var metrics = font.GetMetrics(size);
        float lineStep = metrics.LineHeight * (settings.LineSpacing <= 0 ? 1 : settings.LineSpacing);
        float maxWidth = settings.MaxWidth;
        bool wrap = maxWidth > 0;

        // Character indices of each rune, and its advance including kerning with the one before it.
        var runes = into.m_runes;
        runes.Clear();
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var r, out int used) != System.Buffers.OperationStatus.Done)
                r = Rune.ReplacementChar;
            // Carriage returns of Windows line ends take no room (the '\n' breaks the line).
            if (r.Value != '\r')
                runes.Add((i, r.Value, Math.Max(1, used)));
            i += Math.Max(1, used);
        }

        var lineRanges = into.m_lineRanges; // rune ranges, end exclusive, without the break
        lineRanges.Clear();
        int start = 0;
        while (start <= runes.Count)
        {
            int hardEnd = start;
            while (hardEnd < runes.Count && runes[hardEnd].cp != '\n')
                hardEnd++;
            if (!wrap)
            {
                lineRanges.Add((start, hardEnd));
            }
            else
            {
                int s = start;
                do
                {
                    int e = FitEnd(font, runes, s, hardEnd, size, maxWidth, out int next);
                    lineRanges.Add((s, e));
                    s = next;
                } while (s < hardEnd);
            }
            if (hardEnd >= runes.Count)
                break;
            start = hardEnd + 1;
        }

        var lines = into.m_lines;
        var glyphs = into.m_glyphs;
        var widths = into.m_widths;
        lines.Clear();
        glyphs.Clear();
        widths.Clear();
        float widest = 0;
        for (int l = 0; l < lineRanges.Count; l++)
        {
            var (first, end) = lineRanges[l];
            widths.Add(RangeWidth(font, runes, first, TrimEnd(runes, first, end), size));
            widest = MathF.Max(widest, widths[l]);
        }
        float boxWidth = wrap && settings.Alignment != TextAlignment.Left ? maxWidth : widest;

        for (int l = 0; l < lineRanges.Count; l++)
        {
            var (first, end) = lineRanges[l];
            float top = -l * lineStep;
            float baseline = top - metrics.Ascent;
            float x = settings.Alignment switch
            {
                TextAlignment.Center => (boxWidth - widths[l]) * 0.5f,
                TextAlignment.Right => boxWidth - widths[l],
                _ => 0f,
            };
            int prev = -1;
            for (int i = first; i < end; i++)
            {
                var (index, cp, _) = runes[i];
                if (prev >= 0)
                    x += font.GetKerning(prev, cp, size);
                var g = font.GetGlyph(cp, size);
                if (g.HasBitmap)
                    glyphs.Add(new PlacedGlyph(index, l, x, baseline, new Rect(x + g.X0, baseline + g.Y0, g.Width, g.Height), g));
                x += g.Advance;
                prev = cp;
            }
            int startChar = first < runes.Count ? runes[first].index : text.Length;
            int endChar = end < runes.Count ? runes[end].index : text.Length;
            lines.Add(new TextLine(startChar, endChar - startChar, widths[l], top, baseline, metrics.LineHeight));
        }

        float height = lines.Count == 0 ? 0 : (lines.Count - 1) * lineStep + metrics.LineHeight;
        into.Text = "";
        into.Size = new Vector2(boxWidth, height);
        into.Metrics = metrics;
        return into;
    }

    /// <summary>Size in pixels of the block a text takes.</summary>
    public static Vector2 Measure(Font font, string? text, in TextLayoutSettings settings) => Layout(font, text, settings).Size;

    private static int TrimEnd(List<(int index, int cp, int len)> runes, int first, int end)
    {
        while (end > first && runes[end - 1].cp == ' ')
            end--;
        return end;
    }

    private static float RangeWidth(Font font, List<(int index, int cp, int len)> runes, int first, int end, float size)
    {
        float w = 0;
        for (int i = first; i < end; i++)
        {
            if (i > first)
                w += font.GetKerning(runes[i - 1].cp, runes[i].cp, size);
            w += font.GetGlyph(runes[i].cp, size).Advance;
        }
        return w;
    }

    // The end (exclusive) of the line that starts at s and fits maxWidth, and where the next line starts.
    private static int FitEnd(Font font, List<(int index, int cp, int len)> runes, int s, int hardEnd, float size, float maxWidth, out int next)
    {
        float w = 0;
        int lastSpace = -1;
        for (int i = s; i < hardEnd; i++)
        {
            int cp = runes[i].cp;
            if (cp == ' ')
                lastSpace = i;
            float add = font.GetGlyph(cp, size).Advance + (i > s ? font.GetKerning(runes[i - 1].cp, cp, size) : 0);
            if (cp != ' ' && w + add > maxWidth + 0.01f && i > s)
            {
                if (lastSpace > s)
                {
                    next = lastSpace + 1;
                    while (next < hardEnd && runes[next].cp == ' ')
                        next++;
                    return lastSpace;
                }
                next = i;
                return i;
            }
            w += add;
        }
        next = hardEnd;
        return hardEnd;
    }
}
