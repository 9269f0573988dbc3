/*
 * Draws still pictures in memory and returns them as PNG bytes. The usual path is a bitmap from
 * NewBitmap, a canvas that is disposed once the drawing is done, and then Png. Boss portraits go
 * through DrawCrop, which lets BossPainter paint in model units and maps a chosen rectangle onto
 * the picture, with HeadCrop supplying the square around the head. Captions go through Fitted,
 * which shrinks the font until the text fits. The only shared state is the lazily loaded typeface
 * and constant caption tables.
 */
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Video;
using SkiaSharp;

namespace ContentBuilder.Sample.UI;

/// <summary>Still pictures of the sample set: icons, profiles, button pictures, logos and watermarks.</summary>
public static class Pictures
{
    /// <summary>
    /// Loaded at the first caption and then reused. Where the file gives no typeface the default
    /// one is used, so the letter shapes, and the sizes Fitted arrives at, can differ between
    /// machines.
    /// </summary>
    private static readonly Lazy<SKTypeface> ms_Bold = new(() =>
        SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? SKTypeface.Default);

    /// <summary>
    /// Copies the encoded bytes out before the native data is released. The bitmap stays the
    /// caller's to dispose.
    /// </summary>
    public static byte[] Png(SKBitmap bmp)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKBitmap NewBitmap(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>The boss's resting frame cropped to a region of the def video (model units), drawn at the given size.</summary>
    internal static void DrawCrop(SKCanvas c, SampleBoss boss, SKRect crop, int w, int h) =>
        DrawCrop(c, boss, crop, w, h, Pose.Rest with { Smile = 0.6f });

    /// <summary>
    /// Maps the crop onto a w x h area at the canvas origin. The two scales are independent, so a
    /// crop whose proportions differ from w : h comes out stretched. Nothing is clipped here: what
    /// lies outside the crop is cut only by the bitmap's edge or by a clip the caller has set.
    /// </summary>
    internal static void DrawCrop(SKCanvas c, SampleBoss boss, SKRect crop, int w, int h, Pose pose)
    {
        var painter = new BossPainter(boss, VideoLayout.Def);
        c.Save();
        // Scale is set before Translate, so a point is first shifted and then scaled. With the
        // crop of Profile, 800 x 1000 from (140, 330) onto 400 x 500, model point (540, 830)
        // becomes (400, 500) and then pixel (200, 250).
        c.Scale(w / crop.Width, h / crop.Height);
        c.Translate(-crop.Left, -crop.Top);
        painter.Draw(c, pose);
        // Gives the caller its pixel coordinates back, which SceneIcon and RoundProfile rely on
        // for their frames.
        c.Restore();
    }

    /// <summary>
    /// The rate request's faces "rate0N": 0 and 1 a hopeful look to one side and the other (they
    /// alternate while the user chooses), 2 a beaming grin for five stars.
    /// </summary>
    public static byte[] RateFace(SampleBoss boss, int face)
    {
        // Any number other than 0 and 1 gets the grin; none is rejected.
        var pose = face switch
        {
            0 => Pose.Rest with { Smile = 0.25f, PupilX = -0.6f, BrowRaise = 0.5f },
            1 => Pose.Rest with { Smile = 0.35f, PupilX = 0.6f, BrowRaise = 0.8f, HeadTilt = 4f },
            _ => Pose.Rest with { Smile = 1f, MouthOpen = 0.45f, CheekRed = 0.8f, EyeOpen = 0.75f, BrowRaise = 1f },
        };
        using var bmp = NewBitmap(400, 400);
        using (var c = new SKCanvas(bmp))
            DrawCrop(c, boss, HeadCrop(boss, 1.55f), 400, 400, pose);
        return Png(bmp);
    }

    /// <summary>
    /// The square's side is the head's larger dimension times extra, so a larger factor shows the
    /// head smaller. With a larger side of 400 and extra 1.5 the side is 600, and x runs from 240
    /// to 840 around the centre line at 540.
    /// </summary>
    internal static SKRect HeadCrop(SampleBoss boss, float extra)
    {
        float size = Math.Max(boss.Look.HeadW, boss.Look.HeadH) * extra;
        // Centring 70 units above the middle of the head leaves more room over it than under it.
        float cy = BossPainter.HeadCentreY - 70;
        return new SKRect(540 - size / 2, cy - size / 2, 540 + size / 2, cy + size / 2);
    }

    /// <summary>The scene icon "i.png": a square head shot.</summary>
    public static byte[] SceneIcon(SampleBoss boss)
    {
        using var bmp = NewBitmap(256, 256);
        using (var c = new SKCanvas(bmp))
        {
            DrawCrop(c, boss, HeadCrop(boss, 1.6f), 256, 256);
            // A stroke of 10 on a rectangle inset by 5 reaches exactly to the picture's edge. The
            // colour needs at least one entry in Flag.
            using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = boss.Look.Flag[0] };
            c.DrawRoundRect(new SKRect(5, 5, 251, 251), 28, 28, frame);
        }
        return Png(bmp);
    }

