namespace Mondrels.Foundation;

using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine;
using RectOffsetValue = Engine.UI.RectOffset;

/// <summary>
/// Typed reading of XML attributes ("FSA": from string attribute). Single-value readers give the
/// caller's default for an absent or unreadable attribute and never fail; list readers turn
/// unreadable items into 0.
/// </summary>
public static partial class Utility
{
    private const NumberStyles IntStyle = NumberStyles.Integer;
    // ',' is accepted as a group separator inside one number ("1,5" reads as 15).
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    public static bool TryParseInt(string? text, out int value) => int.TryParse(text, IntStyle, m_Culture, out value);

    /// <summary>A finite float: "NaN", "Infinity" and numbers beyond the float range do not parse.</summary>
    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text, FloatStyle, m_Culture, out value) && float.IsFinite(value))
            return true;
        value = 0f;
        return false;
    }

    private static string? AttributeText(XmlNode? node, string name) => node?.Attributes?[name]?.Value;

    private static string[] SplitNoSpaces(string text) => text.Replace(" ", "", StringComparison.Ordinal).Split(',');

    /// <summary>The attribute's whole text, untrimmed; the default when absent. Needs an element.</summary>
    public static string StringFSA(XmlNode node, string name, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(node);
        return AttributeText(node, name) ?? defaultValue;
    }

    public static int IntFSA(XmlNode? node, string name, int defaultValue) =>
        TryParseInt(AttributeText(node, name), out var v) ? v : defaultValue;

    public static float FloatFSA(XmlNode? node, string name, float defaultValue) =>
        TryParseFloat(AttributeText(node, name), out var v) ? v : defaultValue;

    /// <summary>True only for the integer 1; any other integer is false; a non-integer gives the default.</summary>
    public static bool BoolFSA(XmlNode? node, string name, bool defaultValue) =>
        TryParseInt(AttributeText(node, name), out var v) ? v == 1 : defaultValue;

    /// <summary>Spaces removed, split at ','; empty pieces count. Absent: the shared empty list.</summary>
    public static string[] StringsFSA(XmlNode node, string name)
    {
        ArgumentNullException.ThrowIfNull(node);
        var text = AttributeText(node, name);
        return text is null ? ms_ZeroString : SplitNoSpaces(text);
    }

    public static int[] IntsFSA(XmlNode node, string name)
    {
        var pieces = StringsFSA(node, name);
        if (pieces.Length == 0)
            return ms_ZeroInt;
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            result[i] = TryParseInt(pieces[i], out var v) ? v : 0;
        return result;
    }

    public static float[] FloatsFSA(XmlNode node, string name)
    {
        var pieces = StringsFSA(node, name);
        if (pieces.Length == 0)
            return ms_ZeroFloat;
        var result = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            result[i] = TryParseFloat(pieces[i], out var v) ? v : 0f;
        return result;
    }

    /// <summary>Four list items as left, right, top, bottom (unreadable ones 0); any other count gives the default.</summary>
    public static RectOffsetValue RectOffset(XmlNode? node, string name, RectOffsetValue defaultValue)
    {
        if (node is null || AttributeText(node, name) is null)
            return defaultValue;
        var v = IntsFSA(node, name);
        return v.Length == 4 ? new RectOffsetValue(v[0], v[1], v[2], v[3]) : defaultValue;
    }

    /// <summary>The first two pieces as x, y; throws <see cref="FormatException"/> when there are fewer or one does not parse.</summary>
    public static Vector2 Vector2FS(string? text, Vector2 defaultValue)
    {
        if (text is null)
            return defaultValue;
        var pieces = SplitNoSpaces(text);
        if (pieces.Length < 2 || !TryParseFloat(pieces[0], out var x) || !TryParseFloat(pieces[1], out var y))
            throw new FormatException($"not a 2D vector: '{text}'");
        return new Vector2(x, y);
    }

    public static Vector2 Vector2FSA(XmlNode? node, string name, Vector2 defaultValue)
    {
        var text = AttributeText(node, name);
        if (text is null)
            return defaultValue;
        try { return Vector2FS(text, defaultValue); }
        catch (FormatException) { return defaultValue; }
    }

    /// <summary>Up to four pieces into x, y, z, w (missing ones 0); throws on a piece that does not parse.</summary>
    public static Vector4 Vector4FSA(XmlNode node, string name)
    {
        ArgumentNullException.ThrowIfNull(node);
        var text = AttributeText(node, name);
        var v = Vector4.Zero;
        if (text is null)
            return v;
        var pieces = SplitNoSpaces(text);
        for (int i = 0; i < pieces.Length && i < 4; i++)
        {
            if (!TryParseFloat(pieces[i], out var f))
                throw new FormatException($"not a 4D vector: '{text}'");
            v[i] = f;
        }
        return v;
    }

    /// <summary>
    /// 'r,g,b' or 'r,g,b,a': a piece with '.' is a float used as is, one without is 0..255 over 255.
    /// Anything else gives the default. A component above 1 is logged and kept.
    /// </summary>
    public static Color Color2FS(string? text, Color defaultValue)
    {
        if (text is null)
            return defaultValue;
        var pieces = SplitNoSpaces(text);
        if (pieces.Length < 3)
            return defaultValue;
        if (!ColorPiece(pieces[0], out var r) || !ColorPiece(pieces[1], out var g) || !ColorPiece(pieces[2], out var b))
            return defaultValue;
        float a = 1f;
        if (pieces.Length > 3 && !ColorPiece(pieces[3], out a))
            return defaultValue;
        if (r > 1f || g > 1f || b > 1f)
            Log.Warning("WRONG COLOR: " + text);
        return new Color(r, g, b, a);
    }

    public static Color Color2FSA(XmlNode? node, string name, Color defaultValue) =>
        Color2FS(AttributeText(node, name), defaultValue);

    private static bool ColorPiece(string piece, out float value)
    {
        if (piece.Contains('.', StringComparison.Ordinal))
            return TryParseFloat(piece, out value);
        value = 0f;
        if (!TryParseInt(piece, out var i) || i < 0 || i > 255)
            return false;
        value = i / 255f;
        return true;
    }
}
