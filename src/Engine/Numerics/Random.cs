namespace Engine;

/// <summary>
/// The shared uniform generator of the current context (seedable). Float ranges include both
/// ends; integer ranges exclude the upper end.
/// </summary>
public static class Random
{
    private static System.Random R => EngineContext.Current.Rng;

    public static void InitState(int seed) => EngineContext.Current.Rng = new System.Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => R.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            float a = Value * MathF.PI * 2f, r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
