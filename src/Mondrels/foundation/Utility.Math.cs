namespace Mondrels.Foundation;

using System.Numerics;
using Engine;

public static partial class Utility
{
    // Random values: the engine's shared generator; float ranges include both ends,
    // integer ranges exclude the upper end.

    public static int RandRange(int range) => Random.Range(0, range);

    public static int RandRange(int min, int max) => Random.Range(min, max);

    public static float RandRange(float min, float max) => Random.Range(min, max);

    /// <summary>A float between minMax.X and minMax.Y, both ends included.</summary>
    public static float RandRange(Vector2 minMax) => Random.Range(minMax.X, minMax.Y);

    public static float RandOne() => Random.Value;

    public static bool RandBool() => RandOne() >= 0.5f;

    public static Vector2 RandUnitCircle() => Random.InsideUnitCircle;

    // Easing curves; t is not clamped.

    /// <summary>Symmetric ease in and out.</summary>
    public static float GetMidPow(float t, float pow) =>
        t < 0.5f ? 0.5f * MathF.Pow(2f * t, pow) : 1f - 0.5f * MathF.Pow(2f * (1f - t), pow);

    /// <summary>Rises to 1 at the middle and falls back.</summary>
    public static float GetPingPongPow(float t, float pow) =>
        t < 0.5f ? MathF.Pow(2f * t, pow) : MathF.Pow(2f * (1f - t), pow);

    /// <summary>Ease out.</summary>
    public static float PowRev(float pow, float t) => 1f - MathF.Pow(1f - t, pow);

    // Interpolation. Two-point forms use the clamped lerp; the path forms move at constant
    // speed along the total length, so a short segment takes a small share of t.

    public static float LerpPow(float a, float b, float pow, float t) => Mathf.Lerp(a, b, MathF.Pow(t, pow));

    public static float LerpPowRev(float a, float b, float pow, float t) => Mathf.Lerp(a, b, 1f - MathF.Pow(1f - t, pow));

    public static float Lerp(float a, float b, float c, float t)
    {
        float l1 = MathF.Abs(a - b), l2 = MathF.Abs(b - c);
        float d = Mathf.Clamp01(t) * (l1 + l2);
        return l1 >= d ? Mathf.Lerp(a, b, Fraction(d, l1)) : Mathf.Lerp(b, c, Fraction(d - l1, l2));
    }

    public static float Lerp(float a, float b, float c, float d, float t)
    {
        float l1 = MathF.Abs(a - b), l2 = MathF.Abs(b - c), l3 = MathF.Abs(c - d);
        float dist = Mathf.Clamp01(t) * (l1 + l2 + l3);
        if (l1 >= dist)
            return Mathf.Lerp(a, b, Fraction(dist, l1));
        if (l1 + l2 >= dist)
            return Mathf.Lerp(b, c, Fraction(dist - l1, l2));
        return Mathf.Lerp(c, d, Fraction(dist - l1 - l2, l3));
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        float l1 = Vector2.Distance(a, b), l2 = Vector2.Distance(b, c);
        float d = Mathf.Clamp01(t) * (l1 + l2);
        return l1 >= d ? Lerp2(a, b, Fraction(d, l1)) : Lerp2(b, c, Fraction(d - l1, l2));
    }

    public static float LerpPow(float a, float b, float c, float pow, float t) =>
        Lerp(a, b, c, MathF.Pow(Mathf.Clamp01(t), pow));

    public static float LerpPow(float a, float b, float c, float d, float pow, float t) =>
        Lerp(a, b, c, d, MathF.Pow(Mathf.Clamp01(t), pow));

    public static float LerpPowRev(float a, float b, float c, float pow, float t) =>
        Lerp(a, b, c, 1f - MathF.Pow(1f - Mathf.Clamp01(t), pow));

    public static float LerpPowRev(float a, float b, float c, float d, float pow, float t) =>
        Lerp(a, b, c, d, 1f - MathF.Pow(1f - Mathf.Clamp01(t), pow));

    /// <summary>a to b over the first half of t, b to c over the second, whatever the lengths.</summary>
    public static float LerpMid(float a, float b, float c, float t)
    {
        t = Mathf.Clamp01(t);
        return t < 0.5f ? Mathf.Lerp(a, b, 2f * t) : Mathf.Lerp(b, c, 2f * (t - 0.5f));
    }

    // A zero-length segment is already at its end (no 0/0).
    private static float Fraction(float distance, float length) => length > 0f ? distance / length : 1f;

    private static Vector2 Lerp2(Vector2 a, Vector2 b, float s)
    {
        s = Mathf.Clamp01(s);
        return new Vector2(a.X + (b.X - a.X) * s, a.Y + (b.Y - a.Y) * s);
    }
}
