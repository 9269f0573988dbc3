/*
 * Paints a set of game pictures in code and hands them out one by one as named bitmaps. Pictures
 * is a lazy iterator: a painter runs when the enumeration reaches its entry, and enumerating again
 * paints new bitmaps. Most painters follow one pattern: make a bitmap, draw on a canvas that is
 * disposed on leaving, and return the bitmap, whose ownership passes to the caller. Later shapes
 * cover earlier ones, so the order of the draw calls is part of each picture.
 */
using System.Globalization;
using ContentBuilder.Sample.Games;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The board atlas's pictures of the disco at work, the combos and the in-level boosters: per colour
/// the disco's grin "cx_disco_{0}_blur" (worn over the ball while it shakes), its eye, the ray's bead
/// and spark, the double rocket's glowing head, the spinning rocket, the bomb's shadow, the black
/// panel, the ring and the grinning skull of the double disco, and the wrecking ball with its chain
/// and the anvil.
/// </summary>
public static class CrumblixCombos
{
    /// <summary>
    /// The invariant culture keeps the digits in picture names the same on every machine that runs
    /// the build.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every picture this class adds to the board atlas, by name; the caller disposes them.</summary>
    public static IEnumerable<(string Name, SKBitmap Bitmap)> Pictures()
    {
        // The number in the name is the colour's position in BlockColors, so reordering that array
        // changes which grin a name refers to.
        for (int i = 0; i < CrumblixArt.BlockColors.Length; i++)
            yield return ("cx_disco_" + N(i) + "_blur", Grin(CrumblixArt.BlockColors[i]));
        yield return ("cx_eye", Eye());
        yield return ("cx_ray", ArcadeArt.Puff(40, new SKColor(255, 250, 225, 240)));
        yield return ("cx_ray_spark", Spark());
        yield return ("cx_combo_head", ComboHead());
        yield return ("cx_spin_rocket", SpinRocket());
        // The puff is painted white in spite of its name; a dark look has to come from whoever
        // draws it.
        yield return ("cx_bomb_shadow", ArcadeArt.Puff(120, new SKColor(255, 255, 255, 255)));
        // Solid fills with opaque white, so this picture too holds no black of its own.
        yield return ("cx_black", Solid(16));
        yield return ("cx_ring", Ring());
        yield return ("cx_skull", Skull());
        yield return ("cx_chain", Chain());
        yield return ("cx_wball", Ball());
        yield return ("cx_anvil", Anvil());
    }

