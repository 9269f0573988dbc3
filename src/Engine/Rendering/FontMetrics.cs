namespace Engine.Rendering;

/// <summary>Vertical metrics of a font at one pixel size: ascent above the baseline, descent below it (positive), line height.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    public float LineHeight => Ascent + Descent + LineGap;
}