    /// <summary>The space shooter's icon in the games list: a ship climbing through stars.</summary>
    public static byte[] ShooterIcon()
    {
        using var bmp = NewBitmap(256, 256);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var sky = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 256),
                    new[] { new SKColor(0x10, 0x16, 0x3a), new SKColor(0x3a, 0x1c, 0x6e) }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(0, 0, 256, 256), 36, 36, sky);
            // The fixed seed gives the same stars on every run. Each star takes three numbers in
            // turn, x, y and radius, so an extra call to the generator would move all the stars
            // after it.
            var rng = new System.Random(7);
            using var star = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // Next leaves out its upper bound: centres lie from 12 to 243, and the radius is 0.8,
            // 1.6 or 2.4.
            for (int i = 0; i < 40; i++)
                c.DrawCircle(rng.Next(12, 244), rng.Next(12, 244), rng.Next(1, 4) * 0.8f, star);
            using var flame = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0x9a, 0x1f) };
            using (var f = new SKPath())
            {
                f.MoveTo(112, 178); f.LineTo(128, 236); f.LineTo(144, 178); f.Close();
                c.DrawPath(f, flame);
            }
            using var hull = new SKPaint { IsAntialias = true, Color = new SKColor(0xe8, 0xee, 0xf6) };
            using (var ship = new SKPath())
            {
                ship.MoveTo(128, 40); ship.LineTo(160, 150); ship.LineTo(196, 186); ship.LineTo(128, 176);
                ship.LineTo(60, 186); ship.LineTo(96, 150); ship.Close();
                c.DrawPath(ship, hull);
            }
            using var window = new SKPaint { IsAntialias = true, Color = new SKColor(0x2f, 0xa8, 0xff) };
            c.DrawCircle(128, 112, 14, window);
        }
        return Png(bmp);
    }

    /// <summary>"round_profile": the head in a circle with a ring, transparent outside.</summary>
    public static byte[] RoundProfile(SampleBoss boss)
    {
        using var bmp = NewBitmap(256, 256);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using (var clip = new SKPath())
            {
                clip.AddCircle(128, 128, 122);
                // This Save and Restore pair limits the clip to the portrait. Without it the
                // ring's outer half would be cut off, since the ring is centred on the clip's own
                // edge.
                c.Save();
                c.ClipPath(clip, antialias: true);
                DrawCrop(c, boss, HeadCrop(boss, 1.5f), 256, 256);
                c.Restore();
            }
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White };
            // The ring covers radii 117 to 127, hiding the edge of the clipped portrait and
            // staying inside the 128 available.
            c.DrawCircle(128, 128, 122, ring);
        }
        return Png(bmp);
    }

    /// <summary>"profile": the menu tile picture, head and shoulders.</summary>
    public static byte[] Profile(SampleBoss boss)
    {
        using var bmp = NewBitmap(400, 500);
        using (var c = new SKCanvas(bmp))
            DrawCrop(c, boss, new SKRect(540 - 400, 330, 540 + 400, 1330), 400, 500);
        return Png(bmp);
    }

    /// <summary>A round side-button picture with a waving hand.</summary>
    public static byte[] WaveButton(SampleBoss boss)
    {
        using var bmp = NewBitmap(160, 160);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var bg = new SKPaint { IsAntialias = true };
            bg.Shader = SKShader.CreateRadialGradient(new SKPoint(60, 50), 110, [boss.Look.Flag[0].Lighten(1.2f), boss.Look.Flag[0].Darken(0.7f)], SKShaderTileMode.Clamp);
            c.DrawCircle(80, 80, 74, bg);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White };
            c.DrawCircle(80, 80, 74, rim);
            using var skin = new SKPaint { IsAntialias = true, Color = boss.Look.Skin };
            using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(40, 30, 30) };
            c.Save();
            // Tilts the whole hand anticlockwise about a point in the palm. The Restore after the
            // palm ends this, so the motion arcs stay level.
            c.RotateDegrees(-15, 80, 90);
            for (int f = 0; f < 4; f++)
            {
                // Fingers are 12 wide and 15 apart, which leaves gaps of 3. Their tops lie at 43,
                // 37, 37 and 43, so the middle two are longer.
                var r = new SKRect(52 + f * 15, 34 + Math.Abs(f - 1.5f) * 6, 64 + f * 15, 90);
                c.DrawRoundRect(r, 6, 6, skin);
                c.DrawRoundRect(r, 6, 6, ink);
            }
            var thumb = new SKRect(30, 82, 62, 96);
            c.DrawRoundRect(thumb, 7, 7, skin);
            c.DrawRoundRect(thumb, 7, 7, ink);
            // The palm is drawn after the fingers and thumb to cover their inner ends and
            // outlines.
            c.DrawOval(80, 100, 30, 26, skin);
            c.DrawOval(80, 100, 30, 26, ink);
            c.Restore();
            using var motion = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
            // Angles run clockwise from the right-hand side: this arc goes from -60 to 20 degrees,
            // and the next, from 160 to 240, is its mirror image about x = 80.
            c.DrawArc(new SKRect(112, 40, 142, 80), -60, 80, false, motion);
            c.DrawArc(new SKRect(18, 40, 48, 80), 160, 80, false, motion);
        }
        return Png(bmp);
    }

    /// <summary>A font of at most <paramref name="size"/> in which the text fits <paramref name="width"/>.</summary>
    private static SKFont Fitted(string text, float size, float width)
    {
        var font = new SKFont(ms_Bold.Value, size);
        float w = font.MeasureText(text);
        // Text width grows in proportion to font size, so one division is enough: 1000 wide at
        // size 60 with 800 allowed gives 48. Shorter text keeps its size, and empty text measures
        // 0 and never reaches the division. The caller disposes the font.
        if (w > width)
            font.Size = size * width / w;
        return font;
    }

    private static void Outlined(SKCanvas c, string text, float x, float y, float size, SKColor fill, SKColor outline, float stroke, float width)
    {
        using var font = Fitted(text, size, width);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeJoin = SKStrokeJoin.Round, Color = outline };
        using var f = new SKPaint { IsAntialias = true, Color = fill };
        // The outline goes first and the fill covers its inner half, so a stroke of 22 shows as
        // about 11 pixels around the letters. Fitted does not count the stroke, so the width
        // passed in must leave room for it. The y value is the baseline.
        c.DrawText(text, x, y, SKTextAlign.Center, font, o);
        c.DrawText(text, x, y, SKTextAlign.Center, font, f);
    }

    /// <summary>
    /// Needs an entry for each language passed to Logo; a missing one throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> LogoSubtitles = new Dictionary<string, string>
    {
        ["en"] = "Choose your boss", ["es"] = "Elige a tu jefe", ["ru"] = "Выбери босса",
    };

    public static readonly IReadOnlyDictionary<string, string> RecordLabels = new Dictionary<string, string>
    {
        ["en"] = "Made with Mondrels", ["es"] = "Hecho con Mondrels", ["ru"] = "Сделано в Mondrels",
    };

    /// <summary>"logo/logo_LL": the menu title of the edition with every boss.</summary>
    public static byte[] Logo(string language)
    {
        using var bmp = NewBitmap(900, 300);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            Outlined(c, "MONDRELS", 450, 170, 150, new SKColor(255, 200, 40), new SKColor(60, 20, 80), 22, 840);
            Outlined(c, LogoSubtitles[language], 450, 260, 60, SKColors.White, new SKColor(60, 20, 80), 12, 800);
        }
        return Png(bmp);
    }

    /// <summary>Size of the clip watermark: small enough for the 30-pixel margins of every sample video.</summary>
    public const int RecordLabelWidth = 250, RecordLabelHeight = 60;

    /// <summary>
    /// "record_label_LL": the watermark of recorded clips. The recorder copies its pixels over the
    /// frame without blending, so it is opaque to its edges: a dark plate with an orange rim, the
    /// record dot and the caption.
    /// </summary>
    public static byte[] RecordLabel(string language)
    {
        using var bmp = NewBitmap(RecordLabelWidth, RecordLabelHeight);
        using (var c = new SKCanvas(bmp))
        {
            // The clear colour becomes the rim: the plate drawn over it is inset by 3 pixels on
            // each side.
            c.Clear(new SKColor(250, 110, 51));
            using var plate = new SKPaint { IsAntialias = true, Color = new SKColor(26, 28, 40) };
            c.DrawRect(new SKRect(3, 3, RecordLabelWidth - 3, RecordLabelHeight - 3), plate);
            using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 200, 40) };
            c.DrawCircle(32, RecordLabelHeight / 2f, 13, dot);
            // The caption gets 250 - 80 = 170 pixels centred on 142, so it stays between 57 and
            // 227, clear of the dot, which ends at 45, and of the rim.
            using var font = Fitted(RecordLabels[language], 26, RecordLabelWidth - 80);
            using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // Text is placed by its baseline, so it is lowered by 0.36 of the font size to look
            // centred: about 9 pixels at 26. Using the fitted size keeps shrunken captions centred
            // too.
            c.DrawText(RecordLabels[language], 142, RecordLabelHeight / 2f + font.Size * 0.36f, SKTextAlign.Center, font, ink);
        }
        return Png(bmp);
    }

    /// <summary>"mondrels/games/profile": the loading screen's picture of the games, a gold game pad on plum.</summary>
    public static byte[] GamesProfile()
    {
        using var bmp = NewBitmap(400, 500);
        using (var c = new SKCanvas(bmp))
        {
            using var bg = new SKPaint { IsAntialias = true };
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 500), [new SKColor(0x7A, 0x33, 0x9A), new SKColor(0x22, 0x0B, 0x33)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(0, 0, 400, 500), 40, 40, bg);
            using var pad = new SKPaint { IsAntialias = true, Color = new SKColor(255, 200, 40) };
            c.DrawRoundRect(new SKRect(70, 190, 330, 320), 60, 60, pad);
            using var key = new SKPaint { IsAntialias = true, Color = new SKColor(0x3C, 0x14, 0x50) };
            // The two bars of the direction pad share the centre (145, 255), level with the middle
            // of the pad; move them together.
            c.DrawRect(115, 243, 60, 24, key);
            c.DrawRect(133, 225, 24, 60, key);
            c.DrawCircle(255, 235, 14, key);
            c.DrawCircle(285, 270, 14, key);
        }
        return Png(bmp);
    }

    /// <summary>"shorts_profile": the short-video tile's picture.</summary>
    public static byte[] ShortsProfile()
    {
        using var bmp = NewBitmap(400, 500);
        using (var c = new SKCanvas(bmp))
        {
            using var bg = new SKPaint { IsAntialias = true };
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(400, 500), [new SKColor(250, 60, 120), new SKColor(90, 40, 200)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 400, 500, bg);
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            using var tri = new SKPath();
            // The triangle's centre of mass is near (197, 250), close to the halo's centre, so it
            // looks centred although its box lies to the right.
            tri.MoveTo(160, 170); tri.LineTo(270, 250); tri.LineTo(160, 330); tri.Close();
            using var halo = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60) };
            c.DrawCircle(200, 250, 110, halo);
            c.DrawPath(tri, white);
        }
        return Png(bmp);
    }
}
