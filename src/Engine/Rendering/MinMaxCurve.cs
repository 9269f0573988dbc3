namespace Engine.Rendering;

/// <summary>
/// A particle parameter: a constant, a random value between two constants (drawn per particle),
/// or a straight line from <see cref="Min"/> at the start of a particle's life to <see cref="Max"/> at its end.
/// </summary>
public readonly record struct MinMaxCurve(MinMaxCurveMode Mode, float Min, float Max)
{
    public static MinMaxCurve Constant(float value) => new(MinMaxCurveMode.Constant, value, value);
    public static MinMaxCurve Random(float min, float max) => new(MinMaxCurveMode.RandomBetweenTwoConstants, min, max);
    public static MinMaxCurve Linear(float from, float to) => new(MinMaxCurveMode.Linear, from, to);

    public static implicit operator MinMaxCurve(float value) => Constant(value);

    /// <summary>The value at normalised age <paramref name="t"/> for a particle whose random draw is <paramref name="random01"/>.</summary>
    public float Evaluate(float t, float random01) => Mode switch
    {
        MinMaxCurveMode.RandomBetweenTwoConstants => Min + (Max - Min) * random01,
        MinMaxCurveMode.Linear => Min + (Max - Min) * Math.Clamp(t, 0f, 1f),
        _ => Min,
    };
}

public enum MinMaxCurveMode
{
    Constant = 0,
    RandomBetweenTwoConstants = 1,
    Linear = 2,
}
