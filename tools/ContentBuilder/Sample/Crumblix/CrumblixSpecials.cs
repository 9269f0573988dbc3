/*
 * Paints the board pictures in code with SkiaSharp and hands each one out with its atlas name.
 * Control starts in Pictures, an iterator that calls one drawing method per picture as its
 * consumer asks for the next. A drawing method here makes its own bitmap, canvas and paint, layers
 * shapes from back to front, and returns the bitmap while the canvas and paint are disposed. The
 * methods share no changing state, just read-only colour and quarter tables, so they can run in
 * any order. Numbers in the names come from table positions and loop counters, so reordering a
 * table changes which picture a name stands for.
 */
using System.Globalization;
using ContentBuilder.Sample.Games;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The board atlas's further pictures: the 15 background tiles "cx_f_0" to "cx_f_14" (each the
/// patch around one point of the board's half-cell grid: which of its four quarters lie on the board
/// decides its shape, and a lighter rim runs along the board's outline), the rockets and their flying
/// head, the bomb, the disco balls of the six colours, the six-colour explosion sheets (puffs and
/// fragments), bursts and stars, and the obstacles: boxes and light walls (three per colour, colour None first, by hits left), balloons of each colour, the avocado whole and halved, and the bubble.
/// </summary>
public static class CrumblixSpecials
{
    /// <summary>Tiles are drawn at the spacing of the half-cell grid: 1.045 / 2 units at 100 pixels a unit, rounded up.</summary>
    public const int TileSize = 53;
    /// <summary>
    /// Fully opaque, so a filled quarter hides the rim colour that Tile has already painted beneath
    /// it.
    /// </summary>
    public static readonly SKColor BoardFill = new(40, 22, 78, 255);
    public static readonly SKColor BoardRim = new(196, 168, 255, 235);

    /// <summary>Which quarters (top left, top right, bottom right, bottom left) of each tile lie on the board.</summary>
    private static readonly bool[][] ms_Quarters =
    [
        [false, false, true, false], // A0 outer corner, top left
        [false, false, false, true], // A1 outer corner, top right
        [true, false, false, false], // A2 outer corner, bottom right
        [false, true, false, false], // A3 outer corner, bottom left
        [false, false, true, true], // H1 top edge
        [true, false, false, true], // V1 right edge
        [true, true, false, false], // H2 bottom edge
        [false, true, true, false], // V2 left edge
        [false, true, true, true], // C0 inner corner, top left
        [true, false, true, true], // C1 inner corner, top right
        [true, true, false, true], // C2 inner corner, bottom right
        [true, true, true, false], // C3 inner corner, bottom left
        [false, true, false, true], // B0 diagonal joint, top right
        [true, false, true, false], // B1 diagonal joint, bottom right
        [true, true, true, true], // M inside
    ];

