/*
 * Draws the game scenes' icons and loose pictures in code and encodes them as PNG. The shape
 * helpers (Crosshair, Star, Bolt, Blade, Emblem) draw around the canvas origin at a size given by
 * r, so callers first move the origin to where the shape belongs. Draw supplies the canvas and
 * returns the bytes; RoundIcon builds on it for the buttons. Icon returns its bytes, while
 * WriteBundlePictures saves a game's set to a folder.
 */
using System.Globalization;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.UI;
using SkiaSharp;

namespace ContentBuilder.Sample.Games;

/// <summary>The still pictures of the game scenes' bundles and their icons.</summary>
public static class VideoGamePictures
{
    private static SKBitmap NewBitmap(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>
    /// The inner using block ends the canvas before the bitmap is encoded, so all drawing has
    /// reached the pixels. The bitmap is disposed here and only the PNG bytes leave.
    /// </summary>
    private static byte[] Draw(int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = NewBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        return Pictures.Png(bmp);
    }

    /// <summary>The scene icon: the boss's head shot with the game's emblem in a corner.</summary>
    public static byte[] Icon(SampleBoss boss, string game)
    {
        using var head = SKBitmap.Decode(Pictures.SceneIcon(boss));
        return Draw(256, 256, c =>
        {
            c.DrawBitmap(head, 0, 0);
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(20, 24, 36, 220) };
            // The disc spans 142 to 250 and so stays inside the 256 picture. The emblem's 40
            // leaves a rim of about 14 around it.
            c.DrawCircle(196, 196, 54, p);
            c.Save();
            c.Translate(196, 196);
            Emblem(c, game, 40);
            c.Restore();
        });
    }

    private static void Emblem(SKCanvas c, string game, float r)
    {
        using var p = new SKPaint { IsAntialias = true };
        switch (game)
        {
            case "TervaneShellGame":
                p.Color = GameProps.CupColor;
                using (var cup = new SKPath())
                {
                    cup.MoveTo(-r * 0.7f, r * 0.6f);
                    cup.LineTo(-r * 0.45f, -r * 0.6f);
                    cup.LineTo(r * 0.45f, -r * 0.6f);
                    cup.LineTo(r * 0.7f, r * 0.6f);
                    cup.Close();
                    c.DrawPath(cup, p);
                }
                p.Color = GameProps.CoinColor;
                c.DrawOval(r * 0.75f, r * 0.7f, r * 0.3f, r * 0.15f, p);
                break;
            case "TervaneTerrorGame":
                Crosshair(c, r, new SKColor(255, 80, 60), 6);
                break;
            default:
                // Any other game gets a face with a star over it. The face's radius of 0.6 r is
                // just larger than the star's notches at 0.55 r, so it shows between the points.
                p.Color = new SKColor(240, 200, 160);
                c.DrawCircle(0, 0, r * 0.6f, p);
                Star(c, r, new SKColor(255, 210, 60), 0.55f);
                break;
        }
    }

