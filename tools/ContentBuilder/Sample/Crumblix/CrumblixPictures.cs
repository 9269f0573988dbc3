/*
 * Draws the puzzle's frame pictures in code with SkiaSharp and returns each one as encoded image
 * bytes. CrumblixSample.Stage walks All and writes each picture into the bundle under the name
 * paired with it, and takes Icon separately because that file lies beside the bundle. Each public
 * method makes one picture by passing a drawing callback to ArcadeArt, the three full-screen ones
 * by way of Backdrop. Later strokes cover earlier ones, so the order of the draw calls is the
 * order of the layers. The pictures share the palette CrumblixArt.BlockColors, which needs at
 * least six entries because Logo and TipFailed index it up to 5 without wrapping.
 */
using ContentBuilder.Sample.Games;
using SkiaSharp;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The puzzle's frame pictures: the level map ("cx_map_bg.jpg", a winding road of level stops over
/// candy hills), the loading backdrop and the level backdrop, the logo, the play, exit and coin
/// pictures, the tip card with the pictures of the two loading tips and the failed tip, and the icon.
/// </summary>
public static class CrumblixPictures
{
    /// <summary>
    /// The list is lazy: a picture is drawn only when the caller reaches it, and drawn again if the
    /// list is walked twice. The names become file names in the bundle, and their extension must
    /// match the encoder: ".jpg" for what goes through Backdrop, ".png" for the rest.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return ("cx_map_bg.jpg", Map());
        yield return ("cx_loading_bg.jpg", LoadingBackground());
        yield return ("cx_game_bg.jpg", GameBackground());
        yield return ("cx_logo.png", Logo());
        yield return ("cx_btn_play.png", PlayButton());
        yield return ("cx_btn_exit.png", ExitButton());
        yield return ("cx_coin.png", Coin());
        yield return ("cx_bar.png", Bar());
        yield return ("cx_tip_card.png", TipCard());
        yield return ("cx_tip_1.png", TipGroup());
        yield return ("cx_tip_2.png", TipSpecials());
        yield return ("cx_tip_failed.png", TipFailed());
    }

    /// <summary>
    /// The full-screen backdrops are drawn on the 1080 x 1920 reference canvas and stored at two thirds
    /// of it: the game scales them to cover the screen, and smooth skies and hills lose nothing, while
    /// each takes under half the memory once decoded.
    /// </summary>
    private const int BackdropWidth = 720, BackdropHeight = 1280;

    /// <summary>
    /// Callbacks keep to 1080 x 1920 coordinates whatever size is stored.
    /// </summary>
    private static byte[] Backdrop(Action<SKCanvas> draw) => ArcadeArt.DrawJpeg(BackdropWidth, BackdropHeight, c =>
    {
        // One factor serves both axes because 720 / 1080 and 1280 / 1920 are both two thirds. If
        // the two sizes stop sharing that ratio, the drawing no longer fits the height.
        c.Scale(BackdropWidth / 1080f);
        draw(c);
    });

    /// <summary>
    /// The blocks are 58 wide at a pitch of 64, which leaves gaps of 6 and puts the grid between 34
    /// and 220 across.
    /// </summary>
    public static byte[] Icon() => ArcadeArt.DrawIcon(c =>
    {
        CrumblixArt.Sky(c, 256, 256, [new SKColor(120, 70, 200), new SKColor(236, 110, 170)]);
        var colors = CrumblixArt.BlockColors;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var r = new SKRect(34 + col * 64, 40 + row * 64, 34 + col * 64 + 58, 40 + row * 64 + 58);
                // Each row starts two colours further on (row 1 takes colours 2, 3 and 4), so no
                // block matches the one beside or below it. The remainder wraps the last block's
                // index 6.
                CrumblixArt.Block(c, r, colors[(row * 2 + col) % colors.Length]);
            }
        CrumblixArt.Lettering(c, "CX", 128, 240, 64, new SKColor(255, 220, 80), CrumblixArt.Ink);
    });

    // The road of level stops from the bottom of the map to its top.
    private static readonly SKPoint[] ms_Road =
    [
        new(540, 1980), new(300, 1700), new(720, 1460), new(360, 1180), new(760, 920), new(420, 640), new(640, 360), new(540, -80),
    ];

    public static byte[] Map() => Backdrop(c =>
    {
        CrumblixArt.Sky(c, 1080, 1920, [new SKColor(120, 86, 214), new SKColor(214, 130, 210), new SKColor(255, 190, 170)], [0f, 0.45f, 1f]);
        // The fixed seed gives the same clouds on each run. Adding, removing or reordering the
        // draws from it moves the clouds that follow.
        var rng = new System.Random(41);
        using (var cloud = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60) })
            for (int i = 0; i < 9; i++)
            {
                float x = (float)rng.NextDouble() * 1080, y = 80 + (float)rng.NextDouble() * 700, s = 60 + (float)rng.NextDouble() * 60;
                c.DrawOval(x, y, s * 2.2f, s, cloud);
                // The second, smaller oval sits up and to the right, and where the two translucent
                // ovals overlap the cloud looks denser.
                c.DrawOval(x + s, y - s * 0.4f, s * 1.4f, s * 0.9f, cloud);
            }
        ArcadeArt.Hills(c, 1080, 1920, 1100, 90, 5, new SKColor(180, 120, 200));
        ArcadeArt.Hills(c, 1080, 1920, 1350, 110, 8, new SKColor(150, 200, 130));
        ArcadeArt.Hills(c, 1080, 1920, 1600, 90, 13, new SKColor(110, 176, 104));
        CrumblixArt.ScatteredBlocks(c, 1080, 1920, 18, 9, 150, 50, 90);

        // The road's first and last points lie at y 1980 and -80, outside the canvas, so it runs
        // off both edges instead of ending in view.
        using var road = new SKPath();
        road.MoveTo(ms_Road[0]);
        for (int i = 1; i < ms_Road.Length; i++)
        {
            var a = ms_Road[i - 1];
            var b = ms_Road[i];
            // Both control points lie at the middle height, one in line with each end. From (540,
            // 1980) to (300, 1700) they are (540, 1840) and (300, 1840). The curve therefore
            // leaves and enters each point vertically, and the pieces join without a kink.
            road.CubicTo(a.X, (a.Y + b.Y) / 2, b.X, (a.Y + b.Y) / 2, b.X, b.Y);
        }
        // The same path is stroked three times, widest first. The sand is 74 wide over an edge of
        // 96, which leaves a border of 11 on each side.
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 96, StrokeCap = SKStrokeCap.Round, Color = new SKColor(150, 92, 60) })
            c.DrawPath(road, edge);
        using (var sand = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 74, StrokeCap = SKStrokeCap.Round, Color = new SKColor(250, 222, 160) })
            c.DrawPath(road, sand);
        // Round caps add 5 to both ends of a dash, so the pattern of 24 on and 30 off shows as
        // marks of 34 with gaps of 20.
        using (var dash = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round,
            Color = new SKColor(255, 255, 255, 200), PathEffect = SKPathEffect.CreateDash([24, 30], 0),
        })
            c.DrawPath(road, dash);

        // A stop at each bend, the colours of the blocks in turn.
        for (int i = 1; i < ms_Road.Length - 1; i++)
        {
            // The loop skips the two end points off the canvas, which leaves six stops. A point
            // added to the road between them gets its stop without further change.
            var p = ms_Road[i];
            using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60) };
            // The shadow reaches 8 past the block at each side and 12 below it, so it must be
            // drawn first to show only as a rim.
            c.DrawOval(p.X, p.Y + 44, 70, 22, shadow);
            CrumblixArt.Block(c, new SKRect(p.X - 62, p.Y - 62, p.X + 62, p.Y + 54), CrumblixArt.BlockColors[i % CrumblixArt.BlockColors.Length]);
        }
    });

    public static byte[] LoadingBackground() => Backdrop(c =>
    {
        CrumblixArt.Sky(c, 1080, 1920, [new SKColor(70, 36, 140), new SKColor(132, 64, 190), new SKColor(210, 96, 170)], [0f, 0.55f, 1f]);
        // The gradient reaches zero alpha at 640, the circle's own radius, so the glow fades out
        // with no visible edge.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(540, 760), 640, [new SKColor(255, 220, 255, 110), new SKColor(255, 220, 255, 0)], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(540, 760, 640, glow);
        CrumblixArt.ScatteredBlocks(c, 1080, 1920, 26, 17, 70, 60, 140);
    });

    public static byte[] GameBackground() => Backdrop(c =>
    {
        CrumblixArt.Sky(c, 1080, 1920, [new SKColor(52, 30, 104), new SKColor(96, 52, 150), new SKColor(60, 34, 112)], [0f, 0.5f, 1f]);
        using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 18) };
        // Integer division numbers the rows: y 40 gives 0 and starts at x 40, y 120 gives 1 and
        // starts at x 80. Each second row is thus shifted by half the spacing of 80.
        for (int y = 40; y < 1920; y += 80)
            for (int x = (y / 80 % 2) * 40 + 40; x < 1080; x += 80)
                c.DrawCircle(x, y, 6, dot);
        CrumblixArt.ScatteredBlocks(c, 1080, 1920, 10, 23, 40, 70, 120);
    });

    public static byte[] Logo() => ArcadeArt.DrawPng(820, 330, c =>
    {
        var colors = CrumblixArt.BlockColors;
        for (int i = 0; i < 6; i++)
        {
            c.Save();
            // Moving the origin first makes the block turn about its own centre. The centres run
            // from x 110 to 710, so the row is centred on 410 like the lettering below it.
            c.Translate(110 + i * 120, 70 + (i % 2) * 18);
            c.RotateDegrees(i % 2 == 0 ? -10 : 8);
            CrumblixArt.Block(c, new SKRect(-46, -46, 46, 46), colors[i]);
            c.Restore();
        }
        CrumblixArt.Lettering(c, "Crumblix", 410, 270, 150, new SKColor(255, 214, 64), CrumblixArt.Ink);
    });

    public static byte[] PlayButton() => ArcadeArt.DrawPng(620, 230, c =>
        CrumblixArt.Button(c, new SKRect(4, 4, 616, 226), new SKColor(84, 200, 72), 100));

    /// <summary>
    /// The three points put the arrow's tip at the left, so it points back.
    /// </summary>
    public static byte[] ExitButton() => ArcadeArt.DrawPng(130, 130, c =>
    {
        CrumblixArt.Button(c, new SKRect(4, 4, 126, 126), new SKColor(236, 84, 96), 52);
        using var arrow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        using var path = new SKPath();
        path.MoveTo(74, 36);
        path.LineTo(46, 60);
        path.LineTo(74, 84);
        c.DrawPath(path, arrow);
    });

    public static byte[] Coin() => ArcadeArt.DrawPng(120, 120, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(196, 120, 20) };
        // The dark disc lies 4 lower than the face drawn over it, so its rim shows 4 at the top
        // and 12 at the bottom, which gives the coin its thickness.
        c.DrawCircle(60, 62, 54, paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 110), [new SKColor(255, 236, 120), new SKColor(250, 180, 40)], SKShaderTileMode.Clamp);
        c.DrawCircle(60, 58, 46, paint);
        // A shader takes the place of the paint's colour, so it has to be cleared before the ring
        // and the highlight can use theirs.
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 6;
        paint.Color = new SKColor(214, 140, 30);
        c.DrawCircle(60, 58, 32, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = new SKColor(255, 255, 255, 140);
        c.DrawOval(46, 36, 14, 8, paint);
    });

    public static byte[] Bar() => ArcadeArt.DrawPng(340, 110, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 80, 170) };
        // The radius of 41 is half the height of 82, which makes the ends full half circles. The
        // outline keeps this with 39 for its height of 78.
        c.DrawRoundRect(new SKRect(30, 14, 336, 96), 41, 41, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        paint.Color = new SKColor(255, 255, 255, 90);
        c.DrawRoundRect(new SKRect(32, 16, 334, 94), 39, 39, paint);
    });

    public static byte[] TipCard() => ArcadeArt.DrawPng(920, 600, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60) };
        // The shadow is narrower than the card and ends 12 below it, so it shows only along the
        // bottom.
        c.DrawRoundRect(new SKRect(14, 24, 906, 596), 60, 60, paint);
        paint.Color = new SKColor(255, 250, 244);
        c.DrawRoundRect(new SKRect(8, 8, 912, 584), 58, 58, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 8;
        paint.Color = new SKColor(230, 190, 240);
        c.DrawRoundRect(new SKRect(24, 24, 896, 568), 46, 46, paint);
    });

    // Tip: a group of three blocks of one colour, a finger tapping it.
    public static byte[] TipGroup() => ArcadeArt.DrawPng(400, 300, c =>
    {
        var colors = CrumblixArt.BlockColors;
        // The three blocks of colour 2 share whole edges, as a group must, while the other two
        // differ from them and from each other.
        CrumblixArt.Block(c, new SKRect(60, 150, 160, 250), colors[2]);
        CrumblixArt.Block(c, new SKRect(160, 150, 260, 250), colors[2]);
        CrumblixArt.Block(c, new SKRect(160, 50, 260, 150), colors[2]);
        CrumblixArt.Block(c, new SKRect(260, 150, 360, 250), colors[0]);
        CrumblixArt.Block(c, new SKRect(60, 50, 160, 150), colors[1]);
        // Drawn last to lie on top, with the tap point inside the lower middle block, the one that
        // touches both others of the group.
        Finger(c, 230, 200);
    });

    // Tip: a rocket, a bomb and a disco ball on their blocks.
    public static byte[] TipSpecials() => ArcadeArt.DrawPng(400, 300, c =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Rocket.
        c.Save();
        // The rocket is drawn upright around the origin and the canvas tilts it to the left. The
        // restore after it lets the bomb and the ball use plain picture coordinates.
        c.Translate(90, 150);
        c.RotateDegrees(-30);
        paint.Color = new SKColor(240, 240, 250);
        c.DrawRoundRect(new SKRect(-26, -70, 26, 50), 26, 26, paint);
        paint.Color = CrumblixArt.BlockColors[0];
        c.DrawOval(0, -46, 24, 26, paint);
        c.DrawRect(-38, 30, 76, 18, paint);
        paint.Color = new SKColor(255, 170, 40);
        c.DrawOval(0, 72, 14, 24, paint);
        c.Restore();
        // Bomb.
        paint.Color = new SKColor(50, 40, 70);
        c.DrawCircle(200, 170, 58, paint);
        paint.Color = new SKColor(255, 255, 255, 90);
        c.DrawCircle(180, 148, 14, paint);
        paint.Color = new SKColor(150, 100, 60);
        // The neck starts above the body and overlaps its top by 10, so no gap shows between them.
        c.DrawRect(192, 96, 16, 26, paint);
        paint.Color = new SKColor(255, 200, 60);
        c.DrawCircle(206, 88, 12, paint);
        // Disco ball.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(300, 150), 60, [new SKColor(255, 255, 255), new SKColor(170, 140, 230)], SKShaderTileMode.Clamp);
        // The gradient's centre lies up and to the left of the ball's, which sets the highlight
        // off centre. Clamping carries the outer colour on past radius 60 to the far edge.
        c.DrawCircle(316, 170, 56, paint);
        // Without this the grid lines would be painted with the ball's gradient instead of their
        // own colour.
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        paint.Color = new SKColor(120, 90, 190, 160);
        for (int i = -2; i <= 2; i++)
        {
            c.DrawLine(316 + i * 20, 118, 316 + i * 20, 222, paint);
            c.DrawLine(262, 170 + i * 20, 370, 170 + i * 20, paint);
        }
    });

    // The failed tip: a crumbling tower of blocks with a cheering spark.
    public static byte[] TipFailed() => ArcadeArt.DrawPng(400, 300, c =>
    {
        var colors = CrumblixArt.BlockColors;
        // Each block above the upright lowest one is turned about its own centre, and the top one
        // is also smaller, 88 against 100.
        CrumblixArt.Block(c, new SKRect(140, 190, 240, 290), colors[4]);
        c.Save();
        c.Translate(200, 140);
        c.RotateDegrees(14);
        CrumblixArt.Block(c, new SKRect(-50, -50, 50, 50), colors[5]);
        c.Restore();
        c.Save();
        c.Translate(284, 90);
        c.RotateDegrees(-28);
        CrumblixArt.Block(c, new SKRect(-44, -44, 44, 44), colors[3]);
        c.Restore();
        using var star = new SKPaint { IsAntialias = true, Color = new SKColor(255, 210, 60) };
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points at steps of 36 degrees alternate between radius 40 and 17, which makes
            // five tips. The start at -90 degrees puts the first at (92, 52), straight up, since y
            // grows downwards.
            float a = MathF.PI / 5 * i - MathF.PI / 2, r = i % 2 == 0 ? 40 : 17;
            var p = new SKPoint(92 + r * MathF.Cos(a), 92 + r * MathF.Sin(a));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        c.DrawPath(path, star);
    });

    /// <summary>
    /// The point given is where the tap lands: the pale disc is centred on it and the fingertip
    /// starts 8 above. The finger reaches 90 below it, so a caller needs that much room, as
    /// TipGroup has with 200 in a height of 300.
    /// </summary>
    private static void Finger(SKCanvas c, float x, float y)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 130) };
        c.DrawCircle(x, y, 30, paint);
        paint.Color = new SKColor(250, 214, 186);
        c.DrawRoundRect(new SKRect(x - 18, y - 8, x + 18, y + 90), 18, 18, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = new SKColor(170, 110, 90);
        c.DrawRoundRect(new SKRect(x - 18, y - 8, x + 18, y + 90), 18, 18, paint);
    }
}
