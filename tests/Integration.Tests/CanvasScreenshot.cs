namespace Integration.Tests;

using Engine;
using StbImageSharp;

/// <summary>Reads a screenshot of a 1080-wide canvas scene at canvas coordinates.</summary>
internal static class CanvasScreenshot
{
    public const float CanvasWidth = 1080f;

    /// <summary>Canvas units (origin bottom left) to screenshot pixels (origin top left); each channel within 0.04.</summary>
    public static void AssertColor(ImageResult img, float x, float y, Color expected, string what)
    {
        float scale = img.Width / CanvasWidth;
        int px = (int)(x * scale), py = img.Height - 1 - (int)(y * scale);
        int i = (py * img.Width + px) * 4;
        var d = img.Data;
        float dr = MathF.Abs(d[i] / 255f - expected.R), dg = MathF.Abs(d[i + 1] / 255f - expected.G), db = MathF.Abs(d[i + 2] / 255f - expected.B);
        Assert.True(dr < 0.04f && dg < 0.04f && db < 0.04f,
            $"{what} at ({px}, {py}): expected {expected}, got ({d[i]}, {d[i + 1]}, {d[i + 2]})");
    }
}