    /// <summary>
    /// Culture-independent formatting keeps the atlas names the same whatever the machine's
    /// regional settings.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every picture this class adds to the board atlas, by name; the caller disposes them.</summary>
    public static IEnumerable<(string Name, SKBitmap Bitmap)> Pictures()
    {
        // Nothing is drawn until the sequence is enumerated, and enumerating it twice draws a
        // fresh set of bitmaps. The row position in ms_Quarters becomes the tile number, so row 4,
        // the top edge, is "cx_f_4". The 15 rows are all the combinations of four quarters except
        // the empty one.
        for (int i = 0; i < ms_Quarters.Length; i++)
            yield return ("cx_f_" + N(i), Tile(ms_Quarters[i]));
        yield return ("cx_rocket_h", Rocket(horizontal: true));
        yield return ("cx_rocket_v", Rocket(horizontal: false));
        yield return ("cx_rocket_head", RocketHead());
        yield return ("cx_bomb", Bomb());
        // Colours count from 0 here but from 1 in the obstacle loop below, where 0 means no
        // colour. BlockColors[2] therefore gives "cx_disco_2" but "cx_box_3_1".
        for (int i = 0; i < CrumblixArt.BlockColors.Length; i++)
        {
            var color = CrumblixArt.BlockColors[i];
            yield return ("cx_disco_" + N(i), Disco(color));
            yield return ("cx_puff_" + N(i), ArcadeArt.Puff(96, CrumblixArt.Tint(color, 0.3f)));
            // The index doubles as the random seed, giving the colours differently shaped
            // fragments that stay the same on each run.
            yield return ("cx_frag_" + N(i), Fragment(color, i));
        }
        yield return ("cx_burst", ArcadeArt.Puff(96, new SKColor(255, 214, 120, 230)));
        yield return ("cx_star", Star(48, new SKColor(255, 246, 190)));
        // Seed 7 gives the chip its own outline as long as the colour loop above stays below index
        // 7.
        yield return ("cx_chip", Fragment(new SKColor(196, 140, 80), 7));
        // The bound is inclusive because slot 0 is the uncoloured set: n colours make n + 1
        // rounds, and round c reads BlockColors[c - 1].
        for (int c = 0; c <= CrumblixArt.BlockColors.Length; c++)
        {
            // The cast gives the conditional a nullable type, so that null can travel to Box and
            // LightWall as "no colour".
            var tint = c == 0 ? (SKColor?)null : CrumblixArt.BlockColors[c - 1];
            // The last number in the name is the hit count itself, from 1 to 3, not a zero-based
            // index.
            for (int h = 1; h <= 3; h++)
            {
                yield return ("cx_box_" + N(c) + "_" + N(h), Box(tint, h));
                yield return ("cx_lwall_" + N(c) + "_" + N(h), LightWall(tint, h));
            }
            // A balloon has no uncoloured look, so slot 0 falls back to a fixed pink.
            yield return ("cx_balloon_" + N(c), Balloon(tint ?? new SKColor(254, 86, 153)));
        }
        yield return ("cx_avocado_0", Avocado(whole: true));
        yield return ("cx_avocado_1", Avocado(whole: false));
        yield return ("cx_bubble", Bubble());
        yield return ("cx_nachos", Nachos());
        yield return ("cx_nacho_chip", NachoChip());
        yield return ("cx_armadillo", Armadillo());
        for (int i = 0; i < ms_HatColors.Length; i++)
            yield return ("cx_hat_" + N(i), Hat(i));
        yield return ("cx_jar", Jar());
        yield return ("cx_jar_base", JarShelf());
        yield return ("cx_paint", ArcadeArt.Puff(64, new SKColor(90, 170, 240, 230)));
        yield return ("cx_goldbag", GoldBag());
        yield return ("cx_coin", Coin());
    }

