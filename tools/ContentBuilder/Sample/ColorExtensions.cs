/*
 * Scales a colour's red, green and blue by a factor, clamped to 0..255, and keeps its alpha.
 */
using SkiaSharp;

namespace ContentBuilder.Sample;

public static class ColorExtensions
{
    public static SKColor Darken(this SKColor c, float f) =>
        new((byte)Math.Clamp(c.Red * f, 0, 255), (byte)Math.Clamp(c.Green * f, 0, 255), (byte)Math.Clamp(c.Blue * f, 0, 255), c.Alpha);

    /// <summary>
    /// The added 4 lifts even a zero channel.
    /// </summary>
    public static SKColor Lighten(this SKColor c, float f) =>
        new((byte)Math.Clamp(c.Red * f + 4, 0, 255), (byte)Math.Clamp(c.Green * f + 4, 0, 255), (byte)Math.Clamp(c.Blue * f + 4, 0, 255), c.Alpha);
}
