/*
 * Paints layered shapes onto a canvas that the caller supplies and keeps. Block, Button and
 * Lettering work from back to front with one paint: a dark or shadow layer, then a gradient face,
 * with Shade and Tint deriving the edge and highlight colours from one base colour.
 * ScatteredBlocks reuses Block under a moved and rotated canvas. The bold typeface, loaded on
 * first use, is the one thing kept between calls.
 */
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>The puzzle's drawing helpers: its candy palette, bevelled blocks, glossy buttons and chunky lettering.</summary>
public static class CrumblixArt
{
    /// <summary>The block colours in the order the board numbers them from 1: red, green, blue, yellow, orange, purple.</summary>
    public static readonly SKColor[] BlockColors =
    [
        new(232, 64, 80), new(72, 196, 96), new(56, 140, 236), new(255, 196, 48), new(255, 132, 40), new(164, 88, 220),
    ];

    public static readonly SKColor Ink = new(58, 30, 96);

    /// <summary>
    /// Loaded once, when lettering is first drawn. Where the font file gives null, the default
    /// typeface stands in, so glyph shapes and widths can differ between machines.
    /// </summary>
    private static readonly Lazy<SKTypeface> ms_Bold = new(() =>
        SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? SKTypeface.Default);

    /// <summary>
    /// A factor below 1 darkens and fractions are cut off: 232 at 0.62 is 143.84, stored as 143.
    /// The clamp also permits factors above 1.
    /// </summary>
    public static SKColor Shade(SKColor c, float f) =>
        new((byte)Math.Clamp(c.Red * f, 0, 255), (byte)Math.Clamp(c.Green * f, 0, 255), (byte)Math.Clamp(c.Blue * f, 0, 255), c.Alpha);

    /// <summary>
    /// Moves each channel the fraction f of its way to 255, so 56 at 0.25 becomes 105. There is no
    /// clamp, so f must stay within 0..1.
    /// </summary>
    public static SKColor Tint(SKColor c, float f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);

    /// <summary>A rounded block with a darker bevel, a lit top face and a small gloss spot.</summary>
    public static void Block(SKCanvas c, SKRect r, SKColor color)
    {
        float radius = r.Width * 0.2f;
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = Shade(color, 0.62f);
        c.DrawRoundRect(r, radius, radius, paint);
        // The inset is larger below (12%) than above (5%), which leaves a thicker dark rim at the
        // bottom and makes the block look raised.
        var face = new SKRect(r.Left + r.Width * 0.06f, r.Top + r.Height * 0.05f, r.Right - r.Width * 0.06f, r.Bottom - r.Height * 0.12f);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
            [Tint(color, 0.25f), color], SKShaderTileMode.Clamp);
        c.DrawRoundRect(face, radius * 0.8f, radius * 0.8f, paint);
        // While a shader is set, the paint's red, green and blue are ignored, so it must go before
        // the white gloss is drawn.
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 120);
        c.DrawOval(new SKRect(face.Left + face.Width * 0.12f, face.Top + face.Height * 0.08f, face.Left + face.Width * 0.5f, face.Top + face.Height * 0.3f), paint);
    }

    /// <summary>A glossy pill or rounded panel filling <paramref name="r"/>, with a dark outline and a light upper half.</summary>
    public static void Button(SKCanvas c, SKRect r, SKColor color, float radius)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = Shade(color, 0.55f);
        c.DrawRoundRect(r, radius, radius, paint);
        // These insets are pixels, not shares of the size. The gloss starts 8 below the face's top
        // and ends at 42% of its height, so the face must be more than about 19 high, and the
        // radius above 10 for rounded gloss corners.
        var face = new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 16);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
            [Tint(color, 0.3f), color, Shade(color, 0.9f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRoundRect(face, radius - 6, radius - 6, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 70);
        var gloss = new SKRect(face.Left + 18, face.Top + 8, face.Right - 18, face.Top + face.Height * 0.42f);
        c.DrawRoundRect(gloss, (radius - 10) * 0.8f, (radius - 10) * 0.8f, paint);
    }

    /// <summary>Centred bold lettering with an outline and a drop shadow.</summary>
    public static void Lettering(SKCanvas c, string text, float cx, float baseline, float size, SKColor fill, SKColor outline)
    {
        using var font = new SKFont(ms_Bold.Value, size);
        float width = font.MeasureText(text);
        float x = cx - width / 2;
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) };
        c.DrawText(text, x + size * 0.04f, baseline + size * 0.07f, font, paint);
        paint.Style = SKPaintStyle.Stroke;
        // The stroke straddles the glyph edge and the fill then covers its inner half, so at size
        // 100 a 14 wide stroke shows 7.
        paint.StrokeWidth = size * 0.14f;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.Color = outline;
        c.DrawText(text, x, baseline, font, paint);
        paint.Style = SKPaintStyle.Fill;
        // The shader's result is still multiplied by the alpha of the outline colour, so a
        // translucent outline would thin the fill too.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline - size * 0.75f), new SKPoint(0, baseline),
            [Tint(fill, 0.45f), fill], SKShaderTileMode.Clamp);
        c.DrawText(text, x, baseline, font, paint);
    }

    /// <summary>A vertical gradient over the whole picture.</summary>
    public static void Sky(SKCanvas c, float w, float h, SKColor[] colors, float[]? stops = null)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), colors, stops, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, paint);
    }

    /// <summary>Soft, faint blocks strewn over a picture, tilted, for backdrops.</summary>
    public static void ScatteredBlocks(SKCanvas c, float w, float h, int count, int seed, byte alpha, float minSize, float maxSize)
    {
        // The seed fixes the layout. Size, x, y, angle and colour are drawn in that order, so an
        // added or moved draw changes the blocks that follow.
        var rng = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            float size = minSize + (float)rng.NextDouble() * (maxSize - minSize);
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees((float)rng.NextDouble() * 50 - 25);
            var color = BlockColors[rng.Next(BlockColors.Length)].WithAlpha(alpha);
            // Centred on the origin, so the block turns about its own middle, by -25 to 25
            // degrees.
            Block(c, new SKRect(-size / 2, -size / 2, size / 2, size / 2), color);
            c.Restore();
        }
    }
}
