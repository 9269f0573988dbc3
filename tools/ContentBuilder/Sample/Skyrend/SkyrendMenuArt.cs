/*
 * Draws the menu pictures of the shooter in code and hands them out as PNG bytes, and builds the
 * animated marker of the level map. All() is an iterator that pairs a file name with the bytes
 * from one of the drawing methods below, or from SkyrendPictures and SkyrendShips for the roster
 * backdrop and the ship icons. The private byte[] methods pass a size and a drawing callback to
 * ArcadeArt.DrawPng and work in fixed pixel coordinates, so a new canvas size means new
 * coordinates too. WriteMarker goes its own way: it describes bones, slots and two animations,
 * then writes them with the bitmaps from Ring and Glow. No drawing depends on another having run
 * first.
 */
using ContentBuilder.Sample.Games;
using ContentBuilder.Skeletons;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The pictures of the shooter's popups, map, garage and roster: level buttons and their connector,
/// the map's boss badge, booster faces, pill icons, check and plus marks, the settings button,
/// language faces, ship buttons, the hangar pad, the alarm dot, the garage's stat icons, the
/// result panels' emblems, the roster backdrop, a flag per ship nation and roster country, an icon
/// per ship, and the map's marker skeleton "lv_select" ("lv_00", "lv_boss").
/// </summary>
public static class SkyrendMenuArt
{
    /// <summary>The lower-case codes of the flags drawn: the ships' nations and the roster's countries.</summary>
    public static readonly string[] Flags = ["us", "ru", "it", "gb", "fr", "in", "ca", "de"];