    // A small paint tin with a blue drip over its rim.
    private static SKBitmap Jar()
    {
        // Positions are fractions of the block size, so the picture scales with it; corner radii
        // are fixed pixels.
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(170, 178, 190) };
        c.DrawRoundRect(new SKRect(s * 0.18f, s * 0.22f, s * 0.82f, s * 0.92f), 8, 8, paint);
        paint.Color = new SKColor(210, 216, 226);
        // This ellipse is centred on the body's top edge, at 0.22, which makes the flat rectangle
        // read as a round tin seen slightly from above.
        c.DrawOval(new SKRect(s * 0.18f, s * 0.12f, s * 0.82f, s * 0.32f), paint);
        paint.Color = new SKColor(60, 140, 230);
        c.DrawOval(new SKRect(s * 0.24f, s * 0.15f, s * 0.76f, s * 0.29f), paint);
        // The drip starts at 0.22, inside the paint ellipse of the same colour, so its rounded top
        // does not show. It ends at 0.5, exactly where the label band begins.
        c.DrawRoundRect(new SKRect(s * 0.3f, s * 0.22f, s * 0.4f, s * 0.5f), 5, 5, paint);
        paint.Color = new SKColor(240, 240, 245);
        c.DrawRect(new SKRect(s * 0.18f, s * 0.5f, s * 0.82f, s * 0.7f), paint);
        paint.Color = new SKColor(230, 80, 90);
        c.DrawCircle(s * 0.5f, s * 0.6f, s * 0.07f, paint);
        return bmp;
    }

    // The wooden shelf the jars stand on, two cells wide.
    private static SKBitmap JarShelf()
    {
        // The drawing keeps to the lowest fifth of a block-sized square: the board spans 0.80 to
        // 0.94 and the two feet go on to the bottom edge.
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(150, 100, 60) };
        c.DrawRoundRect(new SKRect(s * 0.04f, s * 0.8f, s * 0.96f, s * 0.94f), 4, 4, paint);
        paint.Color = new SKColor(120, 78, 44);
        c.DrawRect(new SKRect(s * 0.1f, s * 0.94f, s * 0.16f, s), paint);
        c.DrawRect(new SKRect(s * 0.84f, s * 0.94f, s * 0.9f, s), paint);
        return bmp;
    }

    // A plump sack tied at the neck, a coin sign on its front.
    private static SKBitmap GoldBag()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(176, 130, 70) };
        c.DrawOval(new SKRect(s * 0.1f, s * 0.3f, s * 0.9f, s * 0.96f), paint);
        using (var neck = new SKPath())
        {
            // The neck flares upwards, from 0.28 of the width at the tie to 0.48 at the top. Its
            // foot at 0.34 lies below the sack's top at 0.30, so the two shapes overlap without a
            // gap.
            neck.MoveTo(s * 0.36f, s * 0.34f);
            neck.LineTo(s * 0.26f, s * 0.08f);
            neck.LineTo(s * 0.74f, s * 0.08f);
            neck.LineTo(s * 0.64f, s * 0.34f);
            neck.Close();
            c.DrawPath(neck, paint);
        }
        paint.Color = new SKColor(120, 70, 30);
        // The tie covers 0.28 to 0.34, hiding the seam where neck and sack meet, so it has to be
        // drawn after both.
        c.DrawRect(new SKRect(s * 0.32f, s * 0.28f, s * 0.68f, s * 0.34f), paint);
        paint.Color = new SKColor(250, 200, 50);
        c.DrawCircle(s * 0.5f, s * 0.64f, s * 0.17f, paint);
        paint.Color = new SKColor(200, 140, 20);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        c.DrawCircle(s * 0.5f, s * 0.64f, s * 0.12f, paint);
        return bmp;
    }

    /// <summary>
    /// Uses a fixed 40 pixels rather than the block size: the disc has radius 18 and the ring
    /// radius 12.8.
    /// </summary>
    private static SKBitmap Coin()
    {
        int s = 40;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(250, 204, 60) };
        c.DrawCircle(s / 2f, s / 2f, s * 0.45f, paint);
        paint.Color = new SKColor(214, 150, 20);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        c.DrawCircle(s / 2f, s / 2f, s * 0.32f, paint);
        return bmp;
    }

    /// <summary>
    /// Pictures makes one hat per entry, so adding a colour adds a picture, and the position here
    /// is the number in its name.
    /// </summary>
    private static readonly SKColor[] ms_HatColors = [new(214, 60, 60), new(60, 120, 214), new(240, 190, 40)];

    // A bowl heaped with chips.
    private static SKBitmap Nachos()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        // Chips step right from 0.25 to 0.73 of the width while the sine moves them up and down
        // for an uneven heap. Turning by 40 degrees gives three distinct orientations, since a
        // triangle looks the same again after 120.
        for (int i = 0; i < 7; i++)
        {
            float cx = s * (0.25f + 0.08f * i), cy = s * (0.42f - 0.06f * MathF.Sin(i * 1.3f));
            using var path = Triangle(cx, cy, s * 0.16f, i * 40f);
            paint.Color = i % 2 == 0 ? new SKColor(238, 186, 70) : new SKColor(222, 160, 50);
            c.DrawPath(path, paint);
        }
        // The bowl comes after the chips so that its body covers their lower corners and they seem
        // to stand inside it.
        paint.Color = new SKColor(176, 64, 44);
        using (var bowl = new SKPath())
        {
            bowl.MoveTo(s * 0.1f, s * 0.5f);
            bowl.LineTo(s * 0.9f, s * 0.5f);
            // Both curves have their control point at the height of the bottom, 0.92, so they meet
            // there with a level tangent and leave no kink.
            bowl.QuadTo(s * 0.85f, s * 0.92f, s * 0.5f, s * 0.92f);
            bowl.QuadTo(s * 0.15f, s * 0.92f, s * 0.1f, s * 0.5f);
            c.DrawPath(bowl, paint);
        }
        paint.Color = new SKColor(236, 206, 120);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        c.DrawLine(s * 0.18f, s * 0.66f, s * 0.82f, s * 0.66f, paint);
        return bmp;
    }

    /// <summary>
    /// Builds an equilateral triangle from its centre and the distance to its corners; the caller
    /// owns and disposes the path. Y grows downwards, so subtracting 90 makes 0 degrees point up:
    /// the corners are then (cx, cy - r), (cx + 0.87r, cy + 0.5r) and (cx - 0.87r, cy + 0.5r).
    /// </summary>
    private static SKPath Triangle(float cx, float cy, float r, float degrees)
    {
        var path = new SKPath();
        for (int k = 0; k < 3; k++)
        {
            float a = (degrees + k * 120f - 90f) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (k == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path;
    }

    private static SKBitmap NachoChip()
    {
        int s = CrumblixBoard.BlockSize / 2;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(240, 184, 60) };
        // The centre sits below the middle because the triangle reaches further up than down: the
        // tip lands at 0.12 of the height and the base at 0.78.
        using var path = Triangle(s / 2f, s * 0.56f, s * 0.44f, 0f);
        c.DrawPath(path, paint);
        paint.Color = new SKColor(200, 120, 40);
        for (int i = 0; i < 3; i++)
            c.DrawCircle(s * (0.4f + 0.1f * i), s * (0.5f + 0.08f * (i % 2)), 2.5f, paint);
        return bmp;
    }

    // A curled-up armadillo: banded shell, snout and tail.
    private static SKBitmap Armadillo()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(150, 116, 96) };
        c.DrawOval(new SKRect(s * 0.12f, s * 0.3f, s * 0.88f, s * 0.92f), paint);
        paint.Color = new SKColor(120, 88, 72);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        // Starting at 1 and stopping before 5 skips the shell's two ends. The bands sit at 0.272,
        // 0.424, 0.576 and 0.728 of the width.
        for (int i = 1; i < 5; i++)
        {
            float x = s * (0.12f + 0.76f * i / 5f);
            // Starting at -90 degrees and sweeping 180 traces the right half of the ellipse, so
            // the bands bulge towards the head. Passing false leaves out the lines to the centre.
            c.DrawArc(new SKRect(x - s * 0.12f, s * 0.32f, x + s * 0.12f, s * 0.9f), -90f, 180f, false, paint);
        }
        // The paint still strokes from the bands; without this reset the snout and eye would be
        // outlines.
        paint.Style = SKPaintStyle.Fill;
        paint.Color = new SKColor(200, 160, 140);
        c.DrawOval(new SKRect(s * 0.72f, s * 0.6f, s * 0.96f, s * 0.8f), paint);
        paint.Color = SKColors.Black;
        c.DrawCircle(s * 0.8f, s * 0.66f, 3.5f, paint);
        return bmp;
    }

    // A small pointed party hat with a pompom.
    private static SKBitmap Hat(int i)
    {
        // The index must lie within ms_HatColors, as it does when the loop in Pictures supplies
        // it; any other value throws.
        int s = CrumblixBoard.BlockSize / 2;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = ms_HatColors[i] };
        using (var path = new SKPath())
        {
            path.MoveTo(s * 0.5f, s * 0.12f);
            path.LineTo(s * 0.85f, s * 0.9f);
            path.LineTo(s * 0.15f, s * 0.9f);
            path.Close();
            c.DrawPath(path, paint);
        }
        paint.Color = SKColors.White;
        c.DrawCircle(s * 0.5f, s * 0.12f, s * 0.1f, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        // At 0.6 of the height the cone spans about 0.285 to 0.715, so this stripe runs from side
        // to side. Moving it up or down means changing its ends too.
        c.DrawLine(s * 0.28f, s * 0.6f, s * 0.72f, s * 0.6f, paint);
        return bmp;
    }

    /// <summary>
    /// Draws in two passes: the chosen quarters enlarged in the rim colour, then the same quarters
    /// at true size in the fill colour. What stays visible of the first pass is a 7-pixel band on
    /// the off-board side. With the bottom two quarters set, the rim starts at y 19.5 and the fill
    /// at 26.5; with all four set, the fill hides the rim entirely.
    /// </summary>
    private static SKBitmap Tile(bool[] quarters)
    {
        int s = TileSize;
        float h = s / 2f, rim = 7f;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = BoardRim };
        // The rim: each board quarter grown by the rim's width, rounded, under the fill.
        for (int q = 0; q < 4; q++)
            if (quarters[q])
            {
                var r = Quarter(q, h, s);
                r.Inflate(rim, rim);
                // The corner radius equals the growth, so along the tile's outer edges the
                // rounding falls outside the bitmap. The rim thus reaches the edge at full width
                // and meets the neighbouring tile's rim without a notch.
                c.DrawRoundRect(r, rim, rim, paint);
            }
        // Quarters meet at 26.5, in the middle of a pixel. Smoothed edges would cover that pixel
        // half and half again, leaving a quarter of the rim colour as a faint line through the
        // board. Hard edges and Src write the plain fill instead.
        paint.IsAntialias = false;
        paint.BlendMode = SKBlendMode.Src;
        paint.Color = BoardFill;
        // A separate loop is needed because an enlarged quarter reaches into its neighbours;
        // filling within the first loop would let a later rim paint over an earlier fill.
        for (int q = 0; q < 4; q++)
            if (quarters[q])
                c.DrawRect(Quarter(q, h, s), paint);
        return bmp;
    }

    /// <summary>
    /// Numbers run clockwise from the top left, matching the columns of ms_Quarters. Neighbours
    /// share the middle line h, so together they cover the tile without gaps.
    /// </summary>
    private static SKRect Quarter(int q, float h, float s) => q switch
    {
        0 => new SKRect(0, 0, h, h),
        1 => new SKRect(h, 0, s, h),
        2 => new SKRect(h, h, s, s),
        _ => new SKRect(0, h, h, s),
    };

    /// <summary>
    /// Both directions share one drawing, laid out along x and mirrored about the centre m. Most
    /// offsets are fixed pixels, so another block size lengthens the body but leaves noses, fins
    /// and thickness unchanged.
    /// </summary>
    private static SKBitmap Rocket(bool horizontal)
    {
        var bmp = ArcadeArt.NewBitmap(CrumblixBoard.BlockSize, CrumblixBoard.BlockSize);
        using var c = new SKCanvas(bmp);
        float m = CrumblixBoard.BlockSize / 2f;
        if (!horizontal)
        {
            // Moves the origin to the centre, turns, and moves back, so the drawing rotates in
            // place. This must precede the drawing calls, as it affects just what follows. The
            // shading turns as well: the light upper side ends up on the right.
            c.Translate(m, m);
            c.RotateDegrees(90);
            c.Translate(-m, -m);
        }
        using var paint = new SKPaint { IsAntialias = true };
        // Two rocket halves back to back: red noses out, a white body with a band, fins.
        var body = new SKRect(18, m - 20, CrumblixBoard.BlockSize - 18, m + 20);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
            [new SKColor(255, 255, 255), new SKColor(190, 196, 220)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(body, 14, 14, paint);
        // A shader takes precedence over the paint's colour, so it must be cleared before the
        // solid shapes or they would come out in the body's gradient.
        paint.Shader = null;
        paint.Color = new SKColor(232, 64, 80);
        using (var path = new SKPath())
        {
            // Each nose runs from 4 to 26 pixels in from its end while the body begins at 18, an
            // overlap of 8 that prevents a gap.
            path.MoveTo(4, m);
            path.LineTo(26, m - 20);
            path.LineTo(26, m + 20);
            path.Close();
            path.MoveTo(CrumblixBoard.BlockSize - 4, m);
            path.LineTo(CrumblixBoard.BlockSize - 26, m - 20);
            path.LineTo(CrumblixBoard.BlockSize - 26, m + 20);
            path.Close();
            c.DrawPath(path, paint);
        }
        paint.Color = new SKColor(56, 140, 236);
        c.DrawRect(m - 8, m - 20, 16, 40, paint);
        paint.Color = new SKColor(255, 196, 48);
        c.DrawRoundRect(new SKRect(m - 30, m - 34, m + 30, m - 22), 5, 5, paint);
        c.DrawRoundRect(new SKRect(m - 30, m + 22, m + 30, m + 34), 5, 5, paint);
        paint.Color = new SKColor(58, 30, 96);
        c.DrawCircle(m - 30, m, 6, paint);
        c.DrawCircle(m + 30, m, 6, paint);
        return bmp;
    }

    // The half-rocket that flies, pointing right (turned for the other ways), its flame behind.
    private static SKBitmap RocketHead()
    {
        var bmp = ArcadeArt.NewBitmap(120, 60);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        // The flame fades from clear at the tail to orange at x 40 and keeps that colour beyond.
        // The body is drawn later from x 36 on, covering the flame's front end.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(40, 30),
            [new SKColor(255, 220, 80, 0), new SKColor(255, 140, 40, 230)], SKShaderTileMode.Clamp);
        c.DrawOval(new SKRect(0, 14, 56, 46), paint);
        paint.Shader = null;
        paint.Color = new SKColor(240, 242, 250);
        c.DrawRoundRect(new SKRect(36, 12, 96, 48), 12, 12, paint);
        paint.Color = new SKColor(232, 64, 80);
        using var path = new SKPath();
        // The nose's base at 90 lies inside the body, which ends at 96, so the two join without a
        // gap.
        path.MoveTo(118, 30);
        path.LineTo(90, 12);
        path.LineTo(90, 48);
        path.Close();
        c.DrawPath(path, paint);
        paint.Color = new SKColor(56, 140, 236);
        c.DrawCircle(68, 30, 7, paint);
        return bmp;
    }

    private static SKBitmap Bomb()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient's centre is up and left of the ball's, which places the light there. The
        // far rim is about 0.51 of the size away, past the 0.45 radius, so clamping holds it at
        // the darkest colour.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(s * 0.4f, s * 0.45f), s * 0.45f,
            [new SKColor(110, 100, 150), new SKColor(34, 26, 60)], SKShaderTileMode.Clamp);
        c.DrawCircle(s / 2f, s * 0.56f, s * 0.36f, paint);
        paint.Shader = null;
        paint.Color = new SKColor(90, 80, 120);
        c.DrawRoundRect(new SKRect(s * 0.56f, s * 0.14f, s * 0.78f, s * 0.3f), 5, 5, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        paint.Color = new SKColor(200, 160, 100);
        using (var fuse = new SKPath())
        {
            // The fuse starts inside the cap and is drawn over it, so it appears to come out of
            // the cap.
            fuse.MoveTo(s * 0.68f, s * 0.16f);
            fuse.QuadTo(s * 0.76f, s * 0.02f, s * 0.86f, s * 0.1f);
            c.DrawPath(fuse, paint);
        }
        paint.Style = SKPaintStyle.Fill;
        paint.Color = new SKColor(255, 255, 255, 110);
        c.DrawOval(new SKRect(s * 0.28f, s * 0.34f, s * 0.48f, s * 0.48f), paint);
        return bmp;
    }

    private static SKBitmap Disco(SKColor color)
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        float r = s * 0.42f, m = s / 2f;
        // The light centre is shifted by 0.3r on both axes, putting the opposite rim about 1.42r
        // away. A radius of 1.4r therefore reaches the dark shade just at that rim.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(m - r * 0.3f, m - r * 0.3f), r * 1.4f,
            [CrumblixArt.Tint(color, 0.6f), color, CrumblixArt.Shade(color, 0.5f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(m, m, r, paint);
        paint.Shader = null;
        // Mirror facets: a grid of small lighter squares clipped to the ball.
        using var clip = new SKPath();
        clip.AddCircle(m, m, r);
        // Save and Restore bracket the clip, so that it trims the grid's corners to the ball and
        // is gone for later drawing.
        c.Save();
        c.ClipPath(clip, antialias: true);
        for (int gy = 0; gy < 7; gy++)
            for (int gx = 0; gx < 7; gx++)
            {
                // Facets alternate between translucent white and translucent black, so the ball's
                // own shading shows through both.
                paint.Color = (gx + gy) % 2 == 0 ? new SKColor(255, 255, 255, 80) : new SKColor(0, 0, 0, 40);
                // Each square starts 1 pixel inside its cell and is 2 pixels smaller, leaving
                // 2-pixel lines between facets.
                c.DrawRect(m - r + gx * r * 2 / 7f + 1, m - r + gy * r * 2 / 7f + 1, r * 2 / 7f - 2, r * 2 / 7f - 2, paint);
            }
        c.Restore();
        paint.Color = new SKColor(255, 255, 255, 220);
        c.DrawCircle(m - r * 0.4f, m - r * 0.45f, r * 0.14f, paint);
        return bmp;
    }

    /// <summary>
    /// Makes an irregular five-cornered shard that is the same for the same seed. The random draws
    /// alternate between angle and distance, so adding or reordering one changes the existing
    /// shapes.
    /// </summary>
    private static SKBitmap Fragment(SKColor color, int seed)
    {
        var rng = new System.Random(300 + seed);
        var bmp = ArcadeArt.NewBitmap(40, 40);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        using var path = new SKPath();
        for (int k = 0; k < 5; k++)
        {
            // Corners are 72 degrees apart and shift by less than 29, so they keep their order
            // around the centre and the outline cannot cross itself.
            float a = k * MathF.Tau / 5 + (float)rng.NextDouble() * 0.5f;
            // A distance from 12 to just under 19 around the centre at 20 keeps the corners within
            // the 40-pixel bitmap.
            float d = 12 + (float)rng.NextDouble() * 7;
            var p = new SKPoint(20 + MathF.Cos(a) * d, 20 + MathF.Sin(a) * d);
            if (k == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        c.DrawPath(path, paint);
        paint.Color = CrumblixArt.Tint(color, 0.45f);
        c.DrawCircle(16, 15, 5, paint);
        return bmp;
    }

    /// <summary>
    /// Eight corners alternate between far and near, giving four points, the first straight up. At
    /// size 48 the tips lie 22.8 pixels from the centre and the notches 7.2.
    /// </summary>
    private static SKBitmap Star(int size, SKColor color)
    {
        var bmp = ArcadeArt.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        float m = size / 2f;
        using var path = new SKPath();
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4 - MathF.PI / 2;
            float d = k % 2 == 0 ? m * 0.95f : m * 0.3f;
            var p = new SKPoint(m + MathF.Cos(a) * d, m + MathF.Sin(a) * d);
            if (k == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        c.DrawPath(path, paint);
        return bmp;
    }

    // A wooden box, banded in its colour when it has one, with one, two or three layers of planks.
    private static SKBitmap Box(SKColor? tint, int hits)
    {
        int s = CrumblixBoard.BlockSize;
        // Spreads hits + 1 plank lines evenly from y 22 to s - 22, so three hits split that span
        // into thirds. Math.Max keeps the divisor from being zero.
        float step = (s - 44f) / Math.Max(1, hits);
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(120, 70, 34) };
        c.DrawRoundRect(new SKRect(6, 6, s - 6, s - 6), 12, 12, paint);
        paint.Color = hits == 1 ? new SKColor(214, 160, 96) : hits == 2 ? new SKColor(196, 132, 70) : new SKColor(170, 108, 52);
        c.DrawRoundRect(new SKRect(14, 14, s - 14, s - 14), 6, 6, paint);
        paint.Color = new SKColor(140, 86, 40);
        for (int i = 0; i < hits + 1; i++)
            c.DrawRect(14, 22 + i * step, s - 28, 5, paint);
        // Two hits add one diagonal brace and three add the second, so the count can be read even
        // when a colour band covers the middle.
        if (hits >= 2)
        {
            paint.StrokeWidth = 10;
            paint.Style = SKPaintStyle.Stroke;
            paint.Color = new SKColor(120, 70, 34);
            c.DrawLine(20, 20, s - 20, s - 20, paint);
            if (hits == 3)
                c.DrawLine(s - 20, 20, 20, s - 20, paint);
            paint.Style = SKPaintStyle.Fill;
        }
        // An uncoloured box skips this step. Otherwise the band goes on last, over planks and
        // braces, with a lighter stripe on its left half.
        if (tint is { } t)
        {
            paint.Color = t;
            c.DrawRoundRect(new SKRect(s / 2f - 18, 4, s / 2f + 18, s - 4), 8, 8, paint);
            paint.Color = CrumblixArt.Tint(t, 0.4f);
            c.DrawRoundRect(new SKRect(s / 2f - 12, 8, s / 2f - 4, s - 8), 4, 4, paint);
        }
        return bmp;
    }

    // A pane of frosted glass, tinted by its colour, with cracks for each hit it has lost.
    private static SKBitmap LightWall(SKColor? tint, int hits)
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var color = tint ?? new SKColor(200, 226, 255);
        using var paint = new SKPaint { IsAntialias = true };
        // Both ends are partly transparent, with alpha 230 falling to 200, so whatever lies behind
        // the pane shows through faintly.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(s, s),
            [CrumblixArt.Tint(color, 0.7f).WithAlpha(230), CrumblixArt.Tint(color, 0.3f).WithAlpha(200)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(6, 6, s - 6, s - 6), 16, 16, paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        paint.Color = CrumblixArt.Shade(color, 0.6f);
        c.DrawRoundRect(new SKRect(8, 8, s - 8, s - 8), 14, 14, paint);
        paint.StrokeWidth = 3;
        paint.Color = new SKColor(255, 255, 255, 220);
        // Draws one slanted line per unit of the hits argument. For 3 they start at x 24, 50 and
        // 76, and the middle one ends at y 76 instead of 56.
        for (int i = 0; i < hits; i++)
            c.DrawLine(24 + i * 26, 20, 40 + i * 26, 56 + (i % 2) * 20, paint);
        return bmp;
    }

    private static SKBitmap Balloon(SKColor color)
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        // The string starts at 0.8 of the height, the balloon's lowest point, and is drawn first
        // while the paint is still set to stroke.
        c.DrawLine(s / 2f, s * 0.8f, s / 2f + 6, s - 4, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(s * 0.4f, s * 0.32f), s * 0.5f,
            [CrumblixArt.Tint(color, 0.5f), color, CrumblixArt.Shade(color, 0.6f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawOval(new SKRect(s * 0.18f, s * 0.06f, s * 0.82f, s * 0.8f), paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 170);
        c.DrawOval(new SKRect(s * 0.3f, s * 0.16f, s * 0.44f, s * 0.34f), paint);
        return bmp;
    }

    private static SKBitmap Avocado(bool whole)
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(46, 96, 40) };
        var r = new SKRect(s * 0.18f, s * 0.08f, s * 0.82f, s * 0.94f);
        c.DrawOval(r, paint);
        paint.Color = new SKColor(190, 220, 110);
        // Shrinks the same rectangle in place, so the darker oval beneath remains as an 8-pixel
        // skin.
        r.Inflate(-8, -8);
        c.DrawOval(r, paint);
        // Both pictures share skin and flesh. They differ in this spot, brown when whole and pale
        // otherwise, and in the green stroke added below.
        paint.Color = whole ? new SKColor(150, 96, 50) : new SKColor(230, 240, 170);
        c.DrawCircle(s / 2f, s * 0.6f, s * 0.17f, paint);
        if (!whole)
        {
            paint.Color = new SKColor(120, 160, 70);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 4;
            c.DrawLine(s * 0.3f, s * 0.3f, s * 0.45f, s * 0.45f, paint);
        }
        return bmp;
    }

    private static SKBitmap Bubble()
    {
        int s = CrumblixBoard.BlockSize;
        var bmp = ArcadeArt.NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var paint = new SKPaint { IsAntialias = true };
        // Opacity rises outwards, so the middle stays nearly clear. The circle ends at 0.48 of the
        // size and the gradient at 0.5, so the rim reaches an alpha of about 169 rather than the
        // full 190.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2f, s / 2f), s * 0.5f,
            [new SKColor(180, 230, 255, 20), new SKColor(180, 230, 255, 60), new SKColor(220, 245, 255, 190)], [0f, 0.75f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(s / 2f, s / 2f, s * 0.48f, paint);
        paint.Shader = null;
        paint.Color = new SKColor(255, 255, 255, 200);
        c.DrawOval(new SKRect(s * 0.22f, s * 0.2f, s * 0.42f, s * 0.32f), paint);
        return bmp;
    }
}
