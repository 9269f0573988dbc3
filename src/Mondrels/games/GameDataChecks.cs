namespace Mondrels.Games;

using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// Checks for the level and figure data the games read from their scene description: a value or
/// range that must be positive is logged and clamped to <see cref="MinPositive"/>, a range whose
/// upper end lies below its lower end is closed, and figure-type indexes that do not exist are
/// dropped, so no data can stall a game.
/// </summary>
public static class GameDataChecks
{
    /// <summary>The smallest value a positive setting may take.</summary>
    public const float MinPositive = 0.01f;

    /// <summary>The "min,max" attribute <paramref name="name"/>, both ends at least <see cref="MinPositive"/> and max not below min.</summary>
    public static Vector2 PositiveRange(XmlParams p, string name, string what)
    {
        var v = p.Vector2(name, Vector2.Zero);
        var checkedValue = PositiveRange(v, name, what);
        return checkedValue;
    }

    public static Vector2 PositiveRange(Vector2 v, string name, string what)
    {
        float min = v.X, max = v.Y;
        if (!(min >= MinPositive) || !(max >= MinPositive))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: {1} range {2},{3} is not positive; clamped", what, name, min, max));
            min = float.IsFinite(min) ? MathF.Max(min, MinPositive) : MinPositive;
            max = float.IsFinite(max) ? MathF.Max(max, MinPositive) : MinPositive;
        }
        if (max < min)
            max = min;
        return new Vector2(min, max);
    }

    /// <summary>The float attribute <paramref name="name"/>, at least <see cref="MinPositive"/>.</summary>
    public static float PositiveFloat(XmlParams p, string name, float defaultValue, string what)
    {
        float v = p.Float(name, defaultValue);
        if (v >= MinPositive && float.IsFinite(v))
            return v;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2} is not positive; clamped", what, name, v));
        return MinPositive;
    }

    /// <summary>The type indexes that exist among <paramref name="count"/> figure types; the others are logged and dropped.</summary>
    public static int[] ExistingTypes(int[] types, int count, string what)
    {
        var kept = new List<int>(types.Length);
        foreach (int t in types)
        {
            if (t >= 0 && t < count)
                kept.Add(t);
            else
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: figure type {1} does not exist ({2} types); dropped", what, t, count));
        }
        return kept.ToArray();
    }

    /// <summary>A random value inside a checked range.</summary>
    public static float RandIn(Vector2 range) => Utility.RandRange(range.X, range.Y);

    /// <summary>
    /// Reads a game's figure types (the children of <paramref name="typesXml"/>) and levels (the
    /// children of <paramref name="levelsXml"/>) into <paramref name="types"/> and
    /// <paramref name="levels"/>: with no figure type one built-in type, with no usable level one
    /// built-in level; <paramref name="game"/> names the game in the log.
    /// </summary>
    public static void ReadLevels<TType, TLevel>(XmlElement? typesXml, XmlElement? levelsXml, string game,
        List<TType> types, Func<XmlElement, int, TType> readType, Func<TType> builtInType,
        List<TLevel> levels, Func<XmlElement, int, int, TLevel?> readLevel, Func<TLevel> builtInLevel) where TLevel : class
    {
        types.Clear();
        levels.Clear();
        int i = 0;
        foreach (var e in Children(typesXml))
            types.Add(readType(e, i++));
        if (types.Count == 0)
        {
            Log.Warning(game + ": no figure types; using the built-in one");
            types.Add(builtInType());
        }
        i = 0;
        foreach (var e in Children(levelsXml))
            if (readLevel(e, i++, types.Count) is { } level)
                levels.Add(level);
        if (levels.Count == 0)
        {
            Log.Warning(game + ": no usable level; using the built-in one");
            levels.Add(builtInLevel());
        }
    }

    /// <summary>The element children of <paramref name="parent"/>, none for null.</summary>
    public static IEnumerable<XmlElement> Children(XmlElement? parent)
    {
        if (parent is null)
            yield break;
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement e)
                yield return e;
    }
}
