namespace Mondrels.Games;

using System.Globalization;
using System.Numerics;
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
}
