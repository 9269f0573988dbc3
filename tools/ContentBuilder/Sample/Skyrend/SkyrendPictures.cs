/*
 * Paints the menu art in code with SkiaSharp and hands it out as file names with PNG bytes. All()
 * is the list of pictures and sizes; each entry calls one painter, and most painters pass a
 * drawing callback to ArcadeArt.DrawPng. Inside a painter the order of calls is the layering, back
 * to front, so moving a call changes what covers what. The painters share no state, only small
 * helpers for white paint, button marks and lightening a colour. Where positions are random the
 * generator has a set seed, so a rebuild repeats the same layout.
 */
using ContentBuilder.Sample.Games;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The shooter's menu pictures: the deep-space menu background ("play_bg.png", 6:13, seamless from
/// top to bottom), the top and tab bars, the tab highlight, the white tab icons (tinted by the
/// menu), the coin, the round exit, pause and play buttons, the fighter of the hangar and the
/// store's chest.
/// </summary>
public static class SkyrendPictures
{
    /// <summary>
    /// An iterator: a picture is painted only when the caller reaches its entry, so one PNG at a
    /// time is produced and stopping early skips the rest.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        // 600 x 1300 keeps the 6:13 shape. The seed 11 picks the layout of stars and clouds;
        // another number gives another sky.
        yield return ("play_bg.png", SpaceBackground(600, 1300, 11, new SKColor(8, 10, 34), new SKColor(28, 16, 62), new SKColor(110, 60, 190)));
        yield return ("ui_top_bar.png", Bar(1080, 170, top: true));
        yield return ("ui_tab_bar.png", Bar(1080, 230, top: false));
        yield return ("ui_tab_select.png", TabSelect());
        yield return ("icon_upgrade.png", IconUpgrade());
        yield return ("icon_play.png", IconPlay());
        yield return ("icon_store.png", IconStore());
        yield return ("icon_coin.png", Coin(128));
        // The last argument is the method that paints the symbol, so both round buttons share one
        // body and differ in colour and mark.
        yield return ("btn_exit.png", RoundButton(160, new SKColor(226, 70, 70), DrawExit));
        yield return ("btn_pause.png", RoundButton(160, new SKColor(60, 120, 230), DrawPause));
        yield return ("btn_play.png", PlayButton());
        yield return ("menu_ship.png", Fighter(560));
        yield return ("menu_chest.png", Chest(560));
        yield return ("p_shot.png", Bolt());
    }

    /// <summary>
    /// A starfield with soft nebulae, w x h, that tiles vertically: every star and cloud near an edge
    /// is drawn again one height away, so the bottom row continues into the top one.
    /// </summary>
    public static byte[] SpaceBackground(int w, int h, int seed, SKColor top, SKColor bottom, SKColor nebula)
    {
        // The bitmap belongs to this method, so it is released once the PNG bytes have been made
        // from it.
        using var bmp = SpaceBackgroundBitmap(w, h, seed, top, bottom, nebula);
        return ArcadeArt.Png(bmp);
    }

    /// <summary>As <see cref="SpaceBackground"/>, as a bitmap to draw more on (the caller disposes it).</summary>
    public static SKBitmap SpaceBackgroundBitmap(int w, int h, int seed, SKColor top, SKColor bottom, SKColor nebula)
    {
        // Deliberately without using: ownership passes to the caller on return. The canvas below
        // is only a drawing tool and is disposed here.
        var bmp = ArcadeArt.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        // The gradient goes top, bottom, top again, so the first and last rows have the same
        // colour and the tiles meet without a step. With two stops the seam would show as a hard
        // line.
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [top, bottom, top], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, sky);
        // One generator feeds both loops, so the sequence of draws is part of the picture: an
        // extra NextDouble in the cloud loop would move each later cloud and all the stars.
        var rng = new System.Random(seed);
        for (int i = 0; i < 7; i++)
        {
            // The radius runs from 120 to just under 340.
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h, r = 120 + (float)rng.NextDouble() * 220;
            // Next(50) gives 0 to 49, so the alpha at a cloud's centre is 30 to 79 and clouds can
            // overlap without hiding the sky.
            byte a = (byte)(30 + rng.Next(50));
            // Even numbers take the caller's colour and odd ones a fixed blue, which makes four
            // clouds against three.
            var tint = i % 2 == 0 ? nebula : new SKColor(40, 120, 200);
            // The copies close the vertical seam. With h = 1300, a cloud at y = 1250 with r = 200
            // loses its lowest 150 rows at the bottom edge; the copy at y = -50 paints just those
            // into rows 0 to 150. One copy each way suffices while the radius stays below h. There
            // are no sideways copies, so the picture does not tile horizontally.
            foreach (float dy in new[] { -h, 0f, h })
            {
                // A radial gradient is tied to its centre, so each copy needs its own shader; the
                // stars below have a plain colour and can share one paint.
                using var glow = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateRadialGradient(new SKPoint(x, y + dy), r, [tint.WithAlpha(a), tint.WithAlpha(0)], SKShaderTileMode.Clamp),
                };
                c.DrawCircle(x, y + dy, r, glow);
            }
        }
        using var star = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 260; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
            // About nine stars in ten are small, with a radius of 0.6 to 1.8; the rest reach from
            // 1.8 to 3.4.
            float r = (float)(rng.NextDouble() < 0.9 ? 0.6 + rng.NextDouble() * 1.2 : 1.8 + rng.NextDouble() * 1.6);
            // Each upper bound is chosen to end at 255 (220 + 35, 200 + 55, 120 + 135), so the
            // casts to byte cannot wrap. The last value is the alpha, which varies the brightness.
            star.Color = new SKColor(255, (byte)(220 + rng.Next(36)), (byte)(200 + rng.Next(56)), (byte)(120 + rng.Next(136)));
            // The colour is drawn once, before this loop, so a star cut by the edge looks the same
            // in both halves.
            foreach (float dy in new[] { -h, 0f, h })
                c.DrawCircle(x, y + dy, r, star);
        }
        return bmp;
    }

    /// <summary>
    /// The flag mirrors the bar: the bright line and its glow sit on the side that faces the
    /// screen's middle, at the bottom of the top bar and at the top of the tab bar.
    /// </summary>
    private static byte[] Bar(int w, int h, bool top) => ArcadeArt.DrawPng(w, h, c =>
    {
        using (var fill = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                top ? [new SKColor(22, 30, 70, 245), new SKColor(12, 16, 44, 230)] : [new SKColor(12, 16, 44, 230), new SKColor(22, 30, 70, 250)],
                SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, fill);
        // Set 3 pixels in so that the 4-pixel line is not cut: for the 170-high top bar it covers
        // rows 165 to 169, and for the tab bar rows 1 to 5.
        float edge = top ? h - 3 : 3;
        using var line = new SKPaint { IsAntialias = true, Color = new SKColor(90, 190, 255), StrokeWidth = 4 };
        c.DrawLine(0, edge, w, edge, line);
        // The glow fades from the line into the bar, so its gradient runs upward for the top bar
        // and downward for the other.
        using var glow = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, edge), new SKPoint(0, top ? edge - 40 : edge + 40),
                [new SKColor(90, 190, 255, 90), new SKColor(90, 190, 255, 0)], SKShaderTileMode.Clamp),
        };
        // The rectangle needs its upper side, whichever way the gradient runs: 127 to 167 in the
        // top bar, 3 to 43 in the tab bar.
        c.DrawRect(0, top ? edge - 40 : edge, w, 40, glow);
    });

    private static byte[] TabSelect() => ArcadeArt.DrawPng(300, 210, c =>
    {
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 210),
                [new SKColor(70, 160, 255, 40), new SKColor(70, 160, 255, 150)], SKShaderTileMode.Clamp),
        };
        // The inset leaves room for the rim, whose 5-pixel stroke reaches 2.5 pixels beyond this
        // same rectangle.
        c.DrawRoundRect(new SKRect(8, 12, 292, 200), 36, 36, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(140, 210, 255, 220) };
        c.DrawRoundRect(new SKRect(8, 12, 292, 200), 36, 36, rim);
    });

    /// <summary>
    /// Zero gives a filled shape and a positive number an outline of that width. Each call makes a
    /// new paint, which the caller must dispose.
    /// </summary>
    private static SKPaint White(float stroke = 0) => new()
    {
        IsAntialias = true,
        Color = SKColors.White,
        Style = stroke > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill,
        StrokeWidth = stroke,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    private static byte[] IconUpgrade() => ArcadeArt.DrawPng(160, 160, c =>
    {
        using var p = White();
        using var path = new SKPath();
        // A small fighter with an arrow rising beside it.
        path.MoveTo(62, 22); path.LineTo(82, 84); path.LineTo(110, 112); path.LineTo(62, 104); path.LineTo(14, 112); path.LineTo(42, 84); path.Close();
        c.DrawPath(path, p);
        using var arrow = new SKPath();
        arrow.MoveTo(130, 40); arrow.LineTo(152, 70); arrow.LineTo(138, 70); arrow.LineTo(138, 130); arrow.LineTo(122, 130); arrow.LineTo(122, 70); arrow.LineTo(108, 70); arrow.Close();
        c.DrawPath(arrow, p);
        // Round caps add 4 pixels to each end, so the stroke covers 114 to 150 and leaves a gap of
        // 10 under the hull's tail at 104.
        using var flame = White(8);
        c.DrawLine(62, 118, 62, 146, flame);
    });

    private static byte[] IconPlay() => ArcadeArt.DrawPng(160, 160, c =>
    {
        using var ring = White(12);
        c.DrawCircle(80, 80, 64, ring);
        using var p = White();
        using var path = new SKPath();
        // The corners average to (80, 80), the ring's centre, so the triangle looks balanced
        // although it reaches 32 to the right and only 16 to the left.
        path.MoveTo(64, 46); path.LineTo(112, 80); path.LineTo(64, 114); path.Close();
        c.DrawPath(path, p);
    });

    private static byte[] IconStore() => ArcadeArt.DrawPng(160, 160, c =>
    {
        using var p = White();
        // The coins are listed from the bottom of each pile upward. They are 24 high but only 18
        // apart, so each must be drawn after the one it rests on.
        foreach (var (y, x) in new[] { (120f, 60f), (102f, 60f), (84f, 60f), (120f, 106f), (102f, 106f) })
        {
            c.DrawOval(new SKRect(x - 40, y - 12, x + 40, y + 12), p);
            // Clear erases to transparent instead of painting. Without these cuts the white coins
            // would merge into one blob, as a tinted icon has no second colour to part them.
            using var gap = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, StrokeWidth = 4, Style = SKPaintStyle.Stroke };
            c.DrawOval(new SKRect(x - 40, y - 12, x + 40, y + 12), gap);
        }
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between the outer and inner radius to make
            // five points. The walk starts at -90 degrees, which is straight up because y grows
            // downward: corner 0 is (110, 16).
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? 28 : 12;
            var pt = new SKPoint(110 + (float)Math.Cos(a) * r, 44 + (float)Math.Sin(a) * r);
            if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
        }
        star.Close();
        c.DrawPath(star, p);
    });

    public static byte[] Coin(int size) => ArcadeArt.DrawPng(size, size, c =>
    {
        // The coin is laid out on a 128-unit square and the canvas scaled to fit, so Coin(64)
        // halves everything. The scale has to be set before the first draw.
        float s = size / 128f;
        c.Scale(s);
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(20, 10), new SKPoint(108, 118),
                [new SKColor(255, 228, 120), new SKColor(214, 140, 20)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(64, 64, 58, rim);
        using var face = new SKPaint { IsAntialias = true, Color = new SKColor(250, 196, 52) };
        c.DrawCircle(64, 64, 44, face);
        using var mark = new SKPaint { IsAntialias = true, Color = new SKColor(196, 120, 14) };
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? 30 : 13;
            // A five-pointed star reaches 30 up but only about 24 down from its centre. Centring
            // it at 66 makes it span about 36 to 90, close to the middle of the coin at 64.
            var pt = new SKPoint(64 + (float)Math.Cos(a) * r, 66 + (float)Math.Sin(a) * r);
            if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
        }
        star.Close();
        c.DrawPath(star, mark);
        // Drawn last and half transparent, so the highlight also passes over the star's upper tip.
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        c.DrawOval(new SKRect(30, 22, 70, 40), shine);
    });

    /// <summary>
    /// Unlike the coin, nothing is scaled: the insets are in pixels for any size, and the mark
    /// receives the size to work out its own proportions.
    /// </summary>
    private static byte[] RoundButton(int size, SKColor color, Action<SKCanvas, float> mark) => ArcadeArt.DrawPng(size, size, c =>
    {
        float r = size / 2f;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) };
        // Moved down 5 with a radius 6 smaller, the shadow ends one pixel above the lower edge. At
        // size 160 it shows for 7 rows below the face, from 152 to 159.
        c.DrawCircle(r, r + 5, r - 6, shadow);
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size),
                [Lighter(color, 0.35f), color], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(r, r, r - 8, face);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 255, 255, 170) };
        // The stroke covers radii r - 12.5 to r - 7.5 and so hides the face's edge at r - 8.
        c.DrawCircle(r, r, r - 10, rim);
        mark(c, size);
    });

    private static void DrawExit(SKCanvas c, float size)
    {
        using var p = White(size * 0.08f);
        float m = size * 0.34f;
        c.DrawLine(m, m, size - m, size - m, p);
        c.DrawLine(size - m, m, m, size - m, p);
    }

    private static void DrawPause(SKCanvas c, float size)
    {
        using var p = White();
        // Here w is a unit, not a bar's width: each bar is 1.6 w wide and the gap is 1.2 w. At
        // size 160 the left bar covers 44.8 to 70.4 and the right one mirrors it.
        float w = size * 0.1f, h = size * 0.36f, cx = size / 2, cy = size / 2;
        c.DrawRoundRect(new SKRect(cx - 2.2f * w, cy - h / 2, cx - 0.6f * w, cy + h / 2), 4, 4, p);
        c.DrawRoundRect(new SKRect(cx + 0.6f * w, cy - h / 2, cx + 2.2f * w, cy + h / 2), 4, 4, p);
    }

    private static byte[] PlayButton() => ArcadeArt.DrawPng(460, 460, c =>
    {
        // The halo reaches zero alpha exactly at the picture's edge, 230 from the centre, so no
        // square outline shows around the button.
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(230, 230), 230, [new SKColor(255, 170, 60, 150), new SKColor(255, 120, 40, 0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(230, 230, 230, halo);
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 70), new SKPoint(0, 390),
                [new SKColor(255, 196, 80), new SKColor(240, 96, 34)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(230, 230, 160, face);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = new SKColor(255, 240, 200) };
        c.DrawCircle(230, 230, 160, rim);
        using var tri = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var path = new SKPath();
        path.MoveTo(196, 150); path.LineTo(310, 230); path.LineTo(196, 310); path.Close();
        c.DrawPath(path, tri);
    });

    /// <summary>The hangar's fighter seen from above, nose up, on a transparent square.</summary>
    public static byte[] Fighter(int size) => ArcadeArt.DrawPng(size, size, c =>
    {
        // The shapes below use a 560-unit square whose middle is x = 280. Left and right corners
        // add up to 560 (40 and 520, 224 and 336), so a change on one side needs its mirror on the
        // other.
        c.Scale(size / 560f);
        using var flame = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 420), new SKPoint(0, 540),
                [new SKColor(255, 240, 150), new SKColor(255, 110, 30, 0)], SKShaderTileMode.Clamp),
        };
        // The flames go first so that the hull, which ends at 430, covers part of their flat tops
        // at 420. The gradient runs only vertically, so one paint serves both.
        foreach (float x in new[] { 236f, 324f })
        {
            using var f = new SKPath();
            f.MoveTo(x - 22, 420); f.LineTo(x, 540); f.LineTo(x + 22, 420); f.Close();
            c.DrawPath(f, flame);
        }
        using var wing = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 200), new SKPoint(0, 440),
                [new SKColor(120, 140, 170), new SKColor(60, 72, 100)], SKShaderTileMode.Clamp),
        };
        // Both wings are a single outline passing behind the fuselage; the hull painted afterwards
        // hides where they join.
        using (var w = new SKPath())
        {
            w.MoveTo(280, 180); w.LineTo(520, 380); w.LineTo(510, 420); w.LineTo(300, 380); w.LineTo(260, 380); w.LineTo(50, 420); w.LineTo(40, 380); w.Close();
            c.DrawPath(w, wing);
        }
        // This gradient runs across the ship, light in the middle and darker at the sides, which
        // makes the flat shape look round.
        using var hull = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(200, 0), new SKPoint(360, 0),
                [new SKColor(170, 186, 210), new SKColor(236, 242, 250), new SKColor(150, 166, 196)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        using (var h = new SKPath())
        {
            h.MoveTo(280, 30); h.CubicTo(320, 120, 340, 300, 336, 430); h.LineTo(224, 430); h.CubicTo(220, 300, 240, 120, 280, 30); h.Close();
            c.DrawPath(h, hull);
        }
        using var stripe = new SKPaint { IsAntialias = true, Color = new SKColor(230, 80, 60) };
        c.DrawRect(new SKRect(262, 250, 298, 420), stripe);
        using var canopy = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 120), new SKPoint(0, 220),
                [new SKColor(140, 220, 255), new SKColor(30, 90, 180)], SKShaderTileMode.Clamp),
        };
        c.DrawOval(new SKRect(252, 120, 308, 230), canopy);
        using var gun = new SKPaint { IsAntialias = true, Color = new SKColor(50, 56, 70) };
        c.DrawRect(new SKRect(120, 300, 132, 360), gun);
        c.DrawRect(new SKRect(428, 300, 440, 360), gun);
    });

    private static byte[] Chest(int size) => ArcadeArt.DrawPng(size, size, c =>
    {
        // Same 560-unit layout as the fighter, so the numbers below do not depend on the requested
        // size.
        c.Scale(size / 560f);
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(280, 250), 260, [new SKColor(255, 220, 120, 140), new SKColor(255, 200, 80, 0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(280, 250, 260, glow);
        using var wood = new SKPaint { IsAntialias = true, Color = new SKColor(150, 84, 40) };
        using var dark = new SKPaint { IsAntialias = true, Color = new SKColor(100, 52, 24) };
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(236, 186, 70) };
        c.DrawRoundRect(new SKRect(90, 280, 470, 480), 20, 20, wood);
        c.DrawRect(new SKRect(90, 300, 470, 320), dark);
        using (var lid = new SKPath())
        {
            lid.MoveTo(90, 280); lid.LineTo(120, 170); lid.LineTo(440, 170); lid.LineTo(470, 280); lid.Close();
            c.DrawPath(lid, dark);
        }
        // The bands come after the lid and body so that each runs unbroken over both, from 170 to
        // 480.
        c.DrawRect(new SKRect(150, 170, 180, 480), band);
        c.DrawRect(new SKRect(380, 170, 410, 480), band);
        c.DrawRoundRect(new SKRect(250, 290, 310, 360), 10, 10, band);
        var rng = new System.Random(5);
        using var coin = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 18; i++)
        {
            // The coins' centres fall within 140 to 420 across and 140 to 180 down. Drawn last,
            // they cover the lid's upper edge at 170 and seem to spill over it.
            float x = 140 + (float)rng.NextDouble() * 280, y = 140 + (float)rng.NextDouble() * 40;
            coin.Color = i % 3 == 0 ? new SKColor(255, 236, 140) : new SKColor(246, 190, 50);
            c.DrawOval(new SKRect(x - 26, y - 12, x + 26, y + 12), coin);
        }
    });

    /// <summary>The placeholder fighter's bolt: a short glowing streak, 12 x 44 pixels.</summary>
    private static byte[] Bolt() => ArcadeArt.DrawPng(12, 44, c =>
    {
        // Solid at the top and transparent at the bottom, so the streak has its head up and its
        // tail fading below.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 44),
                [new SKColor(255, 255, 230), new SKColor(120, 220, 255, 0)], SKShaderTileMode.Clamp),
        };
        // Eight pixels wide with a corner radius of 4, so the ends are full half circles.
        c.DrawRoundRect(new SKRect(2, 0, 10, 44), 4, 4, glow);
    });

    /// <summary>
    /// Moves each channel by the share t of its distance to 255 and keeps the alpha. With t = 0.35,
    /// red 226 becomes 236 and green 70 becomes 134, fractions being cut off. t must stay within 0
    /// to 1 for the results to fit a byte.
    /// </summary>
    private static SKColor Lighter(SKColor c, float t) => new(
        (byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);
}