    /// <summary>
    /// Being an iterator, this draws a picture only when the caller asks for the next element, and
    /// enumerating it a second time draws the pictures again. The names are plain strings that
    /// nothing here checks for duplicates.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return ("lv_button.png", LevelButton(new SKColor(70, 130, 240), new SKColor(30, 60, 150)));
        yield return ("lv_button_boss.png", LevelButton(new SKColor(230, 70, 80), new SKColor(120, 20, 40)));
        yield return ("lv_line.png", Line());
        yield return ("map_boss.png", BossBadge());
        // The off and on versions come from one method with different colours, so their outlines
        // match to the pixel and a swap between them does not shift the button. The language and
        // ship pairs below work the same way through Face.
        yield return ("booster_off.png", BoosterFace(new SKColor(40, 50, 90), new SKColor(90, 100, 150)));
        yield return ("booster_on.png", BoosterFace(new SKColor(40, 120, 70), new SKColor(120, 230, 140)));
        yield return ("icon_pill_powerup.png", Pill(new SKColor(255, 170, 40), 'P'));
        yield return ("icon_pill_shield.png", Pill(new SKColor(70, 170, 255), 'S'));
        yield return ("icon_pill_super.png", Pill(new SKColor(220, 80, 230), '*'));
        yield return ("icon_check.png", Check());
        yield return ("icon_plus.png", Plus());
        yield return ("btn_settings.png", Gear());
        yield return ("lang_off.png", Face(new SKColor(50, 60, 110), new SKColor(110, 120, 180)));
        yield return ("lang_on.png", Face(new SKColor(230, 120, 40), new SKColor(255, 220, 130)));
        yield return ("ship_btn_off.png", Face(new SKColor(30, 40, 80), new SKColor(80, 90, 140)));
        yield return ("ship_btn_on.png", Face(new SKColor(60, 110, 210), new SKColor(180, 220, 255)));
        yield return ("garage_pad.png", Pad());
        yield return ("alarm.png", Alarm());
        yield return ("icon_power.png", Bolt());
        yield return ("icon_bullet.png", Bullet());
        yield return ("icon_video.png", Video());
        yield return ("defeat_wreck.png", Wreck());
        yield return ("revive_heart.png", Heart());
        yield return ("victory_star.png", Stars());
        yield return ("roster_bg.png", SkyrendPictures.SpaceBackground(540, 960, 29, new SKColor(14, 12, 40), new SKColor(40, 20, 70), new SKColor(200, 90, 120)));
        // A code added to Flags gets its file here without further work, but it also needs its own
        // case in Flag, or the picture is the plain grey one.
        foreach (var code in Flags)
            yield return ("flag_" + code + ".png", Flag(code));
        // The same index picks the name and the drawing, which keeps each icon with the id of its
        // ship.
        for (int k = 0; k < SkyrendShips.Kinds.Length; k++)
            yield return (SkyrendShips.Kinds[k].Id + "_icon.png", SkyrendShips.Icon(k, 160));
    }

    /// <summary>The map's marker: a glowing ring that pulses ("lv_00"), and turns and flares red on a boss level ("lv_boss").</summary>
    public static void WriteMarker(string spineDir)
    {
        // Does nothing if the folder already exists, so the marker can be written again into the
        // same place.
        Directory.CreateDirectory(spineDir);
        var d = new SkeletonDocument { Width = 240, Height = 240 };
        d.AddBone("root");
        d.AddBone("ring", "root");
        d.AddSlot("ring", "ring", "ring");
        // Both slots hang on the "ring" bone, so the glow grows, shrinks and turns with the ring
        // although the animations key its colour alone.
        d.AddSlot("glow", "ring", "glow");
        // The region sizes repeat the 240 x 240 pixels of the bitmaps made by Ring and Glow;
        // change them together.
        d.Skin("default").Add("ring", "ring", new RegionDef { Width = 240, Height = 240 });
        d.Skin("default").Add("glow", "glow", new RegionDef { Width = 240, Height = 240 });
        // Scale and colour end on the values they start with, so a loop shows no jump in them. The
        // ring makes half a turn in 1.2, in two steps of -90 degrees. In the colour only the last
        // two hex digits, the alpha, change: ff falls to 66, which is 102 of 255 or 40 %, just as
        // the ring is largest.
        d.AddAnimation("lv_00")
            .Bone("ring", "scale", new KeyDef(0, 1, 1), new KeyDef(0.6f, 1.08f, 1.08f), new KeyDef(1.2f, 1, 1))
            .Bone("ring", "rotate", new KeyDef(0, 0), new KeyDef(0.6f, -90), new KeyDef(1.2f, -180))
            .Slot("glow", "color", new KeyDef(0, Text: "ffffffff"), new KeyDef(0.6f, Text: "ffffff66"), new KeyDef(1.2f, Text: "ffffffff"));
        // The same three tracks as "lv_00", but over 0.8 instead of 1.2, from a larger resting
        // scale of 1.05 and with a red tint on the glow. The ring picture itself is not tinted.
        d.AddAnimation("lv_boss")
            .Bone("ring", "scale", new KeyDef(0, 1.05f, 1.05f), new KeyDef(0.4f, 1.15f, 1.15f), new KeyDef(0.8f, 1.05f, 1.05f))
            .Bone("ring", "rotate", new KeyDef(0, 0), new KeyDef(0.4f, -90), new KeyDef(0.8f, -180))
            .Slot("glow", "color", new KeyDef(0, Text: "ff5050ff"), new KeyDef(0.4f, Text: "ff505066"), new KeyDef(0.8f, Text: "ff5050ff"));
        // The keys are the attachment names given to the skin above; a renamed attachment needs
        // its key here renamed as well.
        var pictures = new Dictionary<string, SKBitmap> { ["ring"] = Ring(), ["glow"] = Glow() };
        ArcadeSamples.WriteSkeleton(spineDir, "lv_select", d, pictures, 512);
    }

    /// <summary>
    /// Returns the bitmap itself rather than PNG bytes, because WriteSkeleton takes bitmaps. Only
    /// the canvas and the paint are disposed on return.
    /// </summary>
    private static SKBitmap Ring()
    {
        var bmp = ArcadeArt.NewBitmap(240, 240);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(255, 230, 120) };
        // Dashes of 40 with gaps of 22 break the circle up, which is what makes its turning
        // visible; an unbroken circle would look still.
        p.PathEffect = SKPathEffect.CreateDash([40, 22], 0);
        // The stroke of 10 lies half on each side of radius 108, so it reaches 113 and leaves 7
        // pixels to the picture's edge.
        c.DrawCircle(120, 120, 108, p);
        return bmp;
    }

    /// <summary>
    /// A soft halo with an empty middle. The stops are fractions of radius 120: clear up to 0.68
    /// (about 82 pixels), strongest at 0.8 (96 pixels), clear again at the rim, so no hard edge
    /// shows at the picture's border.
    /// </summary>
    private static SKBitmap Glow()
    {
        var bmp = ArcadeArt.NewBitmap(240, 240);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(120, 120), 120,
                [new SKColor(255, 240, 180, 0), new SKColor(255, 240, 180, 0), new SKColor(255, 230, 140, 150), new SKColor(255, 230, 140, 0)],
                [0f, 0.68f, 0.8f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(120, 120, 120, p);
        return bmp;
    }

    /// <summary>
    /// Paints from back to front: shadow, face, ring, shine. The shadow sits 6 pixels lower and is
    /// 2 larger than the face, so it shows mostly below it.
    /// </summary>
    private static byte[] LevelButton(SKColor face, SKColor rim) => ArcadeArt.DrawPng(200, 200, c =>
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 100) };
        c.DrawCircle(100, 106, 90, shadow);
        // The gradient's centre lies up and left of the disc's, as if lit from there. The farthest
        // point of the face is about 124 pixels from it, just past the radius of 120, so the lower
        // right edge reaches the full rim colour.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(80, 70), 120, [Tint(face, 0.4f), face, rim], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(100, 100, 88, fill);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(255, 255, 255, 200) };
        // Radius 84 with a stroke of 8 covers 80 to 88, ending exactly on the edge of the face.
        c.DrawCircle(100, 100, 84, ring);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
        c.DrawOval(new SKRect(50, 30, 130, 70), shine);
    });

    /// <summary>
    /// Five round dots, 12 pixels wide at a pitch of 20. Five pitches make the full width of 100,
    /// so copies laid end to end keep the same gap of 8: the last dot ends at 95 and the next
    /// copy's first begins at 103.
    /// </summary>
    private static byte[] Line() => ArcadeArt.DrawPng(100, 22, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(170, 200, 255, 150) };
        for (int i = 0; i < 5; i++)
            c.DrawRoundRect(new SKRect(i * 20 + 3, 5, i * 20 + 15, 17), 6, 6, p);
    });

    /// <summary>
    /// The horns come first so that the skull covers their inner corners.
    /// </summary>
    private static byte[] BossBadge() => ArcadeArt.DrawPng(128, 128, c =>
    {
        using var horn = new SKPaint { IsAntialias = true, Color = new SKColor(250, 230, 200) };
        using var h = new SKPath();
        h.MoveTo(24, 60); h.LineTo(14, 10); h.LineTo(48, 44); h.Close();
        // The mirror image of the left horn about x = 64 (24 becomes 104, 14 becomes 114, 48
        // becomes 80); change both together.
        h.MoveTo(104, 60); h.LineTo(114, 10); h.LineTo(80, 44); h.Close();
        c.DrawPath(h, horn);
        using var skull = new SKPaint { IsAntialias = true, Color = new SKColor(60, 20, 40) };
        c.DrawCircle(64, 68, 44, skull);
        using var eye = new SKPaint { IsAntialias = true, Color = new SKColor(255, 220, 60) };
        c.DrawOval(new SKRect(38, 54, 58, 70), eye);
        c.DrawOval(new SKRect(70, 54, 90, 70), eye);
        using var teeth = new SKPaint { IsAntialias = true, Color = SKColors.White };
        for (int i = 0; i < 4; i++)
            c.DrawRect(new SKRect(44 + i * 10, 86, 51 + i * 10, 96), teeth);
    });

    private static byte[] BoosterFace(SKColor face, SKColor rim) => ArcadeArt.DrawPng(240, 290, c =>
    {
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 290), [Tint(face, 0.25f), face], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(6, 6, 234, 284), 34, 34, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = rim };
        // The edge is inset by 2 pixels from the fill and its corner radius is smaller by the same
        // 2, which keeps the two curves concentric. Its stroke of 6 reaches from 5 to 11, so it
        // covers the border of the fill.
        c.DrawRoundRect(new SKRect(8, 8, 232, 282), 32, 32, edge);
    });

    /// <summary>
    /// Built like BoosterFace but in the wide format of 260 x 150, with the same inset of 2 between
    /// fill and edge.
    /// </summary>
    private static byte[] Face(SKColor face, SKColor rim) => ArcadeArt.DrawPng(260, 150, c =>
    {
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 150), [Tint(face, 0.3f), face], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(4, 4, 256, 146), 40, 40, fill);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = rim };
        c.DrawRoundRect(new SKRect(6, 6, 254, 144), 38, 38, edge);
    });

    /// <summary>
    /// Draws a glow, a tilted two-coloured capsule and an upright mark. The corner radius of 22 is
    /// half the capsule's height of 44, which gives fully round ends.
    /// </summary>
    private static byte[] Pill(SKColor color, char mark) => ArcadeArt.DrawPng(128, 128, c =>
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64, [color.WithAlpha(140), color.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(64, 64, 64, glow);
        c.Save();
        c.RotateDegrees(-35, 64, 64);
        using var left = new SKPaint { IsAntialias = true, Color = Tint(color, 0.2f) };
        using var right = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawRoundRect(new SKRect(22, 42, 106, 86), 22, 22, right);
        // The clip is set after the rotation, so it tilts too and splits the capsule straight
        // across its middle. The white capsule must be drawn before it, the coloured one after it,
        // or the right half would be missing.
        c.ClipRect(new SKRect(0, 0, 64, 128));
        c.DrawRoundRect(new SKRect(22, 42, 106, 86), 22, 22, left);
        // Drops both the rotation and the clip; otherwise the mark would be tilted and lose its
        // right half.
        c.Restore();
        // A null family name selects the default typeface, so the look of the mark can differ
        // between build machines.
        using var font = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 44);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 60) };
        // The y of 80 is the text's baseline, not its middle; a change of font size needs a new
        // value to keep the mark centred.
        c.DrawText(mark.ToString(), 64, 80, SKTextAlign.Center, font, text);
    });

    private static byte[] Check() => ArcadeArt.DrawPng(64, 64, c =>
    {
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(60, 200, 100) };
        c.DrawCircle(32, 32, 30, disc);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        using var path = new SKPath();
        path.MoveTo(17, 33); path.LineTo(28, 44); path.LineTo(47, 22);
        // The path stays open and is stroked, giving the two legs of the tick. Filled, it would
        // become a triangle.
        c.DrawPath(path, p);
    });

    private static byte[] Plus() => ArcadeArt.DrawPng(64, 64, c =>
    {
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(255, 190, 50) };
        c.DrawCircle(32, 32, 30, disc);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        // Each bar is 30 long, and the round caps add 4.5 at both ends.
        c.DrawLine(32, 17, 32, 47, p);
        c.DrawLine(17, 32, 47, 32, p);
    });

    private static byte[] Gear() => ArcadeArt.DrawPng(160, 160, c =>
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) };
        c.DrawCircle(80, 85, 72, shadow);
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 160), [new SKColor(140, 160, 200), new SKColor(70, 84, 120)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(80, 80, 72, face);
        using var gear = new SKPaint { IsAntialias = true, Color = SKColors.White };
        for (int i = 0; i < 8; i++)
        {
            // Save and Restore make each tooth start from the unturned canvas. Without them the
            // angles would add up: 0, 45, 135, 270 and so on.
            c.Save();
            c.RotateDegrees(i * 45, 80, 80);
            c.DrawRoundRect(new SKRect(70, 28, 90, 52), 4, 4, gear);
            c.Restore();
        }
        // Radius 34 overlaps the inner 6 pixels of the teeth, which begin 28 from the centre, so
        // no gap opens between tooth and body. The teeth stand out to 52.
        c.DrawCircle(80, 80, 34, gear);
        using var hole = new SKPaint { IsAntialias = true, Color = new SKColor(90, 104, 150) };
        // The hole is an opaque disc in a colour near the button's, not a cut through the picture,
        // so it has to be drawn last.
        c.DrawCircle(80, 80, 14, hole);
    });

    private static byte[] Pad() => ArcadeArt.DrawPng(1000, 600, c =>
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(500, 430), 420, [new SKColor(80, 150, 255, 110), new SKColor(80, 150, 255, 0)], SKShaderTileMode.Clamp),
        };
        // The rectangle can fill the whole picture because Clamp continues the transparent end
        // colour beyond the radius of 420. The glow is centred on y = 430, so it fades out 10
        // pixels below the top.
        c.DrawRect(0, 0, 1000, 600, glow);
        using var pad = new SKPaint { IsAntialias = true, Color = new SKColor(30, 40, 80, 220) };
        c.DrawOval(new SKRect(190, 440, 810, 560), pad);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(120, 200, 255, 200) };
        c.DrawOval(new SKRect(190, 440, 810, 560), rim);
        // Both ovals are centred on (500, 500), which makes them read as rings on one floor seen
        // at a flat angle.
        c.DrawOval(new SKRect(290, 465, 710, 535), rim);
    });

    private static byte[] Alarm() => ArcadeArt.DrawPng(64, 64, c =>
    {
        using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(240, 50, 60) };
        c.DrawCircle(32, 32, 28, disc);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = SKColors.White };
        // The stroke covers radius 23.5 to 28.5 and so hides the edge of the red disc at 28.
        c.DrawCircle(32, 32, 26, rim);
        using var font = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 38);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawText("!", 32, 46, SKTextAlign.Center, font, text);
    });

    private static byte[] Bolt() => ArcadeArt.DrawPng(80, 80, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 210, 60) };
        using var path = new SKPath();
        path.MoveTo(46, 4); path.LineTo(16, 46); path.LineTo(38, 46); path.LineTo(30, 76); path.LineTo(64, 30); path.LineTo(42, 30); path.Close();
        c.DrawPath(path, p);
    });

    private static byte[] Bullet() => ArcadeArt.DrawPng(80, 80, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 160, 80) };
        for (int i = 0; i < 3; i++)
        {
            float x = 18 + i * 22;
            // Centres at 18, 40 and 62 leave the same margin left and right; radius 7 is half the
            // width, so the ends are round.
            c.DrawRoundRect(new SKRect(x - 7, 18, x + 7, 66), 7, 7, p);
        }
    });

    private static byte[] Video() => ArcadeArt.DrawPng(80, 80, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawRoundRect(new SKRect(6, 18, 54, 62), 8, 8, p);
        using var path = new SKPath();
        // The lens points at the camera body and starts 2 pixels from its right edge at 54, so the
        // two white shapes stay apart.
        path.MoveTo(56, 40); path.LineTo(76, 24); path.LineTo(76, 56); path.Close();
        c.DrawPath(path, p);
    });

    private static byte[] Wreck() => ArcadeArt.DrawPng(360, 260, c =>
    {
        using var smoke = new SKPaint { IsAntialias = true, Color = new SKColor(90, 90, 110, 160) };
        // The puffs are translucent and drawn one by one, so the smoke is denser where they
        // overlap.
        foreach (var (x, y, r) in new[] { (120f, 80f, 50f), (170f, 50f, 40f), (220f, 75f, 46f) })
            c.DrawCircle(x, y, r, smoke);
        using var hull = new SKPaint { IsAntialias = true, Color = new SKColor(150, 160, 180) };
        c.Save();
        // A negative angle turns counter-clockwise, lifting the right end of the hull. The crack
        // is drawn before Restore so that it tilts along; the fire after it uses plain picture
        // coordinates.
        c.RotateDegrees(-28, 180, 170);
        c.DrawRoundRect(new SKRect(120, 140, 250, 190), 25, 25, hull);
        using var crack = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(40, 40, 50) };
        c.DrawLine(170, 140, 190, 190, crack);
        c.Restore();
        using var fire = new SKPaint { IsAntialias = true, Color = new SKColor(255, 140, 40) };
        c.DrawCircle(150, 160, 18, fire);
    });

    private static byte[] Heart() => ArcadeArt.DrawPng(280, 280, c =>
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(140, 140), 140, [new SKColor(255, 80, 110, 130), new SKColor(255, 80, 110, 0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(140, 140, 140, glow);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(240, 60, 90) };
        using var path = new SKPath();
        // Starts at the lower tip and runs up the left side to the notch at (140, 96). The next
        // line returns along the right side with the same control points mirrored about x = 140,
        // so an edit to one half needs its mirror in the other.
        path.MoveTo(140, 224); path.CubicTo(40, 160, 50, 60, 110, 66); path.CubicTo(128, 68, 136, 84, 140, 96);
        path.CubicTo(144, 84, 152, 68, 170, 66); path.CubicTo(230, 60, 240, 160, 140, 224); path.Close();
        c.DrawPath(path, p);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        c.DrawOval(new SKRect(92, 90, 122, 120), shine);
    });

    private static byte[] Stars() => ArcadeArt.DrawPng(300, 220, c =>
    {
        foreach (var (x, y, r) in new[] { (70f, 130f, 52f), (150f, 90f, 74f), (230f, 130f, 52f) })
        {
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 210, 60) };
            using var path = new SKPath();
            for (int i = 0; i < 10; i++)
            {
                // Ten corners, 36 degrees apart, alternate between the outer radius and 0.45 of
                // it. The start at -90 degrees points up because y grows downwards: for the middle
                // star corner 0 is (150, 16) and corner 1 lies at radius 33.3, near (169.6, 63.1).
                float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
                var pt = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
            path.Close();
            c.DrawPath(path, p);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(200, 120, 20) };
            c.DrawPath(path, rim);
        }
    });

    /// <summary>A simplified flag, 3:2, with a soft frame.</summary>
    public static byte[] Flag(string code) => ArcadeArt.DrawPng(120, 80, c =>
    {
        // One paint is shared by the whole flag, including the two local functions. These set only
        // its colour, so the style must be fill whenever they run.
        using var p = new SKPaint { IsAntialias = true };
        // Splits the height evenly among the bands given. Each band is 1 pixel too tall, because
        // edges at fractions such as 26.67 would otherwise let a faint seam through; the next band
        // paints over the surplus and the last one's falls outside the picture.
        void H(params SKColor[] bands) { for (int i = 0; i < bands.Length; i++) { p.Color = bands[i]; c.DrawRect(0, i * 80f / bands.Length, 120, 80f / bands.Length + 1, p); } }
        void V(params SKColor[] bands) { for (int i = 0; i < bands.Length; i++) { p.Color = bands[i]; c.DrawRect(i * 120f / bands.Length, 0, 120f / bands.Length + 1, 80, p); } }
        var red = new SKColor(205, 40, 50);
        var blue = new SKColor(30, 60, 150);
        // The match is case-sensitive. An unknown code, or null, ends in the default case and
        // gives a grey flag instead of an error.
        switch (code)
        {
            case "us":
                // Seven stripes with the even ones red, so the top and bottom stripes are both
                // red. The blue field and the 5 x 4 dots must follow, as they lie on top.
                for (int i = 0; i < 7; i++) { p.Color = i % 2 == 0 ? red : SKColors.White; c.DrawRect(0, i * 80f / 7, 120, 80f / 7 + 1, p); }
                p.Color = blue; c.DrawRect(0, 0, 52, 43, p);
                p.Color = SKColors.White;
                for (int y = 0; y < 4; y++) for (int x = 0; x < 5; x++) c.DrawCircle(6 + x * 10, 6 + y * 10, 2, p);
                break;
            case "ru": H(SKColors.White, blue, red); break;
            case "it": V(new SKColor(0, 140, 70), SKColors.White, red); break;
            case "fr": V(blue, SKColors.White, red); break;
            case "de": H(new SKColor(20, 20, 20), red, new SKColor(250, 200, 30)); break;
            case "in":
                H(new SKColor(250, 150, 50), SKColors.White, new SKColor(20, 130, 60));
                // Switches the shared paint to stroke for the ring only and back to fill
                // afterwards, so that later shapes are not drawn as outlines.
                p.Color = new SKColor(20, 40, 130); p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 2; c.DrawCircle(60, 40, 10, p); p.Style = SKPaintStyle.Fill;
                break;
            case "ca":
                // White is given twice to make the middle twice as wide: four bands of 30 become
                // 30, 60 and 30.
                V(red, SKColors.White, SKColors.White, red);
                p.Color = red;
                using (var leaf = new SKPath())
                {
                    leaf.MoveTo(60, 16); leaf.LineTo(68, 32); leaf.LineTo(78, 28); leaf.LineTo(72, 46); leaf.LineTo(62, 46);
                    leaf.LineTo(62, 60); leaf.LineTo(58, 60); leaf.LineTo(58, 46); leaf.LineTo(48, 46); leaf.LineTo(42, 28); leaf.LineTo(52, 32); leaf.Close();
                    c.DrawPath(leaf, p);
                }
                break;
            case "gb":
                p.Color = blue; c.DrawRect(0, 0, 120, 80, p);
                // Lines are stroked with StrokeWidth even though the paint's style is fill, while
                // the rectangles below stay filled.
                p.Color = SKColors.White; p.StrokeWidth = 14; c.DrawLine(0, 0, 120, 80, p); c.DrawLine(120, 0, 0, 80, p);
                p.Color = red; p.StrokeWidth = 5; c.DrawLine(0, 0, 120, 80, p); c.DrawLine(120, 0, 0, 80, p);
                // The upright cross comes after the diagonals to cover their crossing. White bars
                // of 20 under red ones of 12 leave a border of 4 on each side.
                p.Color = SKColors.White; c.DrawRect(0, 30, 120, 20, p); c.DrawRect(50, 0, 20, 80, p);
                p.Color = red; c.DrawRect(0, 34, 120, 12, p); c.DrawRect(54, 0, 12, 80, p);
                break;
            default: H(SKColors.Gray); break;
        }
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(0, 0, 0, 90) };
        // The offset of 1.5 is half the stroke, so the frame's outer edge falls exactly on the
        // picture's border and nothing is cut off.
        c.DrawRect(1.5f, 1.5f, 117, 77, frame);
    });

    /// <summary>
    /// Moves each channel the fraction t of its way to white, dropping decimals: with t = 0.4, (70,
    /// 130, 240) becomes (144, 180, 246). Keep t between 0 and 1, as the casts do not clamp. The
    /// result is opaque whatever the alpha of the input.
    /// </summary>
    private static SKColor Tint(SKColor c, float t) => new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t));
}