    private static SKBitmap Solid(int s)
    {
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.White);
        return bmp;
    }

    // A wide grin with a row of teeth, in a darker shade of the ball's colour.
    private static SKBitmap Grin(SKColor color)
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = CrumblixArt.Shade(color, 0.35f) };
        // The mouth and teeth are placed in pixels from the middle, so the grin stays 60 wide even
        // if BlockSize changes. The curve's control point at m + 44 pulls the lip down to m + 26,
        // since a quadratic curve goes only halfway to its control point.
        float m = s / 2f;
        using var mouth = new SKPath();
        mouth.MoveTo(m - 30, m + 8);
        mouth.QuadTo(m, m + 44, m + 30, m + 8);
        mouth.Close();
        c.DrawPath(mouth, paint);
        // Five teeth of width 8 at a step of 10.5 run from m - 25 to m + 25, centred in the mouth;
        // the second and fourth are 2 pixels longer.
        paint.Color = SKColors.White;
        for (int k = 0; k < 5; k++)
            c.DrawRect(m - 25 + k * 10.5f, m + 9, 8, 8 + (k is 1 or 3 ? 2 : 0), paint);
        return bmp;
    }

    private static SKBitmap Eye()
    {
        var bmp = ArcadeArt.NewBitmap(40, 40);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(20, 20, 13, paint);
        paint.Color = CrumblixArt.Ink;
        // The pupil sits 2 right of and 1 below the centre of the white, which gives the eye a
        // direction; a turn of the picture turns the gaze with it.
        c.DrawCircle(22, 21, 6, paint);
        paint.Color = SKColors.White;
        c.DrawCircle(24, 18, 2, paint);
        return bmp;
    }

    // A four-pointed glint.
    private static SKBitmap Spark()
    {
        var bmp = ArcadeArt.NewBitmap(64, 64);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 250, 210) };
        using var path = new SKPath();
        // Control points lie close to the centre, so the sides bend inwards. The first side passes
        // through (41.5, 22.5), where a straight edge would pass through (47, 17); moving the
        // control points outwards fattens the glint.
        path.MoveTo(32, 2);
        path.QuadTo(36, 28, 62, 32);
        path.QuadTo(36, 36, 32, 62);
        path.QuadTo(28, 36, 2, 32);
        path.QuadTo(28, 28, 32, 2);
        c.DrawPath(path, paint);
        return bmp;
    }

    // A rocket nose in a halo, pointing right.
    private static SKBitmap ComboHead()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        // The halo goes down first so the nose stays crisp on top; its pixels are copied into the
        // picture, so the temporary bitmap can be disposed at the end.
        using var glow = ArcadeArt.Puff(s, new SKColor(255, 220, 120, 180));
        c.DrawBitmap(glow, 0, 0);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(236, 62, 70) };
        using var path = new SKPath();
        path.MoveTo(s * 0.85f, s / 2f);
        path.LineTo(s * 0.45f, s * 0.3f);
        path.LineTo(s * 0.25f, s * 0.3f);
        path.LineTo(s * 0.25f, s * 0.7f);
        path.LineTo(s * 0.45f, s * 0.7f);
        path.Close();
        c.DrawPath(path, paint);
        paint.Color = new SKColor(255, 236, 170);
        c.DrawCircle(s * 0.46f, s / 2f, s * 0.08f, paint);
        return bmp;
    }

    // A small upright rocket with fins.
    private static SKBitmap SpinRocket()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(70, 150, 240) };
        using var fins = new SKPath();
        // Fins come before the hull, which hides their inner part and leaves the two tips showing.
        fins.MoveTo(s * 0.3f, s * 0.85f);
        fins.LineTo(s * 0.5f, s * 0.6f);
        fins.LineTo(s * 0.7f, s * 0.85f);
        fins.Close();
        c.DrawPath(fins, paint);
        paint.Color = new SKColor(240, 240, 250);
        c.DrawRoundRect(new SKRect(s * 0.38f, s * 0.25f, s * 0.62f, s * 0.8f), 12, 12, paint);
        paint.Color = new SKColor(236, 62, 70);
        // The nose starts at 0.32, below the hull's top at 0.25, and so covers the hull's rounded
        // corners. Its control point at 0.02 puts the visible tip at 0.17 of the height.
        using var nose = new SKPath();
        nose.MoveTo(s * 0.38f, s * 0.32f);
        nose.QuadTo(s * 0.5f, s * 0.02f, s * 0.62f, s * 0.32f);
        nose.Close();
        c.DrawPath(nose, paint);
        paint.Color = new SKColor(90, 200, 255);
        c.DrawCircle(s * 0.5f, s * 0.45f, s * 0.07f, paint);
        return bmp;
    }

    // A soft bright ring, 80 pixels across: scaled by 2.5 per unit it spans a circle of that radius.
    private static SKBitmap Ring()
    {
        var bmp = ArcadeArt.NewBitmap(80, 80);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) };
        c.DrawCircle(40, 40, 35, paint);
        // A second, thin pass without the blur lays a sharp core over the soft line. The line runs
        // at 35 of the 40 pixels from centre to edge, which leaves the glow room; scaled by 2.5
        // that is 87.5 out of 100.
        paint.StrokeWidth = 2;
        paint.MaskFilter = null;
        c.DrawCircle(40, 40, 35, paint);
        return bmp;
    }

    private static SKBitmap Skull()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(245, 240, 226) };
        // The cranium and the jaw overlap between 0.55 and 0.7 and share one colour, so they merge
        // into a single shape before the dark holes are cut in.
        c.DrawOval(new SKRect(s * 0.18f, s * 0.1f, s * 0.82f, s * 0.7f), paint);
        c.DrawRoundRect(new SKRect(s * 0.32f, s * 0.55f, s * 0.68f, s * 0.85f), 10, 10, paint);
        paint.Color = new SKColor(40, 24, 60);
        c.DrawOval(new SKRect(s * 0.28f, s * 0.32f, s * 0.46f, s * 0.5f), paint);
        c.DrawOval(new SKRect(s * 0.54f, s * 0.32f, s * 0.72f, s * 0.5f), paint);
        using var nose = new SKPath();
        nose.MoveTo(s * 0.5f, s * 0.52f);
        nose.LineTo(s * 0.45f, s * 0.62f);
        nose.LineTo(s * 0.55f, s * 0.62f);
        nose.Close();
        c.DrawPath(nose, paint);
        for (int k = 0; k < 3; k++)
            c.DrawRect(s * (0.39f + k * 0.09f), s * 0.7f, 3, s * 0.12f, paint);
        return bmp;
    }

    // Steel links, stacked down the picture.
    private static SKBitmap Chain()
    {
        // Links repeat every 20 pixels and six of them make up the height of 120. The last link's
        // lower edge would lie at 122, outside the picture, which is just where the first link of
        // a copy placed below begins.
        var bmp = ArcadeArt.NewBitmap(24, 120);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(150, 156, 176) };
        for (int k = 0; k < 6; k++)
            c.DrawRoundRect(new SKRect(5, 2 + k * 20, 19, 22 + k * 20), 6, 6, paint);
        return bmp;
    }

    private static SKBitmap Ball()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        float m = s / 2f, r = s * 0.44f;
        // The light sits up and left of the middle. The far rim is about 1.5 r away from it, so
        // the darkest stop lands there, and Clamp covers the 4 pixels by which the ball is drawn
        // lower.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(m - r * 0.35f, m - r * 0.35f), r * 1.5f,
            [new SKColor(170, 176, 196), new SKColor(70, 74, 96), new SKColor(28, 30, 44)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(m, m + 4, r, paint);
        // While a shader is set it decides the colours, so it has to go before the plain colours
        // below take effect.
        paint.Shader = null;
        paint.Color = new SKColor(110, 116, 136);
        c.DrawRect(m - 8, 0, 16, 14, paint);
        paint.Color = new SKColor(255, 255, 255, 150);
        c.DrawCircle(m - r * 0.4f, m - r * 0.35f, r * 0.13f, paint);
        return bmp;
    }

    private static SKBitmap Anvil()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(60, 64, 84) };
        using var path = new SKPath();
        path.MoveTo(s * 0.04f, s * 0.3f);
        path.LineTo(s * 0.96f, s * 0.3f);
        path.QuadTo(s * 0.9f, s * 0.46f, s * 0.7f, s * 0.5f);
        path.LineTo(s * 0.62f, s * 0.72f);
        path.LineTo(s * 0.82f, s * 0.92f);
        path.LineTo(s * 0.18f, s * 0.92f);
        path.LineTo(s * 0.38f, s * 0.72f);
        path.LineTo(s * 0.3f, s * 0.5f);
        // This curve ends at the starting point, so Close adds no visible edge. The pale strip
        // drawn afterwards marks the flat top face.
        path.QuadTo(s * 0.12f, s * 0.46f, s * 0.04f, s * 0.3f);
        path.Close();
        c.DrawPath(path, paint);
        paint.Color = new SKColor(150, 156, 180);
        c.DrawRect(s * 0.08f, s * 0.3f, s * 0.84f, s * 0.06f, paint);
        return bmp;
    }
}
