/*
 * Turns marked-up label text into plain text plus two parallel lists, so that entry n of each
 * describes visible character n. Parse walks the source once and hands each candidate tag to
 * TryTag, which updates the running style or refuses the tag. Bold and italic are nesting
 * counters, while color and size keep their outer values on separate stacks.
 */
namespace Engine.UI;

using System.Globalization;

/// <summary>
/// Parses the markup of rich-text labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA] or name&gt; and &lt;size=N&gt;
/// with their closing tags. Tags that do not parse stay in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// A null Color or Size means no such tag is open at that character.
    /// </summary>
    public readonly record struct Style(Color? Color, bool Bold, bool Italic, float? Size);

    /// <summary>The visible text, the style of each visible character, and each visible character's index in the source.</summary>
    public static string Parse(string source, List<Style> styles, List<int> sourceIndex)
    {
        // The caller's lists are reused, so earlier contents are lost.
        styles.Clear();
        sourceIndex.Clear();
        if (!source.Contains('<', StringComparison.Ordinal))
        {
            // No tag: the text as it is, each character unstyled (no new string for a plain label).
            for (int i = 0; i < source.Length; i++)
            {
                styles.Add(new Style(null, false, false, null));
                sourceIndex.Add(i);
            }
            return source;
        }
        var sb = new System.Text.StringBuilder(source.Length);
        var colors = new Stack<Color?>();
        var sizes = new Stack<float?>();
        int bold = 0, italic = 0;
        Color? color = null;
        float? size = null;
        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                // A refused tag costs only its "<", and scanning resumes at the next character. In
                // "1 < 2 <b>x</b>" the first candidate is " 2 <b", which fails, yet the real b tag
                // is still found later.
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), ref bold, ref italic, ref color, ref size, colors, sizes))
                {
                    // Lands on ">", and the loop's increment steps past it.
                    i = close;
                    continue;
                }
            }
            sb.Append(ch);
            styles.Add(new Style(color, bold > 0, italic > 0, size));
            // For "<b>Hi</b>" the result is "Hi" with source indices 3 and 4.
            sourceIndex.Add(i);
        }
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, ref Color? color, ref float? size,
        Stack<Color?> colors, Stack<float?> sizes)
    {
        // Matching is case-sensitive, so "<B>" stays as text. A closing tag with nothing open is
        // refused and stays visible too.
        switch (tag)
        {
            case "b": bold++; return true;
            case "/b": if (bold == 0) return false; bold--; return true;
            case "i": italic++; return true;
            case "/i": if (italic == 0) return false; italic--; return true;
            case "/color": if (colors.Count == 0) return false; color = colors.Pop(); return true;
            case "/size": if (sizes.Count == 0) return false; size = sizes.Pop(); return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryColor(tag[6..].Trim('"'), out var c))
                return false;
            // Saves the outer color, null at the outermost level, for the closing tag to restore.
            // With its own stack, a color may close while a size opened inside it is still open.
            colors.Push(color);
            color = c;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // The invariant culture keeps "." as the decimal separator on every system; zero and
            // negative sizes are refused.
            if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0)
                return false;
            sizes.Push(size);
            size = s;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Accepts "#" with 6 or 8 hex digits, or a listed name in any case. On failure the color is
    /// left at its default.
    /// </summary>
    public static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
                return false;
            // Six digits get an opaque alpha appended: FF8000 becomes FF8000FF, so both lengths
            // unpack alike as red, green, blue, alpha.
            if (hex.Length == 6)
                v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (text.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey": case "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}