    /// <summary>
    /// The four arms run from r in to 0.3 r and cross the ring at 0.7 r, which leaves the middle
    /// open for the dot. At r 76 the arms go from 76 to 22.8.
    /// </summary>
    private static void Crosshair(SKCanvas c, float r, SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color };
        c.DrawCircle(0, 0, r * 0.7f, p);
        c.DrawLine(-r, 0, -r * 0.3f, 0, p);
        c.DrawLine(r * 0.3f, 0, r, 0, p);
        c.DrawLine(0, -r, 0, -r * 0.3f, p);
        c.DrawLine(0, r * 0.3f, 0, r, p);
        // The dot must be filled; with the stroke style it would be a small ring.
        p.Style = SKPaintStyle.Fill;
        c.DrawCircle(0, 0, width * 0.8f, p);
    }

    /// <summary>
    /// The inner value is the notch radius as a fraction of r. Corners alternate between r and r *
    /// inner, two per point, so the default of 8 points makes 16 corners.
    /// </summary>
    private static void Star(SKCanvas c, float r, SKColor color, float inner, int points = 8)
    {
        using var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float a = i * MathF.PI / points;
            float rr = i % 2 == 0 ? r : r * inner;
            var pt = new SKPoint(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The callback draws around the icon's centre and gets 0.6 of the radius as its size, 60 for
    /// an icon of 200. The white ring lies inside the disc: at 200 its stroke is 8.33 and its outer
    /// edge 95.8, against the disc's 98.
    /// </summary>
    private static byte[] RoundIcon(int size, SKColor back, Action<SKCanvas, float> draw) => Draw(size, size, c =>
    {
        float r = size / 2f;
        using var p = new SKPaint { IsAntialias = true, Color = back };
        c.DrawCircle(r, r, r - 2, p);
        p.Color = SKColors.White;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = size / 24f;
        c.DrawCircle(r, r, r - p.StrokeWidth, p);
        c.Save();
        c.Translate(r, r);
        draw(c, r * 0.6f);
        c.Restore();
    });

    private static void Bolt(SKCanvas c, float r, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(r * 0.15f, -r);
        path.LineTo(-r * 0.55f, r * 0.15f);
        path.LineTo(-r * 0.05f, r * 0.15f);
        path.LineTo(-r * 0.2f, r);
        path.LineTo(r * 0.55f, -r * 0.2f);
        path.LineTo(r * 0.05f, -r * 0.2f);
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The machete is laid out upright, blade above the origin and handle below, and then turned so
    /// that the tip points to the upper left.
    /// </summary>
    private static void Blade(SKCanvas c, float r)
    {
        c.Save();
        c.RotateDegrees(-45);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(210, 216, 224) };
        using (var blade = new SKPath())
        {
            blade.MoveTo(-r * 0.15f, -r * 0.1f);
            blade.LineTo(-r * 0.25f, -r * 1.1f);
            blade.QuadTo(r * 0.2f, -r * 1.0f, r * 0.15f, -r * 0.1f);
            blade.Close();
            c.DrawPath(blade, p);
        }
        p.Color = new SKColor(100, 56, 30);
        // Drawn after the blade and starting a little higher than its base (-0.15 r against -0.1
        // r), so the handle covers the joint.
        c.DrawRoundRect(new SKRect(-r * 0.15f, -r * 0.15f, r * 0.15f, r * 0.9f), 6, 6, p);
        c.Restore();
    }

    /// <summary>The pictures one game's bundle holds (the gallery's, the whack game's; none for the cups).</summary>
    public static void WriteBundlePictures(string dir, SampleBoss boss, string game)
    {
        // The folder must exist already, as writing a file does not create it. An older file of
        // the same name is replaced.
        void Save(string name, byte[] data) => File.WriteAllBytes(Path.Combine(dir, name), data);
        var blue = new SKColor(40, 110, 220);
        var orange = new SKColor(250, 110, 50);
        switch (game)
        {
            case "TervaneTerrorGame":
                Save("head.png", Pictures.RoundProfile(boss));
                Save("sight.png", Draw(160, 160, c =>
                {
                    c.Translate(80, 80);
                    // The wide dark crosshair goes first and the red one, half as wide, on top,
                    // which leaves a dark edge of 3.5 on each side that keeps the sight visible on
                    // bright scenes.
                    Crosshair(c, 76, new SKColor(0, 0, 0, 160), 14);
                    Crosshair(c, 76, new SKColor(255, 60, 50), 7);
                }));
                Save("red_side.png", Draw(64, 512, c =>
                {
                    using var p = new SKPaint();
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0),
                        [new SKColor(255, 0, 0, 220), new SKColor(255, 0, 0, 0)], SKShaderTileMode.Clamp);
                    c.DrawRect(0, 0, 64, 512, p);
                }));
                for (int i = 0; i < 8; i++)
                {
                    // A fixed seed per picture makes the eight puffs differ from each other yet
                    // come out the same on a repeated run. Changing the number or order of the
                    // draws below changes the pictures.
                    var rng = new System.Random(500 + i);
                    Save("smoke_0" + i.ToString(CultureInfo.InvariantCulture) + ".png", Draw(64, 64, c =>
                    {
                        using var p = new SKPaint { IsAntialias = true };
                        for (int b = 0; b < 6; b++)
                        {
                            // Centres lie within 20 to 44 and radii within 8 to 18, so a puff
                            // reaches from 2 to 62 at most and is not cut off by the 64 picture.
                            float x = 20 + (float)rng.NextDouble() * 24, y = 20 + (float)rng.NextDouble() * 24, r = 8 + (float)rng.NextDouble() * 10;
                            // The gradient is tied to this puff's centre and radius, so each puff
                            // needs its own; it ends clear at the rim.
                            p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                                [new SKColor(230, 230, 230, 170), new SKColor(200, 200, 200, 0)], SKShaderTileMode.Clamp);
                            c.DrawCircle(x, y, r, p);
                        }
                    }));
                }
                // The r in these callbacks is the reduced size from RoundIcon, not the icon's
                // radius: 60 here and 38.4 for the icons of 128.
                Save("weapon_btn.png", RoundIcon(200, new SKColor(30, 150, 210), (c, r) => Bolt(c, r, new SKColor(255, 240, 120))));
                Save("power_icon.png", RoundIcon(128, orange, (c, r) => Star(c, r, SKColors.White, 0.5f, 5)));
                Save("weapon_icon.png", RoundIcon(128, blue, (c, r) => Bolt(c, r, new SKColor(255, 240, 120))));
                break;
            case "MorlekMacheteGame":
                Save("boss_head.png", Pictures.RoundProfile(boss));
                Save("machete_score.png", Draw(64, 64, c =>
                {
                    // The origin sits 4 below the middle, as the blade reaches 1.1 r from it and
                    // the handle only 0.9 r.
                    c.Translate(32, 36);
                    Blade(c, 28);
                }));
                Save("power_icon.png", RoundIcon(128, orange, (c, r) => Star(c, r, SKColors.White, 0.5f, 5)));
                Save("machete_icon.png", RoundIcon(128, blue, (c, r) => Blade(c, r)));
                break;
        }
    }
}
